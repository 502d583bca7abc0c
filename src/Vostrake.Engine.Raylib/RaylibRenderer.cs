using System.Numerics;
using Raylib_cs;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Diagnostics;
using Rect = Vostrake.Engine.Mathematics.Rect;
using EngineColor = Vostrake.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

/// <summary>
/// Draws with Raylib. Raylib batches consecutive draws of one texture, so the tree costs one
/// batch per change of texture. Pictures, the glyph blocks of the fonts and the white block that
/// plain rectangles are drawn from share the pages of a <see cref="TextureAtlas"/>, so a card's
/// frame, art, icons and labels come from one texture; only pictures too large to share a page
/// (backdrops) and glyph blocks too large for one keep textures of their own; those are let go
/// when they have not been drawn for UNUSED_FRAMES (the screen that showed them has gone) and made
/// again from the picture if it comes back.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly Dictionary<Sprite, (AtlasRegion region, int generation)> _regions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, OwnTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> _opaque = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _unused = new();
    private readonly TextureAtlas _atlas = new();
    private readonly HashSet<string> _badSprites = new();
    private readonly Stack<Rect> _clips = new();
    private readonly RaylibText _text;

    // Texture of the previous draw of this frame, to count the changes; plain shapes count as the first page.
    private static uint _lastTexture = uint.MaxValue;
    private static int _switches;

    private long _frame;
    private bool _heapChurned;
    private int _atlasChanges;

    public RaylibRenderer()
    {
        _text = new RaylibText(_atlas);
    }

    /// <summary>Frames a picture with a texture of its own stays loaded without being drawn.</summary>
    public static readonly int UNUSED_FRAMES = 120;

    public int textureSwitches { get; private set; }

    public TextureMemory memory
    {
        get
        {
            var own = 0L;
            foreach (var texture in _textures.Values)
            {
                own += texture.bytes;
            }

            var fonts = _text.memory;
            return new TextureMemory(_atlas.pageCount, _atlas.bytes, _regions.Count, _textures.Count, own, fonts.atlases, fonts.blockBytes, fonts.textureBytes);
        }
    }

    public bool IsOpaque(Sprite sprite) => _opaque.Contains(sprite);

    public void BeginFrame(EngineColor clear)
    {
        _text.Refresh();
        _atlas.EnsureShapes();
        _switches = 0;
        _lastTexture = uint.MaxValue;
        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(clear));
    }

    public void EndFrame()
    {
        while (_clips.Count > 0)
        {
            PopClip();
        }

        textureSwitches = _switches;
        RL.EndDrawing();
        if (++_frame % UNUSED_FRAMES == 0)
        {
            UnloadUnused();
        }

        // Decoding, packing and letting textures go free large blocks that glibc would otherwise
        // keep; handing them back once, after the frame that did it, keeps the resident size at
        // what is in use.
        if (_heapChurned || _atlas.changes != _atlasChanges)
        {
            _heapChurned = false;
            _atlasChanges = _atlas.changes;
            NativeHeap.Trim();
        }
    }

    public void DrawRect(in Matrix3x2 world, Rect rect, EngineColor color)
    {
        var (position, scale, degrees) = Decompose(world, rect.position);
        Use(RL.GetShapesTexture().Id);
        RL.DrawRectanglePro(new Rectangle(position.X, position.Y, rect.width * scale.X, rect.height * scale.Y), Vector2.Zero, degrees, ToRaylib(color));
    }

    public void DrawSprite(Sprite sprite, in Matrix3x2 world, Rect rect, EngineColor tint, Vector4 border)
    {
        if (Texture(sprite) is not { } found)
        {
            DrawRect(world, rect, tint);
            return;
        }

        var (texture, source) = found;
        if (border == Vector4.Zero)
        {
            DrawTextureQuad(texture, source, rect.position, rect.size, world, ToRaylib(tint));
            return;
        }

        // Borders are whole source pixels drawn at that many screen pixels, whatever the scale.
        var (_, scale, _) = Decompose(world, rect.position);
        if (scale.X <= 0f || scale.Y <= 0f)
        {
            return;
        }

        var whole = new Vector4(MathF.Truncate(border.X), MathF.Truncate(border.Y), MathF.Truncate(border.Z), MathF.Truncate(border.W));
        var from = new Rect(source.X, source.Y, source.Width, source.Height);
        Span<NineSlicePiece> pieces = stackalloc NineSlicePiece[NineSlice.MAX_PIECES];
        var count = NineSlice.Cut(from, whole, rect.size * scale, pieces);
        foreach (var piece in pieces[..count])
        {
            var t = piece.target;
            var s = piece.source;
            DrawTextureQuad(texture, new Rectangle(s.x, s.y, s.width, s.height), rect.position + t.position / scale, t.size / scale, world, ToRaylib(tint));
        }
    }

    public void DrawText(string text, float fontSize, bool bold, in Matrix3x2 world, Vector2 origin, EngineColor color) =>
        _text.Draw(text, fontSize, bold, world, origin, ToRaylib(color));

    public float MeasureText(string text, float fontSize, bool bold) => _text.Measure(text, fontSize, bold);

    public void PushClip(Rect screenRect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(screenRect) : screenRect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.Pop();
        RL.EndScissorMode();
        if (_clips.Count > 0)
        {
            ApplyClip(_clips.Peek());
        }
    }

    public bool TakeScreenshot(string path)
    {
        // Read what is drawn so far, before the buffers swap.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            return RL.ExportImage(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
            NativeHeap.Trim();
        }
    }

    public void Dispose()
    {
        _text.Dispose();
        _regions.Clear();
        _atlas.Dispose();
        foreach (var texture in _textures.Values)
        {
            RL.UnloadTexture(texture.texture);
        }

        _textures.Clear();
    }

    /// <summary>Draws source of texture over the local rectangle at position with size, through the matrix.</summary>
    internal static void DrawTextureQuad(Texture2D texture, Rectangle source, Vector2 position, Vector2 size, in Matrix3x2 world, Color color)
    {
        var (origin, scale, degrees) = Decompose(world, position);
        Use(texture.Id);
        RL.DrawTexturePro(texture, source, new Rectangle(origin.X, origin.Y, size.X * scale.X, size.Y * scale.Y), Vector2.Zero, degrees, color);
    }

    private static void Use(uint texture)
    {
        if (texture != _lastTexture)
        {
            _switches++;
            _lastTexture = texture;
        }
    }

    // The screen position of a local point, the matrix's scale along its axes and its rotation in degrees.
    private static (Vector2 position, Vector2 scale, float degrees) Decompose(in Matrix3x2 world, Vector2 local)
    {
        var position = Vector2.Transform(local, world);
        var scaleX = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        var scaleY = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        var degrees = MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI;
        return (position, new Vector2(scaleX, scaleY), degrees);
    }

    // The texture a picture is drawn from and its rectangle there: a region of an atlas page, or
    // a texture of its own for a picture too large to share a page.
    private (Texture2D texture, Rectangle source)? Texture(Sprite sprite)
    {
        if (_regions.TryGetValue(sprite, out var placed) && placed.generation == _atlas.generation)
        {
            return (_atlas.Texture(placed.region.page), placed.region.source);
        }

        if (_textures.TryGetValue(sprite, out var own))
        {
            own.lastFrame = _frame;
            return (own.texture, new Rectangle(0, 0, own.texture.Width, own.texture.Height));
        }

        if (_badSprites.Contains(sprite.name))
        {
            return null;
        }

        _heapChurned = true;
        var image = RL.LoadImageFromMemory(".png", sprite.bytes);
        if (image.Width <= 0)
        {
            _badSprites.Add(sprite.name);
            Logger.LogWarning("Renderer: the picture " + sprite.name + " could not be read");
            return null;
        }

        if (Opaque(image))
        {
            _opaque.Add(sprite);
        }

        Texture2D texture;
        try
        {
            if (_atlas.Add(ref image) is { } region)
            {
                _regions[sprite] = (region, _atlas.generation);
                return (_atlas.Texture(region.page), region.source);
            }

            texture = RL.LoadTextureFromImage(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[sprite] = new OwnTexture(texture, _frame);
        return (texture, new Rectangle(0, 0, texture.Width, texture.Height));
    }

    private void UnloadUnused()
    {
        foreach (var (sprite, own) in _textures)
        {
            if (_frame - own.lastFrame >= UNUSED_FRAMES)
            {
                _unused.Add(sprite);
            }
        }

        if (_unused.Count == 0)
        {
            return;
        }

        // Quads still waiting in the batch may name a texture about to go.
        Rlgl.DrawRenderBatchActive();
        foreach (var sprite in _unused)
        {
            RL.UnloadTexture(_textures[sprite].texture);
            _textures.Remove(sprite);
        }

        _unused.Clear();
        _heapChurned = true;
    }

    // True when no pixel of the decoded picture lets anything through.
    private static unsafe bool Opaque(Image image)
    {
        var pixels = (long)image.Width * image.Height;
        var (stride, alpha) = image.Format switch
        {
            PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedR5G6B5 => (0, 0),
            PixelFormat.UncompressedGrayAlpha => (2, 1),
            PixelFormat.UncompressedR8G8B8A8 => (4, 3),
            _ => (-1, 0),
        };
        if (stride <= 0)
        {
            return stride == 0;
        }

        var data = (byte*)image.Data;
        for (long i = 0; i < pixels; i++)
        {
            if (data[i * stride + alpha] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private static void ApplyClip(Rect clip)
    {
        RL.EndScissorMode();
        RL.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
    }

    private static Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    private sealed class OwnTexture(Texture2D texture, long lastFrame)
    {
        public Texture2D texture { get; } = texture;

        public long lastFrame { get; set; } = lastFrame;

        public long bytes => (long)texture.Width * texture.Height * 4;
    }
}
