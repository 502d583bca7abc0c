namespace ZELK;

/// <summary>
/// The 31 interface languages in the order of the language switch, and the choice of a language
/// from the operating system's culture. The settings screen steps through this list.
/// </summary>
public static class Languages
{
    public static readonly string DEFAULT_CODE = "en";
    public static readonly string DEFAULT_CULTURE = "en-US";

    public static readonly IReadOnlyList<Language> ALL = new[]
    {
        new Language("ru", "Russian", "ru-RU"),
        new Language("en", "English", "en-US"),
        new Language("ko", "Korean", "ko-KR"),
        new Language("it", "Italian", "it-IT"),
        new Language("es", "Spanish", "es-ES"),
        new Language("fr", "French", "fr-FR"),
        new Language("de", "German", "de-DE"),
        new Language("jp", "Japanese", "ja-JP"),
        new Language("pl", "Polish", "pl-PL"),
        // Portuguese from Portugal has no culture of its own here and formats like English.
        new Language("pt", "Portuguese", "en-US"),
        new Language("th", "Thai", "th-TH"),
        new Language("lv", "Latvian", "lv-LV"),
        new Language("ua", "Ukrainian", "uk-UA"),
        new Language("zh", "Chinese, simplified", "zh-Hans"),
        new Language("zt", "Chinese, traditional", "zh-Hant"),
        new Language("ar", "Arabic", "ar-AE"),
        new Language("hi", "Hindi", "hi-IN"),
        new Language("vi", "Vietnamese", "vi-VN"),
        new Language("tr", "Turkish", "tr-TR"),
        new Language("sv", "Swedish", "sv-SE"),
        new Language("ro", "Romanian", "ro-RO"),
        new Language("ptbr", "Portuguese, Brazil", "pt-BR"),
        new Language("no", "Norwegian", "nb-NO"),
        new Language("hu", "Hungarian", "hu-HU"),
        new Language("nl", "Dutch", "nl-NL"),
        new Language("fi", "Finnish", "fi-FI"),
        new Language("el", "Greek", "el-GR"),
        new Language("da", "Danish", "da-DK"),
        new Language("cs", "Czech", "cs-CZ"),
        new Language("bg", "Bulgarian", "bg-BG"),
        new Language("iw", "Hebrew", "he-IL"),
    };

    /// <summary>The codes of <see cref="ALL"/>, in the same order.</summary>
    public static readonly IReadOnlyList<string> AvailableLanguages = ALL.Select(l => l.Code).ToArray();

    // Operating-system language subtags that pick a code; everything else gets English. Hindi is
    // offered but never picked by itself, and Chinese and Portuguese need more than the subtag.
    private static readonly Dictionary<string, string> SystemLanguageToCode = new(StringComparer.Ordinal)
    {
        ["ru"] = "ru",
        ["be"] = "ru",
        ["en"] = "en",
        ["ko"] = "ko",
        ["it"] = "it",
        ["es"] = "es",
        ["fr"] = "fr",
        ["de"] = "de",
        ["ja"] = "jp",
        ["pl"] = "pl",
        ["th"] = "th",
        ["lv"] = "lv",
        ["uk"] = "ua",
        ["ar"] = "ar",
        ["vi"] = "vi",
        ["tr"] = "tr",
        ["sv"] = "sv",
        ["ro"] = "ro",
        ["nb"] = "no",
        ["nn"] = "no",
        ["no"] = "no",
        ["hu"] = "hu",
        ["nl"] = "nl",
        ["fi"] = "fi",
        ["el"] = "el",
        ["da"] = "da",
        ["cs"] = "cs",
        ["bg"] = "bg",
        ["he"] = "iw",
        ["iw"] = "iw",
    };

    private static readonly string[] TraditionalChineseMarks = { "hant", "tw", "hk", "mo" };

    /// <summary>The position of code in the switch order, or -1.</summary>
    public static int IndexOf(string code)
    {
        for (var i = 0; i < ALL.Count; i++)
        {
            if (ALL[i].Code == code)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The culture name of a code; a code outside the table formats like English.</summary>
    public static string CultureName(string code)
    {
        var index = IndexOf(code);
        return index < 0 ? DEFAULT_CULTURE : ALL[index].Culture;
    }

    /// <summary>
    /// The code moved diff positions from current in the switch order, wrapping around. A code
    /// outside the list counts as position -1, so one step forward lands on the first language.
    /// </summary>
    public static string Step(string current, int diff)
    {
        var count = ALL.Count;
        var index = ((IndexOf(current) + diff) % count + count) % count;
        return ALL[index].Code;
    }

    /// <summary>
    /// The code for the operating system's language, given as a culture name ("pt-BR",
    /// "zh_TW.UTF-8", "be"), and the name of the installed interface culture, which alone tells
    /// Brazilian Portuguese from the rest.
    /// </summary>
    public static string FromSystemCulture(string? systemCulture, string? installedUiCulture)
    {
        var subtags = Subtags(systemCulture);
        if (subtags.Length == 0)
        {
            return DEFAULT_CODE;
        }

        switch (subtags[0])
        {
            case "pt":
                return installedUiCulture == "pt-BR" ? "ptbr" : "pt";
            case "zh":
                return subtags.Skip(1).Any(s => TraditionalChineseMarks.Contains(s)) ? "zt" : "zh";
        }

        return SystemLanguageToCode.TryGetValue(subtags[0], out var code) ? code : DEFAULT_CODE;
    }

    // Accepts both culture names and POSIX locale names: the encoding and modifier are dropped.
    private static string[] Subtags(string? culture)
    {
        if (string.IsNullOrWhiteSpace(culture))
        {
            return Array.Empty<string>();
        }

        var name = culture.Trim();
        var cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0)
        {
            name = name[..cut];
        }

        return name.Replace('_', '-').ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
    }
}
