/*
 * Checks the localisation from choosing a language to the text a label shows. Most tests write
 * JSON tables into a temporary content folder through LocalizationScope, call Localization.Setup
 * to load one, and read it back with Localize. Loading flattens the JSON into dotted keys and, for
 * right-to-left languages, stores the texts already in visual order. Localization keeps its state
 * in statics, so the order of table, Setup and lookup matters within a test, and the scope clears
 * that state between tests.
 */
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Text;
using ZELK;

namespace ZELK.Tests.Infra;

[Collection("Static")]
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts with a fresh scope, and
    /// Dispose puts back what the scope replaced.
    /// </summary>
    private readonly LocalizationScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The arguments are the system culture, the installed culture and the expected language code.
    /// The two cultures differ only in Portuguese rows, where the installed one decides: "pt" with
    /// pt-BR installed gives ptbr, while pt-BR with pt-PT installed gives pt. POSIX names such as
    /// de_DE.UTF-8 are understood too. Cultures without a language in the list, and empty or null
    /// names, give en.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "ru-RU", "ru")]
    [InlineData("be-BY", "be-BY", "ru")]
    [InlineData("be", "be", "ru")]
    [InlineData("en-GB", "en-GB", "en")]
    [InlineData("ja-JP", "ja-JP", "jp")]
    [InlineData("uk-UA", "uk-UA", "ua")]
    [InlineData("he-IL", "he-IL", "iw")]
    [InlineData("nb-NO", "nb-NO", "no")]
    [InlineData("nn-NO", "nn-NO", "no")]
    [InlineData("ar-EG", "ar-EG", "ar")]
    [InlineData("zh-CN", "zh-CN", "zh")]
    [InlineData("zh-Hans", "zh-Hans", "zh")]
    [InlineData("zh-TW", "zh-TW", "zt")]
    [InlineData("zh-Hant-HK", "zh-Hant-HK", "zt")]
    [InlineData("pt-BR", "pt-BR", "ptbr")]
    [InlineData("pt", "pt-BR", "ptbr")]
    [InlineData("pt-PT", "pt-PT", "pt")]
    [InlineData("pt-BR", "pt-PT", "pt")]
    [InlineData("pt_BR.UTF-8", "pt-BR", "ptbr")]
    [InlineData("de_DE.UTF-8", "de_DE.UTF-8", "de")]
    [InlineData("hi-IN", "hi-IN", "en")]
    [InlineData("sw-KE", "sw-KE", "en")]
    [InlineData("", "", "en")]
    [InlineData(null, null, "en")]
    public void The_system_culture_picks_the_language(string? system, string? installed, string expected)
    {
        Assert.Equal(expected, Languages.FromSystemCulture(system, installed));
    }

    [Theory]
    [InlineData("be-BY", "ru")]
    [InlineData("pt-BR", "ptbr")]
    [InlineData("pt-PT", "pt")]
    [InlineData("xx-YY", "en")]
    public void Without_a_saved_choice_the_system_culture_decides(string culture, string expected)
    {
        // The variable takes the place of the machine's own culture, so the result is the same
        // wherever the test runs.
        Environment.SetEnvironmentVariable(Localization.CULTURE_ENVIRONMENT_VARIABLE, culture);

        Assert.Equal(expected, Localization.GetDetectLanguage());
    }

    [Fact]
    public void A_saved_choice_wins_and_is_used_unchanged()
    {
        Environment.SetEnvironmentVariable(Localization.CULTURE_ENVIRONMENT_VARIABLE, "de-DE");
        // The code "xx" is not in the language list, yet it comes back as saved: a stored choice
        // is not checked against the list. Without it, the culture set above would have given de.
        Localization.SaveLanguage("xx");

        Assert.Equal("xx", Localization.GetDetectLanguage());
        Assert.Equal("xx", GameStorage.GetString("Language"));
    }

    /// <summary>
    /// A code without a culture of its own, such as "xx", gets en-US, and so does pt. The two
    /// Chinese codes get empty bold tags, so texts built with them carry no bold markup.
    /// </summary>
    [Theory]
    [InlineData("de", "de-DE", "<b>", "</b>")]
    [InlineData("pt", "en-US", "<b>", "</b>")]
    [InlineData("ptbr", "pt-BR", "<b>", "</b>")]
    [InlineData("iw", "he-IL", "<b>", "</b>")]
    [InlineData("zh", "zh-Hans", "", "")]
    [InlineData("zt", "zh-Hant", "", "")]
    [InlineData("xx", "en-US", "<b>", "</b>")]
    public void Setup_sets_the_culture_and_the_bold_tags(string lang, string culture, string begin, string end)
    {
        // The folder has no tables, so this also shows that culture and tags are set when the
        // table is missing.
        _scope.UseEmptyContent();

        Localization.Setup(lang, true);

        Assert.Equal(lang, Localization.Language);
        Assert.Equal(culture, Localization.CultureInfo?.Name);
        Assert.Equal(begin, Localization.TagBeginBold);
        Assert.Equal(end, Localization.TagEndBold);
    }

    [Fact]
    public void Setup_with_an_empty_code_loads_the_detected_language()
    {
        _scope.WriteTable("ru", """{ "a": "ru text" }""");
        // The empty code sends Setup through detection: be-BY maps to ru, and so the ru table is
        // the one loaded.
        Environment.SetEnvironmentVariable(Localization.CULTURE_ENVIRONMENT_VARIABLE, "be-BY");

        Localization.Setup("", true);

        Assert.Equal("ru", Localization.Language);
        Assert.Equal("ru text", Localization.Localize("a"));
    }

    [Fact]
    public void Objects_and_arrays_flatten_into_lower_case_dotted_keys()
    {
        // Property names and array indexes are joined with dots and lower-cased. The first entry
        // of Rows is reached through zelk, Battle, Rows, 0 and Name, which gives
        // zelk.battle.rows.0.name. Numbers and booleans are kept as their JSON text, and null
        // becomes an empty text whose key still exists.
        _scope.WriteTable("xx", """
            {
              "Menu": ["A", "B"],
              "zelk": { "Battle": { "Enemy": "E", "Rows": [ { "Name": "n0" }, ["x", "y"] ] } },
              "Number": 3,
              "Flag": true,
              "Nothing": null
            }
            """);

        Localization.Setup("xx", true);

        var expected = new Dictionary<string, string>
        {
            ["menu.0"] = "A",
            ["menu.1"] = "B",
            ["zelk.battle.enemy"] = "E",
            ["zelk.battle.rows.0.name"] = "n0",
            ["zelk.battle.rows.1.0"] = "x",
            ["zelk.battle.rows.1.1"] = "y",
            ["number"] = "3",
            ["flag"] = "true",
            ["nothing"] = "",
        };
        // Both sides are sorted, so the order in which the keys are listed does not matter.
        Assert.Equal(expected.Keys.Order(), Localization.Keys.Order());
        foreach (var (key, text) in expected)
        {
            Assert.Equal(text, Localization.Localize(key));
        }

        // Lookups lower-case the key they are given, so callers may use any casing.
        Assert.Equal("B", Localization.Localize("MENU.1"));
        Assert.True(Localization.HasKey("Zelk.Battle.ENEMY"));
    }

    [Fact]
    public void A_top_level_array_gives_keys_that_start_with_a_dot()
    {
        _scope.WriteTable("xx", """["first", { "Second": "s" }]""");

        Localization.Setup("xx", true);

        // The top level has an empty prefix and the dot is still added before the index, hence
        // ".0" and not "0".
        Assert.Equal(new[] { ".0", ".1.second" }, Localization.Keys.Order());
        Assert.Equal("s", Localization.Localize(".1.Second"));
    }

    [Fact]
    public void A_later_entry_with_the_same_key_replaces_the_earlier_one()
    {
        _scope.WriteTable("xx", """
            {
              "a.b": "dotted",
              "a": { "b": "nested" },
              "Key": "upper",
              "key": "lower",
              "twice": "one",
              "twice": "two"
            }
            """);

        Localization.Setup("xx", true);

        Assert.Equal("nested", Localization.Localize("a.b"));
        Assert.Equal("lower", Localization.Localize("KEY"));
        Assert.Equal("two", Localization.Localize("twice"));
        // Six properties end up as three keys. A literal "a.b" and a nested b inside a are the
        // same key once flattened, as are "Key" and "key".
        Assert.Equal(3, Localization.Count);
    }

    [Fact]
    public void A_table_saved_with_a_byte_order_mark_loads()
    {
        // WriteAllText adds no byte order mark by itself, so the character at the start of the
        // string is what puts one into the file.
        _scope.WriteTable("xx", "\uFEFF{ \"a\": \"text\" }");

        Localization.Setup("xx", true);

        Assert.Equal("text", Localization.Localize("a"));
    }

    [Fact]
    public void Lookups_answer_missing_keys_with_the_lower_cased_key()
    {
        // No table has been loaded yet at this point, and the lookup still answers with the key
        // instead of failing.
        Assert.Equal("some.key", Localization.Localize("Some.Key"));

        _scope.WriteTable("xx", """{ "present": "here", "fallback": "default text" }""");
        Localization.Setup("xx", true);

        Assert.Equal("some.key", Localization.Localize("Some.Key"));
        Assert.False(Localization.HasKey("Some.Key"));
        Assert.Equal("here", Localization.LocalizeOrDefault("Present", "fallback"));
        // The second argument is itself a key: it is looked up when the first is missing, and
        // comes back lower-cased when it is missing too.
        Assert.Equal("default text", Localization.LocalizeOrDefault("absent", "Fallback"));
        Assert.Equal("also.absent", Localization.LocalizeOrDefault("absent", "Also.Absent"));
        Assert.Equal("here", new LocalizeString("PRESENT").Text);
        // A default struct never ran its constructor and has no key, and its text is empty.
        Assert.Equal("", default(LocalizeString).Text);
    }

    [Fact]
    public void A_missing_table_is_logged_leaves_every_text_as_its_key_and_still_announces_the_change()
    {
        _scope.WriteTable("xx", """{ "zelk": { "battle": { "enemy": "Computer" } } }""");
        // A table is loaded first so that the failed load has something to clear. Otherwise a
        // count of zero would prove nothing.
        Localization.Setup("xx", true);
        var changes = 0;
        // Subscribed after the first Setup, so only the failing one is counted.
        Localization.OnChange += () => changes++;
        using var log = Logger.Capture();

        Localization.Setup("hi", true);

        Assert.Equal(new[] { "[JSon error] The file cannot be found:Localization/strings_hi" }, log.Errors);
        Assert.Equal(1, changes);
        Assert.Equal(0, Localization.Count);
        Assert.Equal("zelk.battle.enemy", Localization.Localize("zelk.battle.Enemy"));
    }

    /// <summary>
    /// The rows cover broken syntax, a trailing comma, an empty file and lone surrogate escapes.
    /// The last two follow the JSON grammar but cannot be turned into text, one in a value and one
    /// in a property name, and they must end in the same logged error instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "a": "unterminated """)]
    [InlineData("""{ "a": "x", }""")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("""{ "a": "x\ud800" }""")]
    [InlineData("""{ "b\udfff": "x" }""")]
    public void A_table_that_is_not_valid_json_is_logged_and_treated_as_missing(string content)
    {
        _scope.WriteTable("xx", content);
        var changes = 0;
        Localization.OnChange += () => changes++;
        using var log = Logger.Capture();

        Localization.Setup("xx", true);

        var error = Assert.Single(log.Errors);
        // Only the fixed start of the message is compared; what follows the colon varies with the
        // kind of error.
        Assert.StartsWith("[JSon error] The file is not valid JSON:Localization/strings_xx: ", error);
        Assert.Equal(1, changes);
        Assert.Equal(0, Localization.Count);
        Assert.Equal("a", Localization.Localize("A"));
    }

    [Fact]
    public void Setup_without_replace_keeps_a_loaded_table()
    {
        _scope.WriteTable("xx", """{ "a": "xx" }""");
        _scope.WriteTable("yy", """{ "a": "yy" }""");

        // With replace set to false, the first call still loads because no table is present. The
        // second finds one and leaves both the language and the texts alone.
        Localization.Setup("xx", false);
        Localization.Setup("yy", false);

        Assert.Equal("xx", Localization.Language);
        Assert.Equal("xx", Localization.Localize("a"));

        Localization.Setup("yy", true);
        Assert.Equal("yy", Localization.Localize("a"));
    }

    [Fact]
    public void A_table_in_the_custom_directory_comes_before_the_built_in_one()
    {
        _scope.WriteTable("xx", """{ "a": "built in", "b": "only built in" }""");
        var custom = Directory.CreateTempSubdirectory("vostrake-loc-custom-").FullName;
        try
        {
            // Custom tables lie directly in the custom folder, without the Localization subfolder
            // of the built-in ones.
            File.WriteAllText(Path.Combine(custom, "strings_xx.json"), """{ "a": "custom" }""");
            Localization.CustomDirectory = custom;

            Localization.Setup("xx", true);

            Assert.Equal("custom", Localization.Localize("a"));
            // The tables are not merged: a custom table hides the whole built-in one, including
            // keys it lacks itself.
            Assert.False(Localization.HasKey("b"));

            // A language that the folder lacks still comes from the built-in tables.
            _scope.WriteTable("zz", """{ "a": "built-in zz" }""");
            Localization.Setup("zz", true);
            Assert.Equal("built-in zz", Localization.Localize("a"));

            // Neither place has a yy table, so the zz texts are dropped and nothing takes their
            // place.
            Localization.Setup("yy", true);
            Assert.Equal(0, Localization.Count);
        }
        finally
        {
            Directory.Delete(custom, true);
        }
    }

    // Hebrew: shalom (peace), olam (world), echad (one), shtayim (two), yesh lecha (you have), nekudot (points).
    [Theory]
    [InlineData("שלום OK!", "!OK םולש")]
    [InlineData("אחד, שתיים 10", "10 םייתש ,דחא")]
    [InlineData("יש לך 10 נקודות.", ".תודוקנ 10 ךל שי")]
    [InlineData("יש לך <b>10</b> נקודות", "תודוקנ <b>10</b> ךל שי")]
    [InlineData("<b>שלום</b> עולם", "םלוע <b>םולש</b>")]
    [InlineData("<color=#ff0000>שלום</color> <b>עולם</b>!", "!<b>םלוע</b> <color=#ff0000>םולש</color>")]
    [InlineData("יש לך {0} נקודות", "תודוקנ {0} ךל שי")]
    [InlineData("(שלום) Vostrake 2", "Vostrake 2 (םולש)")]
    [InlineData("  שלום עולם: ", "  :םלוע םולש ")]
    [InlineData("אחדx", "xדחא")]
    public void A_right_to_left_line_reads_from_the_right_with_numbers_punctuation_and_markup_beside_their_words(string text, string expected) =>
        Assert.Equal(expected, Localization.Rtl(text));

    // echad (one) and shtayim (two), written and reversed.
    [Theory]
    [InlineData("\u05D0\u05D7\u05D3 \u05E9\u05EA\u05D9\u05D9\u05DD\n\u05D0\u05D7\u05D3 OK", "\u05DD\u05D9\u05D9\u05EA\u05E9 \u05D3\u05D7\u05D0\nOK \u05D3\u05D7\u05D0")]
    [InlineData("\u05D0\u05D7\u05D3\r\n\u05E9\u05EA\u05D9\u05D9\u05DD", "\u05D3\u05D7\u05D0\r\n\u05DD\u05D9\u05D9\u05EA\u05E9")]
    [InlineData("\u05D0\u05D7\u05D3<br>\u05E9\u05EA\u05D9\u05D9\u05DD\\n\u05D0\u05D7\u05D3", "\u05D3\u05D7\u05D0<br>\u05DD\u05D9\u05D9\u05EA\u05E9\\n\u05D3\u05D7\u05D0")]
    [InlineData("\u05D0\u05D7\u05D3!\n\n10!", "!\u05D3\u05D7\u05D0\n\n10!")]
    public void Each_line_of_a_right_to_left_text_is_put_in_visual_order_on_its_own_and_the_lines_keep_their_order(string text, string expected)
    {
        // Line breaks may be written as a newline, a carriage return with newline, a br tag, or a
        // backslash followed by n. Each stays where it was while the text between is reordered. A
        // line without right-to-left letters, such as "10!", is left as it is, and so is an empty
        // line.
        Assert.Equal(expected, Localization.Rtl(text));
    }

    [Fact]
    public void A_stored_right_to_left_text_wrapped_by_the_text_layout_reads_top_to_bottom_and_each_line_from_the_right()
    {
        // "I love to play cards" and, on a line of its own, "hello"; every letter is 10 wide.
        const string text = "\u05D0\u05E0\u05D9 \u05D0\u05D5\u05D4\u05D1 \u05DC\u05E9\u05D7\u05E7 \u05E7\u05DC\u05E4\u05D9\u05DD!\n\u05E9\u05DC\u05D5\u05DD";
        var stored = Localization.Rtl(text);
        Assert.True(Scripts.IsRightToLeft(stored));

        // A width of 120 holds twelve letters. The first two words take 80 and the third would
        // make it 130, so it wraps, and the last two then fill 110. In the stored string the
        // sentence begins at the right end, so the layout has to fill its lines from there;
        // otherwise the end of the sentence would come out on top.
        var lines = TextLayout.Build(RichText.Parse(stored), 120, 20, true, (t, _, _) => t.Length * 10f, rightToLeft: true);

        // A reader takes the words of a line from the right and each word's letters from the right.
        var read = lines.Select(l => string.Join(" ", string.Concat(l.pieces.Select(p => p.text)).Split(' ').Reverse().Select(Localization.Reverse)));
        Assert.Equal(
            ["\u05D0\u05E0\u05D9 \u05D0\u05D5\u05D4\u05D1", "\u05DC\u05E9\u05D7\u05E7 \u05E7\u05DC\u05E4\u05D9\u05DD!", "\u05E9\u05DC\u05D5\u05DD"],
            read);
    }

    [Theory]
    [InlineData("https://vostrake.example/licence")]
    [InlineData("1500 (+12)")]
    [InlineData("")]
    public void A_text_without_right_to_left_letters_is_kept_as_written(string text) =>
        Assert.Equal(text, Localization.Rtl(text));

    [Fact]
    public void Right_to_left_tables_are_stored_in_visual_order_with_shaped_arabic()
    {
        _scope.WriteTable("iw", """{ "hello": "שלום OK!" }""");
        _scope.WriteTable("ar", """{ "peace": "سلام" }""");
        // The same Hebrew text under a left-to-right language shows that the language decides
        // about reordering, not the letters in the text.
        _scope.WriteTable("de", """{ "hello": "שלום OK!" }""");

        Localization.Setup("iw", true);
        Assert.Equal("!OK \u05DD\u05D5\u05DC\u05E9", Localization.Localize("hello"));

        Localization.Setup("ar", true);
        // Four letters become three characters because lam and alef merge into one ligature. The
        // shapes are those of the text in reading order, so shaping has to come before the
        // reversal.
        Assert.Equal("\uFEE1\uFEFC\uFEB3", Localization.Localize("peace"));

        Localization.Setup("de", true);
        Assert.Equal("שלום OK!", Localization.Localize("hello"));
    }

    [Fact]
    public void A_value_after_a_right_to_left_label_goes_to_its_left_end_where_it_is_read_last()
    {
        _scope.WriteTable("iw", """{ "deck": "חפיסה: ", "name": "Vostrake " }""");
        _scope.WriteTable("ar", """{ "deck": "الرزمة: " }""");
        _scope.WriteTable("de", """{ "deck": "Stapel: " }""");

        Localization.Setup("iw", true);
        // The stored label already begins with its space and colon, so putting the value in front
        // gives "49 :" and then the word.
        Assert.Equal("49 :הסיפח", Localization.WithValue(Localization.Localize("deck"), "49"));
        // This label has no right-to-left letters, so the value is appended even though the
        // language is Hebrew.
        Assert.Equal("Vostrake 2", Localization.WithValue(Localization.Localize("name"), "2"));

        // Stored Arabic is in its joined shapes, which lie outside the plain letters' range.
        Localization.Setup("ar", true);
        Assert.StartsWith("49 :", Localization.WithValue(Localization.Localize("deck"), "49"), StringComparison.Ordinal);

        Localization.Setup("de", true);
        Assert.Equal("Stapel: 49", Localization.WithValue(Localization.Localize("deck"), "49"));
    }

    /// <summary>
    /// The list has 31 codes with ru first, en second and iw last. From en, 31 steps make a full
    /// circle, and -32 make a full circle and one step back to ru. An unknown code counts as index
    /// -1, so one step forward gives ru at 0, and one step back gives -2, which wraps to 29, bg.
    /// </summary>
    [Theory]
    [InlineData("iw", 1, "ru")]
    [InlineData("ru", -1, "iw")]
    [InlineData("en", 1, "ko")]
    [InlineData("en", 31, "en")]
    [InlineData("en", -32, "ru")]
    [InlineData("xx", 1, "ru")]
    [InlineData("xx", -1, "bg")]
    public void The_language_switch_wraps_around(string from, int diff, string expected)
    {
        Assert.Equal(expected, Languages.Step(from, diff));
    }

    [Fact]
    public void Switching_the_language_loads_saves_and_rewrites_the_texts()
    {
        _scope.WriteTable("ru", """{ "a": "ru" }""");
        _scope.WriteTable("iw", """{ "a": "iw" }""");
        Localization.Setup("iw", true);
        var text = new CountingText();

        // One step on from iw, the last code, wraps to ru. The call also has to load that table,
        // save the choice and refresh the texts handed to it.
        var code = LanguageSwitch.ChangeLanguage(1, new[] { text });

        Assert.Equal("ru", code);
        Assert.Equal("ru", Localization.Language);
        Assert.Equal("ru", Localization.Localize("a"));
        Assert.Equal("ru", GameStorage.GetString("Language"));
        Assert.Equal(1, text.Updates);
    }

    [Fact]
    public void A_localized_text_is_rewritten_when_its_key_suffix_or_format_is_set_and_on_a_refresh()
    {
        _scope.WriteTable("de", """{ "round": "Runde" }""");
        _scope.WriteTable("fr", """{ "round": "Manche" }""");
        Localization.Setup("de", true);
        var obj = new Vostrake.Engine.Scene.SceneObject("Label");
        var text = obj.AddComponent<Vostrake.Engine.UI.Text>();
        var localized = obj.AddComponent<LocalizedText>();

        localized.TextKey = "round";
        Assert.Equal("Runde", text.text);
        localized.Suffix = " 3";
        Assert.Equal("Runde 3", text.text);
        localized.Format = "<b>{0}</b>";
        // The format wraps only the localized text, and the suffix is added after it, so the 3
        // stays outside the bold tags.
        Assert.Equal("<b>Runde</b> 3", text.text);

        // The language switch refreshes every localized text this way.
        Localization.Setup("fr", true);
        localized.UpdateText();
        Assert.Equal("<b>Manche</b> 3", text.text);

        localized.TextKey = "";
        // An empty key gives an empty text, while format and suffix still apply.
        Assert.Equal("<b></b> 3", text.text);
    }

    /// <summary>
    /// The positions matter as well as the codes, because the language switch steps through this
    /// list by index.
    /// </summary>
    [Fact]
    public void The_language_list_has_31_distinct_codes_in_switch_order()
    {
        Assert.Equal(31, Languages.AvailableLanguages.Count);
        Assert.Equal(31, Languages.AvailableLanguages.Distinct().Count());
        Assert.Equal("ru", Languages.AvailableLanguages[0]);
        Assert.Equal("ar", Languages.AvailableLanguages[15]);
        Assert.Equal("ptbr", Languages.AvailableLanguages[21]);
        Assert.Equal("iw", Languages.AvailableLanguages[30]);
    }

    /// <summary>
    /// Counts its refreshes, so the test can tell a single update from none or several.
    /// </summary>
    private sealed class CountingText : ILocalizedText
    {
        public int Updates { get; private set; }

        public void UpdateText() => Updates++;
    }
}
