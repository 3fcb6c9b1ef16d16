using System.Numerics;

namespace TriShelf.Platform;

/// <summary>An axis-aligned rectangle: corner (x, y) is the minimum (bottom-left, y up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    /// <summary>A rectangle that contains every point (no clipping).</summary>
    public static readonly Rect Infinite = new(-1e30f, -1e30f, 2e30f, 2e30f);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);

    /// <summary>Inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.Y >= y && p.X <= xMax && p.Y <= yMax;

    /// <summary>The overlap of two rectangles (zero size when they don't meet).</summary>
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The smallest rectangle holding all the points.</summary>
    public static Rect Bounds(ReadOnlySpan<Vector2> points)
    {
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        foreach (var p in points) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        return MinMax(lo, hi);
    }
}
