namespace Vostrake.ArtGen;

/// <summary>How one card prototype is pictured: its role's palette, its scene and the price marks it carries.</summary>
public sealed record CardDesign(string Id, Palette Palette, bool Night, bool Gift, bool SelfDamage, Action<Pen, Rand> Motif);
