namespace ZELK;

/// <summary>
/// Both players part-way through a group as the evaluation follows them: the deciding player's
/// resources and the opponent's health, armour, food and housing after the cards so far. Playing
/// one more card is one <see cref="Play"/>, so groups that begin with the same cards can share the
/// steps for those cards instead of replaying them.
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

    /// <summary>Costs, own gains, armour, self-damage, attack and thefts of one card, in that order.</summary>
    public void Play(VCard card)
    {
        (Ap, Food, Housing) = card.Use(Ap, Food, Housing, true);
        Armor = Math.Min(Armor + card.AddDefence, VLogic.MAX_ARMOR);
        if (Hp > 0)
        {
            (Hp, Armor) = VLogic.GetDamage(Hp, Armor, card.DamageSelf);
        }

        if (OpHp > 0)
        {
            (OpHp, OpArmor) = VLogic.GetDamage(OpHp, OpArmor, card.Attack);
        }

        OpFood = Math.Max(OpFood - card.StealOpponentFood, 0);
        OpHousing = Math.Max(OpHousing - card.StealOpponentHousing, 0);
        SelfDamage += card.DamageSelf;
    }
}
