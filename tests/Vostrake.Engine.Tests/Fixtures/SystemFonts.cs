using Vostrake.Engine.Platform;
using Vostrake.Engine.Text;

namespace Vostrake.Engine.Tests.Fixtures;

/// <summary>The machine's fonts, found once, for the tests that shape or rewrite real font files.</summary>
public static class SystemFonts
{
    private static readonly Lazy<Dictionary<FontScript, FontFace?>> Faces = new(() => new FontLocator(new SystemProcessLauncher()).LocateAll());

    public static FontFace? For(FontScript script) => Faces.Value.GetValueOrDefault(script);
}

/// <summary>A fact that is skipped, with the reason, when the machine has no font for the script.</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute(FontScript script)
    {
        if (SystemFonts.For(script) is null)
        {
            Skip = "No font for the " + script + " script on this machine (install fonts-noto-core and fonts-noto-cjk).";
        }
    }
}
