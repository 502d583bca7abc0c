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

    /// <summary>Reads a configuration; missing keys keep their defaults. Malformed text is an error for the caller to report.</summary>
    public static GameConfig Parse(string json)
    {
        var config = JsonSerializer.Deserialize<GameConfig>(json, JsonOptions) ?? new GameConfig();
        config.decks ??= new List<Deck>();
        config.discord_link ??= "";
        config.decks.RemoveAll(d => d is null);
        foreach (var deck in config.decks)
        {
            deck.preset ??= "";
            deck.cards ??= new List<CardStats>();
            deck.cards.RemoveAll(c => c is null);
            foreach (var card in deck.cards)
            {
                card.id ??= "";
            }
        }

        return config;
    }

    public string ToJson() => JsonSerializer.Serialize(this, new JsonSerializerOptions(JsonOptions) { WriteIndented = true });
}
