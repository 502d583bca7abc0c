namespace Vostrake.Engine.Text;

/// <summary>A glyph placed by the shaper, in pixels at the requested size: pen x plus offsets, y up.</summary>
public readonly record struct ShapedGlyph(uint glyphId, float x, float xOffset, float yOffset, float advance);
