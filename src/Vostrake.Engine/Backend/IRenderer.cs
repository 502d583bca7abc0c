using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.Backend;

/// <summary>
/// Draws one frame. Rectangles are in the local space of a scene object and go to the screen
/// through its matrix; text is measured here too, because only the backend knows its fonts.
/// </summary>
public interface IRenderer
{
    void BeginFrame(Color clear);

    void EndFrame();

    void DrawRect(in Matrix3x2 world, Rect rect, Color color);

    /// <summary>Draws a sprite over rect; a non-zero border (left, top, right, bottom, in sprite pixels) slices it in nine.</summary>
    void DrawSprite(Sprite sprite, in Matrix3x2 world, Rect rect, Color tint, Vector4 border);

    /// <summary>Draws one line of text with its top-left corner at origin (local space).</summary>
    void DrawText(string text, float fontSize, bool bold, in Matrix3x2 world, Vector2 origin, Color color);

    float MeasureText(string text, float fontSize, bool bold);

    /// <summary>Only what falls inside the screen rectangle is drawn until the matching PopClip.</summary>
    void PushClip(Rect screenRect);

    void PopClip();

    /// <summary>How often the last frame changed texture between two draws (each change costs a draw call).</summary>
    int textureSwitches { get; }

    /// <summary>
    /// True when every pixel of the picture is known to be opaque (known once it has been loaded),
    /// so whatever it is drawn over cannot show through it.
    /// </summary>
    bool IsOpaque(Sprite sprite);

    /// <summary>What the renderer holds in textures now.</summary>
    TextureMemory memory { get; }

    /// <summary>Writes what has been drawn so far this frame to a PNG file; false when it could not.</summary>
    bool TakeScreenshot(string path);
}
