using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Painting;

public abstract partial class Painter : Component
{
    /// <summary>Kind of a painting tool; the integer values are bound to the toolbar buttons.</summary>
    public enum PainterTypes
    {
        Filler = 0,
        Brush = 1,
        Erazer = 2,
    }

    /// <summary>
    /// Position of one overlay pixel (row 0 at the bottom). It may lie outside the buffer;
    /// whoever uses it checks the bounds.
    /// </summary>
    public struct Pixel : IEquatable<Pixel>
    {
        public int x;
        public int y;

        public Pixel(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        public Pixel(Vec2i coordinates)
        {
            x = coordinates.x;
            y = coordinates.y;
        }

        public void SetPixel(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        public void SetPixel(Vec2i coordinates)
        {
            x = coordinates.x;
            y = coordinates.y;
        }

        public bool Equals(Pixel other) => x == other.x && y == other.y;
        public override bool Equals(object? obj) => obj is Pixel other && Equals(other);
        public override int GetHashCode() => HashCode.Combine(x, y);
        public static bool operator ==(Pixel a, Pixel b) => a.Equals(b);
        public static bool operator !=(Pixel a, Pixel b) => !a.Equals(b);
        public override string ToString() => $"({x}, {y})";
    }
}
