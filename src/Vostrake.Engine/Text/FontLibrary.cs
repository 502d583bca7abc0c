using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Platform;

namespace Vostrake.Engine.Text;

/// <summary>
/// The fonts of the game and the code points their atlases must hold: printable ASCII (and a few
/// marks the engine itself draws) plus the
/// code points of the current string table. Rebuild on a language change; the drawing backend
/// watches <see cref="version"/> and reloads its atlases when it moves.
/// </summary>
public static class FontLibrary
{
    /// <summary>Always in the atlases besides ASCII: the password mask, the ellipsis, the no-break space, the dashes.</summary>
    public static readonly int[] EXTRA_CODE_POINTS = [0x2022, 0x2026, 0x00A0, 0x2013, 0x2014];

    private static readonly object Lock = new();
    private static Dictionary<FontScript, FontFace?>? _faces;
    private static SortedSet<int> _codePoints = Ascii();
    private static int _version;
    private static FontLocator _locator = new(new SystemProcessLauncher());

    public static int version => Volatile.Read(ref _version);

    /// <summary>The code points of the atlases, in order.</summary>
    public static IReadOnlyCollection<int> codePoints
    {
        get
        {
            lock (Lock)
            {
                return _codePoints.ToArray();
            }
        }
    }

    /// <summary>The font of each group, found on first use.</summary>
    public static IReadOnlyDictionary<FontScript, FontFace?> faces
    {
        get
        {
            lock (Lock)
            {
                return _faces ??= Locate(_locator);
            }
        }
    }

    /// <summary>Uses these fonts in place of the machine's (tests, a bundled font).</summary>
    public static void SetFaces(IReadOnlyDictionary<FontScript, FontFace?> chosen)
    {
        lock (Lock)
        {
            _faces = new Dictionary<FontScript, FontFace?>(chosen);
            Interlocked.Increment(ref _version);
        }
    }

    public static FontFace? FaceFor(FontScript script) =>
        faces.TryGetValue(script, out var face) && face is not null ? face : faces.GetValueOrDefault(FontScript.Latin);

    /// <summary>Finds fonts with this locator from now on (tests); the faces are looked up again.</summary>
    public static void UseLocator(FontLocator locator)
    {
        lock (Lock)
        {
            _locator = locator;
            _faces = null;
            Interlocked.Increment(ref _version);
        }
    }

    /// <summary>
    /// The atlases hold ASCII plus these code points from now on. With a language code, the Han
    /// face is the one fontconfig picks for that language (Japanese, traditional or simplified Chinese).
    /// </summary>
    public static void Rebuild(IEnumerable<int> tableCodePoints, string? language = null)
    {
        if (language is not null)
        {
            ChooseHanFace(FontLocator.HanLanguage(language));
        }

        var set = Ascii();
        set.UnionWith(tableCodePoints.Where(c => c > 0x20 && c <= 0x10FFFF && !char.IsControl((char)Math.Min(c, 0xFFFF))));
        lock (Lock)
        {
            _codePoints = set;
        }

        var missing = set.Select(Scripts.Classify).Distinct().Where(s => faces.GetValueOrDefault(s) is null).ToList();
        foreach (var script in missing)
        {
            Logger.LogWarning("Fonts: no font for the " + script + " script; its text will not show (on Debian install fonts-noto-core and fonts-noto-cjk)");
        }

        Interlocked.Increment(ref _version);
    }

    /// <summary>Code points of the text, for Rebuild.</summary>
    public static IEnumerable<int> CodePointsOf(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                yield return char.ConvertToUtf32(text, i);
            }
        }
    }

    public static IReadOnlyList<int> CodePointsFor(FontScript script)
    {
        lock (Lock)
        {
            return _codePoints.Where(c => Scripts.Classify(c) == script || c < 0x80).ToArray();
        }
    }

    private static void ChooseHanFace(string hanLanguage)
    {
        _ = faces;
        lock (Lock)
        {
            if (_locator.hanLanguage == hanLanguage)
            {
                return;
            }

            _locator.hanLanguage = hanLanguage;
            if (_faces is not null)
            {
                var face = _locator.Locate(FontScript.Cjk);
                _faces[FontScript.Cjk] = face;
                Logger.Log("Fonts: Cjk (" + hanLanguage + ") uses " + (face is null ? "nothing" : face.path + (face.index > 0 ? " #" + face.index : "")));
            }
        }
    }

    private static Dictionary<FontScript, FontFace?> Locate(FontLocator locator)
    {
        var found = locator.LocateAll();
        foreach (var (script, face) in found.Where(f => f.Value is not null))
        {
            Logger.Log("Fonts: " + script + " uses " + face!.path + (face.index > 0 ? " #" + face.index : ""));
        }

        // Only the log file hears of a missing script here; the player is warned when a language
        // that needs it is chosen (Rebuild).
        if (found.Where(f => f.Value is null).Select(f => f.Key.ToString()).ToList() is { Count: > 0 } missing)
        {
            Logger.Log("Fonts: no font found for the " + string.Join(", ", missing) + " scripts");
        }

        return found;
    }

    private static SortedSet<int> Ascii() => new(Enumerable.Range(0x20, 0x7F - 0x20).Concat(EXTRA_CODE_POINTS));
}
