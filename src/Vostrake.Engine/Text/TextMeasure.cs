namespace Vostrake.Engine.Text;

/// <summary>Width of a piece of text at a size, bold or not.</summary>
public delegate float TextMeasure(string text, float fontSize, bool bold);
