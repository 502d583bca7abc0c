/*
 * Settles who may act by enabling the local player's input or queuing the computer's steps, and
 * gives itself back to the board only after everything is queued.
 */
using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>Decides who may act now: the local player gets every input, or the computer opponent's turn is queued.</summary>
public sealed class ActiveInputAction : Action
{
    public static readonly float BOT_BONUS_PAUSE = 2f;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        Decide(board);
        board.Spare(this);
        return true;
    }

    private void Decide(Board board)
    {
        board.SetCanSkipCardEffect(false);
        // Goes on when no input is active or card selection is among it; any other active input
        // stays as it is.
        if (board.ActiveInput != 0 && (board.ActiveInput & Board.INPUT_ENABLE_SELECTCARD) == 0)
        {
            return;
        }

        if (board.Side == Board.PlayerType.Hero)
        {
            board.SetActiveInput(Board.INPUT_ENABLE_ALL);
            return;
        }

        if (board.Mode == GameMode.Regular)
        {
            return;
        }

        // Rng is drawn before the round is checked, so swapping these tests would change the
        // random sequence.
        if (board.GetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.BonusAP) > 0 && Rng.Range(0, 2) == 0 && board.RoundNo > 2)
        {
            board.GameActions.Add(board.NewBonusPoint(Board.PlayerType.Opposite));
            board.GameActions.Add(board.NewWait(BOT_BONUS_PAUSE));
        }

        board.GameActions.Add(board.NewOpponentTurn());
    }
}
