/*
 * Stores a rectangle as a corner and a size, and works out the far edges, corners and centre from
 * those fields on read, so changing x moves xMax with it. A negative width or height is kept as
 * given, and such a rectangle contains no point.
 */
namespace Hueloft.Platform.Graphics;

/// <summary>An axis-aligned rectangle: x, y is its lower-left corner (y grows upwards).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vec2 min => new(x, y);
    public Vec2 max => new(x + width, y + height);
    public Vec2 size => new(width, height);
    public Vec2 center => new(x + width * 0.5f, y + height * 0.5f);

    public static Rect FromMinMax(Vec2 min, Vec2 max) => new(min.x, min.y, max.x - min.x, max.y - min.y);

    /// <summary>
    /// The left and lower edges belong to the rectangle, the right and upper ones do not: with x =
    /// 0 and width 10, 0 is inside and 10 is not.
    /// </summary>
    public bool Contains(Vec2 p) => p.x >= x && p.x < x + width && p.y >= y && p.y < y + height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        // Spans 0..4 and 6..9 give x0 = 6 and x1 = 4; the clamp turns -2 into width 0.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"(x:{x}, y:{y}, w:{width}, h:{height})";
}
