namespace Vostrake.Server.Storage;

/// <summary>The battle types an account is rated in; the names are the keys of the wire records.</summary>
public static class BattleTypes
{
    public static readonly string PVP = "PVP_TIER_0";
    public static readonly string PVE = "PVE_TIER_0";

    public static readonly IReadOnlyList<string> ALL = [PVP, PVE];
}
