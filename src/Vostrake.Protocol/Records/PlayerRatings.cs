namespace Vostrake.Protocol.Records;

/// <summary>Rating per battle type; the field names are the battle types.</summary>
public sealed class PlayerRatings
{
    public int PVP_TIER_0;
    public int PVE_TIER_0;

    public int Pvp => PVP_TIER_0;
}
