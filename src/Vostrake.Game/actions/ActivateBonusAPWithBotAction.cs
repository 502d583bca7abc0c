using Vostrake.Protocol.Rules;

namespace ZELK;

/// <summary>Gives the player who goes second in a bot battle its one bonus action point.</summary>
public sealed class ActivateBonusAPWithBotAction : Action
{
    private readonly Board.PlayerType playerType;

    public ActivateBonusAPWithBotAction(Board.PlayerType playerType) => this.playerType = playerType;

    public override bool OnProcess(float ms)
    {
        Board.Player(playerType).SetBonusAP(BattleRules.SECOND_PLAYER_BONUS_AP);
        return true;
    }
}
