namespace ZELK;

/// <summary>
/// The computer opponent's turn: the whole decision happens in one step, then the chosen plays
/// (or one discard) are queued, followed by a pause and the hand-over of the turn.
/// </summary>
public class ProcessOpponentInputAction : Action
{
    public static readonly float TURN_PAUSE = 2f;

    /// <summary>Switches discarding and drawing off for the opponent.</summary>
    protected bool dontUseDrawCards;

    // The cards of the last decision: plays are queued at once, a discard keeps a copy.
    private readonly List<Card> _cards = new(NewGameWithBotAction.INITIAL_PLAYER_CARDS);

    // Set when the Expert has discarded: a new decision follows the drawn card and hands the turn over.
    private bool _playsOn;

    public override bool OnProcess(float ms)
    {
        if (Board.Side == Board.PlayerType.Opposite)
        {
            VonAI(Board.AILevel);
            if (!_playsOn)
            {
                OnEndAction();
            }
        }

        if (spare)
        {
            Board.Spare(this);
        }

        return true;
    }

    /// <summary>Decides again as a new step would.</summary>
    internal new void Restart()
    {
        base.Restart();
        _playsOn = false;
        dontUseDrawCards = false;
    }

    public bool VonAI(VGame.AiLevel aiLevel)
    {
        var board = Board;
        var canDrawCards = board.GetAblilityToDrawCards() == Board.PlayerType.Opposite && !dontUseDrawCards;
        board.VGameInitState(Board.PlayerType.Opposite, aiLevel);
        var (kind, cards) = board.VGameDecide(Board.PlayerType.Opposite, aiLevel, canDrawCards, _cards);
        if (cards.Count == 0)
        {
            return true;
        }

        if (canDrawCards && kind == VGame.TurnType.DrawCards)
        {
            board.SetAbilityToDrawCards(Board.PlayerType.None, 1);
            board.SelectedCards.Reset();
            if (aiLevel == VGame.AiLevel.Expert)
            {
                _playsOn = true;
                board.GameActions.Add(new ExpertDropAndDrawAction(new List<Card>(cards)));
                return true;
            }

            board.GameActions.Add(new OpponentDropAndDrawCardsAction(new List<Card>(cards)));
            return true;
        }

        foreach (var card in cards)
        {
            board.GameActions.Add(board.NewPlay(card, null));
        }

        return true;
    }

    public List<Card> VCardsToCards(VCards vcards, List<Card> cards) => Board.VCardsToCards(vcards, cards);

    protected virtual void OnEndAction()
    {
        var board = Board;
        board.GameActions.Add(board.NewWait(TURN_PAUSE));
        board.GameActions.Add(board.NewTurnEnd());
    }
}
