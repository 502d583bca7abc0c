namespace ZELK;

/// <summary>Announces who opens every round, then holds the battle for four seconds.</summary>
public sealed class ChooseFirstTurn : Action
{
    public static readonly float ANNOUNCE_TIME = 4f;

    private readonly Board.PlayerType firstPlayer;

    public ChooseFirstTurn(Board.PlayerType firstPlayer) => this.firstPlayer = firstPlayer;

    public override bool OnProcess(float ms)
    {
        Game.BattleRoot?.Screen?.BoardView?.SetPlayerStart(firstPlayer);
        var board = Board;
        board.GameActions.InsertAfter(this, board.NewWait(ANNOUNCE_TIME));
        return true;
    }
}
