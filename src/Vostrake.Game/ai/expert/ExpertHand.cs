namespace ZELK;

/// <summary>What a group of cards still in a hand could do: the sums of its attack, building and armour.</summary>
public struct ExpertHand
{
    public int Attack;
    public int Build;
    public int Defence;
    public int Count;

    public static ExpertHand Of(VCard card) => new()
    {
        Attack = card.Attack + card.StealOpponentFood + card.StealOpponentHousing,
        Build = card.AddFood + card.AddHousing - card.FoodCost - card.HousingCost,
        Defence = card.AddDefence,
        Count = 1,
    };

    public void Add(in ExpertHand other)
    {
        Attack += other.Attack;
        Build += other.Build;
        Defence += other.Defence;
        Count += other.Count;
    }

    public void Remove(in ExpertHand other)
    {
        Attack -= other.Attack;
        Build -= other.Build;
        Defence -= other.Defence;
        Count -= other.Count;
    }
}
