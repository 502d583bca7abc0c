namespace Vostrake.Protocol.Rules;

/// <summary>
/// The numbers of a battle's course that the game's local battles and the service's referee must
/// share: the hand size, the action points of a round and the second player's bonus point.
/// </summary>
public static class BattleRules
{
    public static readonly int INITIAL_PLAYER_CARDS = 6;
    public static readonly int INITIAL_HP = 10;
    public static readonly int INITIAL_ARMOR = 0;
    public static readonly int MAX_AP = 10;

    /// <summary>The bonus action point the player who goes second starts with.</summary>
    public static readonly int SECOND_PLAYER_BONUS_AP = 1;

    /// <summary>Both players get as many action points as the round number (from 1), at most ten.</summary>
    public static int ActionPointsForRound(int round) => Math.Clamp(round, 0, MAX_AP);
}
