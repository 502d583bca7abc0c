/*
 * Checks that two service processes sharing one database behave as one service. TwoProcesses
 * starts both and skips the test without PostgreSQL; its indexer sends even numbers to the first
 * process and odd ones to the second, and the tests use this to spread requests over both.
 * Whatever one process writes, such as profiles, searches, failed logins or battles, is then read
 * or continued through the other. Pairing and turn passing are also run on both at once, where
 * each piece of work must be done exactly once.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Vostrake.Protocol.Config;
using Vostrake.Protocol.Rules;
using Vostrake.Server.Battles;
using Vostrake.Server.Content;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests.ScaleOut;

/// <summary>Two processes of the service on one PostgreSQL database, a player's requests reaching either.</summary>
public sealed class ScaleOutTests
{
    /// <summary>
    /// PlayableCard reads card stats from this configuration, so it has to describe the same cards
    /// as the one the service plays with.
    /// </summary>
    private static readonly GameConfig CONFIG = GameConfigSource.Load("").Config;

    [SkippableFact]
    public async Task A_players_requests_may_reach_either_process()
    {
        await using var both = await TwoProcesses.StartAsync();
        var token = await both.First.RegisterAsync("one@example.com");

        // Each change in this test is made through one process and read back through the other, so
        // a state kept only in one process's memory would show up as a stale answer.
        var renamed = await TwoProcesses.StateAsync(both.Second, token, ApiPaths.UPDATE_PROFILE, ("avatar-id", "3"), ("nickname", "Walrus"));
        Assert.Equal("Walrus", (string)renamed["account"]!["nickname"]!);
        var seen = await TwoProcesses.StateAsync(both.First, token);
        Assert.Equal(("Walrus", "3"), ((string)seen["account"]!["nickname"]!, (string)seen["account"]!["profile"]!["active"]!["avatar"]!));

        await TwoProcesses.StateAsync(both.First, token, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"));
        Assert.Equal(2, TwoProcesses.AccountState(await TwoProcesses.StateAsync(both.Second, token)));
        await TwoProcesses.StateAsync(both.Second, token, ApiPaths.STOP_SEARCH_OPPONENT);
        Assert.Equal(1, TwoProcesses.AccountState(await TwoProcesses.StateAsync(both.First, token)));

        Assert.Equal("0", (await both.Second.PostAsync(ApiPaths.LOGOUT, RunningService.Basic("", token))).Status);
        // The logout went to the second process, yet the first must refuse the token as well.
        Assert.Equal("5", (await both.First.PostAsync(ApiPaths.PING, RunningService.Basic("", token))).Status);
    }

    [SkippableFact]
    public async Task Failed_logins_on_either_process_count_towards_one_lockout()
    {
        await using var both = await TwoProcesses.StartAsync(o => o.AccountLockoutFailures = 4);
        await both.First.RegisterAsync("locked@example.com");
        for (var i = 0; i < 4; i++)
        {
            // The indexer alternates, so each process sees only two of the four failures. The
            // limit of 4 is reached only if they share one count.
            Assert.Equal("4", (await both[i].PostAsync(ApiPaths.LOGIN, RunningService.Basic("locked@example.com", "Wrong0pass"))).Status);
        }

        // The password is right this time; the lockout must win over it on both processes.
        Assert.Equal("3001", (await both.First.PostAsync(ApiPaths.LOGIN, RunningService.Basic("locked@example.com", "Passw0rdX"))).Status);
        Assert.Equal("3001", (await both.Second.PostAsync(ApiPaths.LOGIN, RunningService.Basic("locked@example.com", "Passw0rdX"))).Status);
    }

    [SkippableFact]
    public async Task Players_searching_on_different_processes_are_paired_each_exactly_once()
    {
        await using var both = await TwoProcesses.StartAsync();
        var tokens = new List<string>();
        for (var i = 0; i < 16; i++)
        {
            tokens.Add(await both[i].RegisterAsync("p" + i + "@example.com"));
        }

        // Both processes' clocks pair from the same queue at the same time.
        await Task.WhenAll(tokens.Select((t, i) => TwoProcesses.StateAsync(both[i + 1], t, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"))));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            var states = await Task.WhenAll(tokens.Select((t, i) => TwoProcesses.StateAsync(both[i], t)));
            // The deadline also leads into this block, so a pairing that never completes fails on
            // the states below instead of looping for ever.
            if (states.All(s => TwoProcesses.AccountState(s) == 3) || DateTime.UtcNow > deadline)
            {
                Assert.All(states, s => Assert.Equal(3, TwoProcesses.AccountState(s)));
                var rooms = states.Select(s => (string)s["battle"]!["battle_room_id"]!).ToList();
                Assert.All(rooms.GroupBy(r => r), room => Assert.Equal(2, room.Count()));
                break;
            }

            await Task.Delay(50);
        }

        await using var connection = new NpgsqlConnection(both.First.Options.Database);
        await connection.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT COUNT(*), COUNT(DISTINCT player_1) + COUNT(DISTINCT player_2) FROM battles", connection);
        await using var reader = await count.ExecuteReaderAsync();
        await reader.ReadAsync();
        // Sixteen players make 8 battles, with 8 distinct ids in each player column. A needless
        // extra battle would raise the first number, and a player repeated within a column would
        // lower the second.
        Assert.Equal((8L, 16L), (reader.GetInt64(0), reader.GetInt64(1)));
    }

    [SkippableFact]
    public async Task A_due_turn_is_passed_once_when_both_processes_find_it()
    {
        // Both processes get this same clock, so one advance makes a turn due for both at the same
        // moment.
        var clock = new ManualClock();

        // The background clocks wait long; the test runs both processes' rounds by hand, at once.
        await using var both = await TwoProcesses.StartAsync(o =>
        {
            o.ClockIntervalMs = 10_000;
            // Six passes give each seat only three missed turns, so a limit of 100 keeps the
            // battle from ending during the test.
            o.MissedTurnsToLose = 100;
        }, clock);
        var a = await both.First.RegisterAsync("a@example.com");
        var b = await both.Second.RegisterAsync("b@example.com");
        await TwoProcesses.StateAsync(both.First, a, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"));
        await TwoProcesses.StateAsync(both.Second, b, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"));
        // Pairing is run by hand as well; the result 1 is the single pair made from a and b.
        Assert.Equal(1, await both.Second.Services.GetRequiredService<Matchmaker>().PairAsync(CancellationToken.None));
        var battleId = (await both.First.Store.GetPlayerStateAsync(await both.First.AccountIdAsync("a@example.com")))!.BattleId!.Value;

        // Each process appears twice, so four calls compete for every due turn, between the
        // processes and within each one.
        var services = new[] { both.First, both.Second, both.First, both.Second }.Select(s => s.Services.GetRequiredService<BattleService>()).ToList();
        for (var round = 1; round <= 6; round++)
        {
            clock.Advance(TimeSpan.FromSeconds(61));
            var passed = await Task.WhenAll(services.Select(s => s.PassDueTurnsAsync(CancellationToken.None)));
            // Of the four calls one passes the turn and the others report 0. The version starts at
            // 1 and rises by one per pass, so it is 4 after round 3; a turn passed twice would
            // break both checks.
            Assert.Equal(1, passed.Sum());
            Assert.Equal(1 + round, (await both.First.Store.GetBattleAsync(battleId))!.Version);
        }

        var data = BattleData.FromJson((await both.Second.Store.GetBattleAsync(battleId))!.Data);
        // The turn changes sides with every pass, so six passes leave three missed turns on each
        // seat.
        Assert.Equal((3, 3), (data.seats[0].missed_turns, data.seats[1].missed_turns));
    }

    [SkippableFact]
    public async Task A_battle_moves_between_processes_loses_none_when_one_is_killed_and_the_other_finishes_it_by_the_clock()
    {
        await using var both = await TwoProcesses.StartAsync(o =>
        {
            // Two-second turns and a loss after two missed ones let the clock finish the battle
            // soon after the moves stop.
            o.TurnLimitSec = 2;
            o.MissedTurnsToLose = 2;
        });
        var a = await both.First.RegisterAsync("a@example.com");
        var b = await both.Second.RegisterAsync("b@example.com");
        await TwoProcesses.StateAsync(both.First, a, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"));
        await TwoProcesses.StateAsync(both.Second, b, ApiPaths.START_SEARCH_OPPONENT, ("battle-type", "PVP_TIER_0"));
        // Waits until b, registered on the second process, is seen in a battle through the first.
        // It gives up after 500 polls, 20 ms apart.
        for (var i = 0; i < 500 && TwoProcesses.AccountState(await TwoProcesses.StateAsync(both.First, b)) != 3; i++)
        {
            await Task.Delay(20);
        }

        // Every accepted move's answer shows the log up to that move; the log at the end must hold each of them.
        var accepted = new List<JsonArray>();
        for (var move = 0; move < 24; move++)
        {
            // Moves 0 to 11 alternate between the processes. The first is killed just before move
            // 12, and from then on every request must go to the second.
            if (move == 12)
            {
                await both.First.KillAsync();
            }

            var via = move < 12 ? both[move] : both.Second;
            var battle = (await TwoProcesses.StateAsync(via, a))["battle"]!;
            // The battle is read as a sees it: a is to move when state equals its own turn order,
            // otherwise b is. It is then read again as the mover, whose hand and resources decide
            // the card.
            var mover = (int)battle["state"]! == (int)battle["player_turn_order"]! ? a : b;
            var view = (await TwoProcesses.StateAsync(via, mover))["battle"]!;
            var card = PlayableCard(view);
            // With no playable card the mover ends the turn, so the battle goes on either way.
            var answer = card is null
                ? await via.PostAsync(ApiPaths.END_TURN, RunningService.Basic("", mover), ("card-id", ""))
                : await via.PostAsync(ApiPaths.PLAY_CARD, RunningService.Basic("", mover), ("action", "play_card"), ("card-id", card));
            Assert.Equal("0", answer.Status);
            var state = (JsonObject)JsonNode.Parse(answer.Body)!;
            // A move can itself end the battle. The loop then stops, and that last answer is not
            // added to accepted.
            if (TwoProcesses.AccountState(state) != 3)
            {
                break;
            }

            accepted.Add(state["battle"]!["activities"]!.AsArray());
        }

        // Nobody moves any more: the process left passes the turns until the battle is lost by a leave.
        JsonObject end;
        var deadline = DateTime.UtcNow.AddSeconds(40);
        do
        {
            await Task.Delay(100);
            end = await TwoProcesses.StateAsync(both.Second, a);
        }
        while (TwoProcesses.AccountState(end) == 3 && DateTime.UtcNow < deadline);

        // Still 3 here would mean that the wait ran out with the battle unfinished. Both players
        // must have left that state, whichever of them lost.
        Assert.Equal(4, TwoProcesses.AccountState(end));
        Assert.Equal(4, TwoProcesses.AccountState(await TwoProcesses.StateAsync(both.Second, b)));
        var log = end["battle"]!["activities"]!.AsArray().Select(e => (int)e!["number"]!).ToList();
        // Without this, an empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(accepted);
        foreach (var seen in accepted)
        {
            // Each recorded log must be the beginning of the final one: an answer that listed five
            // activities has to match the first five numbers at the end. A move lost with the
            // killed process would leave a gap or a shorter log.
            Assert.Equal(seen.Select(e => (int)e!["number"]!), log.Take(seen.Count));
        }

        var room = (string)end["battle"]!["battle_room_id"]!;
        Assert.Equal("0", (await both.Second.PostAsync(ApiPaths.GET_BATTLE_RESULT, RunningService.Basic("", a), ("room-id", room))).Status);
    }

    /// <summary>
    /// Returns the first card in hand order that the shared CardRules allow with the player's
    /// current action, food and house, or null when none can be played. The view must be the
    /// mover's own, since its player part supplies both the hand and the resources.
    /// </summary>
    private static string? PlayableCard(JsonNode view)
    {
        var own = view["player"]!["resources"]!;
        return view["player"]!["hand"]!.AsArray().Select(c => (string)c!)
            .FirstOrDefault(id => CardRules.CanPlay((int)own["action"]!, (int)own["food"]!, (int)own["house"]!,
                CardEffect.FromStats(CONFIG.getDeck("base")!.CardStatsByID(id)!)) == PlayResult.SUCCESS);
    }
}
