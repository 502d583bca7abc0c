/*
 * Checks the short leaderboard and the full ratings list, first through the game's client and then
 * on the landing screen. xUnit makes a new instance for each test, so InitializeAsync gives each
 * one a fresh service with the same fifteen rated players, p0 to p14, and the expected places and
 * figures follow from the loop index. The Static collection keeps these tests from running in
 * parallel with others of that collection, which matters because ZELK.Game is reached through
 * static members.
 */
using Vostrake.Server.Storage;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests;

/// <summary>Both leaderboards as the game's readers take them, and what they must not tell.</summary>
[Collection("Static")]
public sealed class LeaderboardTests : IAsyncLifetime
{
    private RunningService _service = null!;
    private GameClient? _client;

    /// <summary>
    /// Made on first use, on the test's own thread and after InitializeAsync has set the service. A
    /// test that never touches it leaves _client null, and DisposeAsync then has nothing to
    /// dispose.
    /// </summary>
    private GameClient _game => _client ??= new GameClient(_service.Url);

    public async Task InitializeAsync()
    {
        _service = await RunningService.StartAsync();

        // Fifteen players rated 1500 down to 1080 in steps of 30, so the ranks are known.
        for (var i = 0; i < 15; i++)
        {
            var email = "p" + i + "@example.com";
            await _service.RegisterAsync(email);
            // The counts add up to the ten battles for every i: p12 has 2 wins, 1 draw and 7
            // losses, a win rate of 20%. Player i stands at place i + 1.
            await _service.Store.SaveRatingAsync(new RatingRow
            {
                AccountId = await _service.AccountIdAsync(email), BattleType = BattleTypes.PVP,
                Rating = 1500 - 30 * i, Battles = 10, Wins = i % 10, Draws = 1, Losses = 9 - i % 10, Leaves = 0,
            });
        }
    }

    public async Task DisposeAsync()
    {
        _client?.Dispose();
        await _service.DisposeAsync();
    }

    [Fact]
    public void The_short_leaderboard_holds_the_top_ten_and_the_players_neighbours()
    {
        LogInAs("p12@example.com");

        var (status, text) = _game.Call((m, cb) => m.GetShortLeaderboard(cb));
        Assert.Equal(CloudStatusCode.Ok, status);
        _game.Provider.ReadLeaderboardResponse(text);

        var board = _game.Storage.Leaderboard;
        // p12 is rated 1500 - 360 = 1140 and stands 13th. The player's part of the board holds two
        // places on either side, 11 to 15, so index 2 is the player itself.
        Assert.Equal(13, board.PlayerPosition);
        Assert.Equal(Enumerable.Range(1, 10), board.Top.Select(p => p.Position));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 1500 - 30 * i), board.Top.Select(p => p.Rating));
        Assert.Equal([11, 12, 13, 14, 15], board.Player.Select(p => p.Position));
        Assert.Equal(_game.Account.NickName, board.Player[2].Nickname);
        Assert.Equal(20, board.Player[2].Winrate);
        Assert.DoesNotContain("@", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_ratings_list_is_a_bare_array_with_the_askers_own_email_only()
    {
        LogInAs("p3@example.com");

        var (status, text) = _game.Call((m, cb) => m.GetLeaderboard(cb));
        Assert.Equal(CloudStatusCode.Ok, status);
        Assert.StartsWith("[", text, StringComparison.Ordinal);
        _game.Provider.ReadFullLeaderboardResponse(text);

        var players = _game.Storage.Ratings.Players;
        Assert.Equal(15, players.Count);
        Assert.Equal(players.OrderByDescending(p => p.Rating).Select(p => p.Nickname), players.Select(p => p.Nickname));
        var own = Assert.Single(players, p => p.Nickname == _game.Account.NickName);
        Assert.Equal("p3@example.com", own.email);
        Assert.All(players.Where(p => p != own), p => Assert.Equal("", p.email));
        // p3 by the same formula: 1500 - 90 = 1410, 3 wins, 1 draw in 10 battles as the fraction
        // 0.1, and 9 - 3 = 6 losses.
        Assert.Equal((1410, 3f, 0.1f, 6f), (own.Rating, own.WinsCount, own.DrawPercentage, own.LoseCount));
        // Split gives one piece more than there are @ signs, so one piece left after the skip
        // means exactly one address in the whole answer.
        Assert.Single(text.Split('@').Skip(1));
    }

    [Fact]
    public void A_player_below_the_first_hundred_still_finds_its_own_line()
    {
        // Sync.Run blocks the test's thread while the registrations run on the pool, so the game
        // client below is created and used on that one thread.
        Sync.Run(async () =>
        {
            for (var i = 0; i < 100; i++)
            {
                await _service.RegisterAsync("more" + i + "@example.com");
                await _service.Store.SaveRatingAsync(new RatingRow { AccountId = await _service.AccountIdAsync("more" + i + "@example.com"), BattleType = BattleTypes.PVP, Rating = 2000 });
            }
        });
        LogInAs("p14@example.com");

        _game.Provider.ReadFullLeaderboardResponse(_game.Call((m, cb) => m.GetLeaderboard(cb)).Text);

        var players = _game.Storage.Ratings.Players;
        // The hundred newcomers at 2000 fill places 1 to 100 and push p14 from 15th to 115th. The
        // list is those hundred lines plus the asker's own at the end, which keeps its real place
        // rather than 101.
        Assert.Equal(101, players.Count);
        Assert.Equal(("p14@example.com", 1080, 115), (players[^1].email, players[^1].Rating, players[^1].Position));
        Assert.Equal(Enumerable.Range(1, 100), players.Take(100).Select(p => p.Position));
    }

    [Fact]
    public void The_landing_screens_leaderboard_and_rating_table_show_the_services_players()
    {
        var token = Sync.Run(() => _service.PostAsync(ApiPaths.LOGIN, RunningService.Basic("p12@example.com", "Passw0rdX"))).Header("token")!;
        using var app = new OnlineGameApp(_service.Url, "p12@example.com", token, () => new ZELK.LandingState(false, false));
        ZELK.LeaderboardPanel? board = null;
        // A landing root or panel that does not exist yet counts as not ready. The condition also
        // stores the panel in board, which is why it can be used after the wait.
        app.RunUntil(() => (board = ZELK.Game.LandingRoot?.sceneObject.GetComponentInChildren<ZELK.LeaderboardPanel>()) is { Rows.Count: 15 }, "the short leaderboard");

        // The top ten and the places around the 13th, the player's own, which is highlighted.
        var nickname = Sync.Run(() => _service.Store.FindAccountByEmailAsync("p12@example.com"))!.Nickname;
        var rows = board!.Rows.Select(r => (r._position!.text, r._name!.text, r._rating!.text, r.IsSelected)).ToList();
        Assert.Equal(Enumerable.Range(1, 15).Select(p => p + "."), rows.Select(r => r.Item1));
        Assert.Equal(Enumerable.Range(0, 15).Select(i => (1500 - 30 * i).ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r.Item3));
        Assert.Equal((ZELK.LeaderboardPanel.ShortName(nickname), true), (rows[12].Item2, rows[12].IsSelected));
        Assert.Single(rows, r => r.IsSelected);

        // The whole table opens on the player's page: the second of two, places 13 to 15.
        var landing = ZELK.Game.LandingRoot!;
        app.RunUntil(() => ZELK.Game.Storage.Account.NickName == nickname, "the account");
        landing.OnRatingClick(true);
        var table = landing._ratingScreen!;
        app.RunUntil(() => !table.NeedRefresh, "the rating table");
        // Page counts from zero. A page holds 12 rows, so 15 players make two pages, and place 13
        // is the first row of page 1.
        Assert.Equal((1, 2), (table.Page, table.PagesTotal));
        var lines = table.Rows.Select(r => (r._position!.text, r._rating!.text, r._played!.text, r._winRate!.text, r._draw!.text, r.IsSelected)).ToList();
        Assert.Equal([("13.", "1140", "10", "20%", "1", true), ("14.", "1110", "10", "30%", "1", false), ("15.", "1080", "10", "40%", "1", false)], lines);
        // One page back is the full first page, places 1 to 12.
        table.OnPageChange(-1);
        Assert.Equal(12, table.Rows.Count);
        Assert.Equal("1.", table.Rows[0]._position!.text);
    }

    private void LogInAs(string email)
    {
        Assert.Equal(CloudStatusCode.Ok, _game.Call((m, cb) => m.Login(email, "Passw0rdX", cb)).Status);
        Assert.Equal(CloudStatusCode.Ok, _game.Ping());
    }
}
