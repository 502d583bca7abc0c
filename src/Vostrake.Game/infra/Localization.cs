namespace ZELK;

// Placeholder until the string tables arrive: every key answers itself, lower-cased.
public static class Localization
{
    public static string Localize(string key) => key.ToLowerInvariant();

    public static bool HasKey(string key) => false;

    /// <summary>The code of the interface language.</summary>
    public static string Language => "en";
}
