using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>
/// Decides the local player's turn with the computer opponent's search, for the players that play
/// the local side by themselves (the simulator, the window's demo mode): once a turn it rolls for
/// the bonus point under the opponent's rule, then names the card to drop or the cards to play.
/// </summary>
public sealed class HeroTurnPlanner
{
    private readonly VGame.AiLevel _level;
    private int _decidedRound = -1;
    private int _bonusRolledRound = -1;

    // The search keeps one flag between decisions (whether the next one follows a planned look-ahead).
    // Both sides share the thread's search object, so each side's flag is kept apart.
    private bool _checkNextTurn = true;
    private readonly bool _expertLookAhead;

    // The cards of the last decision, answered by Decide and good until the next one.
    private readonly List<Card> _cards = new(NewGameWithBotAction.INITIAL_PLAYER_CARDS);

    public HeroTurnPlanner(VGame.AiLevel level, bool expertLookAhead = true)
    {
        _level = level;
        _expertLookAhead = expertLookAhead;
    }

    public int Decisions { get; private set; }

    /// <summary>True once this round's turn has been decided.</summary>
    public bool Decided(Board board) => _decidedRound == board.RoundNo;

    /// <summary>The opponent's rule for the bonus point: one roll per turn, used on a coin toss from round 3 on.</summary>
    public bool RollBonus(Board board)
    {
        if (_bonusRolledRound == board.RoundNo || board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.BonusAP) <= 0)
        {
            return false;
        }

        _bonusRolledRound = board.RoundNo;
        return Rng.Range(0, 2) == 0 && board.RoundNo > 2;
    }

    /// <summary>
    /// Decides this round's turn: a card to drop and draw (which ends the turn), or else the cards
    /// to play in order. The list is the planner's own and holds until its next decision.
    /// </summary>
    public (Card? drop, List<Card> plays) Decide(Board board)
    {
        _decidedRound = board.RoundNo;
        Decisions++;
        var canDraw = board.GetAblilityToDrawCards() == Board.PlayerType.Hero;
        var search = VGame.instance;
        var opponentsFlag = search.checkNextTurn;
        var opponentsLookAhead = search.expertLookAhead;
        search.checkNextTurn = _checkNextTurn;
        search.expertLookAhead = _expertLookAhead;
        board.VGameInitState(Board.PlayerType.Hero, _level);
        var (kind, cards) = board.VGameDecide(Board.PlayerType.Hero, _level, canDraw, _cards);
        _checkNextTurn = search.checkNextTurn;
        search.checkNextTurn = opponentsFlag;
        search.expertLookAhead = opponentsLookAhead;
        var drop = canDraw && kind == VGame.TurnType.DrawCards && cards.Count > 0;
        if (drop && _level == VGame.AiLevel.Expert)
        {
            // The Expert plays on with the card it draws: its turn is decided again after the drop.
            _decidedRound = -1;
        }

        if (!drop)
        {
            return (null, cards);
        }

        var first = cards[0];
        cards.Clear();
        return (first, cards);
    }
}
