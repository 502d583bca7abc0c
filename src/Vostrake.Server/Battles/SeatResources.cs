/*
 * Lets the card rules work on a running battle by seat and resource kind: reads come straight from
 * the stored seat's fields and writes land in them, so no second copy has to be kept in step.
 */
using Vostrake.Protocol.Rules;

namespace Vostrake.Server.Battles;

/// <summary>The two seats' values as the shared card rules read and write them, clamped as the game clamps.</summary>
public sealed class SeatResources(BattleData battle) : IResourceAccess
{
    public int Get(int seat, ResourceKind kind)
    {
        var s = battle.seats[seat];
        return kind switch
        {
            ResourceKind.HP => s.hp,
            ResourceKind.AP => s.ap,
            ResourceKind.Armor => s.armor,
            ResourceKind.Food => s.food,
            ResourceKind.Housing => s.housing,
            _ => s.bonus_ap,
        };
    }

    public void Set(int seat, ResourceKind kind, int value)
    {
        var s = battle.seats[seat];
        // Clamping before the switch puts the default kind under the limits too; Get returns the
        // fields as stored, without clamping.
        value = CardRules.Clamp(kind, value);
        switch (kind)
        {
            case ResourceKind.HP: s.hp = value; break;
            case ResourceKind.AP: s.ap = value; break;
            case ResourceKind.Armor: s.armor = value; break;
            case ResourceKind.Food: s.food = value; break;
            case ResourceKind.Housing: s.housing = value; break;
            default: s.bonus_ap = value; break;
        }
    }
}
