using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>
/// Both players part-way through a group as the evaluation follows them: the deciding player's
/// resources and the opponent's health, armour, food and housing after the cards so far. Playing
/// one more card is one <see cref="Play(in VHandCard)"/>, so groups that begin with the same cards
/// can share the steps for those cards instead of replaying them.
/// </summary>
internal struct VPlayState
{
    public int Ap;
    public int Food;
    public int Housing;
    public int Hp;
    public int Armor;
    public int OpFood;
    public int OpHousing;
    public int OpHp;
    public int OpArmor;
    public int SelfDamage;

    public static VPlayState Start(VPlayer.VPlayerParam me, VPlayer.VPlayerParam op) => new()
    {
        Ap = me.Ap,
        Food = me.Food,
        Housing = me.Housing,
        Hp = me.Hp,
        Armor = me.Armor,
        OpFood = op.Food,
        OpHousing = op.Housing,
        OpHp = op.Hp,
        OpArmor = op.Armor,
    };

    public void Play(VCard card) => Play(new VHandCard(card));

    /// <summary>Costs, own gains, armour, self-damage, attack and thefts of one card, in that order.</summary>
    public void Play(in VHandCard card)
    {
        // As VCard.Use with its check: an unpayable card is an error and leaves nothing.
        if (card.Enough(Ap, Food, Housing))
        {
            Pay(in card);
        }
        else
        {
            Logger.LogError("VCard not enough AP/FOOD/HOUSING!");
            (Ap, Food, Housing) = (0, 0, 0);
        }

        Apply(in card);
    }

    /// <summary><see cref="Play(in VHandCard)"/> of a card the caller has found payable from these resources.</summary>
    public void PlayPaid(in VHandCard card)
    {
        Pay(in card);
        Apply(in card);
    }

    private void Pay(in VHandCard card)
    {
        Ap -= card.Ap;
        Food += card.AddFood - card.Food;
        Housing += card.AddHousing - card.Housing;
    }

    private void Apply(in VHandCard card)
    {
        // As VLogic.GetDamage, without branches: whether armour is left over or health is hit
        // changes from group to group, and a missed guess costs more than working out both.
        Armor = Math.Min(Armor + card.Defence, VLogic.MAX_ARMOR);
        (Hp, Armor) = Damage(Hp, Armor, card.Self);
        (OpHp, OpArmor) = Damage(OpHp, OpArmor, card.Attack);
        OpFood = NotBelowZero(OpFood - card.StealFood);
        OpHousing = NotBelowZero(OpHousing - card.StealHousing);
        SelfDamage += card.Self;
    }

    // GetDamage for a player with health left; one without is left as it is.
    private static (int Hp, int Armor) Damage(int hp, int armor, int damage)
    {
        var left = armor - damage;
        var hit = NotBelowZero(hp + (left & (left >> 31)));
        var alive = -(hp > 0 ? 1 : 0);
        return ((hit & alive) | (hp & ~alive), (NotBelowZero(left) & alive) | (armor & ~alive));
    }

    private static int NotBelowZero(int x) => x & ~(x >> 31);
}
