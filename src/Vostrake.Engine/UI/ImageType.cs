namespace Vostrake.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept, edges and middle stretched (nine slices by the border).</summary>
    Sliced,
}
