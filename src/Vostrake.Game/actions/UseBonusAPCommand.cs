namespace ZELK;

/// <summary>The bonus button: spends the bonus action point.</summary>
public sealed class UseBonusAPCommand : Command
{
    public override void OnProcess() => Game.Provider.AddAP(Board.PlayerType.Hero);
}
