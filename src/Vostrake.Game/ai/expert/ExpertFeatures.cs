namespace ZELK;

/// <summary>
/// The numbers the Expert level's win model reads from a position, taken right after a side's
/// move with the other side to play next, from the mover's point of view. Each is scaled to
/// about 0..1 so that one learned weight per number stays readable.
/// </summary>
public static class ExpertFeatures
{
    public static readonly string[] Names =
    [
        "bias",
        "need_me", "need_other", "max_need_me", "max_need_other",
        "hp_me", "armor_me", "hp_other", "armor_other",
        "life_product", "need_product", "need_me_x_life_other", "need_other_x_life_me",
        "ap_other_next", "ap_me_next", "other_gets_fresh_hand",
        "threat_damage", "threat_build", "my_damage", "my_build",
        "kept_attack", "kept_build", "kept_defence", "kept_count",
        "round", "other_hand_count",
        "danger_me", "danger_other", "close_me", "close_other",
        "threat_damage_x_danger", "threat_build_x_close_other",
    ];

    public static int Count => Names.Length;

    public static void Compute(in ExpertSide me, in ExpertSide other, in ExpertHand kept, in ExpertContext ctx, Span<double> f)
    {
        var needMe = me.Need;
        var needOther = other.Need;
        var lifeMe = me.Life;
        var lifeOther = other.Life;

        // The other side plays next: in this round with what it has left, or first in the next
        // round with fresh action points. My own next turn is always in the next round.
        var apOther = ctx.MoverFirst ? other.Ap : ExpertContext.ApOf(ctx.Round + 1);
        var apMe = ExpertContext.ApOf(ctx.Round + 1);

        var threatDamage = Ratio(apOther * ctx.AttackPerAp, lifeMe);
        var threatBuild = Ratio(apOther * ctx.BuildPerAp, needOther);
        var myDamage = Ratio((apMe * ctx.AttackPerAp) + Math.Max(0, kept.Attack), lifeOther);
        var myBuild = Ratio((apMe * ctx.BuildPerAp) + Math.Max(0, kept.Build), needMe);
        var dangerMe = Math.Max(0, 4 - lifeMe) / 4.0;
        var closeOther = Math.Max(0, 4 - other.MaxNeed) / 4.0;

        f[0] = 1;
        f[1] = needMe / 20.0;
        f[2] = needOther / 20.0;
        f[3] = me.MaxNeed / 10.0;
        f[4] = other.MaxNeed / 10.0;
        f[5] = me.Hp / 10.0;
        f[6] = me.Armor / 10.0;
        f[7] = other.Hp / 10.0;
        f[8] = other.Armor / 10.0;
        f[9] = lifeMe * lifeOther / 400.0;
        f[10] = needMe * needOther / 400.0;
        f[11] = needMe * lifeOther / 400.0;
        f[12] = needOther * lifeMe / 400.0;
        f[13] = apOther / 10.0;
        f[14] = apMe / 10.0;
        f[15] = ctx.MoverFirst ? 0 : 1;
        f[16] = threatDamage;
        f[17] = threatBuild;
        f[18] = myDamage;
        f[19] = myBuild;
        f[20] = Math.Clamp(kept.Attack, 0, 20) / 10.0;
        f[21] = Math.Clamp(kept.Build, -20, 20) / 10.0;
        f[22] = Math.Clamp(kept.Defence, 0, 20) / 10.0;
        f[23] = kept.Count / 6.0;
        f[24] = Math.Min(ctx.Round, 30) / 20.0;
        f[25] = ctx.OtherHandCount / 6.0;
        f[26] = dangerMe;
        f[27] = Math.Max(0, 4 - lifeOther) / 4.0;
        f[28] = Math.Max(0, 4 - me.MaxNeed) / 4.0;
        f[29] = closeOther;
        f[30] = threatDamage * dangerMe;
        f[31] = threatBuild * closeOther;
    }

    // How many times over a turn's expected effect covers what is missing, capped at 2 and halved.
    private static double Ratio(double effect, int missing) => Math.Min(2.0, effect / Math.Max(1, missing)) / 2.0;
}
