using Vostrake.Engine.Platform;

namespace Vostrake.Engine.Text;

/// <summary>
/// Finds a font on this machine for each script group: through fontconfig on Linux (its first
/// choice for the script's language, kept only when fontconfig lists it as covering that
/// language), and in the usual font folders on Windows and macOS.
/// </summary>
public sealed class FontLocator
{
    private readonly IProcessLauncher _launcher;

    public FontLocator(IProcessLauncher launcher) => _launcher = launcher;

    /// <summary>
    /// The Han face follows the game's language, since Japanese and the two Chinese writings draw
    /// some ideographs differently: the fontconfig language for a game language code.
    /// </summary>
    public static string HanLanguage(string? gameLanguage) => (gameLanguage ?? "").ToLowerInvariant() switch
    {
        "ja" or "jp" or "ja-jp" => "ja",
        "zh-hant" or "tw" or "zt" or "zh-tw" => "zh-tw",
        "hk" or "zh-hk" => "zh-hk",
        _ => "zh-cn",
    };

    /// <summary>The fontconfig language of the Han face in use.</summary>
    public string hanLanguage { get; set; } = "zh-cn";

    /// <summary>The language fontconfig is asked about for each group.</summary>
    public string Language(FontScript script) => script == FontScript.Cjk ? hanLanguage : DefaultLanguage(script);

    private static string DefaultLanguage(FontScript script) => script switch
    {
        FontScript.Arabic => "ar",
        FontScript.Hebrew => "he",
        FontScript.Thai => "th",
        FontScript.Devanagari => "hi",
        FontScript.Korean => "ko",
        _ => "en",
    };

    public Dictionary<FontScript, FontFace?> LocateAll() =>
        Enum.GetValues<FontScript>().ToDictionary(s => s, Locate);

    public FontFace? Locate(FontScript script)
    {
        if (OperatingSystem.IsWindows())
        {
            return FirstExisting(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"), WindowsNames(script));
        }

        if (OperatingSystem.IsMacOS())
        {
            return FirstExisting("/System/Library/Fonts", MacNames(script))
                ?? FirstExisting("/System/Library/Fonts/Supplemental", MacNames(script))
                ?? FirstExisting("/Library/Fonts", MacNames(script));
        }

        return LocateWithFontconfig(script);
    }

    /// <summary>What fontconfig is asked to tell of each face: file, index, family, style, spacing, weight, width, slant.</summary>
    internal static readonly string FC_FORMAT = "--format=%{file}|%{index}|%{family}|%{style}|%{spacing}|%{weight}|%{width}|%{slant}\\n";

    internal FontFace? LocateWithFontconfig(FontScript script)
    {
        var pattern = "sans-serif:lang=" + Language(script);
        var best = FontCandidate.Parse(_launcher.Run("fc-match", [FC_FORMAT, pattern]));
        var covering = (_launcher.Run("fc-list", [":lang=" + Language(script), FC_FORMAT]) ?? "")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(FontCandidate.Parse)
            .OfType<FontCandidate>()
            .ToList();

        // fontconfig's first choice stands when it covers the script and is a text face: on a
        // machine with only DejaVu its pick may be the math face, which no body text should use.
        if (best is { IsTextFace: true, IsRegular: true } && covering.Any(c => c.face == best.face))
        {
            return best.face;
        }

        // Otherwise a regular sans face that covers the script; a monospace face only when
        // nothing else covers it, and never a math or symbol face.
        return covering
            .Where(c => !c.IsSymbolFace)
            .OrderBy(c => c.IsTextFace ? 0 : 1)
            .ThenBy(c => c.IsRegular ? 0 : 1)
            .ThenBy(c => c.IsSans ? 0 : 1)
            .ThenBy(c => Rank(c.face.path))
            .ThenBy(c => c.face.path, StringComparer.Ordinal)
            .Select(c => c.face)
            .FirstOrDefault();
    }

    private static int Rank(string path)
    {
        var file = Path.GetFileName(path);
        var rank = 0;
        if (!file.Contains("Sans", StringComparison.OrdinalIgnoreCase))
        {
            rank += 4;
        }

        if (!file.Contains("Regular", StringComparison.OrdinalIgnoreCase) && file.Contains('-'))
        {
            rank += 2;
        }

        if (file.Contains("UI", StringComparison.Ordinal) || file.Contains("Mono", StringComparison.OrdinalIgnoreCase))
        {
            rank += 1;
        }

        return rank;
    }

    private static FontFace? FirstExisting(string folder, IEnumerable<string> names) =>
        names.Select(n => Path.Combine(folder, n)).Where(File.Exists).Select(p => new FontFace(p, 0)).FirstOrDefault();

    private static string[] WindowsNames(FontScript script) => script switch
    {
        FontScript.Arabic => ["segoeui.ttf", "tahoma.ttf", "arial.ttf"],
        FontScript.Hebrew => ["segoeui.ttf", "arial.ttf"],
        FontScript.Thai => ["LeelawUI.ttf", "leelawad.ttf", "tahoma.ttf"],
        FontScript.Devanagari => ["Nirmala.ttc", "Nirmala.ttf", "mangal.ttf"],
        FontScript.Cjk => ["msyh.ttc", "msgothic.ttc", "simsun.ttc"],
        FontScript.Korean => ["malgun.ttf", "gulim.ttc"],
        _ => ["segoeui.ttf", "arial.ttf"],
    };

    private static string[] MacNames(FontScript script) => script switch
    {
        FontScript.Arabic => ["GeezaPro.ttc", "Arial Unicode.ttf"],
        FontScript.Hebrew => ["ArialHB.ttc", "Arial Unicode.ttf"],
        FontScript.Thai => ["Thonburi.ttc", "Arial Unicode.ttf"],
        FontScript.Devanagari => ["Kohinoor.ttc", "DevanagariMT.ttc", "Arial Unicode.ttf"],
        FontScript.Cjk => ["PingFang.ttc", "Hiragino Sans GB.ttc", "STHeiti Light.ttc"],
        FontScript.Korean => ["AppleSDGothicNeo.ttc", "AppleGothic.ttf"],
        _ => ["Helvetica.ttc", "Geneva.ttf", "Arial.ttf"],
    };
}
