using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.Text;

/// <summary>A stretch of text in one style; a null colour means the element's own colour.</summary>
public readonly record struct TextRun(string text, bool bold, Color? color);
