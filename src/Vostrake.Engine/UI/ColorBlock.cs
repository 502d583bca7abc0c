using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.UI;

/// <summary>Tints of a control's graphic in each state.</summary>
public sealed record ColorBlock(Color normal, Color highlighted, Color pressed, Color disabled)
{
    public static ColorBlock standard => new(
        Color.white,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
