/*
 * Drives NetworkCommandProvider against a loopback server and checks three paths: service answers
 * into Game.Storage, battle log entries into board actions, and local moves out as requests.
 * OnlineBattle supplies server, client, manager, provider and board, and its lambda decides each
 * reply. Tests either hand an answer straight to a Read method and assert at once, or issue calls
 * and let Settle or RunUntil work through the traffic first. Event and log recorders must be
 * attached before the step they observe, because they hold only what happens afterwards.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;
using Vostrake.Protocol.Json;
using ZELK.Tests.Fixtures;
using static ZELK.Tests.Fixtures.LoopbackServer;
using static ZELK.Tests.Fixtures.OnlineBattle;

namespace ZELK.Tests.Online;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because Game.Storage
/// and the logger are shared.
/// </summary>
[Collection("Static")]
public sealed class NetworkCommandProviderTests
{
    /// <summary>
    /// Card ids handed to BattleAnswer for the hand. Later tests look cards up by these ids, so k1,
    /// k2, k3 and k7 must stay in the list.
    /// </summary>
    private static readonly string[] Hand = ["k1", "k3", "k4", "k2", "k7", "k8"];

    /// <summary>
    /// The nickname differs from the one in a new storage, so seeing "fresh" proves that the body
    /// was applied.
    /// </summary>
    private static readonly string FullState = """{"version": 4, "account": {"nickname": "fresh"}}""";

    /// <summary>
    /// Returns a live list: handlers keep adding to it after the method returns, in the order the
    /// events fire. Updates also record the nickname at that moment, which shows that the new
    /// account was already in place when the event was raised.
    /// </summary>
    private static List<string> StorageEvents(AccountStorage storage)
    {
        var events = new List<string>();
        storage.OnUpdate += s => events.Add("update " + s.Account.NickName);
        storage.OnUpdateError += _ => events.Add("error");
        storage.OnDisconnected += _ => events.Add("disconnected");
        return events;
    }

    /// <summary>
    /// A status leads to one of three outcomes. The body is applied, even for some statuses other
    /// than Ok such as InvalidAuthToken; or it is ignored with an error event; or it is ignored
    /// with a disconnection.
    /// </summary>
    [Theory]
    [InlineData(CloudStatusCode.Ok, "update fresh")]
    [InlineData(CloudStatusCode.QVBattleAlreadyFinished, "update fresh")]
    [InlineData(CloudStatusCode.QVMakeTurnNotInSelfOrder, "update fresh")]
    [InlineData(CloudStatusCode.InvalidAuthToken, "update fresh")]
    [InlineData(CloudStatusCode.QVInvalidMove, "error")]
    [InlineData(CloudStatusCode.QVCantPlayCard, "error")]
    [InlineData(CloudStatusCode.QVCantDeleteRoomBattleNotFinished, "error")]
    [InlineData(CloudStatusCode.ServerIsBusy, "disconnected")]
    [InlineData(CloudStatusCode.NetworkServicesError, "disconnected")]
    [InlineData(CloudStatusCode.QVAccountInvalidate, "disconnected")]
    public void The_full_state_reader_applies_reloads_or_disconnects_by_status(CloudStatusCode status, string expected)
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        var events = StorageEvents(Game.Storage);
        using var log = Logger.Capture();

        online.Provider.ReadResponse(status, FullState);

        // Comparing the whole list also rules out a second event, such as an error followed by a
        // disconnection.
        Assert.Equal([expected], events);
        Assert.Equal(expected == "update fresh" ? "fresh" : "", Game.Storage.Account.NickName);
        // The log line is tied to the error outcome in both directions: applied answers and
        // disconnections must not write it.
        Assert.Equal(expected == "error", log.Texts.Contains("ReadResponse: failed with status " + status));
    }

    /// <summary>
    /// The bodies are, in turn, empty, plain text, an array, an object with wrong types and a
    /// repeated key, and an object cut off halfway. None may raise an event, not even a
    /// disconnection for the timeout status.
    /// </summary>
    [Theory]
    [InlineData(CloudStatusCode.ConnectionTimeoutError, "")]
    [InlineData(CloudStatusCode.Ok, "cloud.msg.ok")]
    [InlineData(CloudStatusCode.Ok, "[1, 2]")]
    [InlineData(CloudStatusCode.Ok, "{\"account\": {\"nickname\": 5}, \"battle\": [], \"account\": 1}")]
    [InlineData(CloudStatusCode.Ok, "{\"account\": ")]
    public void An_answer_that_is_not_a_readable_object_changes_nothing(CloudStatusCode status, string body)
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        // A good state goes in first so that there is something to lose. Events are recorded only
        // after it, which keeps its own update out of the list.
        online.Provider.ReadResponse(CloudStatusCode.Ok, FullState);
        var events = StorageEvents(Game.Storage);
        // Comparing the serialised account catches a single field changed by a half-applied
        // answer, which a check of the nickname alone could miss.
        var before = JsonSerializer.Serialize(Game.Storage.Account, RecordJson.Options);

        online.Provider.ReadResponse(status, body);

        Assert.Empty(events);
        Assert.Equal(before, JsonSerializer.Serialize(Game.Storage.Account, RecordJson.Options));
    }

    /// <summary>
    /// The second argument of a callback is the name of a status. A login answered with status 7
    /// and a token reports False with AccountAlreadyLogged, yet leaves the manager logged in.
    /// </summary>
    [Fact]
    public void Login_and_configuration_callbacks_report_success_and_the_status_name()
    {
        using var online = new OnlineBattle(r => r.Path switch
        {
            "/api/v1/login" => new Reply(200, new() { ["status"] = "7", ["token"] = "tok-2" }),
            "/api/v1/vostrake/get_game_config" => Reply.Status("0", """{"version": 3, "decks": [{"preset": "base", "cards": [{"id": "k1", "APCost": 9}]}]}"""),
            _ => Reply.Status("0"),
        }, loggedIn: false);
        var heard = new List<string>();

        online.Provider.AutoLogin((ok, error) => heard.Add("auto " + ok + " " + error));
        online.Provider.Login("", "", (ok, error) => heard.Add("login " + ok + " " + error));
        online.Provider.Login("Me@Example.com", "Passw0rd", (ok, error) => heard.Add("login " + ok + " " + error));
        online.Provider.GetGameConfig((ok, error) => heard.Add("config " + ok + " " + error));
        // Two of the callbacks depend on server answers, so the test has to run until all four
        // have been heard.
        online.RunUntil(() => heard.Count == 4, "every callback");

        // The first two results have a fixed order. The login and configuration requests may
        // finish in either order, so the last two are sorted, which puts "config" before "login".
        Assert.Equal(
            ["auto False NetworkServicesError", "login False LocalCredentialsError", "config True Ok", "login False AccountAlreadyLogged"],
            heard.Take(2).Concat(heard.Skip(2).Order()));
        Assert.True(online.Manager.IsLogged);
        // The cost of 9 comes from the served configuration, so the callback's success also means
        // that the configuration is in use.
        Assert.Equal(9, Game.Storage.GameConfig.getDeck("base")!.cards[0].APCost);
    }

    /// <summary>
    /// The same provider is used before and after a login: first its calls must reach no server,
    /// then the answers must show up in the matching parts of the storage.
    /// </summary>
    [Fact]
    public void The_lobby_operations_wait_for_a_login_and_their_answers_land_in_the_storage()
    {
        using var online = new OnlineBattle(r => r.Path switch
        {
            "/api/v1/vostrake/get_short_leaderboard" => Reply.Status("0", """{"top": [{"nickname": "a"}, {"nickname": "b"}]}"""),
            "/api/v1/vostrake/get_leaderboard" => Reply.Status("0", """[{"nickname": "a"}]"""),
            "/api/v1/vostrake/battle/get_battle_result" => Reply.Status("3208", """{"battle_room_id": "room-3"}"""),
            _ => Reply.Status("0", """{"version": 2, "account": {"nickname": "seen"}}"""),
        }, loggedIn: false);
        var provider = online.Provider;

        provider.Ping();
        provider.GetShortLeaderboard();
        provider.GetLeaderboard();
        provider.ChangeNickname("seen");
        provider.UpdateProfile("seen", 3);
        provider.GetBattleResult("room-3");
        online.Settle();
        // Settle has already given any request time to go out, so an empty list means that the
        // calls were held back and not merely slow.
        Assert.Empty(online.Server.Requests);

        // The credentials are saved before Init, which then connects with them. From here on the
        // provider's calls reach the server.
        online.Client.SaveCredentials("me@example.com", "tok-1");
        online.Manager.Init(new CloudAccountConfig(online.Server.Url));
        provider.GetShortLeaderboard();
        provider.GetLeaderboard();
        provider.GetBattleResult("room-3");
        provider.StartSearchOpponent();
        online.Settle();

        Assert.Equal(["a", "b"], Game.Storage.Leaderboard.Top.Select(p => p.Nickname));
        Assert.Single(Game.Storage.Ratings.Players);
        // The service answered this request with status 3208 and not 0, and the result is stored
        // nevertheless.
        Assert.NotNull(Game.Storage.BattleResults.GetBattleResult("room-3"));
        Assert.Equal("seen", Game.Storage.Account.NickName);
    }

    /// <summary>
    /// The limit applies to the logged copy alone. The 2000 entries make a text of about 43,000
    /// characters, and all of them must still arrive in the ratings.
    /// </summary>
    [Fact]
    public void A_huge_answer_is_cut_short_in_the_log_but_applied_whole()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        var players = string.Join(",", Enumerable.Range(0, 2000).Select(i => "{\"nickname\": \"p" + i + "\"}"));
        using var log = Logger.Capture();

        online.Provider.ReadFullLeaderboardResponse("[" + players + "]");

        Assert.Equal(2000, Game.Storage.Ratings.Players.Count);
        var line = Assert.Single(log.Texts, t => t.StartsWith("ReadFullLeaderboardResponse: ", StringComparison.Ordinal));
        // The lower bound shows that the text was cut at the limit and not dropped. The extra 80
        // characters leave room for the 29-character prefix and any note about the cut.
        Assert.InRange(line.Length, NetworkCommandProvider.MAX_LOGGED_TEXT, NetworkCommandProvider.MAX_LOGGED_TEXT + 80);
    }

    /// <summary>
    /// Four commands are issued without waiting in between. The server measures how many overlap
    /// and refuses the second one, so one run covers order, exclusivity and recovery.
    /// </summary>
    [Fact]
    public void Commands_go_out_one_at_a_time_in_order_and_a_refused_move_asks_for_a_reload_without_stopping_the_queue()
    {
        var inFlight = 0;
        var most = 0;
        using var online = new OnlineBattle(r =>
        {
            // Requests outside the battle paths may run alongside a command, so they are answered
            // before the counter is touched.
            if (!r.Path.Contains("/battle/", StringComparison.Ordinal))
            {
                return Reply.Status("0");
            }

            // The counter stays raised for the 50 ms of the sleep. Two overlapping commands would
            // bring it to 2 and leave that in most.
            most = Math.Max(most, Interlocked.Increment(ref inFlight));
            Thread.Sleep(50);
            Interlocked.Decrement(ref inFlight);
            return Reply.Status(r.Path.EndsWith("/get_card", StringComparison.Ordinal) ? "3206" : "0", "{}");
        });
        var events = StorageEvents(Game.Storage);

        online.Provider.DevSetResource("food", 5, true);
        online.Provider.DevGetCard("k9");
        online.Provider.DevEndBattle(DevBattleResult.Draw);
        online.Provider.DevDropCard("k2");
        online.Settle();

        var commands = online.Server.Requests.Where(r => r.Path.Contains("/battle/", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["/api/v1/vostrake/battle/dev/set_resource", "/api/v1/vostrake/battle/dev/get_card", "/api/v1/vostrake/battle/dev/end_battle", "/api/v1/vostrake/battle/dev/drop_card"],
            commands.Select(r => r.Path));
        Assert.Equal(1, most);
        // Arguments travel as headers. The true passed to DevSetResource goes out as target 0, and
        // Draw goes out as 16.
        Assert.Equal(("food", "5", "0"), (commands[0].Header("resource"), commands[0].Header("amount"), commands[0].Header("target")));
        Assert.Equal(("k9", "16", "k2"), (commands[1].Header("card-id"), commands[2].Header("battle-result"), commands[3].Header("card-id")));
        // This event comes from the refused get_card. The two commands after it were still sent,
        // as the path list above shows.
        Assert.Contains("error", events);
        Assert.Empty(online.Provider.PendingCommands);
    }

    /// <summary>
    /// Two fates of a command issued while logged out: it is sent after the next login, or it is
    /// discarded when its battle ends first.
    /// </summary>
    [Fact]
    public void Commands_issued_while_logged_out_wait_for_the_next_login_and_those_of_an_ended_battle_are_dropped_with_a_log_line()
    {
        using var online = new OnlineBattle(r => r.Path == "/api/v1/login"
            ? new Reply(200, new() { ["status"] = "0", ["token"] = "tok-3" })
            : Reply.Status("0", "{}"), loggedIn: false);
        using var log = Logger.Capture();

        online.Provider.DevGetCard("k9");
        online.Provider.DevDropCard("k2");
        online.Settle();
        // Nothing was sent, but the commands are not lost: the login below releases them.
        Assert.Empty(online.Server.Requests);
        Assert.Contains("SendNetworkCommand: not logged to cloud!", log.Texts);

        online.Provider.Login("me@example.com", "Passw0rd", null);
        online.Settle();
        // The login comes first and the held commands follow in the order they were issued. Pings
        // are filtered out because they are not part of that order.
        Assert.Equal(["/login", "/vostrake/battle/dev/get_card", "/vostrake/battle/dev/drop_card"], online.Paths.Where(p => p != "/vostrake/ping"));

        // Logged out again, a command of a battle that then ends is never sent, and the log says so.
        online.Manager.Logout(null);
        online.Settle();
        online.Provider.DevGetCard("k5");
        // This has to come before the second login, which would otherwise send the waiting k5
        // command.
        online.Provider.BattleFinished();
        online.Provider.Login("me@example.com", "Passw0rd", null);
        online.Settle();
        Assert.DoesNotContain(online.Server.Requests, r => r.Header("card-id") == "k5");
        // The warning names the command as /dev_get_card, which is not the form of its request
        // path, dev/get_card.
        Assert.Contains(log.Warnings, w => w.StartsWith("SendNetworkCommand: dropped /dev_get_card", StringComparison.Ordinal));
    }

    /// <summary>
    /// Logged out, commands wait; with the service unavailable they are refused instead, so the
    /// pending list must end up empty.
    /// </summary>
    [Fact]
    public void While_the_service_is_unavailable_every_pending_command_is_refused_with_a_disconnection()
    {
        using var online = new OnlineBattle(_ => Reply.Status("2"));
        // Recording starts before Reconnect, so the two events expected below also show that the
        // reconnection itself raised none.
        var events = StorageEvents(Game.Storage);
        online.Manager.Reconnect(null);
        online.Settle();
        using var log = Logger.Capture();

        online.Provider.DevGetCard("k9");
        online.Provider.DevDropCard("k2");

        // There is no Settle after the two calls, so each refusal has to happen inside the call
        // that issued the command.
        Assert.Equal(["disconnected", "disconnected"], events);
        Assert.Empty(online.Provider.PendingCommands);
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("got no answer from the service (ServerIsBusy)")));
    }

    /// <summary>
    /// Each row holds the new log entries, the action types they must queue and a log line to look
    /// for. A DropCard by side 2 gives two actions, the drop and a draw, while one by side 1 gives
    /// just the draw, and side 1's PlayCard and AddAP give none. The id 65536 + 3 must be reported
    /// as 65539: cut to 16 bits it would pass for 3.
    /// </summary>
    public static TheoryData<object[], string[], string> Activities => new()
    {
        {
            [Entry(ServerActionType.PlayCard, 2, "k12"), Entry(ServerActionType.DropCard, 2), Entry(ServerActionType.NextTurn, 0)],
            ["PlayOpponentCardByIdAction", "DropOpponentCardAction", "DrawCardsAction", "NextSideAction"], ""
        },
        { [Entry(ServerActionType.DropCard, 1)], ["DrawCardsAction"], "" },
        { [Entry(ServerActionType.PlayCard, 1, "k1"), Entry(ServerActionType.AddAP, 1)], [], "" },
        { [Entry(ServerActionType.AddAP, 2), Entry(ServerActionType.NextRound, 0)], ["ActivateBonusAPAction", "NextRoundAction"], "" },
        { [Entry(ServerActionType.EndTurn, 1)], [], "Unsupported activity id: EndTurn" },
        { [Entry(ServerActionType.DealCard, 0)], [], "Unsupported activity id: DealCard" },
        { [Entry(77, 2)], [], "Unsupported activity id: 77" },
        { [Entry(65536 + 3, 2)], [], "Unsupported activity id: 65539" },
        { [Entry(ServerActionType.PlayCard, 2)], [], "ApplyActivity: the service's PlayCard entry names no card_id" },
    };

    /// <summary>
    /// An answer carries the battle's whole log, so the provider must work out which entries are
    /// new. The same answer is read twice to show that nothing is queued again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Activities))]
    public void New_log_entries_become_board_actions_once(object[] entries, string[] expected, string logLine)
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        // These two entries are already in the log when the battle starts, so they must not turn
        // into actions later.
        var opening = new[] { Entry(ServerActionType.DeckShuffle, 0), Entry(ServerActionType.DealCard, 0) };
        online.StartBattle(BattleAnswer("room-1", Hand, opening));
        online.RunUntilHeroTurn();
        using var log = Logger.Capture();
        var answer = BattleAnswer("room-1", Hand, opening.Concat(entries.Cast<System.Text.Json.Nodes.JsonObject>()).ToArray()).ToJsonString();

        online.Provider.ReadResponse(CloudStatusCode.Ok, answer);
        // The names are copied before the second read. The expected list is then compared with the
        // first read, and the queue's count with the state after both.
        var queued = online.Board.GameActions.Actions.Select(a => a.GetType().Name).ToList();
        online.Provider.ReadResponse(CloudStatusCode.Ok, answer);

        Assert.Equal(expected, queued);
        Assert.Equal(expected.Length, online.Board.GameActions.Count);
        // Entries that give no action are counted too, so an unsupported one is not met again. For
        // the first row this is 2 + 3 = 5.
        Assert.Equal(opening.Length + entries.Length, online.Provider.LastActivityIndex);
        if (logLine.Length > 0)
        {
            Assert.Contains(logLine, log.Texts);
        }
    }

    /// <summary>
    /// Answers can arrive in a different order from the one they were written in. A battle record
    /// older than the one held must change neither the storage nor the board.
    /// </summary>
    [Fact]
    public void An_answer_read_before_the_record_held_arrives_late_and_does_not_take_the_battle_back()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        var opening = new[] { Entry(ServerActionType.DeckShuffle, 0), Entry(ServerActionType.DealCard, 0) };
        online.StartBattle(BattleAnswer("room-1", Hand, opening));
        online.RunUntilHeroTurn();
        // Builds a full answer whose log is the opening plus the given entries. Despite its name,
        // the "turn" field takes the round number, and "state" says which side plays: 1 for the
        // first, 2 for the second.
        JsonObject Record(int state, int round, params JsonObject[] entries)
        {
            var answer = BattleAnswer("room-1", Hand, opening.Concat(entries).ToArray());
            answer["battle"]!["state"] = state;
            answer["battle"]!["turn"] = round;
            return answer;
        }

        // The local player, first in the round, has ended its turn: the second side plays.
        var secondSide = Record(2, 1, Entry(ServerActionType.NextTurn, 1));
        // The board must really reach the second side's turn before the next answers come, or the
        // stale one would have nothing to take back.
        online.Provider.ReadResponse(CloudStatusCode.Ok, secondSide.ToJsonString());
        online.RunUntil(() => online.Board.GameActions.IsEmpty && online.Board.Side == Board.PlayerType.Opposite, "the second side's turn");

        // The second side ends the round, and a keep-alive answer read before that arrives after it.
        using var log = Logger.Capture();
        online.Provider.ReadResponse(CloudStatusCode.Ok, Record(1, 2, Entry(ServerActionType.NextTurn, 1), Entry(ServerActionType.NextRound, 2)).ToJsonString());
        // This record has three log entries and round 1, while the one just applied has four and
        // round 2.
        online.Provider.ReadResponse(CloudStatusCode.Ok, secondSide.ToJsonString());
        online.RunUntilHeroTurn();

        Assert.Equal((Board.PlayerType.Hero, 2), (online.Board.Side, online.Board.RoundNo));
        // The four activities are the two opening entries plus NextTurn and NextRound, so the
        // stored log was not shortened to three.
        Assert.Equal((Battle.WhoseTurn.First, 4), (Game.Storage.Battle.Turn, Game.Storage.Battle.Activities.Count));
        Assert.Contains("ReadResponse: an answer read before the battle record held is not applied", log.Texts);
    }

    /// <summary>
    /// Log entries become board actions only when the answer's room is the one being played and the
    /// board is in an online battle. Each half of the test breaks one of these conditions.
    /// </summary>
    [Fact]
    public void Another_battle_room_or_a_battle_against_the_computer_takes_no_online_actions()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0"));
        online.StartBattle(BattleAnswer("room-1", Hand));
        online.RunUntilHeroTurn();

        online.Provider.ReadResponse(CloudStatusCode.Ok, BattleAnswer("room-2", Hand, Entry(ServerActionType.NextTurn, 0)).ToJsonString());
        Assert.True(online.Board.GameActions.IsEmpty);

        // The first board is disposed before the second battle starts, so the checks that follow
        // see only the bot battle's board.
        online.Root!.Dispose();
        online.StartBattle(BattleAnswer("room-1", Hand), GameMode.Bot);
        online.RunUntil(() => online.Board.Mode == GameMode.Bot && online.Board.GameActions.IsEmpty, "the bot battle started");
        // The room id matches this time, which leaves the game mode as the only reason to ignore
        // the entry.
        online.Provider.ReadResponse(CloudStatusCode.Ok, BattleAnswer("room-1", Hand, Entry(ServerActionType.NextTurn, 0)).ToJsonString());
        Assert.DoesNotContain(online.Board.GameActions.Actions, a => a is NextSideAction);
    }

    /// <summary>
    /// Each card move first becomes an action in the board's queue, and its request follows once
    /// that action has been carried out. A move the rules refuse therefore never reaches the
    /// service.
    /// </summary>
    [Fact]
    public void Online_moves_are_played_locally_first_and_sent_only_when_the_rules_allow_them()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0", "{}"));
        online.StartBattle(BattleAnswer("room-1", Hand));
        online.RunUntilHeroTurn();
        var hand = online.Board.GetCards(Board.LocationType.PlayerHand).ToList();
        // Cards are keyed by ToString, which gives the card id, so the test can pick them whatever
        // their order in the hand.
        var byName = hand.ToDictionary(c => c.ToString());
        var queue = online.Board.GameActions;

        online.Provider.PlayCard(byName["k3"], null);
        // At this point k3 looks like any other move. It is refused when the action runs, so k3
        // has no request in the list below.
        Assert.IsType<PlayCardAction>(Assert.Single(queue.Actions));
        online.Provider.PlayCard(byName["k1"], new Vector3(1, 2, 0));
        online.Provider.DropCards([byName["k2"], byName["k7"]], null);
        online.Provider.NextTurn();
        // NextTurn adds no action of its own, yet its end_turn request must still go out after the
        // moves queued before it.
        Assert.Equal(["PlayCardAction", "PlayCardAction", "DropCardsAction"], queue.Actions.Select(a => a.GetType().Name));
        online.Settle();

        var commands = online.Server.Requests.Where(r => r.Path.Contains("/battle/", StringComparison.Ordinal)).ToList();
        Assert.Equal(["/api/v1/vostrake/battle/play_card", "/api/v1/vostrake/battle/drop_card", "/api/v1/vostrake/battle/end_turn"], commands.Select(r => r.Path));
        Assert.Equal(("play_card", "k1"), (commands[0].Header("action"), commands[0].Header("card-id")));
        Assert.Equal(("drop_card", "k2"), (commands[1].Header("action"), commands[1].Header("card-id")));
        Assert.Equal("", commands[2].Header("card-id"));
        // Sending end_turn does not change the side. The replies here are empty objects without a
        // NextTurn entry, so the board stays with the local player.
        Assert.Equal(Board.PlayerType.Hero, online.Board.Side);
    }

    /// <summary>
    /// The same provider calls are used in a bot battle, where they must queue local actions and
    /// send no battle request.
    /// </summary>
    [Fact]
    public void Against_the_computer_the_moves_stay_local()
    {
        using var online = new OnlineBattle(_ => Reply.Status("0", "{}"));
        online.StartBattle(BattleAnswer("room-1", Hand), GameMode.Bot);
        // All three conditions are needed: the queue must be empty so that only the two actions
        // below appear in it, and it must be the local player's turn for NextTurn to make sense.
        online.RunUntil(() => online.Board.Mode == GameMode.Bot && online.Board.GameActions.IsEmpty && online.Board.Side == Board.PlayerType.Hero, "the bot battle started");

        online.Provider.NextTurn();
        online.Provider.AddAP(Board.PlayerType.Hero);
        // In this mode NextTurn does queue an action, NextSideWithBotAction, because no service
        // answer will come to pass the turn.
        Assert.Equal(["NextSideWithBotAction", "ActivateBonusAPAction"], online.Board.GameActions.Actions.Select(a => a.GetType().Name));
        online.Settle();

        // Settle has run the queued actions by now, so a request sent while they were carried out
        // would be seen too.
        Assert.DoesNotContain(online.Server.Requests, r => r.Path.Contains("/battle/", StringComparison.Ordinal));
    }
}
