namespace Vostrake.Engine.Text;

/// <summary>
/// Which way a text reads. Right-to-left texts reach the engine already in visual order (the
/// engine has no bidirectional layout), so the direction only decides how they wrap and align.
/// </summary>
public enum TextDirection
{
    /// <summary>Right to left when the first letter of the text is Hebrew or Arabic.</summary>
    Auto,
    LeftToRight,
    RightToLeft,
}
