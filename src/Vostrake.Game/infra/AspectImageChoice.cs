using System.Globalization;

namespace ZELK;

/// <summary>
/// Which variant of a full-screen picture fits the screen's shape, and the path of that picture
/// for the language. Pictures exist in Russian and English only.
/// </summary>
public static class AspectImageChoice
{
    public static readonly string PATH_FORMAT = "Images/{0}/{1}_{2}";

    // The 16:9 pictures carry the historical name "16_10".
    public static readonly IReadOnlyList<(float Ratio, string Name)> ASPECT_TO_NAME = new[]
    {
        (4f / 3f, "4_3"),
        (16f / 9f, "16_10"),
        (21f / 9f, "21_9"),
    };

    /// <summary>
    /// The name of the first variant at least as wide as the screen, and the factor for the
    /// picture's vertical scale: that variant's ratio, or the screen's own ratio when the screen
    /// is wider than every variant (which then keeps the first name).
    /// </summary>
    public static (string Name, float Scale) Choose(float width, float height)
    {
        var aspect = width / height;
        var name = ASPECT_TO_NAME[0].Name;
        foreach (var (ratio, candidate) in ASPECT_TO_NAME)
        {
            if (ratio >= aspect)
            {
                return (candidate, ratio);
            }
        }

        return (name, aspect);
    }

    public static string ResourcePath(string folder, string name, string detectedLanguage) =>
        string.Format(CultureInfo.InvariantCulture, PATH_FORMAT, folder, name, detectedLanguage == "ru" ? "ru" : "en");
}
