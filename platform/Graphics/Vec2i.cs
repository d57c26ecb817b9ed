/*
 * Pairs two ints, compared and hashed by value so that equal pairs match as keys in a set or
 * dictionary; as a struct it is copied on assignment.
 */
namespace Hueloft.Platform.Graphics;

public struct Vec2i : IEquatable<Vec2i>
{
    public int x, y;

    public Vec2i(int x, int y) { this.x = x; this.y = y; }

    public bool Equals(Vec2i o) => x == o.x && y == o.y;
    public override bool Equals(object? obj) => obj is Vec2i o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(Vec2i a, Vec2i b) => a.Equals(b);
    public static bool operator !=(Vec2i a, Vec2i b) => !a.Equals(b);
    public override string ToString() => $"({x}, {y})";
}
