/*
 * Rectangles are stored as corner and size, so Bounds and Intersect work on minimum and maximum
 * corners and convert back through MinMax.
 */
using System.Numerics;

namespace Vostrake.Engine.Mathematics;

/// <summary>An axis-aligned rectangle; y grows downwards, as on the screen.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 position => new(x, y);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width / 2f, y + height / 2f);

    /// <summary>
    /// Left and top edges count, right and bottom do not, so a zero-sized rectangle holds no point.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < xMax && point.Y >= y && point.Y < yMax;

    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The smallest rectangle holding the four corners of rect moved by matrix.</summary>
    public static Rect Bounds(Rect rect, Matrix3x2 matrix)
    {
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(rect.x, rect.y), matrix),
            Vector2.Transform(new Vector2(rect.xMax, rect.y), matrix),
            Vector2.Transform(new Vector2(rect.x, rect.yMax), matrix),
            Vector2.Transform(new Vector2(rect.xMax, rect.yMax), matrix),
        ];
        // Starting from a real corner, not zero, keeps the origin from stretching the result.
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }

        return MinMax(min, max);
    }

    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(position, other.position);
        var max = Vector2.Min(new Vector2(xMax, yMax), new Vector2(other.xMax, other.yMax));
        // Raising max to min gives disjoint rectangles zero size, not negative: x spans 0 to 10
        // and 20 to 30 yield x 20, width 0.
        return MinMax(min, Vector2.Max(min, max));
    }
}
