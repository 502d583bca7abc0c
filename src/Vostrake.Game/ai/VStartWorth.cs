namespace ZELK;

/// <summary>
/// The worth of <see cref="VLogic.Worth(in VPlayState, VPlayer.VPlayerParam, VPlayer.VPlayerParam)"/>
/// for every group played from one position. Each weighed change is the weight of the levels up to
/// the start value minus those up to the end value, and the start half is the same for every group
/// of a decision, so it is summed once here and a group pays only for its own end.
/// </summary>
internal readonly struct VStartWorth
{
    private readonly int _start;
    private readonly int _meArmor;
    private readonly int _opArmor;

    public VStartWorth(VPlayer.VPlayerParam player0, VPlayer.VPlayerParam player1)
    {
        _start = VLogic.HpLevel1(player1.Hp) + VLogic.FoodLevel1(player1.Food) + VLogic.FoodLevel1(player1.Housing)
            - VLogic.HpLevel0(player0.Hp) - VLogic.FoodLevel0(player0.Food) - VLogic.FoodLevel0(player0.Housing)
            - (VLogic.ApW0 * player0.Ap);
        _meArmor = player0.Armor;
        _opArmor = player1.Armor;
    }

    /// <summary>The worth of a group that took both players from the start to end.</summary>
    public int Of(in VPlayState end)
    {
        var meHp = end.Hp;
        var opHp = end.OpHp;
        if (meHp == 0)
        {
            return opHp == 0 ? 0 : -VLogic.MAX_W;
        }

        if (opHp == 0)
        {
            return VLogic.MAX_W;
        }

        // Exactly 10 of each: a group that overshoots is scored like any other.
        if (end.Food == VLogic.ECONOMIC_WIN && end.Housing == VLogic.ECONOMIC_WIN)
        {
            return VLogic.MAX_W;
        }

        var w = _start
            - VLogic.HpLevel1(opHp) - VLogic.FoodLevel1(end.OpFood) - VLogic.FoodLevel1(end.OpHousing)
            + VLogic.CalcArmorW(_opArmor - end.OpArmor, VLogic.ArmorW1, opHp)
            + VLogic.HpLevel0(meHp) + VLogic.FoodLevel0(end.Food) + VLogic.FoodLevel0(end.Housing)
            - VLogic.CalcArmorW(_meArmor - end.Armor, VLogic.ArmorW0, meHp)
            + (VLogic.ApW0 * end.Ap);

        // Hurting oneself with little left to lose is not worth it, whatever the group does.
        if (end.SelfDamage > 0 && w > 0 && meHp + end.Armor <= (2 * end.SelfDamage) + 1)
        {
            w = -1;
        }

        return Math.Max(w, 1);
    }
}
