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

    internal FontFace? LocateWithFontconfig(FontScript script)
    {
        var pattern = "sans-serif:lang=" + Language(script);
        var best = Parse(_launcher.Run("fc-match", ["--format=%{file}|%{index}\\n", pattern]));
        var covering = (_launcher.Run("fc-list", [":lang=" + Language(script), "--format=%{file}|%{index}\\n"]) ?? "")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => Parse(line))
            .OfType<FontFace>()
            .ToList();
        if (best is not null && covering.Contains(best))
        {
            return best;
        }

        // fontconfig's first choice lacks the script: take a covering regular sans face, if any.
        return covering
            .OrderBy(f => Rank(f.path))
            .ThenBy(f => f.path, StringComparer.Ordinal)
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

    private static FontFace? Parse(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            return null;
        }

        var parts = line.Trim().Split('|');
        var index = parts.Length > 1 && int.TryParse(parts[1], out var i) ? i : 0;
        return parts[0].Length > 0 ? new FontFace(parts[0], index) : null;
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
