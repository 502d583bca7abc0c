namespace ZELK;

/// <summary>
/// The numbers of a card that playing it changes, copied out of its model once per search: the
/// walk over a hand's groups reads them for every group, and a flat value beside its neighbours
/// is cheaper to read than a field of a model object each time.
/// </summary>
internal readonly struct VHandCard
{
    public readonly int Ap;
    public readonly int Food;
    public readonly int Housing;
    public readonly int AddFood;
    public readonly int AddHousing;
    public readonly int Defence;
    public readonly int Self;
    public readonly int Attack;
    public readonly int StealFood;
    public readonly int StealHousing;

    public VHandCard(VCard card)
    {
        Ap = card.APCost;
        Food = card.FoodCost;
        Housing = card.HousingCost;
        AddFood = card.AddFood;
        AddHousing = card.AddHousing;
        Defence = card.AddDefence;
        Self = card.DamageSelf;
        Attack = card.Attack;
        StealFood = card.StealOpponentFood;
        StealHousing = card.StealOpponentHousing;
    }

    /// <summary>As <see cref="VCard.Enough"/>, with one branch for the three comparisons.</summary>
    public bool Enough(int ap, int food, int housing) => (ap >= Ap) & (food >= Food) & (housing >= Housing);
}
