/*
 * Keeps one player's resources in an array indexed by Type. SetValue clamps a write and tells the
 * battle screen when the stored number changes; Init and InitFromResources report through it.
 * Clear, Save and Restore work on the array directly, and Restore then asks the screen for a
 * refresh.
 */
using Vostrake.Protocol.Records;
using Vostrake.Protocol.Rules;

namespace ZELK;

/// <summary>One player's six resource values, clamped on every write; every change is reported to the battle screen.</summary>
public sealed class PlayerData
{
    /// <summary>
    /// These numbers index the values array, and Validator casts ResourceKind to them, so they must
    /// run from 0 without gaps and match TypeCount.
    /// </summary>
    public enum Type
    {
        HP = 0,
        AP = 1,
        Armor = 2,
        Food = 3,
        Housing = 4,
        BonusAP = 5,
    }

    public static readonly int PLAYER_MAX_HP = CardRules.MAX_HP;
    public static readonly int PLAYER_MAX_ARMOR = CardRules.MAX_ARMOR;
    public static readonly int PLAYER_INITIAL_HP = BattleRules.INITIAL_HP;
    public static readonly int PLAYER_INITIAL_ARMOR = BattleRules.INITIAL_ARMOR;
    public static readonly int TypeCount = 6;

    public readonly Board.PlayerType owner;
    public readonly int[] values = new int[TypeCount];
    public readonly SessionData sessionData = new();

    public PlayerData(Board.PlayerType owner) => this.owner = owner;

    public int GetValue(Type type) => values[(int)type];

    public void SetValue(Type type, int value)
    {
        // The comparison below uses the clamped number: writing -3 over 0 stores 0 and reports
        // nothing.
        var old = values[(int)type];
        values[(int)type] = Math.Max(value, 0);
        if (values[(int)Type.HP] > PLAYER_MAX_HP)
        {
            values[(int)Type.HP] = PLAYER_MAX_HP;
        }

        if (values[(int)Type.Armor] > PLAYER_MAX_ARMOR)
        {
            values[(int)Type.Armor] = PLAYER_MAX_ARMOR;
        }

        if (values[(int)type] != old)
        {
            Game.BattleRoot?.OnPlayerDataChanged(owner, type, values[(int)type]);
        }
    }

    public void SetBonusAP(int value) => SetValue(Type.BonusAP, value);

    private static readonly Type[] ZeroAtStart = [Type.AP, Type.Food, Type.Housing, Type.BonusAP];

    /// <summary>Every value and counter back to zero, as a new player's, without telling anyone.</summary>
    internal void Clear()
    {
        Array.Clear(values);
        sessionData.MoneyTotal = 0;
        sessionData.WonCount = 0;
        sessionData.LoseCount = 0;
    }

    /// <summary>Health 10, everything else 0; all six values are reported, even unchanged ones.</summary>
    public void Init()
    {
        foreach (var type in ZeroAtStart)
        {
            // SetValue never stores a negative number, so -1 makes the next write count as a
            // change even when the value was already 0.
            values[(int)type] = -1;
            SetValue(type, 0);
        }

        values[(int)Type.HP] = -1;
        SetValue(Type.HP, PLAYER_INITIAL_HP);
        values[(int)Type.Armor] = -1;
        SetValue(Type.Armor, PLAYER_INITIAL_ARMOR);
    }

    public void InitFromResources(Resources resources)
    {
        // BonusAP is not set here and keeps its number.
        SetValue(Type.HP, resources.health);
        SetValue(Type.AP, resources.action);
        SetValue(Type.Armor, resources.shield);
        SetValue(Type.Food, resources.food);
        SetValue(Type.Housing, resources.house);
    }

    public void Save(PlayerData data) => Array.Copy(values, data.values, TypeCount);

    public void Restore(PlayerData data)
    {
        Array.Copy(data.values, values, TypeCount);
        // The copy bypasses SetValue, so no single change was reported and the screen has to be
        // told here.
        Game.BattleRoot?.Screen?.ForcePlayerDataRefresh(owner, this);
    }
}
