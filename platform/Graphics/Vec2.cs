/*
 * Pairs two floats with arithmetic by component, and serves for points as well as sizes, as in
 * Rect and the pointer position. The operators return a new value and leave their operands alone,
 * though x and y can be written directly.
 */
namespace Hueloft.Platform.Graphics;

public struct Vec2 : IEquatable<Vec2>
{
    public float x, y;

    public Vec2(float x, float y) { this.x = x; this.y = y; }

    public static readonly Vec2 Zero = new(0, 0);
    public static readonly Vec2 One = new(1, 1);
    public static readonly Vec2 Half = new(0.5f, 0.5f);

    public float Length => MathF.Sqrt(x * x + y * y);

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.x * s, a.y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.x * s, a.y * s);
    /// <summary>
    /// A zero s raises no exception: float division yields infinity, or NaN where the component is
    /// zero too.
    /// </summary>
    public static Vec2 operator /(Vec2 a, float s) => new(a.x / s, a.y / s);
    /// <summary>Component-wise product.</summary>
    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.x * b.x, a.y * b.y);
    /// <summary>
    /// t is not clamped: from 1 to 3, t = 0.5 gives 2 and t = 2 runs on to 5.
    /// </summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    public bool Equals(Vec2 o) => x == o.x && y == o.y;
    public override bool Equals(object? obj) => obj is Vec2 o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(Vec2 a, Vec2 b) => a.Equals(b);
    public static bool operator !=(Vec2 a, Vec2 b) => !a.Equals(b);
    public override string ToString() => $"({x}, {y})";
}
