using System.Numerics;
using Vostrake.Engine.Mathematics;

namespace Vostrake.Engine.Assets;

/// <summary>One piece of a nine-sliced picture: the source pixels and where they go, relative to the patch's top left.</summary>
public readonly record struct NineSlicePiece(Rect source, Rect target);

/// <summary>
/// Cuts a nine-sliced picture into its pieces. The source is the picture's own rectangle on its
/// texture (on an atlas page it does not start at the origin); borders are left, top, right and
/// bottom in source pixels and are drawn at that many target pixels. A target narrower or lower
/// than its two borders shares the room between them in their proportion and drops the middle;
/// the corners are then cropped to that room rather than squeezed, so a thin strip cut from a
/// rounded panel keeps the panel's curve at its ends.
/// </summary>
public static class NineSlice
{
    /// <summary>The most pieces a cut gives.</summary>
    public static readonly int MAX_PIECES = 9;

    /// <summary>Writes the pieces to pieces (room for <see cref="MAX_PIECES"/>), top row first, and returns how many; it allocates nothing, as it runs per draw.</summary>
    public static int Cut(Rect source, Vector4 border, Vector2 size, Span<NineSlicePiece> pieces)
    {
        var count = 0;
        if (size.X <= 0 || size.Y <= 0)
        {
            return 0;
        }

        var (left, top, right, bottom) = (border.X, border.Y, border.Z, border.W);
        if (size.X <= left + right && left + right > 0)
        {
            left = left / (left + right) * size.X;
            right = size.X - left;
        }

        if (size.Y <= top + bottom && top + bottom > 0)
        {
            top = top / (top + bottom) * size.Y;
            bottom = size.Y - top;
        }

        Span<float> sourceX = [source.x, source.x + left, source.xMax - right, source.xMax];
        Span<float> sourceY = [source.y, source.y + top, source.yMax - bottom, source.yMax];
        Span<float> targetX = [0f, left, size.X - right, size.X];
        Span<float> targetY = [0f, top, size.Y - bottom, size.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var target = new Rect(targetX[column], targetY[row], targetX[column + 1] - targetX[column], targetY[row + 1] - targetY[row]);
                var piece = new Rect(sourceX[column], sourceY[row], sourceX[column + 1] - sourceX[column], sourceY[row + 1] - sourceY[row]);
                if (target.width > 0 && target.height > 0 && piece.width > 0 && piece.height > 0)
                {
                    pieces[count++] = new NineSlicePiece(piece, target);
                }
            }
        }

        return count;
    }
}
