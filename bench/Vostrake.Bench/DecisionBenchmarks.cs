using BenchmarkDotNet.Attributes;
using ZELK;

namespace Vostrake.Bench;

/// <summary>
/// One decision of the computer opponent at each strength, over a fixed set of positions taken
/// from simulated battles (early, middle and late rounds, with and without the draw right): the
/// decision as a battle makes it (the snapshot refilled for the decision from a board that holds
/// the position, the search, its cards found in the hand), the search alone on a snapshot taken once per position,
/// and apart from both what this benchmark pays to set a position on a board, which a battle
/// never does.
/// </summary>
[MemoryDiagnoser]
public class DecisionBenchmarks
{
    private readonly List<Position> _positions = new();
    private readonly List<Snapshot> _snapshots = new();
    private readonly List<HeadlessBattleRoot> _boards = new();
    private HeadlessBattleRoot? _root;
    private int _next;

    [Params(VGame.AiLevel.Pro, VGame.AiLevel.Middle, VGame.AiLevel.Easy, VGame.AiLevel.VeryEasy)]
    public VGame.AiLevel Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = BenchBattle.Open();

        var random = new Random(99);
        for (var i = 0; i < 64; i++)
        {
            _positions.Add(Position.Random(random));
        }

        foreach (var position in _positions)
        {
            position.ApplyTo(_root.Board);
            _root.Board.VGameInitState();
            _snapshots.Add(Snapshot.Take(VGame.instance.state, position.CanDraw));

            // A board of its own holds the position, so the decision below sets nothing.
            var board = BenchBattle.Open();
            position.ApplyTo(board.Board);
            _boards.Add(board);
        }
    }

    [Benchmark(Description = "one decision")]
    public int Decide()
    {
        var at = _next++ % _positions.Count;
        var board = _boards[at].Board;
        board.VGameInitState(Board.PlayerType.Opposite, Level);
        var (_, cards) = board.VGameDecide(Board.PlayerType.Opposite, Level, _positions[at].CanDraw);
        return cards.Count;
    }

    [Benchmark(Description = "setting a position (the benchmark's own set-up)")]
    public int SetPosition()
    {
        var position = _positions[_next++ % _positions.Count];
        position.ApplyTo(_root!.Board);
        return position.Ap;
    }

    [Benchmark(Description = "the search alone")]
    public int Search()
    {
        var snapshot = _snapshots[_next++ % _snapshots.Count];
        var search = VGame.instance;
        snapshot.RestoreTo(search.state);
        var (_, cards) = search.Turn(1, Level, snapshot.CanDraw);
        return cards.Count();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var board in _boards)
        {
            board.Dispose();
        }

        _root?.Dispose();
    }

    /// <summary>A hand of six and the two players' values in some round of a battle.</summary>
    private sealed record Position(string[] Hand, int Ap, int[] Mine, int[] Theirs, bool CanDraw)
    {
        private static readonly string[] Ids =
        [
            "k1", "k2", "k3", "k4", "k5", "k6", "k7", "k8", "k9", "k10", "k11", "k12", "k13", "k14", "k15", "k16",
            "k17", "k18", "k19", "k20", "k21", "k22", "k23", "k24", "k25", "k25", "k33", "k33", "k41", "k41", "k49", "k53", "k55", "k59", "k60",
        ];

        public static Position Random(Random random)
        {
            var round = random.Next(1, 16);
            var hand = Enumerable.Range(0, 6).Select(_ => Ids[random.Next(Ids.Length)]).ToArray();
            int[] Values() => [random.Next(1, 11), random.Next(0, 6), Math.Min(round, random.Next(0, 12)), Math.Min(round, random.Next(0, 12))];
            return new Position(hand, Math.Min(round, 10), Values(), Values(), random.Next(2) == 0);
        }

        public void ApplyTo(Board board)
        {
            var hand = board.GetCards(Board.LocationType.OpponentHand);
            while (hand.Count > 0)
            {
                board.MoveCard(hand[0], Board.LocationType.Deck);
            }

            var deck = board.GetCards(Board.LocationType.Deck);
            foreach (var id in Hand)
            {
                var card = deck.FirstOrDefault(c => c.Prototype!.name == id);
                if (card is not null)
                {
                    board.MoveCard(card, Board.LocationType.OpponentHand);
                }
            }

            BenchBattle.SetValues(board, Board.PlayerType.Opposite, Mine, Ap);
            BenchBattle.SetValues(board, Board.PlayerType.Hero, Theirs, Ap);
        }
    }

    /// <summary>Both players' hands and resources as a refill left them; restoring undoes the search's sort of the hand.</summary>
    private sealed record Snapshot(VCard[][] Hands, int[][] Values, bool CanDraw)
    {
        public static Snapshot Take(VState state, bool canDraw) => new(
            state.player.Select(p => p.cards.ToArray()).ToArray(),
            state.player.Select(p => p.param.param.ToArray()).ToArray(),
            canDraw);

        public void RestoreTo(VState state)
        {
            for (var i = 0; i < state.player.Length; i++)
            {
                var player = state.player[i];
                player.cards.Clear();
                player.cards.AddRange(Hands[i]);
                Values[i].CopyTo(player.param.param, 0);
            }
        }
    }
}
