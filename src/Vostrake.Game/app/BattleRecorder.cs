using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>
/// Notes what the record line of a seeded battle holds while the battle runs on the screen: the
/// computer's decisions, the cards that reach the board and the frames; the demo player's
/// decisions come from the caller.
/// </summary>
public sealed class BattleRecorder
{
    private readonly Board _board;
    private readonly int _seed;
    private readonly Func<int> _heroDecisions;
    private readonly HashSet<string> _played = new(StringComparer.Ordinal);
    private int _opponentDecisions;
    private int _frames;

    public BattleRecorder(Board board, int seed, Func<int> heroDecisions)
    {
        _board = board;
        _seed = seed;
        _heroDecisions = heroDecisions;
        board.OnCardMoved += OnCardMoved;
        board.GameActions.OnActionStarted += OnActionStarted;
    }

    public void Frame() => _frames++;

    public string Line(Board.PlayerType winner) => BattleRecordLine.Format(
        _seed,
        winner,
        _board.WhoGoesFirst,
        BattleRecordLine.Way(_board, winner),
        _board.RoundNo,
        true,
        _heroDecisions() + _opponentDecisions,
        _frames,
        _played);

    /// <summary>Appends the line to file; a failure is logged, never thrown.</summary>
    public void Append(string file, Board.PlayerType winner)
    {
        try
        {
            File.AppendAllText(file, Line(winner) + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Logger.LogWarning("BattleRecorder: cannot write the battle record to " + file + ": " + e.Message);
        }
    }

    public void Detach()
    {
        _board.OnCardMoved -= OnCardMoved;
        _board.GameActions.OnActionStarted -= OnActionStarted;
    }

    private void OnCardMoved(Card card, Board.LocationType location)
    {
        if (location == Board.LocationType.Board && card.Prototype?.name is { } name)
        {
            _played.Add(name);
        }
    }

    private void OnActionStarted(Action action)
    {
        if (action is ProcessOpponentInputAction && _board.Side == Board.PlayerType.Opposite)
        {
            _opponentDecisions++;
        }
    }
}
