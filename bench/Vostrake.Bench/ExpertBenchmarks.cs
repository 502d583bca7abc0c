using BenchmarkDotNet.Attributes;
using ZELK;

namespace Vostrake.Bench;

/// <summary>
/// One decision of the Expert level, with and without its look-ahead, over a fixed set of 64
/// positions: a round from 1 to 15 (action points to match), both hands of six dealt from the
/// shuffled deck, a graveyard of the cards such a round has used, values of a battle under way,
/// half of them with the draw right. The whole decision as a battle makes it: the snapshot
/// refilled from the board, the view of what the side can see, the search.
/// </summary>
[MemoryDiagnoser]
public class ExpertBenchmarks
{
    private readonly List<Setup> _positions = new();
    private HeadlessBattleRoot? _root;
    private int _next;

    [Params(true, false)]
    public bool LookAhead { get; set; }

    [GlobalSetup]
    public void GlobalSetup()
    {
        _root = BenchBattle.Open();

        var random = new Random(99);
        for (var i = 0; i < 64; i++)
        {
            _positions.Add(Setup.Random(random));
        }

        VGame.instance.expertLookAhead = LookAhead;
    }

    [Benchmark(Description = "one Expert decision")]
    public int Decide()
    {
        var position = _positions[_next++ % _positions.Count];
        var board = _root!.Board;
        position.ApplyTo(board);
        board.VGameInitState();
        var (_, cards) = board.VGameTurn(Board.PlayerType.Opposite, VGame.AiLevel.Expert, position.CanDraw);
        return cards.Count();
    }

    [GlobalCleanup]
    public void Cleanup() => _root?.Dispose();

    /// <summary>A position: the deck's order, how many cards lie in the graveyard, the round and both players' values.</summary>
    private sealed record Setup(int Shuffle, int Used, int Round, bool First, int[] Mine, int[] Theirs, bool CanDraw)
    {
        public static Setup Random(Random random)
        {
            var round = random.Next(1, 16);
            int[] Values() => [random.Next(1, 11), random.Next(0, 6), Math.Min(round + 1, random.Next(0, 12)), Math.Min(round + 1, random.Next(0, 12))];
            return new Setup(random.Next(), Math.Min(40, round * 3), round, random.Next(2) == 0, Values(), Values(), random.Next(2) == 0);
        }

        public void ApplyTo(Board board)
        {
            foreach (var location in new[] { Board.LocationType.OpponentHand, Board.LocationType.PlayerHand, Board.LocationType.Graveyard })
            {
                var cards = board.GetCards(location);
                while (cards.Count > 0)
                {
                    board.MoveCard(cards[^1], Board.LocationType.Deck);
                }
            }

            // The same deal every time this position comes round: sort the deck, then a fixed shuffle.
            var deck = board.GetCards(Board.LocationType.Deck);
            var order = deck.OrderBy(c => c.Prototype!.name, StringComparer.Ordinal).ToList();
            var shuffle = new Random(Shuffle);
            foreach (var card in order.OrderBy(_ => shuffle.Next()).ToList())
            {
                board.MoveCard(card, Board.LocationType.Graveyard);
                board.MoveCard(card, Board.LocationType.Deck);
            }

            foreach (var (location, count) in new[] { (Board.LocationType.OpponentHand, 6), (Board.LocationType.PlayerHand, 6), (Board.LocationType.Graveyard, Used) })
            {
                for (var i = 0; i < count; i++)
                {
                    board.MoveCard(deck[^1], location);
                }
            }

            // The round's first side or its second, as the flag says; then the round itself.
            board.NextRound(!First);
            board.RoundNo = Round;
            var ap = Math.Min(Round, 10);
            BenchBattle.SetValues(board, Board.PlayerType.Opposite, Mine, ap);
            BenchBattle.SetValues(board, Board.PlayerType.Hero, Theirs, First ? ap : 0);
        }
    }
}
