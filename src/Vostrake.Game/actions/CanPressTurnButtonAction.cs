namespace ZELK;

/// <summary>Lets the turn button be pressed, in its discard or its new-game mode.</summary>
public sealed class CanPressTurnButtonAction : Action
{
    public enum Mode
    {
        DiscardPile = 0,
        NewGame = 1,
    }

    private readonly Mode mode;

    public CanPressTurnButtonAction(Mode mode) => this.mode = mode;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        board.SetActiveInput(board.ActiveInput | Board.INPUT_ENABLE_TURN);
        board.Log.HandleEvent(mode == Mode.DiscardPile ? Log.LogEventType.CAN_DISCARD_PILE : Log.LogEventType.CAN_PLAY_NEW_GAME, board.Side, null);
        return true;
    }
}
