using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vostrake.Protocol.Config;

/// <summary>The game configuration: the numbers of every card by deck, and the players' chat link.</summary>
public sealed class GameConfig
{
    public static readonly string BASE_PRESET = "base";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public List<Deck> decks = new();
    public string discord_link = "";

    public string DiscordLink => discord_link;

    public Deck? getDeck(string preset)
    {
        foreach (var d in decks)
        {
            if (d is not null && string.Equals(d.preset, preset, StringComparison.Ordinal))
            {
                return d;
            }
        }

        return null;
    }

    /// <summary>The largest number a card may carry; the rules' resources stop at 10, so a larger one only overflows something.</summary>
    public static readonly int MAX_CARD_VALUE = 100;

    /// <summary>The most copies of one card in a deck, and the most rows of a deck.</summary>
    public static readonly int MAX_IN_DECK_COUNT = 100;
    public static readonly int MAX_CARDS = 1000;

    /// <summary>
    /// Reads a configuration; missing keys keep their defaults and numbers are clamped to what the
    /// rules allow. Malformed text, including a broken escape, is a <see cref="JsonException"/> for
    /// the caller to report.
    /// </summary>
    public static GameConfig Parse(string json)
    {
        try
        {
            return Clean(JsonSerializer.Deserialize<GameConfig>(json, JsonOptions) ?? new GameConfig());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException or FormatException or OverflowException)
        {
            throw new JsonException(e.Message, e);
        }
    }

    /// <summary>
    /// A configuration the battle rules can play with, or null with the reason: the text must be a
    /// JSON object whose base deck has rows, since with none every card would cost nothing and do nothing.
    /// </summary>
    public static GameConfig? TryRead(string json, out string problem)
    {
        GameConfig config;
        try
        {
            using (var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    problem = "it is not a JSON object";
                    return null;
                }
            }

            config = Parse(json);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            problem = "it is not a game configuration: " + e.Message;
            return null;
        }

        if (config.getDeck(BASE_PRESET) is not { cards.Count: > 0 })
        {
            problem = "it has no \"" + BASE_PRESET + "\" deck with cards";
            return null;
        }

        problem = "";
        return config;
    }

    private static GameConfig Clean(GameConfig config)
    {
        config.decks ??= new List<Deck>();
        config.discord_link ??= "";
        config.decks.RemoveAll(d => d is null);
        foreach (var deck in config.decks)
        {
            deck.preset ??= "";
            deck.cards ??= new List<CardStats>();
            deck.cards.RemoveAll(c => c is null);
            if (deck.cards.Count > MAX_CARDS)
            {
                deck.cards.RemoveRange(MAX_CARDS, deck.cards.Count - MAX_CARDS);
            }

            foreach (var card in deck.cards)
            {
                card.id ??= "";
                card.InDeckCount = Math.Clamp(card.InDeckCount, 0, MAX_IN_DECK_COUNT);
                card.APCost = Bound(card.APCost);
                card.FoodCost = Bound(card.FoodCost);
                card.HousingCost = Bound(card.HousingCost);
                card.StealOpponentFood = Bound(card.StealOpponentFood);
                card.StealOpponentHousing = Bound(card.StealOpponentHousing);
                card.AddFood = Bound(card.AddFood);
                card.AddHousing = Bound(card.AddHousing);
                card.AddDefence = Bound(card.AddDefence);
                card.AddOpponentHousing = Bound(card.AddOpponentHousing);
                card.AddOpponentDefence = Bound(card.AddOpponentDefence);
                card.Attack = Bound(card.Attack);
                card.DamageSelf = Bound(card.DamageSelf);
            }
        }

        return config;
    }

    private static int Bound(int value) => Math.Clamp(value, 0, MAX_CARD_VALUE);

    public string ToJson() => JsonSerializer.Serialize(this, new JsonSerializerOptions(JsonOptions) { WriteIndented = true });
}
