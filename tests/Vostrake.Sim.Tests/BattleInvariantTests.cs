/*
 * Plays many seeded battles in parallel and judges each by rules computed apart from the battle's
 * own flow. For each run BattleRunner hands its board to Checker.Watch, which hooks Check to every
 * finished action; Checker.Finish then compares the battle's result with CardRules. Seats lets
 * CardRules read the board. A Checker keeps only its first problem, and the test gathers these
 * with their seeds, so a failing battle can be run again.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Vostrake.Protocol.Rules;
using ZELK;

namespace Vostrake.Sim.Tests;

/// <summary>
/// Whole battles between every pair of strengths, checked after every action: every card lies in
/// exactly one stack, no card appears or vanishes, every value stays in the rules' range, and the
/// battle ends exactly when the rules say it has. VOSTRAKE_BATTLE_SEEDS sets the seeds per pair
/// for a long run.
/// </summary>
public sealed class BattleInvariantTests
{
    public static readonly string SEEDS_VARIABLE = "VOSTRAKE_BATTLE_SEEDS";

    /// <summary>
    /// Taken from the enum, so a stack type added later is checked without a change here.
    /// </summary>
    private static readonly Board.LocationType[] Stacks = Enum.GetValues<Board.LocationType>();

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// NumberStyles.None accepts digits only, so a sign, a space or a separator makes the parse
    /// fail. Then, as with an unset variable or zero, 40 seeds are used.
    /// </summary>
    private static int SeedsPerPair => int.TryParse(Environment.GetEnvironmentVariable(SEEDS_VARIABLE), NumberStyles.None, CultureInfo.InvariantCulture, out var wanted) && wanted > 0
        ? wanted
        : 40;

    [Fact]
    public void Every_battle_between_any_two_strengths_keeps_the_rules_after_every_action()
    {
        var config = File.ReadAllText(Path.Combine(Content, "GameData.json"));
        var levels = Enum.GetValues<VGame.AiLevel>();
        // Every ordered pair of strengths gets the same seeds, counted up from 5000, so n
        // strengths make n × n × 40 battles by default.
        var runs = (from hero in levels from opponent in levels from i in Enumerable.Range(0, SeedsPerPair) select (hero, opponent, seed: 5000 + i)).ToList();
        var failures = new ConcurrentQueue<string>();
        var finished = 0;

        // A runner is made for each parallel worker and passed from battle to battle, while the
        // thread is prepared before each one. What the workers share is the failure queue and the
        // counter, hence the concurrent queue and Interlocked.
        Parallel.ForEach(
            runs,
            new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
            () => new BattleRunner(config),
            (run, _, runner) =>
            {
                BattleRunner.PrepareThread(Content);
                BattleRunner.QuietLogs();
                // The card count and end values belong to one battle, so a checker must not be
                // reused for the next.
                var checker = new Checker();
                var record = runner.Run(run.seed, run.hero, run.opponent, watch: checker.Watch);
                checker.Finish(record);
                if (checker.Problem is { } problem)
                {
                    failures.Enqueue($"seed {run.seed}, {run.hero} against {run.opponent}: {problem}");
                }
                else if (record.Finished)
                {
                    Interlocked.Increment(ref finished);
                }

                return runner;
            },
            _ => { });

        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(20)));
        // An unfinished battle isn't a failure in itself, so this keeps a run of mostly unfinished
        // ones from passing. Of 360 battles, more than 360 * 9 / 10 = 324 must finish.
        Assert.True(finished > runs.Count * 9 / 10, $"only {finished} of {runs.Count} battles finished");
    }

    private sealed class Checker
    {
        private Board? _board;
        /// <summary>
        /// -1 means not counted yet; the first action that leaves cards in the stacks sets the
        /// number for the whole battle.
        /// </summary>
        private int _cards = -1;
        /// <summary>
        /// Player values at the first action after which the rules called the battle over; null
        /// until then.
        /// </summary>
        private int[]? _atEnd;

        public string? Problem { get; private set; }

        public void Watch(Board board)
        {
            _board = board;
            board.GameActions.OnActionFinished += Check;
        }

        /// <summary>
        /// An earlier problem is left alone, as is a battle whose board was never handed over. An
        /// unfinished battle must not be over by the rules; a finished one must be, and with the
        /// same winner.
        /// </summary>
        public void Finish(BattleRecord record)
        {
            if (Problem is not null || _board is not { } board)
            {
                return;
            }

            if (!record.Finished)
            {
                if (RulesSayOver(board))
                {
                    Fail("the rules ended the battle but it went on to round " + board.RoundNo);
                }

                return;
            }

            if (!RulesSayOver(board))
            {
                Fail("the battle ended in round " + board.RoundNo + " although nobody met an end condition");
            }
            else if (WinnerByRules(board) != record.Winner)
            {
                Fail("the rules name " + WinnerByRules(board) + " as the winner, the battle " + record.Winner);
            }
        }

        private void Check(ZELK.Action action)
        {
            // Checks wait until the board has its stacks, and stop after the first problem.
            if (Problem is not null || _board is not { HasStacks: true } board)
            {
                return;
            }

            // Cards are compared by reference, so two separate cards that happen to be equal
            // aren't taken for one card lying in two stacks.
            var seen = new HashSet<Card>(ReferenceEqualityComparer.Instance);
            foreach (var location in Stacks)
            {
                foreach (var card in board.GetCards(location))
                {
                    if (!seen.Add(card))
                    {
                        Fail(card + " lies in two stacks after " + action.GetType().Name);
                        return;
                    }

                    // The link must hold both ways: the stack lists the card, and the card names
                    // that stack as its owner.
                    if (card.Owner?.Location != location)
                    {
                        Fail(card + " lies in " + location + " but names " + card.Owner?.Location + " as its stack");
                        return;
                    }
                }
            }

            // Empty stacks are passed over, so an action before the cards are dealt doesn't fix
            // the count at zero.
            if (seen.Count > 0)
            {
                if (_cards < 0)
                {
                    _cards = seen.Count;
                }
                else if (_cards != seen.Count)
                {
                    Fail("the battle holds " + seen.Count + " cards after " + action.GetType().Name + ", it held " + _cards);
                    return;
                }
            }

            foreach (var side in new[] { Board.PlayerType.Hero, Board.PlayerType.Opposite })
            {
                foreach (var type in Enum.GetValues<PlayerData.Type>())
                {
                    var value = board.GetPlayerDataValue(side, type);
                    // HP and Armor must stay within 0 to 10, the other values within 0 to 1000,
                    // both ends allowed.
                    var max = type is PlayerData.Type.HP or PlayerData.Type.Armor ? 10 : 1000;
                    if (value < 0 || value > max)
                    {
                        Fail(side + " " + type + " is " + value + " after " + action.GetType().Name);
                        return;
                    }
                }
            }

            // Once an end condition is met the battle is decided: nothing may change any value afterwards.
            var values = Values(board);
            // The action that ends the battle sets the values later ones are compared with. The
            // last branch catches the opposite case, a board that calls itself over while the
            // rules do not.
            if (_atEnd is null && RulesSayOver(board))
            {
                _atEnd = values;
            }
            else if (_atEnd is not null && !_atEnd.SequenceEqual(values))
            {
                Fail("the values changed after the battle had ended by the rules, at " + action.GetType().Name + " in round " + board.RoundNo);
            }
            else if (board.GameOver && !RulesSayOver(board))
            {
                Fail("the battle is over in round " + board.RoundNo + " although nobody met an end condition");
            }
        }

        /// <summary>
        /// Sides and types are walked in a fixed order, so SequenceEqual compares each value with
        /// its own earlier one.
        /// </summary>
        private static int[] Values(Board board) =>
            [.. new[] { Board.PlayerType.Hero, Board.PlayerType.Opposite }.SelectMany(side => Enum.GetValues<PlayerData.Type>().Select(type => board.GetPlayerDataValue(side, type)))];

        private static bool RulesSayOver(Board board) => CardRules.IsBattleOver(new Seats(board));

        /// <summary>
        /// Seat 0 maps to Hero and seat 1 to Opposite, the reverse of what Seats does; any other
        /// outcome becomes None.
        /// </summary>
        private static Board.PlayerType WinnerByRules(Board board) => CardRules.Outcome(new Seats(board)) switch
        {
            BattleOutcome.Seat0 => Board.PlayerType.Hero,
            BattleOutcome.Seat1 => Board.PlayerType.Opposite,
            _ => Board.PlayerType.None,
        };

        /// <summary>
        /// The first problem stays, since later ones may only be its consequences.
        /// </summary>
        private void Fail(string problem) => Problem ??= problem;
    }

    // Seat 0 is the local player, as the board's own rules see it.
    private readonly struct Seats(Board board) : IResourceAccess
    {
        /// <summary>
        /// The kind is cast by number, so ResourceKind and PlayerData.Type must keep matching
        /// values; reordering either would make the rules read the wrong resource. Any seat but 0
        /// reads the opponent.
        /// </summary>
        public int Get(int seat, ResourceKind kind) =>
            board.GetPlayerDataValue(seat == 0 ? Board.PlayerType.Hero : Board.PlayerType.Opposite, (PlayerData.Type)(int)kind);

        /// <summary>
        /// Throwing exposes a rule that tries to write, since a check that changed the board would
        /// alter the battle it watches.
        /// </summary>
        public void Set(int seat, ResourceKind kind, int value) => throw new InvalidOperationException("the check only reads");
    }
}
