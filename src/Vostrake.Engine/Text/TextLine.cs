/*
 * One line built by TextLayout: merged pieces left to right, and their total width.
 */
namespace Vostrake.Engine.Text;

public sealed record TextLine(IReadOnlyList<TextPiece> pieces, float width);
