using System.Diagnostics;
using ZELK;

namespace Vostrake.Sim;

/// <summary>
/// Plays the local player's side with the computer opponent's search, through the commands a
/// player's hands would issue: the bonus point, a drop and draw, the cards in the chosen order,
/// and the end of the turn.
/// </summary>
public sealed class HeroPlayer
{
    private readonly HeadlessBattleRoot _root;
    private readonly HeroTurnPlanner _planner;
    private bool _turnEnding;

    /// <param name="decisionMs">Receives each decision's time; a runner passes one log for all its battles.</param>
    public HeroPlayer(HeadlessBattleRoot root, VGame.AiLevel level, bool expertLookAhead = true, TimeLog? decisionMs = null)
    {
        _root = root;
        _planner = new HeroTurnPlanner(level, expertLookAhead);
        DecisionMs = decisionMs ?? new TimeLog();
    }

    public int Decisions => _planner.Decisions;

    /// <summary>How long each decision took, in milliseconds.</summary>
    public TimeLog DecisionMs { get; }

    /// <summary>Acts when the battle waits for the local player; call once per frame.</summary>
    public void Update()
    {
        var board = _root.Board;
        if (board.GameOver || _root.Commands.Count > 0 || !board.GameActions.IsEmpty
            || board.Side != Board.PlayerType.Hero || board.ActiveInput != Board.INPUT_ENABLE_ALL)
        {
            return;
        }

        if (_planner.Decided(board))
        {
            // The plays of this turn have landed: hand the turn over.
            if (!_turnEnding)
            {
                _turnEnding = true;
                _root.AddCommand(_root.Commands.NewNextTurn());
            }

            return;
        }

        if (_planner.RollBonus(board))
        {
            _root.AddCommand(new UseBonusAPCommand());
            return;
        }

        _turnEnding = false;
        var started = Stopwatch.GetTimestamp();
        var (drop, plays) = _planner.Decide(board);
        DecisionMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        if (drop is not null)
        {
            // Like the opponent, a discard ends the turn; the Expert alone decides again once the new card is in.
            _root.AddCommand(new DropAndDrawCommand(drop, null));
            return;
        }

        foreach (var card in plays)
        {
            _root.AddCommand(_root.Commands.NewPlayCard(card, null));
        }
    }
}
