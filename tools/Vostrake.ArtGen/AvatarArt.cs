/*
 * Builds the profile faces from a table of traits, each rendered in two sizes from one drawing.
 * Avatar and Small both go through Draw, which scales the canvas to a 128-unit grid, seeds the
 * random source from the index and calls Paint. Paint layers the disc, the face, the eyes, the
 * chin and mouth, and finally the headwear, so the order of those calls decides what covers what.
 * Features sit at fixed grid positions whatever the face shape, so a change to one shape has to
 * leave room for all of them.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>
/// Faces for the profile, one per avatar number: a disc in its own colour, a face with its own
/// shape, eyes and mouth, and something on the head or chin, so no two read alike even small.
/// Drawn on a 128-unit grid and scaled to the large picture (carousel) and the small one (icons);
/// the small one gets heavier outlines, as the card icons do.
/// </summary>
public static class AvatarArt
{
    public const int SIZE = 256;
    public const int SMALL_SIZE = 128;
    /// <summary>
    /// Must equal the length of FACES. ArtWriter loops up to this number, so a larger value would
    /// index past the table and a smaller one would leave the last faces without files.
    /// </summary>
    public const int COUNT = 16;

    private const float GRID = 128f;

    public enum Head { Crown, Helm, Hood, Band, Wreath, StrawHat, HornedHelm, Circlet, Bare }

    public enum ChinKind { None, Beard, Moustache }

    /// <summary>One face: background, skin, face shape (0 round, 1 square, 2 shield), eyes (0 dots, 1 open, 2 narrow), head and chin.</summary>
    public readonly record struct Face(SKColor Back, SKColor Skin, int Shape, int Eyes, Head Head, ChinKind Chin);

    /// <summary>
    /// Has to stay above FACES: static fields are initialised in the order they are written, and
    /// FACES reads from this array while it is being built.
    /// </summary>
    private static readonly SKColor[] SKINS = [SKIN, Hex("C98E62"), Hex("8D5A3B"), Hex("F0C9A6"), Hex("A8D08D"), Hex("9FB8E0")];

    /// <summary>
    /// The position in this table is the avatar number, and so decides the file name. Inserting or
    /// reordering entries gives existing numbers a different face; adding at the end, together with
    /// COUNT, does not.
    /// </summary>
    public static readonly Face[] FACES =
    [
        new(ATTACK.Mid, SKINS[0], 0, 0, Head.Crown, ChinKind.None),
        new(ARMOUR.Mid, SKINS[1], 1, 1, Head.Helm, ChinKind.None),
        new(FOOD.Mid, SKINS[2], 2, 2, Head.Hood, ChinKind.None),
        new(HOUSING.Mid, SKINS[3], 0, 1, Head.Band, ChinKind.Beard),
        new(THEFT.Mid, SKINS[4], 1, 0, Head.Wreath, ChinKind.None),
        new(GIFT, SKINS[5], 2, 1, Head.StrawHat, ChinKind.Moustache),
        new(Hex("3A7D5C"), SKINS[0], 0, 2, Head.HornedHelm, ChinKind.Beard),
        new(Hex("C2577A"), SKINS[3], 1, 1, Head.Circlet, ChinKind.None),
        new(Hex("4D5BA8"), SKINS[2], 0, 0, Head.Bare, ChinKind.Moustache),
        new(Hex("8A6E3A"), SKINS[1], 2, 0, Head.Crown, ChinKind.Beard),
        new(Hex("5C8FA0"), SKINS[4], 0, 1, Head.Helm, ChinKind.Moustache),
        new(Hex("A0443A"), SKINS[5], 1, 2, Head.Hood, ChinKind.None),
        new(Hex("6F8F2E"), SKINS[3], 2, 1, Head.Band, ChinKind.None),
        new(Hex("7A4E9A"), SKINS[0], 1, 0, Head.StrawHat, ChinKind.Beard),
        new(Hex("2F6F8F"), SKINS[2], 0, 1, Head.Wreath, ChinKind.Moustache),
        new(Hex("B5762A"), SKINS[1], 2, 2, Head.Circlet, ChinKind.Beard),
    ];

    /// <summary>The large picture of avatar number index (0-based; the files are numbered from 1).</summary>
    public static byte[] Avatar(int index) => Draw(index, SIZE, 4f);

    /// <summary>
    /// Same face at half the pixel size, with a line weight of 5 grid units where the large one
    /// passes 4.
    /// </summary>
    public static byte[] Small(int index) => Draw(index, SMALL_SIZE, 5f);

    /// <summary>
    /// An index outside the table throws. The seed text holds the index but not the size, so both
    /// sizes of an avatar start from the same seed and get the same smile.
    /// </summary>
    private static byte[] Draw(int index, int size, float line) => Png.Render(size, size, c =>
    {
        // Scales by 2 for the large picture and 1 for the small one, so everything after it can
        // use grid units.
        c.Scale(size / GRID);
        Paint(new Pen(c, OUTLINE, line), FACES[index], new Rand(Rand.SeedOf("avatar" + index)));
    });

    private static void Paint(Pen p, Face f, Rand r)
    {
        p.Circle(64, 64, 60, f.Back);
        using (var ring = Shapes.Circle(64, 64, 52))
        {
            p.Stroke(ring, Mix(f.Back, WHITE, 0.35f), 3);
        }

        // The hood is drawn in two parts: this one before the face, and the front edge in HeadWear
        // after it, so the face appears to sit inside the cloth.
        if (f.Head == Head.Hood)
        {
            // The hood's cloth falls behind the face to the shoulders.
            p.Poly(Mix(f.Back, OUTLINE, 0.35f), 26, 110, 30, 52, 64, 16, 98, 52, 102, 110);
        }

        // Any value other than 0 or 1 gives the shield. All three outlines enclose the eyes at y =
        // 66 and the mouth at y = 88, which a new shape would have to do as well.
        using (var face = f.Shape switch
        {
            0 => Shapes.Circle(64, 70, 32),
            1 => Shapes.Rect(34, 40, 60, 62, 16),
            _ => Shapes.Poly(64, 36, 96, 54, 92, 92, 64, 104, 36, 92, 32, 54),
        })
        {
            p.Shape(face, f.Skin);
        }

        Eyes(p, f.Eyes);
        ChinAndMouth(p, f, r);
        HeadWear(p, f);
    }

    private static void Eyes(Pen p, int eyes)
    {
        // Side is -1 and then 1, placing the eyes at x = 52 and 76.
        foreach (int side in new[] { -1, 1 })
        {
            float ex = 64 + side * 12, ey = 66;
            switch (eyes)
            {
                case 0: p.CircleFill(ex, ey, 4.5f, OUTLINE); break;
                case 1: p.Ellipse(ex, ey, 6, 4, WHITE); p.CircleFill(ex, ey, 2.5f, OUTLINE); break;
                // Narrow eyes are strokes that slant down towards the nose: the left runs from
                // (46, 66) to (58, 69), the right from (70, 66) to (82, 63).
                default: p.LineAt(ex - 6, ey, ex + 6, ey - side * 3, OUTLINE, 3.5f); break;
            }
        }
    }

    /// <summary>
    /// Beard, mouth, moustache is the needed order: the beard spans y = 84 to 112 and would cover a
    /// mouth drawn before it.
    /// </summary>
    private static void ChinAndMouth(Pen p, Face f, Rand r)
    {
        var hair = Mix(f.Skin, OUTLINE, 0.55f);
        if (f.Chin == AvatarArt.ChinKind.Beard)
        {
            p.Poly(hair, 40, 84, 88, 84, 84, 100, 64, 112, 44, 100);
        }

        using var mouth = new SKPath();
        // Moves the curve's control point, so the middle of the mouth shifts by half as much: 8
        // dips it 4 units into a smile, -3 lifts it 1.5 into a slight frown.
        float smile = r.Range(-3, 8);
        mouth.MoveTo(54, 88);
        mouth.QuadTo(64, 88 + smile, 74, 88);
        // White on a beard, because the dark outline colour would hardly show against the dark
        // hair.
        p.Stroke(mouth, f.Chin == ChinKind.Beard ? WHITE : OUTLINE, 3.5f);
        if (f.Chin == AvatarArt.ChinKind.Moustache)
        {
            p.Poly(hair, 50, 84, 64, 78, 78, 84, 72, 86, 64, 83, 56, 86);
        }
    }

    /// <summary>
    /// Runs last so that hats and helms cover the top of the face.
    /// </summary>
    private static void HeadWear(Pen p, Face f)
    {
        switch (f.Head)
        {
            case Head.Crown:
                ScreenArt.Crown(p, 64, 34, 0.32f, GOLD);
                break;
            case Head.Helm:
            case Head.HornedHelm:
                // Both helms share the dome below. The horns come first so that it hides their
                // roots.
                if (f.Head == Head.HornedHelm)
                {
                    p.Poly(WHITE, 34, 44, 14, 30, 18, 14, 40, 36);
                    p.Poly(WHITE, 94, 44, 114, 30, 110, 14, 88, 36);
                }

                using (var helm = new SKPath())
                {
                    // Starting at 180 degrees and sweeping 180 traces the upper half of the oval,
                    // from (30, 58) over (64, 26) to (98, 58). Close then draws the flat brim at y
                    // = 58, which the horned helm's band covers.
                    helm.AddArc(new SKRect(30, 26, 98, 90), 180, 180);
                    helm.Close();
                    p.Shape(helm, STEEL);
                }

                if (f.Head == Head.Helm)
                {
                    p.Bar(64, 22, 64, 40, 4, STEEL_DARK);
                }
                else
                {
                    p.Rect(30, 54, 68, 8, STEEL_DARK, 3);
                }

                break;
            case Head.Hood:
                p.Poly(Mix(f.Back, OUTLINE, 0.2f), 30, 52, 64, 20, 98, 52, 88, 46, 64, 32, 40, 46);
                break;
            case Head.Band:
                p.Rect(36, 36, 56, 10, Mix(f.Back, WHITE, 0.5f), 4);
                p.Poly(Mix(f.Back, WHITE, 0.5f), 86, 40, 104, 30, 102, 50);
                break;
            case Head.Wreath:
                for (int i = 0; i < 7; i++)
                {
                    // Seven leaves along an arch: the ends lie at y = 40 and the middle one, i =
                    // 3, at 34. The tilt runs from -42 to 42 in steps of 14, so the leaves fan out
                    // evenly from an upright centre.
                    float x = 38 + i * 8.7f, y = 40 - MathF.Sin(i / 6f * MathF.PI) * 6;
                    p.Ellipse(x, y, 7, 4, i % 2 == 0 ? LEAF : LEAF_DARK, (i - 3) * 14);
                }

                break;
            case Head.StrawHat:
                p.Ellipse(64, 42, 46, 10, FOOD.Light);
                p.Poly(FOOD.Mid, 42, 42, 48, 20, 80, 20, 86, 42);
                p.Rect(43, 34, 42, 6, ATTACK.Mid, 2);
                break;
            case Head.Circlet:
                using (var band = new SKPath())
                {
                    band.MoveTo(34, 50);
                    band.QuadTo(64, 34, 94, 50);
                    p.Stroke(band, GOLD_DARK, 5);
                }

                p.Poly(GOLD, 64, 34, 70, 42, 64, 50, 58, 42);
                p.CircleFill(64, 42, 2.5f, GIFT);
                break;
            // Catches Bare and also any Head value added without a case of its own, which would
            // then show as plain hair.
            default:
                // Bare head: a few locks of hair over the brow.
                var hair = Mix(f.Skin, OUTLINE, 0.55f);
                p.Poly(hair, 36, 52, 42, 36, 64, 30, 86, 36, 92, 52, 80, 44, 70, 48, 60, 42, 50, 48);
                break;
        }
    }
}
