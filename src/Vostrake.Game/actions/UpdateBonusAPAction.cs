namespace ZELK;

/// <summary>Online: both players' bonus action points as the service reports them.</summary>
public sealed class UpdateBonusAPAction : Action
{
    public override bool OnProcess(float ms)
    {
        var board = Board;
        var battle = Game.Storage.Battle;
        board.Player(Board.PlayerType.Hero).SetBonusAP(battle.Player.Resources.BonusAction);
        board.Player(Board.PlayerType.Opposite).SetBonusAP(battle.Enemy.Resources.BonusAction);
        return true;
    }
}
