namespace ZELK;

/// <summary>The opponent raises its armour with a Shield wall.</summary>
public sealed class Step5_EnemySecondTurn : EnemyTurnStep
{
    public static readonly string HINT = "Step5_ArmorHint";
    public static readonly IReadOnlyList<string> CARDS = ["k53"];
    public static readonly int ENEMY_AP = 2;

    public Step5_EnemySecondTurn()
        : base(CARDS, ENEMY_AP, HINT)
    {
    }
}
