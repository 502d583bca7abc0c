using System.Text.Json;
using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;
using Vostrake.Protocol.Config;

namespace ZELK;

/// <summary>
/// The prototype of a card: its picture, display type and modifiers. One object exists per name,
/// so every card of a name shares the modifiers, which come from the game configuration.
/// </summary>
public sealed class CardProto : EntityProto
{
    public enum Type
    {
        Attack = 0,
        Defend = 1,
        Infrastructure = 2,
    }

    public static readonly string VIEW_TEMPLATE_FOLDER = "Entities/Card/";
    public static readonly string FALLBACK_TEMPLATE = "Fallback";

    public SpriteRef Face = new();
    public Type type = Type.Infrastructure;

    // One value per modifier kind, 0 for a kind the configuration does not give: read by every
    // check of every card, so a plain array rather than a map.
    private readonly int[] _modifiers = new int[CardModifier.ModifyTypeCount];

    /// <summary>Every kind's value, by kind, as <see cref="GetModifier"/> answers them one at a time.</summary>
    internal ReadOnlySpan<int> Modifiers => _modifiers;

    // The computer opponent's model of this prototype as its index last answered, found again on
    // every refill of its snapshot without hashing the name.
    internal VCard? botModel;
    internal VCardIndex? botModelIndex;
    internal int botModelVersion;
    internal string? botModelId;

    public override string ViewTemplatePath => VIEW_TEMPLATE_FOLDER + name;

    /// <summary>Fills the modifiers from the row of this prototype in the configuration's deck of that preset.</summary>
    public void InitModifiers(string preset)
    {
        var deck = Game.Storage.GameConfig.getDeck(preset);
        var row = deck?.CardStatsByID(name);
        if (row is null)
        {
            // A card without numbers must not keep another configuration's numbers: it costs and does nothing.
            Array.Clear(_modifiers);
            Effect = default;
            Logger.LogError(deck is null
                ? "ZELK: no deck \"" + preset + "\" in the game configuration for card " + name
                : "ZELK: no stats for card " + name + " in deck \"" + preset + "\"");
            return;
        }

        // Every run of a deck's cards fills its prototype again at every battle's set-up: the
        // fields go straight to their kinds. The kinds the configuration has no field for stay 0.
        var m = _modifiers;
        m[(int)CardModifier.ModifyType.APCost] = row.APCost;
        m[(int)CardModifier.ModifyType.FoodCost] = row.FoodCost;
        m[(int)CardModifier.ModifyType.HousingCost] = row.HousingCost;
        m[(int)CardModifier.ModifyType.StealOpponentFood] = row.StealOpponentFood;
        m[(int)CardModifier.ModifyType.StealOpponentHousing] = row.StealOpponentHousing;
        m[(int)CardModifier.ModifyType.AddFood] = row.AddFood;
        m[(int)CardModifier.ModifyType.AddHousing] = row.AddHousing;
        m[(int)CardModifier.ModifyType.AddDefence] = row.AddDefence;
        m[(int)CardModifier.ModifyType.AddOpponentHousing] = row.AddOpponentHousing;
        m[(int)CardModifier.ModifyType.AddOpponentDefence] = row.AddOpponentDefence;
        m[(int)CardModifier.ModifyType.Attack] = row.Attack;
        m[(int)CardModifier.ModifyType.DamageSelf] = row.DamageSelf;

        // The shared rules read the same row the same way, so the kinds stay in step with the modifiers.
        Effect = Vostrake.Protocol.Rules.CardEffect.FromStats(row);
    }

    /// <summary>The numbers as the shared card rules read them, worked out once per change of the modifiers.</summary>
    public Vostrake.Protocol.Rules.CardEffect Effect { get; private set; }

    public int GetModifier(CardModifier.ModifyType type) =>
        (uint)type < (uint)_modifiers.Length ? _modifiers[(int)type] : 0;

    public override Entity CreateEntity() => new Card(this);

    /// <summary>Reads a prototype asset: a JSON object with "type", "m_Localization", "Face", "Icon" and "Takeable".</summary>
    public static CardProto? FromJson(string name, string json)
    {
        try
        {
            if (JsonNode.Parse(json) is not JsonObject root)
            {
                Logger.LogError("CardProto: the asset " + name + " is not a JSON object");
                return null;
            }

            var proto = new CardProto { name = name };
            if (root["type"] is JsonValue t && t.TryGetValue<string>(out var typeName)
                && Enum.TryParse<Type>(typeName, ignoreCase: false, out var parsed) && Enum.IsDefined(parsed))
            {
                proto.type = parsed;
            }

            proto.m_Localization = (root["m_Localization"] as JsonValue)?.GetValue<string>() ?? "";
            proto.Face = new SpriteRef((root["Face"] as JsonValue)?.GetValue<string>() ?? "");
            proto.Icon = new SpriteRef((root["Icon"] as JsonValue)?.GetValue<string>() ?? "");
            if (root["Takeable"] is JsonValue takeable && takeable.TryGetValue<bool>(out var flag))
            {
                proto.Takeable = flag;
            }

            return proto;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Logger.LogError("CardProto: the asset " + name + " cannot be read: " + e.Message);
            return null;
        }
    }
}
