namespace Hueloft.Platform.Graphics;

/// <summary>A rectangle of whole pixels: x, y is its lower-left pixel.</summary>
public readonly record struct RectInt(int x, int y, int width, int height)
{
    public bool IsEmpty => width <= 0 || height <= 0;

    public RectInt Union(RectInt o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x0 = Math.Min(x, o.x), y0 = Math.Min(y, o.y);
        int x1 = Math.Max(x + width, o.x + o.width), y1 = Math.Max(y + height, o.y + o.height);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }
}
