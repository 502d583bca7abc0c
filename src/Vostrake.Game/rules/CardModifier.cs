/*
 * Pairs a kind of card cost or effect with an amount, both fixed at construction; the kinds'
 * numbers also index the array where CardProto keeps its amounts.
 */
namespace ZELK;

/// <summary>One numeric effect or cost of a card prototype.</summary>
public sealed class CardModifier
{
    public enum ModifyType
    {
        None = 0,
        APCost = 1,
        FoodCost = 2,
        HousingCost = 3,
        StealOpponentAP = 4,
        StealOpponentFood = 5,
        StealOpponentHousing = 6,
        AddFood = 7,
        AddHousing = 8,
        AddDefence = 9,
        AddOpponentFood = 10,
        AddOpponentHousing = 11,
        AddOpponentDefence = 12,
        Attack = 13,
        DamageSelf = 14,
    }

    /// <summary>
    /// Must stay one above the highest kind (14 + 1): CardProto sizes its array by it, and its
    /// GetModifier answers 0 for a kind past the end.
    /// </summary>
    public static readonly int ModifyTypeCount = 15;

    private readonly ModifyType type;
    private readonly int value;

    public CardModifier()
        : this(ModifyType.None, 1)
    {
    }

    public CardModifier(ModifyType type, int value)
    {
        this.type = type;
        this.value = value;
    }

    public ModifyType Type => type;

    public int Value => value;
}
