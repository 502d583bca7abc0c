using System.Globalization;

namespace Vostrake.Engine.Text;

/// <summary>
/// A face as fontconfig describes it (a line of "file|index|family|style|spacing|weight|width|slant";
/// the fields after the index may be missing), with what the game asks of a face for its texts.
/// </summary>
internal sealed record FontCandidate(FontFace face, string family, string style, int? spacing, int? weight, int? width, int? slant)
{
    // fontconfig's numbers: spacing 90 dual, 100 mono, 110 char cell; weight 80 regular
    // (75 book, 100 medium); width 100 normal; slant 0 roman.
    private static readonly string[] SymbolWords = ["Math", "Symbol", "Emoji", "Icon", "Dingbat"];

    /// <summary>Not a math, symbol or emoji face: those draw letters, if at all, unlike text.</summary>
    public bool IsSymbolFace => SymbolWords.Any(w => Names.Contains(w, StringComparison.OrdinalIgnoreCase));

    /// <summary>A proportional face for running text: neither a symbol face nor a monospace one.</summary>
    public bool IsTextFace => !IsSymbolFace && spacing is null or < 90 && !Names.Contains("Mono", StringComparison.OrdinalIgnoreCase);

    /// <summary>Upright, of normal width and of regular weight (where fontconfig tells them).</summary>
    public bool IsRegular => weight is null or (>= 75 and <= 100) && width is null or 100 && slant is null or 0;

    public bool IsSans => Names.Contains("Sans", StringComparison.OrdinalIgnoreCase);

    private string Names => family.Length > 0 ? family : Path.GetFileNameWithoutExtension(face.path);

    public static FontCandidate? Parse(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            return null;
        }

        var parts = line.Trim().Split('|');
        if (parts[0].Length == 0)
        {
            return null;
        }

        string Field(int i) => parts.Length > i ? parts[i] : "";
        int? Number(int i) => int.TryParse(Field(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
        return new FontCandidate(new FontFace(parts[0], Number(1) ?? 0), Field(2), Field(3), Number(4), Number(5), Number(6), Number(7));
    }
}
