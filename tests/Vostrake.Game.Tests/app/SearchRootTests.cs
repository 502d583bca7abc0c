/*
 * Checks two parts of the search screen, the player's panel and the hint line. The panel test
 * changes the nickname in the service's replies while the search runs and watches which one is
 * kept. The hint test swaps the text table for one without hints and shows the screen directly, so
 * it needs neither a service nor an account.
 */
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>The search screen: the player's own panel and the hint line.</summary>
[Collection("Static")]
public sealed class SearchRootTests
{
    [Fact]
    public void The_players_panel_is_filled_by_the_first_update_that_brings_a_nickname_and_only_by_that_one()
    {
        // Captured by the reply lambda, so a new value reaches the client with the next answer,
        // without restarting the application.
        var nickname = "";
        using var app = new AppFixture(
            r => new LoopbackServer.Reply(
                200,
                new Dictionary<string, string> { ["status"] = "0", ["token"] = "tok-3" },
                "{\"account\":{\"account_state\":2,\"nickname\":\"" + nickname + "\",\"ratings\":{\"PVP_TIER_0\":1111},\"statistics\":{\"PVP_TIER_0\":{\"battles_count\":10,\"wins_count\":4}}}}"),
            savedLogin: true);
        app.RunUntilState(StateType.Lending);
        Game.LandingRoot!.StartBattle();
        app.RunUntilState(StateType.Search);
        var search = Game.SearchRoot!;
        Assert.False(search.PlayerInfoInited);

        nickname = "first";
        app.RunUntil(() => search.PlayerInfoInited, "the player's panel");
        Assert.Equal("first", search._heroInfo!._playerName!.text);
        // 4 wins in 10 battles give the 40 percent.
        Assert.Equal("Battles: <b>10</b> \nWins, %: <b>40</b> \nRating: <b>1111</b>", search._heroInfo._playerStats!.text);

        nickname = "second";
        var pings = Game.Manager!.PingCount;
        // Two more pings make sure that an answer with the new name has been processed: the
        // storage takes it, the panel keeps the first.
        app.RunUntil(() => Game.Manager.PingCount >= pings + 2, "two more updates");
        Assert.Equal("second", Game.Storage.Account.nickname);
        Assert.Equal("first", search._heroInfo._playerName.text);
    }

    [Fact]
    public void The_hint_line_counts_the_hints_of_the_table_and_without_any_shows_the_first_missing_key()
    {
        var folder = Directory.CreateTempSubdirectory("vostrake-hints").FullName;
        try
        {
            using var app = new AppFixture(start: () => new LandingState(false, false));
            app.RunUntilState(StateType.Lending);
            Assert.Equal(LocalizationKeys.Search.HINT_COUNT, SearchRoot.CountHints());

            // This table has a status text but no hints, so the count drops to 0 and the hint line
            // shows the bare key of hint0.
            File.WriteAllText(Path.Combine(folder, "strings_en.json"), "{\"zelk\":{\"search\":{\"status\":\"Looking\"}}}");
            Localization.CustomDirectory = folder;
            Localization.Setup("en", true);
            Assert.Equal(0, SearchRoot.CountHints());

            // The search screen without an account: shown directly, as the search state would.
            Game.SearchRoot!.Show();
            app.Frame();
            Assert.Equal("zelk.search.hints.hint0", Game.SearchRoot._randomHintText!.text);
            Game.SearchRoot.Hide();
        }
        finally
        {
            Localization.CustomDirectory = "";
            Directory.Delete(folder, recursive: true);
        }
    }
}
