/*
 * Holds one set of colours per role as an immutable record, next to the colours that roles share
 * and the helpers that parse, fade and blend them. The drawing classes import it with using
 * static, so they name these members without a prefix. Each value is built once, when the type is
 * initialised, and reused by every picture.
 */
using SkiaSharp;

namespace Vostrake.ArtGen;

/// <summary>The few colours one role may use; every shape of a picture takes its colours from here.</summary>
public sealed record Palette(
    string Name,
    SKColor Ink,
    SKColor Dark,
    SKColor Mid,
    SKColor Light,
    SKColor Pale,
    SKColor SkyTop,
    SKColor SkyBottom,
    SKColor Ground,
    SKColor GroundFar)
{
    /// <summary>
    /// The arguments are positional and all but the name are SKColor, so two swapped colours would
    /// still compile. Their order is ink, dark, mid, light, pale, sky top, sky bottom, ground, far
    /// ground.
    /// </summary>
    public static readonly Palette FOOD = new("food",
        Hex("3B2408"), Hex("A66A12"), Hex("E3A82B"), Hex("F7D25C"), Hex("FFF0B8"),
        Hex("FBE7A6"), Hex("F3C567"), Hex("B98A2E"), Hex("D9AE4F"));

    public static readonly Palette HOUSING = new("housing",
        Hex("2E1A0C"), Hex("6B3F1D"), Hex("A8693A"), Hex("D9A066"), Hex("F2D7B0"),
        Hex("E9DCC4"), Hex("D6BC94"), Hex("7E8F4E"), Hex("A3AE6A"));

    public static readonly Palette ARMOUR = new("armour",
        Hex("152233"), Hex("34506E"), Hex("5F82A6"), Hex("A5C0DB"), Hex("E1EBF5"),
        Hex("D3E1EF"), Hex("9DB6CF"), Hex("5A6E80"), Hex("7D93A8"));

    public static readonly Palette ATTACK = new("attack",
        Hex("2E0808"), Hex("7F1A17"), Hex("C23A2B"), Hex("EE7A52"), Hex("FBD0B5"),
        Hex("F6B48F"), Hex("D9573E"), Hex("6B2A20"), Hex("944034"));

    /// <summary>
    /// The sky and ground colours are dark here because the night backdrop uses them, with Pale for
    /// its stars and moon.
    /// </summary>
    public static readonly Palette THEFT = new("theft",
        Hex("1E0E2A"), Hex("47245E"), Hex("7A4297"), Hex("B183CF"), Hex("E6D3F2"),
        Hex("5B3A78"), Hex("2E1A42"), Hex("261634"), Hex("3A2450"));

    /// <summary>Colours shared by every role: skin, steel, wood, the accents that mark gifts and self-damage.</summary>
    public static readonly SKColor SKIN = Hex("E2AE84");
    public static readonly SKColor SKIN_DARK = Hex("B97C55");
    public static readonly SKColor STEEL = Hex("B9C6D3");
    public static readonly SKColor STEEL_DARK = Hex("6E7F91");
    public static readonly SKColor WOOD = Hex("9A6434");
    public static readonly SKColor WOOD_DARK = Hex("5E3B1C");
    public static readonly SKColor BLOOD = Hex("D7263D");
    public static readonly SKColor BLOOD_DARK = Hex("7A0F1E");
    public static readonly SKColor GIFT = Hex("2FA38F");
    public static readonly SKColor GIFT_DARK = Hex("17615A");
    public static readonly SKColor RIBBON = Hex("F6C744");
    public static readonly SKColor LEAF = Hex("6E9E3A");
    public static readonly SKColor LEAF_DARK = Hex("3F6322");
    public static readonly SKColor FIRE = Hex("F36B21");
    public static readonly SKColor FIRE_HOT = Hex("FFD23F");
    public static readonly SKColor STONE = Hex("A39E93");
    public static readonly SKColor STONE_DARK = Hex("6C675F");
    /// <summary>
    /// The ink given to the pens of the frames, icons and screens, so changing it recolours
    /// outlines across all of them.
    /// </summary>
    public static readonly SKColor OUTLINE = Hex("1F1712");
    public static readonly SKColor AP = Hex("3AA7E0");
    public static readonly SKColor AP_DARK = Hex("1B5E8A");
    public static readonly SKColor GOLD = Hex("F2C14E");
    public static readonly SKColor GOLD_DARK = Hex("A7761A");
    /// <summary>
    /// A warm off-white, not pure white; highlights made with Alpha(WHITE, ...) carry the same
    /// tint.
    /// </summary>
    public static readonly SKColor WHITE = Hex("FFF8EC");

    /// <summary>
    /// Takes six hex digits without the hash and gives an opaque colour. Parse throws on malformed
    /// text, which here would fail the initialisation of the whole type.
    /// </summary>
    public static SKColor Hex(string rgb) => SKColor.Parse("#" + rgb);

    /// <summary>
    /// Replaces the alpha instead of multiplying it, so any transparency c already had is lost.
    /// </summary>
    public static SKColor Alpha(SKColor c, byte a) => c.WithAlpha(a);

    /// <summary>
    /// Blends from a at t = 0 to b at t = 1, alpha included, and the casts drop the fraction: red
    /// 242 mixed with 31 at 0.2 gives 199.8, stored as 199. Keep t within 0 to 1, or a channel can
    /// leave the byte range.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
