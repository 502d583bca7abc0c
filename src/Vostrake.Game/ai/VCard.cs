using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>
/// A card as the computer opponent sees it: only its numbers. Board cards of one prototype share
/// one object from the catalogue, so references, not copies, travel through the search.
/// </summary>
public sealed class VCard : IComparable<VCard>
{
    public readonly string id;

    /// <summary>The numbers by kind; change them through <see cref="AddMod"/> only, which keeps the copy below.</summary>
    // Room for every kind from the start: a model of a board card holds them all.
    public readonly Dictionary<CardModifier.ModifyType, int> mods = new(CardModifier.ModifyTypeCount);

    // The same numbers as plain values, with a bit per kind held: sorting a hand compares cards
    // dozens of times per decision, and walking two maps for it was a tenth of the search.
    private readonly int[] _values = new int[CardModifier.ModifyTypeCount];
    private int _held;
    private static readonly int ALL_KINDS = (1 << CardModifier.ModifyTypeCount) - 1;
    private bool _unusualKind;

    // The values once more, a byte per kind in two words, with a mask of the bytes held: two models
    // compare in a few instructions while every value fits a byte, which is every card of the game.
    private ulong _packedLow;
    private ulong _packedHigh;
    private ulong _heldLow;
    private ulong _heldHigh;
    private bool _wide;

    public int APCost;
    public int FoodCost;
    public int HousingCost;
    public int StealOpponentAP;
    public int StealOpponentFood;
    public int StealOpponentHousing;
    public int AddFood;
    public int AddHousing;
    public int AddDefence;
    public int AddOpponentFood;
    public int AddOpponentHousing;
    public int AddOpponentDefence;
    public int Attack;
    public int DamageSelf;

    public VCard(string id) => this.id = id;

    public void AddMod(CardModifier.ModifyType kind, int value)
    {
        mods[kind] = value;
        if ((uint)kind < (uint)_values.Length)
        {
            _values[(int)kind] = value;
            _held |= 1 << (int)kind;
            Pack((int)kind, value);
        }
        else
        {
            _unusualKind = true;
        }

        switch (kind)
        {
            case CardModifier.ModifyType.APCost: APCost = value; break;
            case CardModifier.ModifyType.FoodCost: FoodCost = value; break;
            case CardModifier.ModifyType.HousingCost: HousingCost = value; break;
            case CardModifier.ModifyType.StealOpponentAP: StealOpponentAP = value; break;
            case CardModifier.ModifyType.StealOpponentFood: StealOpponentFood = value; break;
            case CardModifier.ModifyType.StealOpponentHousing: StealOpponentHousing = value; break;
            case CardModifier.ModifyType.AddFood: AddFood = value; break;
            case CardModifier.ModifyType.AddHousing: AddHousing = value; break;
            case CardModifier.ModifyType.AddDefence: AddDefence = value; break;
            case CardModifier.ModifyType.AddOpponentFood: AddOpponentFood = value; break;
            case CardModifier.ModifyType.AddOpponentHousing: AddOpponentHousing = value; break;
            case CardModifier.ModifyType.AddOpponentDefence: AddOpponentDefence = value; break;
            case CardModifier.ModifyType.Attack: Attack = value; break;
            case CardModifier.ModifyType.DamageSelf: DamageSelf = value; break;
        }
    }

    private void Pack(int kind, int value)
    {
        _wide |= (uint)value > byte.MaxValue;
        var shift = 8 * (kind % 8);
        var bits = (ulong)(byte)value << shift;
        var mask = (ulong)byte.MaxValue << shift;
        if (kind < 8)
        {
            _packedLow = (_packedLow & ~mask) | bits;
            _heldLow |= mask;
        }
        else if (kind < 16)
        {
            _packedHigh = (_packedHigh & ~mask) | bits;
            _heldHigh |= mask;
        }
        else
        {
            _wide = true;
        }
    }

    /// <summary>
    /// Pays for the card and applies its own gains. With check, an unpayable card is an error and
    /// yields zeros; without it the results may go negative, which is how net needs are summed.
    /// </summary>
    public (int Ap, int Food, int Housing) Use(int ap, int food, int housing, bool check)
    {
        if (check && !Enough(ap, food, housing))
        {
            Logger.LogError("VCard not enough AP/FOOD/HOUSING!");
            return (0, 0, 0);
        }

        return (ap - APCost, food + AddFood - FoodCost, housing + AddHousing - HousingCost);
    }

    public bool Enough(int ap, int food, int housing) => ap >= APCost && food >= FoodCost && housing >= HousingCost;

    public int SupAdd() => AddFood + AddHousing + AddDefence;

    public int SupCost() => FoodCost + HousingCost;

    public int OpponentAdd() => StealOpponentAP + StealOpponentFood + StealOpponentHousing;

    /// <summary>Equal numbers make equal cards, whatever the prototype; an absent operand is never equal.</summary>
    public static bool operator ==(VCard? a, VCard? b)
    {
        if (a is null || b is null)
        {
            return false;
        }

        // Board cards of one prototype share one model, so sorting a hand often meets the same object.
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a._unusualKind || b._unusualKind)
        {
            return SameMods(a, b);
        }

        // Every kind a holds, b holds with the same value.
        if ((a._held & ~b._held) != 0)
        {
            return false;
        }

        if (!a._wide && !b._wide)
        {
            return ((a._packedLow ^ b._packedLow) & a._heldLow) == 0 && ((a._packedHigh ^ b._packedHigh) & a._heldHigh) == 0;
        }

        for (var held = a._held; held != 0; held &= held - 1)
        {
            var kind = System.Numerics.BitOperations.TrailingZeroCount(held);
            if (a._values[kind] != b._values[kind])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether every kind this model holds is an ordinary kind with the card's own value for it.</summary>
    internal bool HeldKindsMatch(Card card)
    {
        if (_unusualKind)
        {
            return false;
        }

        // A model built from a card holds every kind, as nearly every stored one does: then the
        // values are compared as one block with the prototype's, which the card reads its own from.
        if (_held == ALL_KINDS && card.Prototype is { } proto && proto.Modifiers.Length == _values.Length)
        {
            return proto.Modifiers.SequenceEqual(_values);
        }

        for (var held = _held; held != 0; held &= held - 1)
        {
            var kind = System.Numerics.BitOperations.TrailingZeroCount(held);
            if (card.GetModifier((CardModifier.ModifyType)kind) != _values[kind])
            {
                return false;
            }
        }

        return true;
    }

    private static bool SameMods(VCard a, VCard b)
    {
        foreach (var (kind, value) in a.mods)
        {
            if (!b.mods.TryGetValue(kind, out var other) || other != value)
            {
                return false;
            }
        }

        return true;
    }

    public static bool operator !=(VCard? a, VCard? b) => !(a == b);

    /// <summary>
    /// Passive cards (no attack, thefts or self-damage) come first, cheaper builders first among
    /// them; then cards by self-damage, or without it by attack plus thefts. Not a strict weak
    /// order, which is why <see cref="VCards.Sort"/> uses a sort that tolerates any answer.
    /// </summary>
    public static bool operator <(VCard? a, VCard? b)
    {
        if (a is null || b is null)
        {
            return false;
        }

        var selfA = a.DamageSelf;
        var selfB = b.DamageSelf;
        var offenceA = a.OpponentAdd() + a.Attack;
        var offenceB = b.OpponentAdd() + b.Attack;
        if (selfA + offenceA == 0)
        {
            if (selfB + offenceB > 0)
            {
                return true;
            }

            if (selfB + offenceB == 0)
            {
                if (a.SupAdd() <= 0)
                {
                    return false;
                }

                if (a.SupCost() != b.SupCost())
                {
                    return a.SupCost() < b.SupCost();
                }

                return a.APCost < b.APCost;
            }
        }

        if (selfA != 0 || selfB != 0)
        {
            return selfA < selfB;
        }

        return offenceA < offenceB;
    }

    public static bool operator >(VCard? a, VCard? b) => !(a == b) && !(a < b);

    public int CompareTo(VCard? other)
    {
        if (other is null)
        {
            return 1;
        }

        if (this == other)
        {
            return 0;
        }

        return this < other ? -1 : 1;
    }

    public override bool Equals(object? obj) => obj is VCard other && this == other;

    // Equal cards may carry different ids, so the hash comes from the numbers, not from the id.
    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(APCost);
        hash.Add(FoodCost);
        hash.Add(HousingCost);
        hash.Add(StealOpponentAP);
        hash.Add(StealOpponentFood);
        hash.Add(StealOpponentHousing);
        hash.Add(AddFood);
        hash.Add(AddHousing);
        hash.Add(AddDefence);
        hash.Add(AddOpponentFood);
        hash.Add(AddOpponentHousing);
        hash.Add(AddOpponentDefence);
        hash.Add(Attack);
        hash.Add(DamageSelf);
        return hash.ToHashCode();
    }

    public override string ToString()
    {
        var parts = new List<string>();
        Part("ap", APCost);
        Part("f", FoodCost);
        Part("h", HousingCost);
        Part("f_add", AddFood);
        Part("h_add", AddHousing);
        Part("ar_add", AddDefence);
        Part("att", Attack);
        Part("dam", DamageSelf);
        return id + "(" + string.Join(", ", parts) + ")";

        void Part(string label, int value)
        {
            if (value > 0)
            {
                parts.Add(label + ": " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}
