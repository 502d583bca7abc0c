/*
 * Paints the 256-unit picture square from back to front: sky, then stars and moon or glow and
 * clouds, then hills. Night takes 96 numbers from r and day 6, which shifts whatever the caller
 * draws from it next.
 */
using SkiaSharp;
using static Vostrake.ArtGen.Palette;

namespace Vostrake.ArtGen;

/// <summary>The sky and ground behind a card's motif: daylight for most roles, night for the thieves.</summary>
public static class Scenery
{
    public static void Backdrop(Pen p, Palette pal, bool night, Rand r)
    {
        p.VerticalGradient(new SKRect(0, 0, 256, 256), pal.SkyTop, pal.SkyBottom);
        if (night)
        {
            for (int i = 0; i < 24; i++)
                p.CircleFill(r.Range(4, 252), r.Range(4, 150), r.Range(0.8f, 2.2f), Alpha(pal.Pale, (byte)r.Range(120, 230)));
            p.CircleFill(206, 50, 22, pal.Pale);
            // A disc in the sky colour, offset to the upper right, cuts the moon to a crescent.
            p.CircleFill(216, 44, 20, pal.SkyTop);
        }
        else
        {
            p.CircleFill(128, 118, 104, Alpha(pal.Pale, 70));
            p.CircleFill(128, 118, 74, Alpha(pal.Pale, 80));
            for (int i = 0; i < 2; i++)
                Nature.Cloud(p, r.Range(30, 226), r.Range(24, 64), r.Range(0.7f, 1.1f), Alpha(WHITE, 150));
        }
        Nature.Hills(p, pal, 188, 212);
    }
}
