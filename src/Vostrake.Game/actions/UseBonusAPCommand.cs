namespace ZELK;

/// <summary>The bonus button: spends the bonus action point.</summary>
public sealed class UseBonusAPCommand : Command
{
    public override void OnProcess()
    {
        // The bonus key reaches here whatever the badge shows; without a point held, or out of turn,
        // spending would hand out action points for nothing. A press whose point is still queued
        // counts as spent, or two quick presses would both pay out.
        var board = Board;
        var queued = board.GameActions.Actions.Count(a => a is ActivateBonusAPAction { PlayerType: Board.PlayerType.Hero } && !a.IsCanceled());
        if (board.Side != Board.PlayerType.Hero || board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.BonusAP) <= queued)
        {
            return;
        }

        Game.Provider.AddAP(Board.PlayerType.Hero);
    }
}
