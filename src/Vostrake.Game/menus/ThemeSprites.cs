using Vostrake.Engine.Assets;
using Vostrake.Engine.Mathematics;

namespace ZELK;

/// <summary>
/// The shapes of the theme, drawn in code once and shared: a white rounded square for nine-sliced
/// panels and buttons (tinted by whoever draws it), a disc, a ring and a soft vertical shade.
/// </summary>
public static class ThemeSprites
{
    private static Sprite? _rounded;
    private static Sprite? _disc;
    private static Sprite? _ring;
    private static Sprite? _shade;
    private static Sprite? _arc;

    public static readonly int ROUNDED_SIZE = 48;

    /// <summary>Nine-slice border of <see cref="Rounded"/>.</summary>
    public static readonly float ROUNDED_BORDER = 16f;

    public static Sprite Rounded => _rounded ??= new Sprite("theme_rounded", RoundedSquare(ROUNDED_SIZE, 14));

    public static Sprite Disc => _disc ??= new Sprite("theme_disc", DiscPicture(64, 0f));

    public static Sprite Ring => _ring ??= new Sprite("theme_ring", DiscPicture(64, 0.68f));

    /// <summary>Three quarters of a ring, fading towards its tail: a waiting indicator when turned.</summary>
    public static Sprite Arc => _arc ??= new Sprite("theme_arc", PngWriter.Encode(64, 64, (x, y) =>
    {
        var c = 31.5f;
        var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
        var ring = Math.Clamp(32f - d, 0f, 1f) * Math.Clamp(d - 22f, 0f, 1f);
        var turn = (MathF.Atan2(y - c, x - c) / (2 * MathF.PI) + 1f) % 1f;
        var tail = turn < 0.25f ? 0f : (turn - 0.25f) / 0.75f;
        return (255, 255, 255, (byte)(ring * tail * 255));
    }));

    /// <summary>Transparent at the top, dark at the bottom: keeps text readable over the backdrop.</summary>
    // The first and last rows are clear: a stretched picture is sampled across its edges, and an
    // opaque last row would draw a line along the top.
    public static Sprite Shade => _shade ??= new Sprite("theme_shade", PngWriter.Encode(4, 64, (_, y) =>
    {
        if (y == 0 || y == 63)
        {
            return (0, 0, 0, 0);
        }

        var t = (y - 1) / 61f;
        return (0, 0, 0, (byte)(t * t * 200));
    }));

    private static byte[] RoundedSquare(int size, int radius) => PngWriter.Encode(size, size, (x, y) =>
    {
        var dx = Math.Max(Math.Max(radius - x - 0.5f, x + 0.5f - (size - radius)), 0);
        var dy = Math.Max(Math.Max(radius - y - 0.5f, y + 0.5f - (size - radius)), 0);
        var alpha = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);

        // A faint top light gives buttons and panels some relief without a picture.
        var shade = 1f - 0.10f * y / size;
        var v = (byte)(255 * shade);
        return (v, v, v, (byte)(alpha * 255));
    });

    private static byte[] DiscPicture(int size, float hole) => PngWriter.Encode(size, size, (x, y) =>
    {
        var c = (size - 1) / 2f;
        var r = size / 2f;
        var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
        var outer = Math.Clamp(r - d, 0f, 1f);
        var inner = hole <= 0f ? 1f : Math.Clamp(d - r * hole, 0f, 1f);
        return (255, 255, 255, (byte)(outer * inner * 255));
    });

    public static Color Lighter(Color c, float t = 0.2f) => Color.Lerp(c, Color.white, t);

    public static Color Darker(Color c, float t = 0.2f) => Color.Lerp(c, Color.black, t);
}
