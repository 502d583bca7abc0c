using System.Numerics;

namespace ZELK;

/// <summary>
/// Plays a card in two runs: the first checks it and lifts it into the space in front of the board
/// (showing an opponent's card face up first), the second, after the flight, applies the rules,
/// lays the card on the board and tests the end of the battle.
/// </summary>
public class PlayCardAction : Action
{
    private Card card;
    private Vector3? pos;
    private bool effect;
    private int result = (int)Validator.Result.UNKNOWN_ERROR;

    public PlayCardAction(Card card, Vector3? pos)
    {
        this.card = card;
        this.pos = pos;
    }

    public Card GetCard() => card;

    /// <summary>A play of the board's own, which it takes back once the play is over.</summary>
    internal static PlayCardAction Spare(Card card, Vector3? pos) => new(card, pos) { spare = true };

    /// <summary>Plays card as a new play would.</summary>
    internal void Restart(Card next, Vector3? at)
    {
        Restart();
        card = next;
        pos = at;
        effect = false;
        result = (int)Validator.Result.UNKNOWN_ERROR;
    }

    /// <summary>The validator's answer at the last check.</summary>
    public int Result => result;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        var validator = board.Validator;
        validator.SetCard(card);
        result = validator.CanPlayCard();
        if (result != (int)Validator.Result.SUCCESS)
        {
            validator.ProcessErrorsHelper(result);
            validator.Reset();
            Over(board);
            return true;
        }

        if (!effect)
        {
            board.MoveCard(card, Board.LocationType.Space, pos);
            var flight = board.PlayFlight(this);
            if (card.Hand != Board.PlayerType.Hero)
            {
                var show = board.ShowOpponentCard(this);
                board.GameActions.InsertAfter(this, show);
                board.GameActions.InsertAfter(show, flight);
            }
            else
            {
                board.GameActions.InsertAfter(this, flight);
            }

            effect = true;
            return true;
        }

        if (card.Owner?.Location != Board.LocationType.Board)
        {
            if (board.SelectedCards.Has(card))
            {
                board.SelectedCards.Reset();
            }

            validator.ApplyCard();
            board.MoveCard(card, Board.LocationType.Board);
            board.UpdatePlayerHand();
            if (Validator.IsBattleOver(board))
            {
                Game.BattleRoot?.Screen?.OnBattleFinish();
                board.SetActiveInput(Board.INPUT_DISABLE);
                board.GameActions.CancelAll();
                board.GameActions.Add(new GameOverAction());
            }
            else
            {
                OnEndAction();
            }
        }

        validator.Reset();
        Over(board);
        return true;
    }

    private void Over(Board board)
    {
        if (spare)
        {
            board.Spare(this);
        }
    }

    protected virtual void OnEndAction()
    {
    }
}
