/*
 * Checks the shipped translation tables against the keys in code, the card prototypes, the card
 * numbers and the English table. Some tests load a language through the static Localization as the
 * game does, while others read the JSON files themselves with ReadTable, which also reports faults
 * such as repeated keys. The comparison tests gather their findings in a list and assert once at
 * the end, so a single run names every bad text. Placeholders, Tags and VisualOrderProblems reduce
 * a text to the parts that must agree between languages.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Diagnostics;
using Vostrake.Protocol.Config;
using ZELK;

namespace ZELK.Tests.Infra;

/// <summary>The shipped string tables against the key list in code and against the English table.</summary>
[Collection("Static")]
public sealed partial class StringTableTests : IDisposable
{
    /// <summary>
    /// Read once, when the class is initialised, so the root has to be set before then.
    /// </summary>
    private static readonly string ContentRoot = BuiltinAssets.Root;
    private static readonly string TableFolder = Path.Combine(ContentRoot, "Localization");

    private readonly LocalizationScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_english_table_holds_exactly_the_keys_of_the_code()
    {
        using var log = Logger.Capture();

        Localization.Setup("en", true);

        Assert.Empty(log.Errors);
        // Code keys are lower-cased because the loaded table holds its keys in lower case.
        // Comparing in both directions makes a failure list the missing keys or the surplus ones
        // by name.
        var expected = LocalizationKeys.All().Select(k => k.ToLowerInvariant()).ToHashSet();
        var actual = Localization.Keys.ToHashSet();
        Assert.Equal(Array.Empty<string>(), expected.Except(actual).Order());
        Assert.Equal(Array.Empty<string>(), actual.Except(expected).Order());
        Assert.Equal("Computer", Localization.Localize(LocalizationKeys.Battle.ENEMY));
    }

    [Fact]
    public void Every_card_prototype_has_its_texts_under_its_own_key()
    {
        // Maps each prototype's file name to its m_Localization text. A file without that property
        // throws here, and a JSON null becomes an empty string, which then fails the prefix check.
        var prototypes = Directory.EnumerateFiles(Path.Combine(ContentRoot, "Entities", "Cards"), "*.asset")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f)!, f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("m_Localization").GetString() ?? "");

        Assert.Equal(prototypes.Keys.Order(), LocalizationKeys.Cards.IDS.Order());
        Assert.All(prototypes, p => Assert.Equal(LocalizationKeys.Cards.Prefix(p.Key), p.Value));
        // Labelled cards must be a subset of the known card ids.
        Assert.Empty(LocalizationKeys.Cards.LABELLED.Except(LocalizationKeys.Cards.IDS));
    }

    [Fact]
    public void English_card_texts_agree_with_the_card_numbers()
    {
        var deck = GameConfig.Parse(File.ReadAllText(Path.Combine(ContentRoot, "GameData.json"))).getDeck(GameConfig.BASE_PRESET)!;
        Localization.Setup("en", true);
        var problems = new List<string>();

        foreach (var id in LocalizationKeys.Cards.IDS)
        {
            // Single throws if the deck lacks the card or holds it twice.
            var card = deck.cards.Single(c => c.id == id);
            // Pairs each effect with the word the text must use for it and drops the zero ones. A
            // card with Attack 5 and AddFood 2 must therefore say "5 damage" and "2 food".
            var effects = new (int Value, string Word)[]
            {
                (card.Attack, "damage"), (card.DamageSelf, "damage"),
                (card.AddFood, "food"), (card.AddHousing, "housing"), (card.AddDefence, "armour"),
                (card.StealOpponentFood, "food"), (card.StealOpponentHousing, "housing"),
                (card.AddOpponentHousing, "housing"), (card.AddOpponentDefence, "armour"),
            }.Where(e => e.Value != 0).ToList();

            var full = Localization.Localize(LocalizationKeys.Cards.Full(id));
            // Sorted lists are compared, so order is free but repeats count: two effects of 5 need
            // two fives in the text. The pattern reads digits only, without a sign.
            var numbers = Number().Matches(full).Select(m => int.Parse(m.Value)).Order();
            if (!numbers.SequenceEqual(effects.Select(e => e.Value).Order()))
            {
                problems.Add($"{id}: the numbers of \"{full}\" are not its effect values");
            }

            // This alone would accept "15 damage" for an attack of 5, because it looks for a
            // substring. The comparison of numbers above catches that case.
            problems.AddRange(effects.Where(e => !full.Contains($"{e.Value} {e.Word}", StringComparison.Ordinal))
                .Select(e => $"{id}: \"{full}\" does not say {e.Value} {e.Word}"));

            // The failure text must always mention action points, and must mention food or housing
            // exactly when the card costs some.
            var fail = Localization.Localize(LocalizationKeys.Cards.Fail(id));
            if (!fail.Contains("action points", StringComparison.Ordinal)
                || fail.Contains("food", StringComparison.Ordinal) != card.FoodCost > 0
                || fail.Contains("housing", StringComparison.Ordinal) != card.HousingCost > 0)
            {
                problems.Add($"{id}: \"{fail}\" does not name exactly what the card costs");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Every_shipped_table_matches_the_english_one()
    {
        var english = ReadTable(TablePath("en"));
        // English is the yardstick for the other tables, so it must be clean before anything is
        // compared with it.
        Assert.Empty(english.Problems);
        var problems = new List<string>();

        foreach (var file in Directory.EnumerateFiles(TableFolder, "strings_*.json").Order())
        {
            // Turns strings_de.json into "de".
            var code = Path.GetFileNameWithoutExtension(file)["strings_".Length..];
            if (!Languages.AvailableLanguages.Contains(code))
            {
                problems.Add($"{code}: not a language of the game");
                continue;
            }

            var table = ReadTable(file);
            problems.AddRange(table.Problems.Select(p => $"{code}: {p}"));
            problems.AddRange(english.Texts.Keys.Except(table.Texts.Keys).Select(k => $"{code}: missing {k}"));
            problems.AddRange(table.Texts.Keys.Except(english.Texts.Keys).Select(k => $"{code}: unknown key {k}"));

            foreach (var (key, text) in table.Texts)
            {
                if (string.IsNullOrWhiteSpace(text))
                {
                    problems.Add($"{code}: {key} is empty");
                    // Stopping here also protects the trailing space check below, where text[^1]
                    // would throw on an empty string.
                    continue;
                }

                if (!english.Texts.TryGetValue(key, out var source))
                {
                    // The unknown key has been reported already, and there is no English text to
                    // compare it with.
                    continue;
                }

                if (!Placeholders(text).SequenceEqual(Placeholders(source)))
                {
                    problems.Add($"{code}: {key} has other placeholders than English");
                }

                // The Chinese fonts have no bold face, so those tables may leave out the bold tags.
                var dropBold = code is "zh" or "zt";
                if (!Tags(text, dropBold).SequenceEqual(Tags(source, dropBold)))
                {
                    problems.Add($"{code}: {key} has other markup than English");
                }

                // Texts that code continues with a number or another text keep their trailing space.
                if (!Localization.IsRtl(code) && char.IsWhiteSpace(text[^1]) != char.IsWhiteSpace(source[^1]))
                {
                    problems.Add($"{code}: {key} differs from English in its trailing space");
                }

                if (Localization.IsRtl(code))
                {
                    problems.AddRange(VisualOrderProblems(text).Select(p => $"{code}: {key} {p}"));
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void All_31_languages_load_a_complete_table()
    {
        // ReadTable counts distinct lower-cased keys, which gives the number of texts each loaded
        // language must reach.
        var englishCount = ReadTable(TablePath("en")).Texts.Count;
        foreach (var code in Languages.AvailableLanguages)
        {
            using var log = Logger.Capture();

            Localization.Setup(code, true);

            Assert.True(!log.Errors.Any(), code + ": " + string.Join("; ", log.Errors));
            Assert.True(Localization.Count == englishCount, $"{code}: {Localization.Count} texts, English has {englishCount}");
            // A lookup that merely hands back the lower-cased key would fail here, so each
            // language must supply its own name.
            Assert.NotEqual(
                Localization.Localize(LocalizationKeys.Settings.LANGUAGE_NAME),
                LocalizationKeys.Settings.LANGUAGE_NAME.ToLowerInvariant());
        }
    }

    private static string TablePath(string code) => Path.Combine(TableFolder, "strings_" + code + ".json");

    // Reads a table strictly, as a translator's file should be: valid JSON, no key twice, texts only as strings.
    private static (Dictionary<string, string> Texts, List<string> Problems) ReadTable(string file)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            Walk(document.RootElement, "");
        }
        catch (JsonException e)
        {
            // The texts stay empty after a parse error, so the caller also reports each English
            // key as missing.
            problems.Add("not valid JSON: " + e.Message);
        }

        return (texts, problems);

        void Walk(JsonElement element, string path)
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var member in element.EnumerateObject())
                    {
                        // Nested objects become dotted keys: {"cards": {"a": "x"}} yields
                        // "cards.a". The root has an empty path, so its members get no leading
                        // dot.
                        Walk(member.Value, path == "" ? member.Name : path + "." + member.Name);
                    }

                    break;
                case JsonValueKind.String:
                    // Keys that differ only in case count as repeats, and so does a flat "a.b"
                    // beside a nested one. The first text is kept.
                    if (!texts.TryAdd(path.ToLowerInvariant(), element.GetString()!))
                    {
                        problems.Add("the key " + path + " appears twice");
                    }

                    break;
                default:
                    problems.Add($"{path} is a {element.ValueKind}, not a text");
                    break;
            }
        }
    }

    /// <summary>
    /// Sorted, because a translation may move placeholders around, but each must occur as often as
    /// in English and with the same format part.
    /// </summary>
    private static IEnumerable<string> Placeholders(string text) => Placeholder().Matches(text).Select(m => m.Value).Order();

    private static IEnumerable<string> Tags(string text, bool dropBold) => Tag().Matches(text).Select(m => m.Value)
        .Where(t => !dropBold || t is not ("<b>" or "</b>")).Order();

    // Stored in visual order, a text must still hand string.Format its placeholders whole and
    // open each tag before it closes it, or the screen shows markup and braces.
    private static IEnumerable<string> VisualOrderProblems(string text)
    {
        var stored = Localization.Rtl(text);
        if (!Placeholders(stored).SequenceEqual(Placeholders(text)))
        {
            yield return "loses a placeholder in visual order: " + stored;
        }

        var open = new Stack<string>();
        foreach (var tag in Tag().Matches(stored).Select(m => m.Value))
        {
            if (!tag.StartsWith("</", StringComparison.Ordinal))
            {
                // Keeps the bare name, so "<color=red>" pushes "color" and "</color>" must pop the
                // same name. Tags have to close in the reverse of the order in which they opened.
                open.Push(tag[1..].Split('=', '>')[0]);
            }
            else if (open.Count == 0 || open.Pop() != tag[2..^1])
            {
                yield return "closes a tag it has not opened in visual order: " + stored;
                // After one mismatch the stack no longer fits the text, so later findings would
                // mean little.
                yield break;
            }
        }

        if (open.Count > 0)
        {
            yield return "leaves a tag open in visual order: " + stored;
        }
    }

    [GeneratedRegex(@"\d+")]
    private static partial Regex Number();

    /// <summary>
    /// Matches numbered placeholders with an optional format, such as {0} or {1:00}. Braces around
    /// a name do not match.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Matches opening and closing tags with lower-case names, where an opening tag may carry a
    /// value after "=".
    /// </summary>
    [GeneratedRegex(@"</?[a-z]+(=[^>]*)?>")]
    private static partial Regex Tag();
}
