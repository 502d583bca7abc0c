using System.Globalization;
using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.Backend;

/// <summary>
/// Draws nothing but remembers what the last frame would have drawn, so tests can see which texts
/// and pictures reached the screen. Text is measured at half the font size per character.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly List<string> _texts = new();
    private readonly List<DrawnText> _drawnTexts = new();
    private readonly List<DrawnText> _buildingDrawn = new();
    private readonly List<string> _sprites = new();
    private readonly List<string> _building = new();
    private readonly List<string> _buildingSprites = new();
    private int _clipDepth;

    /// <summary>The lines of text of the last finished frame, in drawing order.</summary>
    public IReadOnlyList<string> texts => _texts;

    public IReadOnlyList<string> sprites => _sprites;

    /// <summary>The texts of the last finished frame with their colours and screen positions.</summary>
    public IReadOnlyList<DrawnText> drawnTexts => _drawnTexts;

    public int frames { get; private set; }

    public int textureSwitches => 0;

    public void BeginFrame(Color clear)
    {
        _building.Clear();
        _buildingSprites.Clear();
        _buildingDrawn.Clear();
    }

    public void EndFrame()
    {
        _texts.Clear();
        _texts.AddRange(_building);
        _sprites.Clear();
        _sprites.AddRange(_buildingSprites);
        _drawnTexts.Clear();
        _drawnTexts.AddRange(_buildingDrawn);
        frames++;
        if (_clipDepth != 0)
        {
            throw new InvalidOperationException("A clip was pushed and not popped during the frame.");
        }
    }

    public void DrawRect(in Matrix3x2 world, Rect rect, Color color)
    {
    }

    public void DrawSprite(Sprite sprite, in Matrix3x2 world, Rect rect, Color tint, Vector4 border) => _buildingSprites.Add(sprite.name);

    public void DrawText(string text, float fontSize, bool bold, in Matrix3x2 world, Vector2 origin, Color color)
    {
        _building.Add(text);
        _buildingDrawn.Add(new DrawnText(text, color, bold, Vector2.Transform(origin, world)));
    }

    public float MeasureText(string text, float fontSize, bool bold) => new StringInfo(text).LengthInTextElements * fontSize * 0.5f;

    public void PushClip(Rect screenRect) => _clipDepth++;

    public void PopClip() => _clipDepth--;

    /// <summary>Names of the pictures this renderer treats as opaque; none unless a test says so.</summary>
    public HashSet<string> opaqueSprites { get; } = new();

    public TextureMemory memory => default;

    public bool IsOpaque(Sprite sprite) => opaqueSprites.Contains(sprite.name);

    public bool TakeScreenshot(string path) => false;
}
