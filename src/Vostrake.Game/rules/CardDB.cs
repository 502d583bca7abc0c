namespace ZELK;

/// <summary>
/// Which prototypes make up a locally dealt deck: one table for battles against the computer
/// opponent and one, dealt in this very order, for the tutorial. Keys are unique slot names.
/// </summary>
public sealed class CardDB
{
    public sealed record CardData(string card_id);

    // The tables never change and their records are immutable, so every board and thread shares
    // one pair instead of building 127 slots and their names per battle.
    private static readonly IReadOnlyList<KeyValuePair<string, CardData>> BotDeck = BuildBotDeck();
    private static readonly IReadOnlyList<KeyValuePair<string, CardData>> TutorialDeck = BuildTutorialDeck();

    private static readonly IReadOnlyList<string> BotDeckIds = Ids(BotDeck);
    private static readonly IReadOnlyList<string> TutorialDeckIds = Ids(TutorialDeck);

    public readonly IReadOnlyList<KeyValuePair<string, CardData>> cardDB = BotDeck;

    /// <summary>The table of battles against the computer opponent, whose names <see cref="CardIds"/> answers.</summary>
    public static IReadOnlyList<KeyValuePair<string, CardData>> BotTable => BotDeck;
    public readonly IReadOnlyList<KeyValuePair<string, CardData>> tutorialCardDB = TutorialDeck;

    /// <summary>The prototype names of a table's slots, in the table's order.</summary>
    public static IReadOnlyList<string> CardIds(bool tutorial) => tutorial ? TutorialDeckIds : BotDeckIds;

    private static IReadOnlyList<string> Ids(IReadOnlyList<KeyValuePair<string, CardData>> table) =>
        Array.AsReadOnly(table.Select(slot => slot.Value.card_id).ToArray());

    private static IReadOnlyList<KeyValuePair<string, CardData>> BuildBotDeck()
    {
        var slots = new List<KeyValuePair<string, CardData>>();
        for (var i = 1; i <= 24; i++)
        {
            Add(slots, i, "k" + i);
        }

        AddRange(slots, 25, 32, "k25");
        AddRange(slots, 33, 40, "k33");
        AddRange(slots, 41, 48, "k41");
        AddRange(slots, 49, 52, "k49");
        AddRange(slots, 53, 54, "k53");
        AddRange(slots, 55, 58, "k55");
        Add(slots, 59, "k59");
        Add(slots, 60, "k60");
        return slots.AsReadOnly();
    }

    private static IReadOnlyList<KeyValuePair<string, CardData>> BuildTutorialDeck()
    {
        var slots = new List<KeyValuePair<string, CardData>>();
        foreach (var i in new[] { 1, 2, 3, 4, 5, 7, 8, 10, 11, 12, 13, 14, 15, 16, 17, 20, 21, 22 })
        {
            Add(slots, i, "k" + i);
        }

        foreach (var i in new[] { 26, 27, 28, 29, 32 })
        {
            Add(slots, i, "k25");
        }

        foreach (var i in new[] { 34, 35, 36, 38, 39, 40 })
        {
            Add(slots, i, "k33");
        }

        foreach (var i in new[] { 41, 42, 43, 44, 45, 47, 48 })
        {
            Add(slots, i, "k41");
        }

        foreach (var i in new[] { 49, 51, 52 })
        {
            Add(slots, i, "k49");
        }

        AddRange(slots, 53, 54, "k53");
        AddRange(slots, 55, 57, "k55");

        // Dealt from the end: the first twelve cards make the two hands; the next one is the
        // player's only new card before the tutorial's second play (2 action points, no food yet),
        // so it must be a Field, the one card left in the tail that such a hand can pay for.
        var tail = new[]
        {
            "k6", "k19", "k59", "k55", "k33", "k23", "k60", "k18", "k24",
            "k9", "k25", "k25", "k49", "k41", "k33", "k25", "k33",
        };
        for (var i = 0; i < tail.Length; i++)
        {
            Add(slots, 59 + i, tail[i]);
        }

        return slots.AsReadOnly();
    }

    private static void Add(List<KeyValuePair<string, CardData>> slots, int key, string cardId) =>
        slots.Add(new KeyValuePair<string, CardData>("id_" + key, new CardData(cardId)));

    private static void AddRange(List<KeyValuePair<string, CardData>> slots, int first, int last, string cardId)
    {
        for (var i = first; i <= last; i++)
        {
            Add(slots, i, cardId);
        }
    }
}
