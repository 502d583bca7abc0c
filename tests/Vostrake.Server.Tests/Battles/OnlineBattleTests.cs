/*
 * Drives a running service through its post paths as two registered players and checks the JSON
 * and status codes that come back. Each test starts its own service through StartAsync, and those
 * that need a battle get both players into one through MatchedAsync. StateAsync then reads the
 * battle as one player sees it, which matters because each player's view shows only that player's
 * own hand. The abstract class holds all the tests; the two sealed classes at the end run them
 * once per database by answering OnPostgres.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Vostrake.Protocol.Config;
using Vostrake.Protocol.Rules;
using Vostrake.Server.Content;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests.Battles;

/// <summary>Two players over the real protocol: matched, a whole battle, the result and the ratings, on SQLite and PostgreSQL.</summary>
public abstract class OnlineBattleTests
{
    /// <summary>
    /// The tests look up card costs here to choose moves, so this must be the same card set the
    /// service deals from.
    /// </summary>
    private static readonly GameConfig CONFIG = GameConfigSource.Load("").Config;

    protected abstract bool OnPostgres { get; }

    /// <summary>
    /// Starts a service set up for battles. The test's own options are applied last, so they win
    /// over the shared battle settings.
    /// </summary>
    private async Task<RunningService> StartAsync(Action<ServiceOptions>? configure = null)
    {
        // Throwing SkipException reports the test as skipped where no PostgreSQL is configured;
        // this works only under SkippableFact, as a plain Fact would count it as a failure.
        if (OnPostgres && TestDatabases.PostgresAdmin is null)
        {
            throw new SkipException(TestDatabases.SkipReason);
        }

        return await RunningService.StartAsync(o =>
        {
            RunningService.ForBattles(o);
            configure?.Invoke(o);
        }, OnPostgres);
    }

    private sealed record Player(string Email, string Token)
    {
        public (string, string) Auth => RunningService.Basic("", Token);
    }

    /// <summary>
    /// Posts as the given player and parses the body. The default path is a ping, so a call without
    /// a path simply reads the current state, while another path performs that action and returns
    /// the state after it.
    /// </summary>
    private static async Task<JsonObject> StateAsync(RunningService service, Player p, string path = "/vostrake/ping", params (string, string)[] headers)
    {
        var answer = await service.PostAsync(path, [p.Auth, .. headers]);
        return (JsonObject)JsonNode.Parse(answer.Body)!;
    }

    /// <summary>
    /// The tests rely on these values: 1 idle, 2 searching, 3 in battle, 4 battle finished.
    /// </summary>
    private static int AccountState(JsonObject state) => (int)state["account"]!["account_state"]!;

    /// <summary>
    /// Registers two players, queues both and returns once both are in a battle. Which of them
    /// moves first is left open, so callers must work it out from the battle.
    /// </summary>
    private static async Task<(Player A, Player B)> MatchedAsync(RunningService service)
    {
        var a = new Player("a@example.com", await service.RegisterAsync("a@example.com"));
        var b = new Player("b@example.com", await service.RegisterAsync("b@example.com"));
        foreach (var p in new[] { a, b })
        {
            var searching = await StateAsync(service, p, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"));
            // The second search may find the waiting player at once and answer 3 instead of 2, so
            // both are accepted.
            Assert.True(AccountState(searching) is 2 or 3);
        }

        // Only b is polled, up to 250 times 20 ms apart; the checks after the loop confirm that a
        // is in the battle as well.
        for (var i = 0; i < 250 && AccountState(await StateAsync(service, b)) != 3; i++)
        {
            await Task.Delay(20);
        }

        Assert.Equal(3, AccountState(await StateAsync(service, a)));
        Assert.Equal(3, AccountState(await StateAsync(service, b)));
        return (a, b);
    }

    [SkippableFact]
    public async Task Two_players_are_matched_play_a_whole_battle_and_see_one_result_and_their_new_ratings()
    {
        await using var service = await StartAsync();
        var (a, b) = await MatchedAsync(service);
        var first = await StateAsync(service, a);
        var battleA = first["battle"]!;
        var battleB = (await StateAsync(service, b))["battle"]!;
        Assert.Equal((string)battleA["battle_room_id"]!, (string)battleB["battle_room_id"]!);
        // The turn orders are 1 and 2, so a sum of 3 proves that the players hold different ones.
        Assert.Equal(3, (int)battleA["player_turn_order"]! + (int)battleB["player_turn_order"]!);
        Assert.Equal(6, battleA["player"]!["hand"]!.AsArray().Count);
        Assert.Equal(6, (int)battleA["enemy"]!["cards_in_hand"]!);
        var nicknameB = (string)(await StateAsync(service, b))["account"]!["nickname"]!;
        Assert.NotEmpty(nicknameB);
        Assert.Equal(nicknameB, (string)battleA["enemy"]!["account"]!["nickname"]!);
        // Searching the whole text catches a leak at any depth: a player must see neither the deck
        // nor the opponent's email.
        var text = first.ToJsonString();
        Assert.DoesNotContain("deck", text);
        Assert.DoesNotContain("b@example.com", text);

        var moves = 0;
        // The bound keeps a battle that never ends from hanging the test; if it is reached, the
        // check for state 4 below fails.
        for (var step = 0; step < 2000; step++)
        {
            var stateA = await StateAsync(service, a);
            if (AccountState(stateA) != 3)
            {
                break;
            }

            var battle = stateA["battle"]!;
            // The battle's state holds the turn order of the player on move. With state 1 and a's
            // order 2, for example, b is the mover.
            var mover = (int)battle["state"]! == (int)battle["player_turn_order"]! ? a : b;
            // The opponent's hand appears in a's view only as a count, so b's cards have to be
            // read from b's own view.
            var view = mover == a ? battle : (await StateAsync(service, b))["battle"]!;
            var own = view["player"]!["resources"]!;
            var resources = new Dictionary<ResourceKind, int>
            {
                [ResourceKind.AP] = (int)own["action"]!, [ResourceKind.Food] = (int)own["food"]!, [ResourceKind.Housing] = (int)own["house"]!,
            };
            // Takes the first card in the hand that the shared rules allow with the present
            // resources, or null when none is affordable, in which case the turn is ended. Since
            // the choice follows the rules, each move must be accepted with status 0.
            var playable = view["player"]!["hand"]!.AsArray().Select(c => (string)c!)
                .FirstOrDefault(id => CardRules.CanPlay(resources[ResourceKind.AP], resources[ResourceKind.Food], resources[ResourceKind.Housing],
                    CardEffect.FromStats(CONFIG.getDeck("base")!.CardStatsByID(id)!)) == PlayResult.SUCCESS);
            var answer = playable is null
                ? await service.PostAsync(ApiPaths.END_TURN, mover.Auth, ("card-id", ""))
                : await service.PostAsync(ApiPaths.PLAY_CARD, mover.Auth, ("action", "play_card"), ("card-id", playable));
            Assert.Equal("0", answer.Status);
            moves++;
        }

        var endA = await StateAsync(service, a);
        var endB = await StateAsync(service, b);
        Assert.Equal((4, 4), (AccountState(endA), AccountState(endB)));
        Assert.True(moves > 10);
        var room = (string)endA["battle"]!["battle_room_id"]!;
        var resultA = JsonNode.Parse((await service.PostAsync(ApiPaths.GET_BATTLE_RESULT, a.Auth, ("room-id", room))).Body)!;
        var resultB = JsonNode.Parse((await service.PostAsync(ApiPaths.GET_BATTLE_RESULT, b.Auth, ("room-id", room))).Body)!;
        Assert.DoesNotContain("b@example.com", resultA.ToJsonString());
        Assert.DoesNotContain("a@example.com", resultB.ToJsonString());

        // Picks a player's half of the result by email, since either player may be listed as
        // player 1.
        JsonNode Own(JsonNode result, Player p) => (string)result["player_1_email"]! == p.Email ? result["player_1_results"]! : result["player_2_results"]!;
        var ownA = Own(resultA, a);
        var ownB = Own(resultB, b);
        var outcomes = ((int)ownA["battle_result"]!, (int)ownB["battle_result"]!);
        // The outcomes must mirror each other: a win (0) against a loss (1), or a draw (2) for
        // both.
        Assert.Contains(outcomes, new[] { (0, 1), (1, 0), (2, 2) });
        // Ratings only move between the two players: if a gains 16 and goes from 1000 to 1016, b
        // must lose 16.
        Assert.Equal(-(int)ownA["rating_difference"]!, (int)ownB["rating_difference"]!);
        Assert.Equal(1000 + (int)ownA["rating_difference"]!, (int)ownA["new_rating"]!);
        Assert.Equal((int)ownA["new_rating"]!, (int)endA["account"]!["ratings"]!["PVP_TIER_0"]!);
        Assert.Equal(1, (int)endA["account"]!["statistics"]!["PVP_TIER_0"]!["battles_count"]!);
        Assert.Equal(outcomes.Item1 == 0 ? 1 : 0, (int)endA["account"]!["statistics"]!["PVP_TIER_0"]!["wins_count"]!);

        // A new search starts from the finished battle.
        Assert.Equal(2, AccountState(await StateAsync(service, a, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"))));
    }

    [SkippableFact]
    public async Task Leaving_loses_the_battle_and_refusals_leave_it_as_it_was()
    {
        // Only b is a developer account, which is why a's attempt to end the battle by the
        // developer path below is refused with 3003.
        await using var service = await StartAsync(o => o.DevAccounts = ["b@example.com"]);
        var (a, b) = await MatchedAsync(service);
        var battle = (await StateAsync(service, a))["battle"]!;
        var waiting = (int)battle["state"]! == (int)battle["player_turn_order"]! ? b : a;
        var waitingHand = (await StateAsync(service, waiting))["battle"]!["player"]!["hand"]![0]!.GetValue<string>();
        // Kept as text so that one comparison after the three refusals shows that nothing in the
        // waiting player's view has moved.
        var before = (await StateAsync(service, waiting))["battle"]!.ToJsonString();

        var outOfTurn = await service.PostAsync(ApiPaths.PLAY_CARD, waiting.Auth, ("action", "play_card"), ("card-id", waitingHand));
        Assert.Equal("3203", outOfTurn.Status);
        Assert.Equal("3202", (await service.PostAsync(ApiPaths.END_TURN, waiting.Auth, ("card-id", ""))).Status);
        Assert.Equal("3003", (await service.PostAsync(ApiPaths.DEV_END_BATTLE, a.Auth, ("battle-result", "10"))).Status);
        Assert.Equal(before, (await StateAsync(service, waiting))["battle"]!.ToJsonString());

        var exit = await service.PostAsync(ApiPaths.EXIT, a.Auth);
        Assert.Equal("0", exit.Status);
        Assert.Equal(4, AccountState((JsonObject)JsonNode.Parse(exit.Body)!));
        var stats = (await StateAsync(service, a))["account"]!["statistics"]!["PVP_TIER_0"]!;
        // Leaving counts as a battle played and a leave, but not a win; the player who stayed gets
        // the win without making a move.
        Assert.Equal((1, 1, 0), ((int)stats["battles_count"]!, (int)stats["leave_count"]!, (int)stats["wins_count"]!));
        var other = (await StateAsync(service, b))["account"]!["statistics"]!["PVP_TIER_0"]!;
        Assert.Equal((1, 1), ((int)other["battles_count"]!, (int)other["wins_count"]!));
        Assert.Equal("3204", (await service.PostAsync(ApiPaths.END_TURN, b.Auth, ("card-id", ""))).Status);
        Assert.Equal("3201", (await service.PostAsync(ApiPaths.GET_BATTLE_RESULT, b.Auth, ("room-id", "nope"))).Status);
    }

    [SkippableFact]
    public async Task A_restarted_service_resumes_the_battle_with_every_accepted_move_and_its_turn_clock()
    {
        // Declared without await using because the variable is replaced on restart; the finally
        // block disposes whichever service is current.
        var service = await StartAsync(o => o.TurnLimitSec = 2);
        try
        {
            var (a, b) = await MatchedAsync(service);
            var battle = (await StateAsync(service, a))["battle"]!;
            var mover = (int)battle["state"]! == (int)battle["player_turn_order"]! ? a : b;
            Assert.Equal("0", (await service.PostAsync(ApiPaths.END_TURN, mover.Auth, ("card-id", ""))).Status);
            var before = (await StateAsync(service, a))["battle"]!;
            Assert.Single(before["activities"]!.AsArray());

            service = await service.RestartAsync();
            var after = (await StateAsync(service, a))["battle"]!;
            // Comparing the whole text covers the logged move, the hands and the clock fields in
            // the view, so any state lost in the restart shows up.
            Assert.Equal(before.ToJsonString(), after.ToJsonString());

            // The second player's turn passes by the restarted service's clock.
            for (var i = 0; i < 100 && (await StateAsync(service, a))["battle"]!["activities"]!.AsArray().Count < 2; i++)
            {
                await Task.Delay(50);
            }

            var passed = (await StateAsync(service, a))["battle"]!;
            Assert.Equal(2, passed["activities"]!.AsArray().Count);
            // Both turns of round one have now passed, so this field reads 2; it counts rounds,
            // whereas state names the player on move.
            Assert.Equal(2, (int)passed["turn"]!);
        }
        finally
        {
            await service.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task A_search_without_a_partner_times_out_and_a_stopped_search_is_idle()
    {
        // The short timeout lets the second search below run out by itself within the 100 polls,
        // 50 ms apart, and fall back to idle.
        await using var service = await StartAsync(o => o.SearchTimeoutSec = 1);
        var a = new Player("a@example.com", await service.RegisterAsync("a@example.com"));
        Assert.Equal(2, AccountState(await StateAsync(service, a, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"))));
        Assert.Equal(1, AccountState(await StateAsync(service, a, ApiPaths.STOP_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"))));
        // An unknown battle type is refused with 3105, and a is still free to search again
        // afterwards.
        Assert.Equal("3105", (await service.PostAsync(ApiPaths.START_SEARCH_OPPONENT, a.Auth, ("battle-type", "OTHER"))).Status);
        await StateAsync(service, a, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"));
        for (var i = 0; i < 100 && AccountState(await StateAsync(service, a)) == 2; i++)
        {
            await Task.Delay(50);
        }

        Assert.Equal(1, AccountState(await StateAsync(service, a)));
    }

    [SkippableFact]
    public async Task The_computer_opponent_plays_a_lone_player_when_configured()
    {
        await using var service = await StartAsync(o => o.ComputerOpponentAfterSec = 1);
        var a = new Player("a@example.com", await service.RegisterAsync("a@example.com"));
        await StateAsync(service, a, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"));
        for (var i = 0; i < 100 && AccountState(await StateAsync(service, a)) != 3; i++)
        {
            await Task.Delay(50);
        }

        var battle = (await StateAsync(service, a))["battle"]!;
        // Whatever turn order the player was given, the battle must be waiting for its move;
        // otherwise the end of turn below would be refused as out of turn.
        Assert.Equal((int)battle["player_turn_order"]!, (int)battle["state"]!);
        Assert.Equal("0", (await service.PostAsync(ApiPaths.END_TURN, a.Auth, ("card-id", ""))).Status);
        var after = (await StateAsync(service, a))["battle"]!;
        Assert.True(after["activities"]!.AsArray().Count >= 1);
        // The computer's reply may already have finished the battle, so 4 is as valid as 3.
        Assert.True(AccountState(await StateAsync(service, a)) is 3 or 4);
    }
}

public sealed class OnlineBattleSqliteTests : OnlineBattleTests
{
    protected override bool OnPostgres => false;
}

public sealed class OnlineBattlePostgresTests : OnlineBattleTests
{
    protected override bool OnPostgres => true;
}
