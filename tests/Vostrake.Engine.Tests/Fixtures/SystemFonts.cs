using Vostrake.Engine.Platform;
using Vostrake.Engine.Text;

namespace Vostrake.Engine.Tests.Fixtures;

/// <summary>The machine's fonts, found once, for the tests that shape or rewrite real font files.</summary>
public static class SystemFonts
{
    private static readonly Lazy<Dictionary<FontScript, FontFace?>> Faces = new(() => new FontLocator(new SystemProcessLauncher()).LocateAll());

    public static FontFace? For(FontScript script) => Faces.Value.GetValueOrDefault(script);
}
