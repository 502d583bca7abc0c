using Vostrake.Protocol.Rules;

namespace ZELK;

/// <summary>Starts a round of a bot battle: both players get as many action points as the round number, at most ten.</summary>
public sealed class BeginTurnWithBotAction : Action
{
    public static readonly int MAX_AP = BattleRules.MAX_AP;

    public override bool OnProcess(float ms)
    {
        var board = Board;
        board.NextRound(false);
        var ap = BattleRules.ActionPointsForRound(board.RoundNo);
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, ap);
        board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP, ap);
        board.Log.HandleEvent(Log.LogEventType.TURN, board.Side, null);
        board.GameActions.Add(board.NewActiveInputAction());
        if (spare)
        {
            board.Spare(this);
        }

        return true;
    }
}
