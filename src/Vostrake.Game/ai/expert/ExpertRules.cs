namespace ZELK;

/// <summary>
/// The card rules on plain resources, exactly as the board applies them (payment, own gains,
/// gifts, thefts, attack through armour, self-damage, the same limits), so that the Expert level
/// can play groups out without touching the board.
/// </summary>
public static class ExpertRules
{
    /// <summary>Food and housing that win together.</summary>
    public static readonly int WIN_STOCK = 10;

    public static readonly int MAX_STAT = 10;

    public static bool CanPay(VCard card, in ExpertSide me) =>
        me.Ap >= card.APCost && me.Food >= card.FoodCost && me.Housing >= card.HousingCost;

    public static void Apply(VCard card, ref ExpertSide me, ref ExpertSide opp)
    {
        me.Ap = Math.Max(0, me.Ap - card.APCost);
        me.Food = Math.Max(0, me.Food - card.FoodCost);
        me.Housing = Math.Max(0, me.Housing - card.HousingCost);

        me.Armor = Math.Clamp(me.Armor + card.AddDefence, 0, MAX_STAT);
        me.Housing = Math.Max(0, me.Housing + card.AddHousing);
        me.Food = Math.Max(0, me.Food + card.AddFood);

        opp.Armor = Math.Clamp(opp.Armor + card.AddOpponentDefence, 0, MAX_STAT);
        opp.Housing = Math.Max(0, opp.Housing + card.AddOpponentHousing);
        opp.Food = Math.Max(0, opp.Food + card.AddOpponentFood);

        opp.Ap = Math.Max(0, opp.Ap - card.StealOpponentAP);
        opp.Housing = Math.Max(0, opp.Housing - card.StealOpponentHousing);
        opp.Food = Math.Max(0, opp.Food - card.StealOpponentFood);

        Damage(ref opp, card.Attack);
        if (card.DamageSelf > 0)
        {
            Damage(ref me, card.DamageSelf);
        }
    }

    public static void Damage(ref ExpertSide side, int value)
    {
        if (value <= 0)
        {
            return;
        }

        var rest = side.Armor - value;
        if (rest >= 0)
        {
            side.Armor = rest;
            return;
        }

        side.Armor = 0;
        side.Hp = Math.Max(side.Hp + rest, 0);
    }

    /// <summary>True when the battle is over after a card; value is then me's result: 1 won, 0 lost, 0.5 a draw.</summary>
    public static bool IsOver(in ExpertSide me, in ExpertSide opp, out double value)
    {
        var won = opp.Hp <= 0 || Built(me);
        var lost = me.Hp <= 0 || Built(opp);
        value = won == lost ? 0.5 : won ? 1 : 0;
        return won || lost;
    }

    private static bool Built(in ExpertSide side) => side.Food >= WIN_STOCK && side.Housing >= WIN_STOCK;
}
