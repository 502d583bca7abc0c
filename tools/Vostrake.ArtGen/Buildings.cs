/*
 * Draws the buildings and fortifications that card scenes are composed of. Most methods take the
 * middle of the base as (x, y) and build upwards, so heights are negative because y grows
 * downwards. Hut, Windmill, Barn, Fortress and Stall draw in fixed local units inside p.At with a
 * scale, whereas House, Tower, StoneWall and Palisade compute their points from the sizes they are
 * given. Fortress reuses Tower inside its own local frame. Parts are painted back to front, and
 * StoneWall and Palisade take numbers from the caller's Rand, so they also affect whatever uses it
 * next.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>Huts, houses, mills, barns, walls and keeps.</summary>
public static class Buildings
{
    /// <summary>A round hut with a thatched cone, base centre (x, y).</summary>
    public static void Hut(Pen p, float x, float y, float s)
    {
        p.At(x, y, 0, s, () =>
        {
            p.Rect(-42, -50, 84, 50, Hex("C98E55"), 6);
            for (int i = -30; i <= 30; i += 15) p.LineAt(i, -46, i, -4, Hex("A06A38"), 2.5f);
            using var door = new SKPath();
            door.MoveTo(-13, 0);
            door.LineTo(-13, -22);
            // The oval is centred on (0, -23), and a sweep of 180 from angle 180 goes over its top
            // to the right side. With false the arc joins on to the left jamb instead of starting
            // a new contour, so the door stays one closed shape with its crown at -36.
            door.ArcTo(new SKRect(-13, -36, 13, -10), 180, 180, false);
            door.LineTo(13, 0);
            door.Close();
            p.Shape(door, WOOD_DARK);
            // The eaves at -44 reach below the wall's top at -50 and beyond its sides, so the cone
            // hides the upper edge of the wall.
            p.Poly(Hex("E0B558"), -58, -44, 0, -104, 58, -44);
            for (int i = -2; i <= 2; i++) p.LineAt(i * 9, -96, i * 20, -48, Hex("B0862F"), 2.5f);
            p.LineAt(-52, -52, 52, -52, Hex("B0862F"), 3);
        });
    }

    /// <summary>A gabled house, base centre (x, y), <paramref name="w"/> wide with walls <paramref name="h"/> high.</summary>
    public static void House(Pen p, float x, float y, float w, float h, SKColor wall, SKColor roof, bool timber, int windows)
    {
        // The roof is sized from the width, not the wall height. A house 78 wide and 136 high on
        // (128, 222) has its left wall at 89, its wall top at 86 and its ridge 42.9 higher, at
        // about 43.
        float l = x - w / 2, t = y - h;
        p.Rect(l, t, w, h, wall);
        if (timber)
        {
            p.LineAt(l + 3, t + h * 0.45f, l + w - 3, t + h * 0.45f, WOOD_DARK, 4);
            p.LineAt(l + 4, t + 4, l + w * 0.3f, t + h * 0.45f, WOOD_DARK, 3);
            p.LineAt(l + w - 4, t + 4, l + w * 0.7f, t + h * 0.45f, WOOD_DARK, 3);
        }
        p.Poly(roof, l - 10, t + 2, x, t - w * 0.55f, l + w + 10, t + 2);
        p.LineAt(l - 2, t - 4, x, t - w * 0.5f + 2, Mix(roof, WHITE, 0.35f), 3);
        // The door is a quarter of the width but at most 22: a house 70 wide gets 17.5 by 28, one
        // 120 wide gets 22 by 35.2.
        float dw = Math.Min(22, w * 0.25f);
        p.Rect(x - dw / 2, y - dw * 1.6f, dw, dw * 1.6f, WOOD_DARK, 2);
        for (int i = 0; i < windows; i++)
        {
            // The wall is cut into equal slices with one window in the middle of each; 7 is half a
            // window. Two windows on a wall from 68 to 188 are centred on 98 and 158. Zero windows
            // skips the loop.
            float wx = l + w * (i + 0.5f) / windows - 7;
            // Timbered houses have a beam at 0.45 of the wall height, so their windows sit higher.
            // With walls of 70 the window ends 22.4 below the wall top and the beam lies at 31.5.
            float wy = timber ? t + h * 0.12f : t + h * 0.2f;
            if (windows == 2 && !timber && Math.Abs(wx + 7 - x) < dw) continue;
            p.Rect(wx, wy, 14, 14, FIRE_HOT, 2);
            p.LineAt(wx + 7, wy + 1, wx + 7, wy + 13, OUTLINE, 2);
        }
    }

    public static void Chimney(Pen p, float x, float y, float w, float h, Rand r)
    {
        // Here (x, y) is the top left corner of the stack, not the middle of its base. Draw it
        // before the house, so that the roof covers its foot.
        p.Rect(x, y, w, h, STONE);
        // Each puff is further right, higher, larger and fainter than the last: scale 0.3, 0.42,
        // 0.54 and alpha 220, 170, 120.
        for (int i = 0; i < 3; i++)
            Nature.Cloud(p, x + w / 2 + 6 + i * 9, y - 10 - i * 16, 0.3f + i * 0.12f, Alpha(WHITE, (byte)(220 - i * 50)));
    }

    /// <summary>A windmill tower with four sails, base centre (x, y).</summary>
    public static void Windmill(Pen p, float x, float y, float s, float sailAngle)
    {
        p.At(x, y, 0, s, () =>
        {
            p.Poly(Hex("E8D3AE"), -34, 0, 34, 0, 22, -110, -22, -110);
            p.Poly(Hex("9C4A2F"), -28, -108, 28, -108, 0, -140);
            p.Rect(-10, -30, 20, 30, WOOD_DARK, 3);
            p.Rect(-7, -80, 14, 16, FIRE_HOT, 2);
            // The origin moves to the hub, so sailAngle turns the whole cross and the inner frames
            // only add quarter turns.
            p.At(0, -112, sailAngle, 1, () =>
            {
                for (int i = 0; i < 4; i++)
                {
                    p.At(0, 0, i * 90, 1, () =>
                    {
                        p.Bar(0, 0, 0, -92, 4, WOOD);
                        p.Rect(3, -90, 20, 66, WHITE);
                        // The cloth is 66 long, so steps of 16.5 divide it into four equal panels.
                        for (int k = 1; k < 4; k++) p.LineAt(3, -90 + k * 16.5f, 23, -90 + k * 16.5f, STONE_DARK, 2);
                    });
                }
                // Drawn after the sails to cover the point where the four arms meet.
                p.Circle(0, 0, 8, WOOD_DARK);
            });
        });
    }

    /// <summary>A barn with big doors, base centre (x, y).</summary>
    public static void Barn(Pen p, float x, float y, float s, SKColor wall)
    {
        p.At(x, y, 0, s, () =>
        {
            p.Poly(wall, -60, 0, 60, 0, 60, -64, 0, -104, -60, -64);
            // The first three points follow the outer edge of the roof and the last three return
            // along the inner edge, which makes a bent band. Reordering them would make the shape
            // cross itself.
            p.Poly(Hex("5E3B1C"), -70, -60, 0, -112, 70, -60, 62, -52, 0, -98, -62, -52);
            p.Rect(-26, -50, 52, 50, Hex("F2D7B0"));
            p.LineAt(-24, -48, 24, -2, WOOD_DARK, 4);
            p.LineAt(24, -48, -24, -2, WOOD_DARK, 4);
            p.LineAt(0, -50, 0, 0, WOOD_DARK, 3);
            p.Circle(0, -74, 10, FIRE_HOT);
        });
    }

    /// <summary>A crenellated stone wall across the picture, its top at <paramref name="top"/>.</summary>
    public static void StoneWall(Pen p, float left, float right, float top, float bottom, Rand r)
    {
        float merlon = 28;
        // One outline is collected from the bottom left corner along the teeth to the bottom
        // right, so no seams show between the teeth and the wall.
        var xy = new List<float> { left, bottom };
        for (float mx = left; mx < right - 1; mx += merlon * 2)
        {
            // Each pass adds a tooth 28 wide and a gap of 28 that lies 18 lower, with the gap cut
            // off at the right edge. From 0 to 256 the teeth start at 0, 56, 112, 168 and 224, and
            // the last gap ends at 256 instead of 280.
            xy.AddRange([mx, top, mx + merlon, top, mx + merlon, top + 18, Math.Min(mx + merlon * 2, right), top + 18]);
        }
        xy.AddRange([right, top + 18, right, bottom]);
        p.Poly(STONE, xy.ToArray());
        float bh = 20;
        for (int row = 0; top + 24 + row * bh < bottom - 4; row++)
        {
            float y = top + 24 + row * bh;
            p.LineAt(left + 2, y, right - 2, y, STONE_DARK, 2.5f);
            // Joints stand 44 apart, so odd rows move by half a stone before the random start is
            // added. Every row takes one number from r.
            float off = row % 2 == 0 ? 0 : 22;
            for (float bx = left + off + r.Range(14, 30); bx < right - 8; bx += 44)
                p.LineAt(bx, y, bx, Math.Min(y + bh, bottom - 2), STONE_DARK, 2.5f);
        }
        for (float mx = left + merlon * 0.5f; mx < right; mx += merlon * 2)
            p.LineAt(mx, top + 4, mx, top + 18, STONE_DARK, 2);
    }

    /// <summary>A round tower with battlements, base centre (x, y).</summary>
    public static void Tower(Pen p, float x, float y, float w, float h, SKColor stone, SKColor flag)
    {
        float l = x - w / 2;
        p.Rect(l, y - h, w, h, stone);
        float m = w / 5;
        // The battlement is 6 wider than the tower on both sides and has three teeth with two
        // notches 8 deep. For a width of 40 centred on 0 the teeth span -26 to -18, -6 to 6 and 18
        // to 26.
        p.Poly(stone, l - 6, y - h, l - 6, y - h - 16, l - 6 + m, y - h - 16, l - 6 + m, y - h - 8, l + 2 * m - 2, y - h - 8,
            l + 2 * m - 2, y - h - 16, l + 3 * m + 2, y - h - 16, l + 3 * m + 2, y - h - 8, l + 4 * m + 6, y - h - 8,
            l + 4 * m + 6, y - h - 16, l + w + 6, y - h - 16, l + w + 6, y - h);
        p.Rect(x - 4, y - h * 0.7f, 8, 16, OUTLINE, 4);
        // The pole stands on the middle tooth and ends 50 above the tower's height, so a caller
        // must leave that much room for the flag.
        p.Bar(x, y - h - 16, x, y - h - 50, 2, WOOD_DARK);
        p.Poly(flag, x + 1, y - h - 50, x + 26, y - h - 43, x + 1, y - h - 35);
    }

    /// <summary>A keep with two towers and a gate, base centre (x, y).</summary>
    public static void Fortress(Pen p, float x, float y, float s, Palette pal)
    {
        p.At(x, y, 0, s, () =>
        {
            Tower(p, -62, 0, 40, 120, STONE, pal.Mid);
            Tower(p, 62, 0, 40, 120, STONE, pal.Mid);
            // Drawn after the side towers so that it overlaps their inner edges, and before the
            // gate, which lies on its front.
            Tower(p, 0, 0, 90, 150, Hex("B8B2A6"), ATTACK.Mid);
            using var gate = new SKPath();
            gate.MoveTo(-22, 0);
            gate.LineTo(-22, -38);
            gate.ArcTo(new SKRect(-22, -60, 22, -16), 180, 180, false);
            gate.LineTo(22, 0);
            gate.Close();
            p.Shape(gate, WOOD_DARK);
            for (int i = -14; i <= 14; i += 9) p.LineAt(i, -50, i, -2, OUTLINE, 2.5f);
            p.LineAt(-20, -30, 20, -30, OUTLINE, 2.5f);
        });
    }

    /// <summary>A row of sharpened stakes, lashed together.</summary>
    public static void Palisade(Pen p, float left, float right, float top, float bottom, Rand r)
    {
        float w = 26;
        for (float x = left; x < right; x += w)
        {
            // A stake that starts before the right limit is drawn whole, so the row can end beyond
            // it: from 0 to 60 there are three stakes and the last one reaches 76. Each stake
            // takes a height and then a colour from r.
            float t = top + r.Range(-8, 10);
            p.Poly(r.Unit() < 0.5f ? WOOD : Hex("B07A45"), x + 2, bottom, x + w - 2, bottom, x + w - 2, t + 14, x + w / 2, t, x + 2, t + 14);
            p.LineAt(x + w / 2 - 2, t + 20, x + w / 2 - 4, bottom - 6, WOOD_DARK, 2);
        }
        // The lashings come after the loop, since they have to run across the front of all the
        // stakes.
        p.Bar(left, top + 46, right, top + 40, 5, Hex("D9B98A"));
        p.Bar(left, bottom - 30, right, bottom - 34, 5, Hex("D9B98A"));
    }

    /// <summary>A market stall with a striped awning, base centre (x, y).</summary>
    public static void Stall(Pen p, float x, float y, float s, SKColor stripe, Palette food)
    {
        p.At(x, y, 0, s, () =>
        {
            p.Bar(-40, 0, -40, -64, 4, WOOD);
            p.Bar(40, 0, 40, -64, 4, WOOD);
            p.Rect(-48, -26, 96, 26, WOOD, 2);
            for (int i = 0; i < 6; i++)
            {
                float sx = -48 + i * 16;
                // Six strips of 16 cover -48 to 48. Each ends in a point at -54, and together they
                // hide the tops of the posts at -64.
                p.Poly(i % 2 == 0 ? stripe : WHITE, sx, -86, sx + 16, -86, sx + 16, -62, sx + 8, -54, sx, -62);
            }
            for (int i = 0; i < 4; i++) p.Circle(-30 + i * 20, -32, 8, i % 2 == 0 ? BLOOD : food.Light);
        });
    }
}
