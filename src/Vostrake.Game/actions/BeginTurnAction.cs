namespace ZELK;

/// <summary>Starts a round of an online battle with the numbers of the service's battle record.</summary>
public sealed class BeginTurnAction : Action
{
    public override bool OnProcess(float ms)
    {
        var board = Board;
        var battle = Game.Storage.Battle;
        board.NextRound(battle.Turn != Battle.WhoseTurn.First);
        GrantDrawRight(board, battle);
        board.SetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.AP, battle.Player.Resources.Action);
        board.SetPlayerDataValue(Board.PlayerType.Opposite, PlayerData.Type.AP, battle.Enemy.Resources.Action);
        board.Log.HandleEvent(Log.LogEventType.TURN, board.Side, null);
        board.GameActions.Add(board.NewActiveInputAction());
        return true;
    }

    /// <summary>The side to play may drop as many cards as the service still allows this turn.</summary>
    public static void GrantDrawRight(Board board, Battle battle)
    {
        var player = battle.Player;
        var limit = battle.Round == 1 ? player.DropCardTurnFirstTurnLimit : player.DropCardTurnLimit;
        var left = limit - player.TurnDroppedCards;
        board.SetAbilityToDrawCards(left > 0 ? board.Side : Board.PlayerType.None, left);
    }
}
