using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.Text;

/// <summary>A run placed on a line: x from the line's start.</summary>
public readonly record struct TextPiece(string text, bool bold, Color? color, float x, float width);
