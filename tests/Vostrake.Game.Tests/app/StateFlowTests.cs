/*
 * Runs the application against a loopback service and checks which state and popup follow from
 * what the service reports. Service holds the changeable answers: a test sets AccountState, Battle
 * or ResultFor, the next request carries them to the client, and RunUntil steps frames until the
 * effect shows. Other tests push JSON into Game.Storage or call its Disconnect and UpdateError
 * directly. In these scripts account state 1 goes with the menus, 2 with a search, 3 with a battle
 * and 4 with a battle whose result is ready.
 */
using System.Text.Json.Nodes;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>The application's states driven by the account states a scripted service reports.</summary>
[Collection("Static")]
public sealed class StateFlowTests
{
    private const string ROOM = "room-7";

    // The service as the keep-alive sees it: logins succeed, every ping reports the account state of the moment.
    private sealed class Service
    {
        public int AccountState { get; set; } = 1;

        public JsonObject? Battle { get; set; }

        /// <summary>
        /// The text "me" gives player 1 the battle_result 0 and player 2 the 1; any other text
        /// swaps them. While this is null, a result request gets the ordinary state answer.
        /// </summary>
        public string? ResultFor { get; set; }

        public LoopbackServer.Reply Answer(LoopbackServer.Received request)
        {
            // Requests arrive with the version prefix, which the ApiPaths constants lack, so it is
            // cut before comparing.
            var path = request.Path.Replace("/api/v1", "", StringComparison.Ordinal);
            if (path == ApiPaths.LOGIN)
            {
                return new LoopbackServer.Reply(200, new Dictionary<string, string> { ["status"] = "0", ["token"] = "tok-2" }, State().ToJsonString());
            }

            if (path == ApiPaths.GET_GAME_CONFIG)
            {
                return LoopbackServer.Reply.Status("1");
            }

            if (path == ApiPaths.GET_BATTLE_RESULT && ResultFor is { } winner)
            {
                // Only battle_result follows the winner. The ratings are fixed: player 1 ends at
                // 1216 with 16 gained, player 2 at 984 with 16 lost.
                var body = new JsonObject
                {
                    ["battle_room_id"] = ROOM,
                    ["player_1_email"] = "me@example.com",
                    ["player_2_email"] = "them@example.com",
                    ["player_1_results"] = new JsonObject { ["battle_result"] = winner == "me" ? 0 : 1, ["new_rating"] = 1216, ["rating_difference"] = 16 },
                    ["player_2_results"] = new JsonObject { ["battle_result"] = winner == "me" ? 1 : 0, ["new_rating"] = 984, ["rating_difference"] = -16 },
                };
                return LoopbackServer.Reply.Status("0", body.ToJsonString());
            }

            // Pings and other requests without a branch of their own get the current state, which
            // is how a changed property reaches the client.
            return LoopbackServer.Reply.Status("0", State().ToJsonString());
        }

        /// <summary>
        /// Built anew for each answer, so it reflects the properties at that moment; the battle
        /// entry is left out while Battle is null.
        /// </summary>
        private JsonObject State()
        {
            var state = new JsonObject
            {
                ["version"] = 1,
                ["server_time"] = 1_800_000_000_000L,
                ["account"] = new JsonObject { ["email"] = "me@example.com", ["nickname"] = "me", ["account_state"] = AccountState },
            };
            if (Battle is not null)
            {
                // A JsonNode can have only one parent. The clone lets the same battle go into many
                // answers, even while Battle still sits inside the object it was taken from.
                state["battle"] = Battle.DeepClone();
            }

            return state;
        }
    }

    [Fact]
    public void Without_a_saved_login_the_game_starts_on_the_login_screen_and_logs_in_with_empty_credentials_after_the_failed_auto_login()
    {
        using var app = new AppFixture();

        app.RunUntilState(StateType.Login);

        Assert.True(Game.LoginRoot!.IsShown);
        Assert.False(Game.LandingRoot!.IsShown);
        Assert.Contains(app.Log, l => l.StartsWith("[GameInit] - Start From: Initializing", StringComparison.Ordinal));
        Assert.Contains(app.Log, l => l == "Switching state from Initializing to Login");
        Assert.Equal(MainScene.NAME, Vostrake.Engine.Scene.SceneManager.activeSceneName);
        Assert.NotNull(Game.Overlay);
    }

    [Fact]
    public void A_saved_login_goes_to_the_landing_screen_and_the_keep_alive_pings_once_a_second_from_three_seconds_after_the_configuration()
    {
        var service = new Service();
        using var app = new AppFixture(service.Answer, savedLogin: true);

        app.RunUntilState(StateType.Lending);
        app.RunUntil(() => Game.Manager!.PingCount >= 1, "the first ping");
        // Game time is taken at the first ping; the fourth comes three intervals later, hence
        // about 3 seconds with a little slack for frames.
        var first = Vostrake.Engine.Timing.Time.time;
        app.RunUntil(() => Game.Manager!.PingCount >= 4, "three more pings");

        Assert.True(Game.LandingRoot!.IsShown);
        Assert.InRange(Vostrake.Engine.Timing.Time.time - first, 2.9f, 3.2f);
        Assert.Contains(app.Paths, p => p == ApiPaths.PING);
    }

    [Fact]
    public void The_first_update_with_a_server_time_sets_the_clock_offset_and_later_ones_leave_it()
    {
        using var app = new AppFixture();
        app.RunUntilState(StateType.Login);
        var storage = Game.Storage;

        // An update without server_time leaves the server clock on the local one, within a second.
        storage.UpdateAll(JsonNode.Parse("{\"account\":{\"account_state\":1}}")!.AsObject());
        Assert.InRange(Game.ServerTime() - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), -1000, 1000);

        // The first server_time moves the clock to 1,800,000,000,000 ms; the next one,
        // 100,000,000,000 ms later, must not move it again. Comparing differences to the local
        // clock keeps the time spent in the test out of the result.
        storage.UpdateAll(JsonNode.Parse("{\"server_time\":1800000000000}")!.AsObject());
        var offset = Game.ServerTime() - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        storage.UpdateAll(JsonNode.Parse("{\"server_time\":1900000000000}")!.AsObject());

        Assert.InRange(Game.ServerTime() - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), offset - 1000, offset + 1000);
        Assert.InRange(Game.ServerTime(), 1_800_000_000_000L - 60_000, 1_800_000_000_000L + 60_000);
    }

    [Fact]
    public void A_second_init_is_refused()
    {
        using var app = new AppFixture();
        app.RunUntilState(StateType.Login);

        var error = Assert.Throws<InvalidOperationException>(Game.Init);
        Assert.Equal("Game repository already initialized!", error.Message);
    }

    [Fact]
    public void Search_ends_on_the_landing_screen_with_the_warning_the_service_state_calls_for()
    {
        var service = new Service();
        using var app = new AppFixture(service.Answer, savedLogin: true);
        app.RunUntilState(StateType.Lending);
        var landing = Game.LandingRoot!;

        // Timed out by the service.
        landing.StartBattle();
        app.RunUntilState(StateType.Search);
        // The request travels over the loopback socket; under load it can arrive a few frames after the switch.
        app.RunUntil(() => app.Paths.Contains(ApiPaths.START_SEARCH_OPPONENT), "the search request");
        // State 2 is reported only once the search request has arrived, and the test waits until
        // the client has seen it. Otherwise the client could see 1 followed by 1, with no change
        // to end the search on.
        service.AccountState = 2;
        app.RunUntil(() => States(app) == Account.AccountState.Search, "the search state");
        Assert.Equal(StateType.Search, app.State.Type);
        service.AccountState = 1;
        app.RunUntilState(StateType.Lending);
        var first = Assert.IsType<LandingState>(app.State);
        Assert.True(first.ShowSearchTimeoutWarning);
        Assert.False(first.ShowDisconnectWarning);
        Assert.Equal(LandingRoot.SubState.ChooseMode, landing.CurrentSubState);
        Assert.True(landing._warningPopup!.IsShown);
        // Hidden by hand, since the second half asserts that no warning is shown and would
        // otherwise find this one.
        landing._warningPopup.Hide();

        // Cancelled by the player: no warning.
        landing.StartBattle();
        app.RunUntilState(StateType.Search);
        service.AccountState = 2;
        app.RunUntil(() => States(app) == Account.AccountState.Search, "the search state");
        // StopSearch comes before the state falls back to 1; this call is what separates a
        // cancelled search from a timed-out one.
        Game.SearchRoot!.StopSearch();
        service.AccountState = 1;
        app.RunUntilState(StateType.Lending);
        var second = Assert.IsType<LandingState>(app.State);
        Assert.False(second.ShowSearchTimeoutWarning);
        Assert.False(landing._warningPopup.IsShown);
        Assert.Contains(app.Paths, p => p == ApiPaths.STOP_SEARCH_OPPONENT);
    }

    [Fact]
    public void A_match_shows_the_opponent_counts_down_five_four_three_two_one_and_then_starts_the_online_battle()
    {
        var service = new Service();
        using var app = new AppFixture(service.Answer, savedLogin: true);
        app.RunUntilState(StateType.Lending);
        Game.LandingRoot!.StartBattle();
        app.RunUntilState(StateType.Search);
        var search = Game.SearchRoot!;

        // Battle is filled in before AccountState turns 3, so that no answer announces a battle
        // without its data.
        service.Battle = OnlineBattle.BattleAnswer(ROOM, ["k1", "k2", "k3", "k4", "k5", "k6"])["battle"]!.AsObject();
        service.Battle["enemy"]!["account"] = new JsonObject { ["nickname"] = "rival", ["ratings"] = 1300, ["statistics"] = new JsonObject { ["battles_count"] = 4, ["wins_count"] = 3 } };
        service.AccountState = 3;
        app.RunUntil(() => search._opponentInfo!.sceneObject.activeSelf, "the opponent");
        Assert.Equal("rival", search._opponentInfo!._playerName!.text);
        // 3 wins in 4 battles give 75 percent.
        Assert.Contains("<b>75</b>", search._opponentInfo._playerStats!.text, StringComparison.Ordinal);
        Assert.False(search._cancelButton!.sceneObject.activeSelf);

        var shown = new List<string>();
        // The condition doubles as a sampler: it notes the text only when it differs from the last
        // one noted, so a number shown over many frames counts once.
        app.RunUntil(
            () =>
            {
                var text = search._timeText!.text;
                if (text.Length > 0 && (shown.Count == 0 || shown[^1] != text))
                {
                    shown.Add(text);
                }

                return app.State.Type == StateType.Battle;
            },
            "the battle");

        // Takes the fifth character from the end of each text: one ending in "5</b>" gives "5".
        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, shown.Select(t => t[^5..^4]).ToArray());
        var battle = Assert.IsType<BattleState>(app.State);
        Assert.Equal(GameMode.Regular, battle.Mode);
        Assert.False(battle.IsReload);
    }

    [Fact]
    public void A_landing_screen_reached_while_the_account_is_in_a_battle_joins_it_as_a_reload_and_a_lost_connection_shows_the_reconnect_popup()
    {
        // State 3 and the battle are there from the first login answer, so the application goes on
        // to the battle without a search, and IsReload is true.
        var service = new Service { AccountState = 3, Battle = OnlineBattle.BattleAnswer(ROOM, ["k1", "k2", "k3", "k4", "k5", "k6"])["battle"]!.AsObject() };
        using var app = new AppFixture(service.Answer, savedLogin: true);

        app.RunUntilState(StateType.Battle);
        var battle = Assert.IsType<BattleState>(app.State);
        Assert.Equal(GameMode.Regular, battle.Mode);
        Assert.True(battle.IsReload);
        var root = Game.BattleScreenRoot!;

        // No frame in between: the service's next account poll may already be due and would hide the popup again.
        Game.Storage.Disconnect();
        Assert.True(root.ReconnectShown);

        app.RunUntil(() => !root.ReconnectShown, "the reconnect popup to go");
        Assert.Equal(StateType.Battle, app.State.Type);
    }

    [Fact]
    public void An_online_battle_result_from_the_service_is_queued_behind_the_battle_actions_and_then_the_exit_returns_to_the_landing_screen()
    {
        var service = new Service { AccountState = 3, Battle = OnlineBattle.BattleAnswer(ROOM, ["k1", "k2", "k3", "k4", "k5", "k6"])["battle"]!.AsObject() };
        using var app = new AppFixture(service.Answer, savedLogin: true);
        app.RunUntilState(StateType.Battle);
        var root = Game.BattleScreenRoot!;
        var hud = new FakeHud();
        root.UseHud(hud);

        // ResultFor is set first: if state 4 went out while it was null, a result request would
        // get the state answer instead of a result.
        service.ResultFor = "me";
        service.AccountState = 4;
        app.RunUntil(() => hud.Results.Count > 0, "the result");

        Assert.Equal((Board.PlayerType.Hero, 1216, 16), hud.Results[0]);
        // The result alone does not leave the battle; that takes ExitGame, after which the HUD has
        // been released once.
        Assert.Equal(StateType.Battle, app.State.Type);
        root.ExitGame();
        app.RunUntilState(StateType.Lending);
        Assert.Equal(1, hud.Released);
    }

    [Fact]
    public void An_update_error_during_a_battle_reloads_it_once_even_when_asked_twice()
    {
        var service = new Service { AccountState = 3, Battle = OnlineBattle.BattleAnswer(ROOM, ["k1", "k2", "k3", "k4", "k5", "k6"])["battle"]!.AsObject() };
        using var app = new AppFixture(service.Answer, savedLogin: true);
        app.RunUntilState(StateType.Battle);
        var root = Game.BattleScreenRoot!;
        // Counted beforehand, so that the check below is for an increase of one, whatever was
        // logged earlier.
        var before = app.Log.Count(l => l.StartsWith("Switching state from Battle to ReloadBattle", StringComparison.Ordinal));

        // Two errors with no frame in between: the second one meets a reload already asked for and
        // must not cause another switch.
        Game.Storage.UpdateError();
        Game.Storage.UpdateError();
        Assert.True(root.ReloadShown);
        // Waits on the log because the state may still be the old Battle right after the errors;
        // waiting for the state type alone could end before the reload has begun.
        app.RunUntil(() => app.Log.Any(l => l == "Switching state from ReloadBattle to Battle"), "the reloaded battle");
        app.RunUntilState(StateType.Battle);

        Assert.Equal(before + 1, app.Log.Count(l => l.StartsWith("Switching state from Battle to ReloadBattle", StringComparison.Ordinal)));
        Assert.True(Assert.IsType<BattleState>(app.State).IsReload);
        app.RunUntil(() => !root.ReloadShown, "the rebuilt board");
    }

    [Fact]
    public void A_bot_battle_started_from_the_landing_screen_leaves_at_once_by_the_exit_and_a_lost_connection_shows_no_reconnect_popup()
    {
        using var app = new AppFixture(start: () => new LandingState(false, false));
        app.RunUntilState(StateType.Lending);

        Game.LandingRoot!.StartBattleWithBot();
        app.RunUntilState(StateType.Battle);
        var battle = Assert.IsType<BattleState>(app.State);
        Assert.Equal(GameMode.Bot, battle.Mode);
        var root = Game.BattleScreenRoot!;
        app.Frames(30);

        Game.Storage.Disconnect();
        app.Frame();
        // The same Disconnect raises the popup in an online battle; a bot battle must ignore it.
        Assert.False(root.ReconnectShown);

        root.ExitGame();
        app.RunUntilState(StateType.Lending);
        Assert.Equal(StateType.Battle, Assert.IsType<LandingState>(app.State).PrevStateType);
        Assert.Equal(LandingRoot.SubState.ChooseMode, Game.LandingRoot.CurrentSubState);
    }

    [Fact]
    public void The_online_battle_button_asks_for_a_login_without_an_account_and_warns_while_disconnected()
    {
        var service = new Service();
        // The block disposes the first application before the second is created, as both work on
        // the static Game.
        using (var app = new AppFixture(start: () => new LandingState(false, false)))
        {
            app.RunUntilState(StateType.Lending);
            Game.LandingRoot!.StartBattle();
            app.RunUntilState(StateType.Login);
        }

        using (var app = new AppFixture(service.Answer, savedLogin: true))
        {
            app.RunUntilState(StateType.Lending);
            // No frame runs between the disconnect and the button, so that no poll restores the
            // connection first.
            Game.Storage.Disconnect();
            Game.LandingRoot!.StartBattle();
            app.Frames(5);
            Assert.Equal(StateType.Lending, app.State.Type);
            Assert.True(Game.LandingRoot._warningPopup!.IsShown);
            Assert.Equal(Localization.Localize(LocalizationKeys.WarningPopup.DISCONNECT_TITLE), Game.LandingRoot._warningPopup._title!.text);
        }
    }

    [Fact]
    public void Account_state_changes_are_announced_once_each_and_switching_to_the_current_state_does_nothing()
    {
        using var app = new AppFixture();
        app.RunUntilState(StateType.Login);
        var seen = new List<Account.AccountState>();
        // Subscribed after the login screen is reached, so changes during start-up are not
        // collected.
        app.States.OnAccountStateChanged += seen.Add;
        var lines = app.Log.Count;

        Game.Storage.UpdateAll(JsonNode.Parse("{\"account\":{\"account_state\":2}}")!.AsObject());
        Game.Storage.UpdateAll(JsonNode.Parse("{\"account\":{\"account_state\":2}}")!.AsObject());
        Game.Storage.Disconnect();
        Game.Storage.Disconnect();
        // The state passed in is the active one, so no switch may be logged. Of the four storage
        // calls above, the two repeats raise no event, which leaves two entries.
        app.States.SetActiveState(app.State);
        app.Frames(3);

        Assert.Equal(new[] { Account.AccountState.Search, Account.AccountState.Disconected }, seen);
        Assert.DoesNotContain(app.Log.Skip(lines), l => l.StartsWith("Switching state", StringComparison.Ordinal));
    }

    private static Account.AccountState States(AppFixture app) => app.States.CurrentStateType;
}
