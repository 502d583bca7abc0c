using Vostrake.Protocol.Records;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests.Battles;

/// <summary>
/// Two whole games, headless, each on a thread of its own with its own client, log in to the
/// service, search, are matched with each other and play a whole battle, both sides' moves
/// chosen by the computer opponent's search and issued as a player issues them.
/// </summary>
public abstract class TwoGamesBattleTests : BattleServiceTests
{
    // Generous: a battle takes seconds, but the machine may be busy with other builds.
    private static readonly TimeSpan BOUND = TimeSpan.FromSeconds(240);

    protected TwoGamesBattleTests(Xunit.Abstractions.ITestOutputHelper output)
        : base(output)
    {
    }

    [SkippableFact]
    public void Two_games_are_matched_play_a_whole_battle_with_every_move_accepted_and_see_one_result_and_their_new_ratings()
    {
        Skip.If(Service is null, TestDatabases.SkipReason);
        var service = Service;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var deadline = DateTime.UtcNow + BOUND;
        var games = new[] { "north@example.com", "south@example.com" }
            .Select(email => new OnlineGamePlayer(service.Url, email, service.RegisterAsync(email).GetAwaiter().GetResult(), deadline))
            .ToArray();
        var threads = games.Select(g => new Thread(g.Run) { IsBackground = true, Name = g.Email }).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        // Each game stops by itself at the deadline; the margin only covers its teardown.
        foreach (var (thread, game) in threads.Zip(games))
        {
            Assert.True(thread.Join(BOUND + TimeSpan.FromSeconds(30)), game.Email + " did not stop; last seen: " + game.LastSeen);
        }

        var elapsed = clock.Elapsed;
        foreach (var game in games)
        {
            Assert.True(game.Failure is null, game.Email + ": " + game.Failure?.Message + "\nlast seen: " + game.LastSeen);
        }

        var (north, south) = (games[0], games[1]);
        Output.WriteLine($"two games played a battle of {north.Record!.turn} rounds, {north.Record.activities.Count} log entries, in {elapsed.TotalSeconds:F1} s "
            + $"from both games' start ({60 / elapsed.TotalSeconds:F1} per minute); commands {north.Commands} and {south.Commands}; "
            + $"the boards agreed with the record at {north.AgreedEntries.Count} and {south.AgreedEntries.Count} entries; rounds without agreement: "
            + $"[{Missed(north)}] and [{Missed(south)}]");

        Assert.Equal(north.Room, south.Room);
        foreach (var (game, other) in new[] { (north, south), (south, north) })
        {
            Assert.True(game.Commands > 0, game.Email + " made no move");
            Assert.True(game.Refusals.Count == 0, game.Email + "'s moves were refused: " + string.Join("\n", game.Refusals));
            Assert.False(game.Reloaded, game.Email + " reloaded its battle though no move was refused");

            // One battle seen from both sides: the same log, each one's own figures the other's opponent's.
            Assert.Equal(other.Record!.activities.Count, game.Record!.activities.Count);
            Assert.Equal(other.Record.turn, game.Record.turn);
            Assert.Equal(Figures(other.Record.player.resources), Figures(game.Record.enemy.resources));
            Assert.NotEqual(game.Record.player_turn_order, other.Record.player_turn_order);
        }

        // Every round, each game's resting board agreed with its own copy of the record. (A move
        // that came in while a game was still building its board from the record used to be applied
        // on top of the record that already held it, and left that board off its record for good.)
        foreach (var game in new[] { north, south })
        {
            var missed = Missed(game);
            Assert.True(missed.Length == 0, game.Email + "'s resting board did not agree with the record in rounds " + missed);
        }

        var northOwn = north.OwnResult();
        var southOwn = south.OwnResult();
        Assert.Equal(northOwn.battle_result switch { 0 => 1, 1 => 0, _ => 2 }, southOwn.battle_result);
        Assert.Equal(-northOwn.rating_difference, southOwn.rating_difference);
        Assert.Equal(2000, northOwn.new_rating + southOwn.new_rating);
        Assert.Equal(southOwn.new_rating, north.OpponentResult().new_rating);
        Assert.Equal(northOwn.new_rating, south.OpponentResult().new_rating);
        Assert.Equal(northOwn.new_rating, north.Rating);
        Assert.Equal(southOwn.new_rating, south.Rating);
    }

    private static string Missed(OnlineGamePlayer game) => string.Join(" ", Enumerable.Range(1, game.Record!.turn).Except(game.AgreedRounds)
        .Select(r => r + (game.Disagreements.TryGetValue(r, out var seen) ? " (" + seen + ")" : "")));

    private static (int, int, int, int, int) Figures(Resources r) => (r.health, r.shield, r.food, r.house, r.action);
}

[Collection("Static")]
public sealed class TwoGamesBattleSqliteTests(Xunit.Abstractions.ITestOutputHelper output) : TwoGamesBattleTests(output)
{
    protected override bool OnPostgres => false;
}

[Collection("Static")]
public sealed class TwoGamesBattlePostgresTests(Xunit.Abstractions.ITestOutputHelper output) : TwoGamesBattleTests(output)
{
    protected override bool OnPostgres => true;
}
