namespace ZELK;

/// <summary>
/// The language control of the settings screen without its widgets: steps through the languages,
/// loads and saves the chosen one and has the given texts written again.
/// </summary>
public static class LanguageSwitch
{
    /// <summary>Switches diff positions from the current language, wrapping around; returns the new code.</summary>
    public static string ChangeLanguage(int diff, IEnumerable<ILocalizedText>? texts = null)
    {
        var code = Languages.Step(Localization.Language, diff);
        Localization.Setup(code, true);
        Localization.SaveLanguage(code);
        foreach (var text in texts ?? Array.Empty<ILocalizedText>())
        {
            text.UpdateText();
        }

        return code;
    }
}
