using Vostrake.Engine.Text;

namespace Vostrake.Engine.Tests.Fixtures;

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
