namespace Vostrake.Protocol.Rules;

/// <summary>Who won a finished battle, seen from seat 0.</summary>
public enum BattleOutcome
{
    /// <summary>Nobody: a draw, or the battle has not ended.</summary>
    None = 0,
    Seat0 = 1,
    Seat1 = 2,
}
