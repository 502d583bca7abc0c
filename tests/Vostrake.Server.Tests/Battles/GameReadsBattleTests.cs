/*
 * Plays one matched battle between the game's own client code and a second player driven by plain
 * posts to the same running service. InitializeAsync starts that service before the test and
 * DisposeAsync stops it afterwards, so Play can rely on it being there. Play queues the second
 * player first, lets the game search, pings until the game's account is in battle and checks the
 * stored board. The second player then exits, and the game fetches and reads its result.
 */
using System.Text.Json.Nodes;
using Vostrake.Protocol.Records;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests.Battles;

/// <summary>The game's own client and readers against a real battle: the record it builds its board from, and its result.</summary>
[Collection("Static")]
public sealed class GameReadsBattleTests : IAsyncLifetime
{
    private RunningService? _service;

    public async Task InitializeAsync() => _service = await RunningService.StartAsync(o =>
    {
        o.ClockIntervalMs = 20;
        o.BattleStartDelaySec = 0;
    });

    public async Task DisposeAsync() => await _service!.DisposeAsync();

    // The game's client answers on the thread that made it, so the test never leaves its thread.
    [Fact]
    public void The_games_storage_reads_the_matched_battle_and_its_own_result_by_its_email() => Play(_service!);

    private static void Play(RunningService service)
    {
        // Blocks on each task instead of awaiting it, because a continuation could resume on a
        // thread other than the one that made the game client.
        var other = RunningService.Basic("", service.RegisterAsync("other@example.com").GetAwaiter().GetResult());
        using var game = new GameClient(service.Url);
        Assert.Equal(CloudStatusCode.Ok, game.Call((m, cb) => m.CreateAccount("me@example.com", "Passw0rdX", cb)).Status);
        Assert.Equal("0", service.PostAsync(ApiPaths.START_SEARCH_OPPONENT, other, ("battle-type", "PVP_TIER_0")).GetAwaiter().GetResult().Status);

        var (status, text) = game.Call((m, cb) => m.StartSearchOpponent(cb));
        game.Provider.ReadResponse(status, text);
        // Allows 100 tries 20 ms apart; each ping lets the client pick up a changed account state.
        for (var i = 0; i < 100 && game.Account.State != Account.AccountState.InBattle; i++)
        {
            Thread.Sleep(20);
            game.Ping();
        }

        var battle = game.Storage.Battle;
        Assert.Equal(Account.AccountState.InBattle, game.Account.State);
        Assert.Equal(6, battle.Player.Hand.Count);
        Assert.Equal(6, battle.Enemy.CardsInHand);
        Assert.Equal(1, battle.Round);
        Assert.Equal(10, battle.Player.Resources.Health);
        // Whoever goes second holds the one bonus point, so exactly one of these two checks
        // expects 1.
        Assert.Equal(battle.PlayerGoesFirst ? 0 : 1, battle.Player.Resources.BonusAction);
        Assert.Equal(battle.PlayerGoesFirst ? 1 : 0, battle.Enemy.Resources.BonusAction);
        Assert.Equal(Battle.WhoseTurn.First, battle.Turn);
        Assert.StartsWith("Player", battle.Enemy.Account.NickName);
        Assert.Empty(battle.Activities);

        // The other player leaves: a technical win for the game's player.
        var exit = service.PostAsync(ApiPaths.EXIT, other).GetAwaiter().GetResult();
        Assert.Equal(4, (int)JsonNode.Parse(exit.Body)!["account"]!["account_state"]!);
        game.Ping();
        Assert.Equal(Account.AccountState.BattleFinished, game.Account.State);
        game.Provider.GetBattleResult(battle.BattleRoomID);
        game.PumpUntil(() => game.Storage.BattleResults.GetBattleResult(battle.BattleRoomID) is not null);
        var result = game.Storage.BattleResults.GetBattleResult(battle.BattleRoomID)!;
        // Either side of the result may be the game's player, so its half is found by email and
        // the other half by elimination.
        var own = result.PlayerEmail1 == game.Account.email ? result.PlayerResultData1 : result.PlayerResultData2;
        var theirs = ReferenceEquals(own, result.PlayerResultData1) ? result.PlayerResultData2 : result.PlayerResultData1;
        // Outcome 0 is a win and 1 a loss. Two players at 1000 each have an expected score of 0.5,
        // so a win at factor 32 brings 16 points.
        Assert.Equal((0, 1016, 16), (own.BattleResult, own.NewRating, own.RatingDifference));
        Assert.Equal(1, theirs.BattleResult);
        Assert.NotEqual(game.Account.email, theirs.email);
        Assert.Equal(1016, game.Account.Ratings.Pvp);
    }
}
