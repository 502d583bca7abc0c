/*
 * Holds the scene of each card and renders it either as a large picture or as a small icon.
 * Picture and Icon look the card up by id with Design, then both go through DrawPicture, which
 * paints the backdrop and runs the card's motif on top of it. Scenes are laid out on a 256 by 256
 * field, and the icon reaches its own size by scaling the canvas, not by a second layout. Icon
 * alone adds the price marks and a frame. The random numbers are seeded from the card id, so both
 * renderings of a card start from the same seed.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>The pictures and icons of the 32 card prototypes.</summary>
public static class CardArt
{
    /// <summary>
    /// The motifs and the backdrop share this field, and the coordinates in DESIGNS are written for
    /// it, so changing the size alone would crop or shrink the scenes within the image.
    /// </summary>
    public const int PICTURE_SIZE = 256;
    public const int ICON_SIZE = 64;

    /// <summary>
    /// The three flags are, in order, Night, Gift and SelfDamage. A motif runs only when its card
    /// is drawn, and it paints from back to front, so the order of its calls decides what overlaps
    /// what. Ids must stay unique because the lookup takes the first match.
    /// </summary>
    public static readonly IReadOnlyList<CardDesign> DESIGNS =
    [
        new("k1", ATTACK, false, false, true, (p, r) =>
        {
            Figures.Flames(p, 60, 206, 0.7f);
            Arms.Axe(p, 128, 196, 18, 1.05f);
        }),
        new("k2", ATTACK, false, false, true, (p, r) =>
        {
            using var burst = Shapes.Star(128, 112, 120, 70, 14);
            p.Fill(burst, Alpha(ATTACK.Light, 170));
            Arms.Axe(p, 100, 214, -24, 1f);
            p.Canvas.Save();
            // Mirrors around x = 128, so the same call that puts an axe at 100 now puts it at 156
            // with the opposite lean. The restore ends the mirroring for anything drawn later.
            p.Canvas.Scale(-1, 1, 128, 0);
            Arms.Axe(p, 100, 214, -24, 1f);
            p.Canvas.Restore();
        }),
        new("k3", ATTACK, false, false, false, (p, r) =>
        {
            Arms.Bow(p, 62, 150, 40, 0.9f);
            Arms.Arrow(p, 92, 186, 48, 0.95f, WHITE);
            Arms.Arrow(p, 130, 210, 48, 0.95f, ATTACK.Mid);
            Arms.Arrow(p, 160, 160, 48, 0.9f, WHITE);
        }),
        new("k4", ATTACK, false, false, false, (p, r) =>
        {
            using var arc = new SKPath();
            arc.MoveTo(80, 150);
            arc.QuadTo(150, 10, 220, 70);
            using var dash = SKPathEffect.CreateDash([10, 10], 0);
            using var paint = new SKPaint { Color = Alpha(ATTACK.Pale, 230), Style = SKPaintStyle.Stroke, StrokeWidth = 5, IsAntialias = true, PathEffect = dash, StrokeCap = SKStrokeCap.Round };
            p.Canvas.DrawPath(arc, paint);
            // The stone covers the end of the dashed flight path at (220, 70), and the catapult,
            // drawn last, stands in front of the path.
            p.Circle(214, 66, 17, STONE);
            p.CircleFill(209, 61, 4, Hex("C7C2B8"));
            Arms.Catapult(p, 124, 222, 1.05f);
        }),
        new("k5", ATTACK, false, false, false, (p, r) =>
        {
            Arms.Sword(p, 176, 212, 24, 1.05f);
            Arms.Helmet(p, 118, 136, 1.05f, ATTACK.Mid);
            Arms.HeaterShield(p, 64, 196, 62, 72, ARMOUR.Mid, WHITE);
        }),
        new("k6", ATTACK, false, false, true, (p, r) =>
        {
            Beasts.Elephant(p, 118, 222, 0.95f, ATTACK);
        }),
        new("k7", THEFT, true, false, false, (p, r) =>
        {
            // The sheaf comes first so that the fingers close over it.
            Nature.Sheaf(p, 170, 150, 1.45f, FOOD);
            Figures.ThiefHand(p, 128, 140, 8, 0.95f, THEFT.Dark, THEFT.Light);
        }),
        new("k8", THEFT, true, false, false, (p, r) =>
        {
            Buildings.Hut(p, 176, 222, 1.0f);
            Figures.Flames(p, 184, 140, 0.9f);
            Figures.Torch(p, 70, 200, -20, 1.0f);
            Figures.ThiefHand(p, 70, 160, -70, 0.6f, THEFT.Dark, THEFT.Light);
        }),
        new("k9", THEFT, true, false, true, (p, r) =>
        {
            Figures.Bandit(p, 128, 102, 1.0f, THEFT);
            Nature.Sheaf(p, 58, 188, 0.7f, FOOD);
            Figures.Sack(p, 64, 236, 0.85f, Hex("C9A46A"));
            Buildings.Hut(p, 190, 236, 0.55f);
        }),
        new("k10", FOOD, false, false, false, (p, r) =>
        {
            Nature.Sun(p, 200, 58, 24, FOOD.Pale, Alpha(WHITE, 140));
            Buildings.Barn(p, 76, 170, 0.8f, Hex("B5412F"));
            Nature.Field(p, FOOD, r, 3, 196, 250);
        }),
        new("k11", FOOD, false, false, false, (p, r) =>
        {
            Buildings.Windmill(p, 128, 196, 1.0f, 18);
            Nature.Field(p, FOOD, r, 2, 222, 252);
        }),
        new("k12", FOOD, false, true, false, (p, r) =>
        {
            Nature.Tree(p, 64, 196, 0.85f, true, r);
            Nature.Tree(p, 196, 196, 0.85f, true, r);
            // The larger middle tree is last, in front of the other two. All three take their
            // numbers from the same r, so swapping the calls would change their shapes as well as
            // their overlap.
            Nature.Tree(p, 128, 224, 1.05f, true, r);
        }),
        new("k13", HOUSING, false, false, false, (p, r) =>
        {
            // The stack reaches from 84 down to 124 while the roof over it begins between about 95
            // and 111, so the house drawn next hides its lower end.
            Buildings.Chimney(p, 150, 84, 16, 40, r);
            Buildings.House(p, 128, 212, 120, 72, Hex("E8D2A8"), Hex("9C4A2F"), false, 2);
            Buildings.Palisade(p, 0, 60, 190, 232, r);
        }),
        new("k14", HOUSING, false, false, false, (p, r) =>
        {
            Buildings.House(p, 62, 206, 66, 110, Hex("D9A066"), Hex("6B3F1D"), true, 2);
            Buildings.House(p, 196, 206, 66, 104, Hex("C9B48A"), Hex("7A3A22"), true, 2);
            Buildings.House(p, 128, 222, 78, 136, Hex("F2D7B0"), Hex("9C4A2F"), true, 2);
        }),
        new("k15", HOUSING, false, true, false, (p, r) =>
        {
            Buildings.House(p, 56, 214, 72, 70, Hex("E8D2A8"), Hex("6B3F1D"), false, 2);
            Buildings.House(p, 200, 214, 72, 70, Hex("E8D2A8"), Hex("6B3F1D"), false, 2);
            Buildings.House(p, 128, 214, 96, 106, Hex("F2E2C2"), Hex("9C4A2F"), true, 3);
            // The base at 94 lies below the ridge of the middle house, which is at about 55, so
            // the turret must follow that house to be seen in front of its roof.
            Buildings.Tower(p, 128, 94, 24, 16, Hex("F2E2C2"), ARMOUR.Mid);
        }),
        new("k16", HOUSING, false, false, false, (p, r) =>
        {
            Buildings.Hut(p, 60, 186, 0.6f);
            Buildings.House(p, 196, 190, 70, 50, Hex("E8D2A8"), Hex("9C4A2F"), false, 1);
            Buildings.Hut(p, 128, 204, 0.75f);
            Nature.Field(p, FOOD, r, 1, 248, 248);
        }),
        new("k17", HOUSING, false, false, false, (p, r) =>
        {
            Buildings.House(p, 52, 168, 64, 70, Hex("D9A066"), Hex("6B3F1D"), true, 1);
            Buildings.House(p, 128, 160, 70, 86, Hex("F2D7B0"), Hex("9C4A2F"), true, 2);
            Buildings.House(p, 204, 168, 64, 70, Hex("C9B48A"), Hex("7A3A22"), true, 1);
            // The stalls stand lower in the picture than the houses and are drawn after them,
            // which places them in the foreground.
            Buildings.Stall(p, 78, 238, 0.85f, ATTACK.Mid, FOOD);
            Buildings.Stall(p, 184, 238, 0.85f, ARMOUR.Mid, FOOD);
        }),
        new("k18", ARMOUR, false, false, false, (p, r) =>
        {
            Buildings.Fortress(p, 128, 218, 1.05f, ARMOUR);
        }),
        new("k19", FOOD, false, true, false, (p, r) =>
        {
            Nature.Sun(p, 128, 70, 30, FOOD.Pale, Alpha(WHITE, 150));
            Nature.Sheaf(p, 66, 170, 1.05f, FOOD);
            Nature.Sheaf(p, 190, 170, 1.05f, FOOD);
            Nature.Sheaf(p, 128, 180, 1.25f, FOOD);
            Figures.Basket(p, 128, 244, 0.85f, r);
        }),
        new("k20", ARMOUR, false, false, false, (p, r) =>
        {
            Buildings.Tower(p, 206, 132, 52, 80, STONE, ARMOUR.Mid);
            Buildings.StoneWall(p, 0, 256, 122, 236, r);
        }),
        new("k21", ARMOUR, false, false, false, (p, r) =>
        {
            Arms.Breastplate(p, 128, 94, 1.05f, ARMOUR.Mid);
            Arms.Anvil(p, 128, 230, 1.1f);
            Arms.Hammer(p, 200, 190, 30, 0.85f);
            for (int i = 0; i < 5; i++)
            {
                // Sparks fly along the upper half of an ellipse around (96, 168), from -150 to -30
                // degrees. Negative angles point up because y grows downwards: -90 gives (96,
                // 144).
                float a = -150 + i * 30;
                float x = 96 + MathF.Cos(a * MathF.PI / 180) * 34, y = 168 + MathF.Sin(a * MathF.PI / 180) * 24;
                p.CircleFill(x, y, 3.5f, FIRE_HOT);
            }
        }),
        new("k22", ATTACK, false, false, false, (p, r) =>
        {
            Arms.Spear(p, 64, 160, -6, 0.7f);
            Arms.Spear(p, 128, 150, 0, 0.72f);
            Arms.Spear(p, 192, 160, 6, 0.7f);
            // The shields follow the spears to cover their lower shafts, and the bigger middle
            // shield follows its neighbours to overlap them.
            Arms.HeaterShield(p, 64, 186, 70, 86, ARMOUR.Mid, WHITE);
            Arms.HeaterShield(p, 192, 186, 70, 86, ARMOUR.Mid, WHITE);
            Arms.HeaterShield(p, 128, 196, 80, 98, ARMOUR.Dark, GOLD);
        }),
        new("k23", ATTACK, false, false, true, (p, r) =>
        {
            Buildings.StoneWall(p, 168, 256, 120, 230, r);
            Arms.SiegeTower(p, 104, 230, 0.92f, ATTACK);
        }),
        new("k24", FOOD, false, true, false, (p, r) =>
        {
            SKColor[] flags = [ATTACK.Mid, GIFT, FOOD.Light, ARMOUR.Mid];
            // Both ropes start at -4 and end at 260, outside the field, so they seem to run on
            // past the picture.
            Figures.Bunting(p, -4, 30, 260, 40, 22, flags);
            // The same four colours in another order, so that flags at the same position on the
            // two ropes differ.
            Figures.Bunting(p, -4, 80, 260, 70, 16, [FOOD.Light, ATTACK.Mid, ARMOUR.Mid, GIFT]);
            p.Bar(128, 236, 128, 96, 6, WOOD);
            p.Circle(128, 92, 8, GOLD);
            Figures.Lantern(p, 52, 140, 1.1f, FIRE);
            Figures.Lantern(p, 204, 140, 1.1f, GIFT);
            Nature.Sheaf(p, 70, 220, 0.75f, FOOD);
            Figures.Basket(p, 186, 244, 0.7f, r);
        }),
        new("k25", HOUSING, false, false, false, (p, r) =>
        {
            Buildings.Hut(p, 128, 214, 1.35f);
        }),
        new("k33", FOOD, false, false, false, (p, r) =>
        {
            Nature.Sun(p, 128, 82, 32, FOOD.Pale, Alpha(WHITE, 150));
            Nature.Field(p, FOOD, r, 3, 176, 250);
        }),
        new("k41", ATTACK, false, false, false, (p, r) =>
        {
            Arms.Spear(p, 92, 238, -14, 0.9f);
            Arms.Spear(p, 164, 238, 14, 0.9f);
            Arms.Spear(p, 128, 246, 0, 0.95f);
        }),
        new("k49", ARMOUR, false, false, false, (p, r) =>
        {
            Buildings.Palisade(p, 6, 250, 90, 236, r);
        }),
        new("k53", ARMOUR, false, false, false, (p, r) =>
        {
            Arms.Spear(p, 70, 150, -10, 0.55f);
            Arms.Spear(p, 186, 150, 10, 0.55f);
            Arms.RoundShield(p, 58, 168, 50, ARMOUR.Mid, STEEL);
            Arms.RoundShield(p, 198, 168, 50, ARMOUR.Mid, STEEL);
            Arms.RoundShield(p, 128, 176, 58, ARMOUR.Dark, GOLD);
        }),
        new("k55", FOOD, false, false, false, (p, r) =>
        {
            Buildings.Barn(p, 128, 190, 1.05f, HOUSING.Mid);
            Figures.Sack(p, 54, 244, 0.75f, Hex("D9C39A"));
            Figures.Sack(p, 96, 248, 0.6f, Hex("C9A46A"));
            Nature.Sheaf(p, 200, 216, 0.8f, FOOD);
        }),
        new("k59", THEFT, true, false, true, (p, r) =>
        {
            var miasma = Hex("9BD13C");
            for (int i = 0; i < 6; i++)
                Nature.Cloud(p, r.Range(20, 236), r.Range(70, 180), r.Range(1.2f, 1.9f), Alpha(miasma, 140));
            // The with expression makes a changed copy for this sheaf only; the FOOD palette used
            // by other cards keeps its colours.
            Nature.Sheaf(p, 178, 190, 0.8f, Palette.FOOD with { Light = Hex("B7A45A"), Mid = Hex("8E7E3E") });
            Beasts.Rat(p, 120, 224, 1.15f, Hex("6E6272"));
        }),
        new("k60", ATTACK, false, false, true, (p, r) =>
        {
            Beasts.DragonHead(p, 138, 112, 0.78f, ATTACK);
        }),
    ];

    /// <summary>
    /// An unknown id throws instead of giving an empty image. Picture and Icon call this inside
    /// their drawing lambda, so the exception arises during rendering.
    /// </summary>
    public static CardDesign Design(string id) =>
        DESIGNS.FirstOrDefault(d => d.Id == id) ?? throw new ArgumentException($"No picture is designed for card {id}.", nameof(id));

    public static byte[] Picture(string id) => Png.Render(PICTURE_SIZE, PICTURE_SIZE, c => DrawPicture(c, Design(id), 4f));

    /// <summary>
    /// The icon is the same scene, closer in and with heavier outlines so that it still reads at a quarter
    /// of the size; the price marks are drawn afterwards, larger, so they survive the reduction.
    /// </summary>
    public static byte[] Icon(string id) => Png.Render(ICON_SIZE, ICON_SIZE, c =>
    {
        var d = Design(id);
        // 64 / 256 gives 0.25. The cast matters, since dividing the two integers would give 0 and
        // collapse the scene.
        float k = ICON_SIZE / (float)PICTURE_SIZE;
        var rim = new SKRect(1, 1, ICON_SIZE - 1, ICON_SIZE - 1);
        using var clip = new SKPath();
        clip.AddRoundRect(rim, 12, 12);
        // Clip and scales apply to the scene alone. They are undone before the marks and frame,
        // whose coordinates are in icon pixels.
        c.Save();
        c.ClipPath(clip, antialias: true);
        c.Scale(k);
        // Scene points are first enlarged around (128, 140) and then quartered. The icon therefore
        // shows x from about 21 to 235 and y from about 23 to 237; whatever a motif places outside
        // that range appears only in the picture.
        c.Scale(ICON_ZOOM, ICON_ZOOM, 128, 140);
        // Dividing by the zoom cancels it: 8 / 1.2 * 1.2 * 0.25 is 2 icon pixels, matching the pen
        // used for the marks. The picture's width of 4 would come out at 1 without the zoom.
        DrawPicture(c, d, 8f / ICON_ZOOM);
        c.Restore();
        var pen = new Pen(c, d.Palette.Ink, 2f);
        // The gift goes in the lower left corner and the self-damage in the lower right, so a card
        // with both flags has room for both. The plate comes first, as the ground for its mark.
        if (d.Gift)
        {
            Accents.Plate(pen, 13, 51, 10);
            Accents.GiftBox(pen, 13, 52, 0.34f);
        }
        if (d.SelfDamage)
        {
            Accents.Plate(pen, 51, 51, 10);
            Accents.CrackedHeart(pen, 50.5f, 50.5f, 0.34f);
        }
        // Stroked after the scene and marks, along the same path that clipped them, so the border
        // covers the cut edge.
        pen.Stroke(clip, d.Palette.Ink, 2.5f);
        using var inner = new SKPath();
        inner.AddRoundRect(new SKRect(3.5f, 3.5f, ICON_SIZE - 3.5f, ICON_SIZE - 3.5f), 10, 10);
        pen.Stroke(inner, d.Palette.Light, 1.5f);
    });

    /// <summary>How much closer the icon looks at the scene than the picture does.</summary>
    private const float ICON_ZOOM = 1.2f;

    /// <summary>
    /// The scene alone. The price marks are left to the icon: on the card the view writes the gift and the
    /// self-damage with their values in its row over the picture's lower edge, where a mark would lie under them.
    /// </summary>
    private static void DrawPicture(SKCanvas c, CardDesign d, float line)
    {
        var p = new Pen(c, d.Palette.Ink, line);
        // Backdrop and motif share one sequence. If the backdrop takes more or fewer numbers,
        // every random detail in the motif that follows changes too.
        var r = new Rand(Rand.SeedOf(d.Id));
        Scenery.Backdrop(p, d.Palette, d.Night, r);
        d.Motif(p, r);
    }
}
