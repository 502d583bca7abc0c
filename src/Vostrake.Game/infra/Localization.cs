using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Storage;

namespace ZELK;

/// <summary>
/// Every text the player sees, looked up by key in the string table of the current language.
/// A key that the table lacks answers with itself, lower-cased, so a missing text is visible but
/// never breaks a screen. Right-to-left tables are turned into visual order when loaded, because
/// the renderer lays text out left to right only.
/// </summary>
public static partial class Localization
{
    /// <summary>The setting that holds the player's choice of language.</summary>
    public static readonly string LANGUAGE_KEY = "Language";

    /// <summary>Overrides the operating system's culture (a culture name such as "pt-BR"); for testing.</summary>
    public static readonly string CULTURE_ENVIRONMENT_VARIABLE = "VOSTRAKE_LANGUAGE_CULTURE";

    public static readonly string TABLE_PREFIX = "strings_";
    public static readonly string TABLE_FOLDER = "Localization/";

    /// <summary>A string table is some tens of kilobytes; a file far larger is not one.</summary>
    public static readonly long MAX_TABLE_BYTES = 8 * 1024 * 1024;

    private static State S => Game.Client.localization;

    private static Dictionary<string, string> m_DataBase => S.table;

    /// <summary>Raised after every language load, also when the table could not be found.</summary>
    public static event System.Action? OnChange
    {
        add => S.onChange += value;
        remove => S.onChange -= value;
    }

    public static string Language => S.lang;

    public static CultureInfo? CultureInfo
    {
        get => S.culture;
        set => S.culture = value;
    }

    /// <summary>When not empty, string tables are looked for in this folder first.</summary>
    public static string CustomDirectory
    {
        get => S.customDirectory;
        set => S.customDirectory = value;
    }

    public static string TagBeginBold
    {
        get => S.tagBeginBold;
        private set => S.tagBeginBold = value;
    }

    public static string TagEndBold
    {
        get => S.tagEndBold;
        private set => S.tagEndBold = value;
    }

    /// <summary>Number of texts in the loaded table.</summary>
    public static int Count => m_DataBase.Count;

    /// <summary>The keys of the loaded table.</summary>
    public static IReadOnlyCollection<string> Keys => m_DataBase.Keys;

    /// <summary>Back to the state before the first load, for tests: no table, no language, no listeners.</summary>
    public static void Reset()
    {
        m_DataBase.Clear();
        S.lang = "";
        S.culture = null;
        CustomDirectory = "";
        TagBeginBold = "<b>";
        TagEndBold = "</b>";
        S.onChange = null;
    }

    /// <summary>The saved choice of language, or else the one that fits the operating system.</summary>
    public static string GetDetectLanguage()
    {
        if (GameStorage.HasKey(LANGUAGE_KEY))
        {
            return GameStorage.GetString(LANGUAGE_KEY);
        }

        // The desktop has one culture for both the system language and the installed interface.
        var culture = SystemCultureName();
        return Languages.FromSystemCulture(culture, culture);
    }

    public static void SaveLanguage(string lang) => GameStorage.SetString(LANGUAGE_KEY, lang);

    /// <summary>Loads the table of lang ("" picks the detected language); without replace, a loaded table stays.</summary>
    public static void Setup(string lang, bool replace)
    {
        if (!replace && m_DataBase.Count > 0)
        {
            return;
        }

        S.lang = lang;
        m_DataBase.Clear();
        if (S.lang == "")
        {
            S.lang = GetDetectLanguage();
        }

        S.culture = FindCulture(Languages.CultureName(S.lang));

        // The fonts of the Chinese scripts have no bold face.
        var bold = S.lang is not ("zh" or "zt");
        TagBeginBold = bold ? "<b>" : "";
        TagEndBold = bold ? "</b>" : "";

        LoadStrings(TABLE_PREFIX);
        S.onChange?.Invoke();
    }

    public static void LoadStrings(string part)
    {
        var root = LoadJSon(part + S.lang);
        if (root is null)
        {
            return;
        }

        Flatten(root, "", IsRtl(S.lang), m_DataBase);
    }

    /// <summary>The parsed table named part, or null (logged) when it is missing or is not valid JSON.</summary>
    public static JsonNode? LoadJSon(string part)
    {
        if (CustomDirectory != "")
        {
            var file = CustomDirectory + "/" + part + ".json";
            if (File.Exists(file))
            {
                try
                {
                    return Parse(Encoding.UTF8.GetString(AtomicFile.ReadBounded(file, MAX_TABLE_BYTES)), file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    Logger.LogError("[JSon error] The file cannot be read:" + file + ": " + e.Message);
                }
            }
        }

        if (ResourceManager.Load<TextAsset>(TABLE_FOLDER + part, ResourceManager.EXT_SCRIPT) is { } asset)
        {
            return Parse(asset.text, TABLE_FOLDER + part);
        }

        Logger.LogError("[JSon error] The file cannot be found:" + TABLE_FOLDER + part);
        return null;
    }

    /// <summary>
    /// Adds the texts of node under dotted, lower-cased key paths: an object member extends the
    /// path by its name, an array element by "." and its index, any other value is a text.
    /// A later text under the same key replaces an earlier one.
    /// </summary>
    public static void Flatten(JsonNode? node, string path, bool rtl, IDictionary<string, string> into)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, child) in obj)
                {
                    Flatten(child, path == "" ? name : path + "." + name, rtl, into);
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    Flatten(array[i], path + "." + i.ToString(CultureInfo.InvariantCulture), rtl, into);
                }

                break;
            default:
                var text = TextOf(node);
                into[path.ToLowerInvariant()] = rtl ? Rtl(text) : text;
                break;
        }
    }

    public static bool IsRtl(string lang) => lang is "ar" or "iw";

    /// <summary>
    /// A localised label followed by a value (a count, a percentage) as the reader takes them. A
    /// right-to-left label is stored in visual order and read from its right end, so the value goes
    /// to its left end; appended on the right it would be read before the label.
    /// </summary>
    public static string WithValue(string label, string value) =>
        IsRtl(S.lang) && label.Any(VisualOrder.IsRightToLeft) ? value.Trim() + " " + label.Trim() : label + value;

    /// <summary>
    /// Puts a right-to-left text into visual order for a left-to-right renderer (see
    /// <see cref="VisualOrder"/>). Each line of a text with line breaks is turned on its own, and
    /// the lines keep their order.
    /// </summary>
    public static string Rtl(string text)
    {
        // A line break is no separator, so a whole text would leave the words on either side of it
        // unreversed and move them, with the break, behind all the others.
        var lines = LineBreak().Split(text);
        if (lines.Length == 1)
        {
            return RtlLine(text);
        }

        var result = new StringBuilder();
        for (var i = 0; i < lines.Length; i++)
        {
            // The split keeps each break (at the odd places) so it comes back as written.
            result.Append(i % 2 == 0 ? RtlLine(lines[i]) : lines[i]);
        }

        return result.ToString();
    }

    private static string RtlLine(string text)
    {
        // A text without a right-to-left letter (a web address, a number) is already in visual
        // order and is kept exactly as written.
        return text.Any(VisualOrder.IsRightToLeft) ? VisualOrder.Line(text) : text;
    }

    public static string Reverse(string s)
    {
        var chars = s.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    public static string Localize(string key)
    {
        var lower = key.ToLowerInvariant();
        return m_DataBase.TryGetValue(lower, out var text) ? text : lower;
    }

    public static string LocalizeOrDefault(string key, string defKey) => HasKey(key) ? Localize(key) : Localize(defKey);

    public static bool HasKey(string key) => m_DataBase.ContainsKey(key.ToLowerInvariant());

    private static string SystemCultureName()
    {
        var overridden = Environment.GetEnvironmentVariable(CULTURE_ENVIRONMENT_VARIABLE);
        return string.IsNullOrWhiteSpace(overridden) ? CultureInfo.CurrentUICulture.Name : overridden;
    }

    private static CultureInfo FindCulture(string name)
    {
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    private static string TextOf(JsonNode? node)
    {
        if (node is null)
        {
            return "";
        }

        return node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : node.ToJsonString();
    }

    // Read through JsonDocument, which keeps repeated member names, so that a repeated key in a
    // table replaces the earlier one instead of failing the whole table.
    private static JsonNode? Parse(string text, string source)
    {
        try
        {
            // Editors on some systems save a byte order mark, which the JSON reader refuses.
            using var document = JsonDocument.Parse(text.TrimStart('\uFEFF'), new JsonDocumentOptions { AllowDuplicateProperties = true });
            return ToNode(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // A broken escape (a lone surrogate) fails only when its text is decoded, and is as damaged as a syntax error.
            Logger.LogError("[JSon error] The file is not valid JSON:" + LogText.Escape(source, 512) + ": " + e.Message);
            return null;
        }
    }

    private static JsonNode? ToNode(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var member in element.EnumerateObject())
                {
                    obj.Remove(member.Name);
                    obj[member.Name] = ToNode(member.Value);
                }

                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                foreach (var item in element.EnumerateArray())
                {
                    array.Add(ToNode(item));
                }

                return array;
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                // Decoded here, inside the parse's error handling, rather than when the text is first shown.
                return JsonValue.Create(element.GetString());
            default:
                return JsonValue.Create(element.Clone());
        }
    }

    // The line breaks the text element knows: a real one, the stored "\n" escape and <br>.
    [GeneratedRegex(@"(\r\n|\n|\r|\\n|<br>)")]
    private static partial Regex LineBreak();

    /// <summary>One client's string table, language and culture, and who listens for a change.</summary>
    public sealed class State
    {
        internal readonly Dictionary<string, string> table = new(StringComparer.Ordinal);
        internal string lang = "";
        internal CultureInfo? culture;
        internal string customDirectory = "";
        internal string tagBeginBold = "<b>";
        internal string tagEndBold = "</b>";
        internal System.Action? onChange;
    }
}
