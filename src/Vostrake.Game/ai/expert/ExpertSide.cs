namespace ZELK;

/// <summary>One player's five resources as the Expert level plays them out in its head.</summary>
public struct ExpertSide
{
    public int Ap;
    public int Food;
    public int Housing;
    public int Hp;
    public int Armor;

    public ExpertSide(int ap, int food, int housing, int hp, int armor)
    {
        Ap = ap;
        Food = food;
        Housing = housing;
        Hp = hp;
        Armor = armor;
    }

    public static ExpertSide From(VPlayer.VPlayerParam p) => new(p.Ap, p.Food, p.Housing, p.Hp, p.Armor);

    /// <summary>Food and housing still missing for the building win.</summary>
    public readonly int Need => Math.Max(0, ExpertRules.WIN_STOCK - Food) + Math.Max(0, ExpertRules.WIN_STOCK - Housing);

    /// <summary>The larger of the two shortfalls: the building win is never nearer than this.</summary>
    public readonly int MaxNeed => Math.Max(0, ExpertRules.WIN_STOCK - Math.Min(Food, Housing));

    public readonly int Life => Hp + Armor;
}
