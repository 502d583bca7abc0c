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
        Armor = Math.Min(Armor + card.Defence, VLogic.MAX_ARMOR);
        if (Hp > 0)
        {
            (Hp, Armor) = VLogic.GetDamage(Hp, Armor, card.Self);
        }

        if (OpHp > 0)
        {
            (OpHp, OpArmor) = VLogic.GetDamage(OpHp, OpArmor, card.Attack);
        }

        OpFood = Math.Max(OpFood - card.StealFood, 0);
        OpHousing = Math.Max(OpHousing - card.StealHousing, 0);
        SelfDamage += card.Self;
    }
}
