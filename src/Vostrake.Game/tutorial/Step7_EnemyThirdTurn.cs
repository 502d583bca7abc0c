namespace ZELK;

/// <summary>The opponent attacks with a Raider and a Berserker and hurts itself with both.</summary>
public sealed class Step7_EnemyThirdTurn : EnemyTurnStep
{
    public static readonly string HINT = "Step7_SelfDamageHint";
    public static readonly IReadOnlyList<string> CARDS = ["k1", "k2"];
    public static readonly int ENEMY_AP = 3;

    public Step7_EnemyThirdTurn()
        : base(CARDS, ENEMY_AP, HINT)
    {
    }
}
