namespace Vostrake.Sim;

/// <summary>How a simulated battle ended.</summary>
public enum WinWay
{
    /// <summary>Nobody won: a draw, or the battle hit the round limit.</summary>
    None,
    Health,
    Building,
}
