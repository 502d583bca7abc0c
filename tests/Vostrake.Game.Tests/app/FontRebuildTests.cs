/*
 * Checks that the font library's code points follow the string table of the current language. The
 * fixture is started with font rebuilding on, and Localization.Setup then triggers the rebuild at
 * once, without a frame in between.
 */
using Vostrake.Engine.Text;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>The font atlases follow the string table of the current language.</summary>
[Collection("Static")]
public sealed class FontRebuildTests
{
    [Fact]
    public void A_language_change_puts_the_new_tables_letters_into_the_atlases()
    {
        using var app = new AppFixture(start: () => new LandingState(false, false), rebuildFonts: true);
        app.RunUntilState(StateType.Lending);
        Assert.DoesNotContain((int)'Д', FontLibrary.codePoints);
        var before = FontLibrary.version;
        Localization.Setup("ru", true);

        Assert.True(FontLibrary.version > before);
        Assert.Contains((int)'Д', FontLibrary.codePoints);
        // Spaces and control characters are left out of the check.
        Assert.All(Localization.Localize(LocalizationKeys.Landing.PLAY).Where(c => c > ' '), c => Assert.Contains((int)c, FontLibrary.codePoints));

        Localization.Setup("en", true);
        // The letters of the earlier table are dropped again, so a rebuild replaces the set and
        // does not add to it.
        Assert.DoesNotContain((int)'Д', FontLibrary.codePoints);
    }
}
