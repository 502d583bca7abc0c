namespace Vostrake.Protocol.Records;

/// <summary>Battle counts per battle type; the field names are the battle types.</summary>
public sealed class PlayerStatistic
{
    public Statistics PVP_TIER_0 = new();
    public Statistics PVE_TIER_0 = new();

    public Statistics Pvp => PVP_TIER_0;
}
