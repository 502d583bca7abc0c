namespace ZELK;

/// <summary>Spends a player's bonus action point for one more action point this turn.</summary>
public sealed class ActivateBonusAPAction : Action
{
    private Board.PlayerType playerType;

    public ActivateBonusAPAction(Board.PlayerType playerType) => this.playerType = playerType;

    /// <summary>Spends next's bonus point as a new step would.</summary>
    internal void Restart(Board.PlayerType next)
    {
        Restart();
        playerType = next;
    }

    public Board.PlayerType PlayerType => playerType;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        board.SetPlayerDataValue(playerType, PlayerData.Type.AP, board.GetPlayerDataValue(playerType, PlayerData.Type.AP) + 1);
        board.Player(playerType).SetBonusAP(board.GetPlayerDataValue(playerType, PlayerData.Type.BonusAP) - 1);
        if (playerType == Board.PlayerType.Hero)
        {
            board.GameActions.Add(board.NewHandUpdate());
        }

        if (spare)
        {
            board.Spare(this);
        }

        return true;
    }
}
