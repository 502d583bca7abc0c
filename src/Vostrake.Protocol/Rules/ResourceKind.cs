namespace Vostrake.Protocol.Rules;

/// <summary>The six resource values of a player, numbered as the client's player data numbers them.</summary>
public enum ResourceKind
{
    HP = 0,
    AP = 1,
    Armor = 2,
    Food = 3,
    Housing = 4,
    BonusAP = 5,
}
