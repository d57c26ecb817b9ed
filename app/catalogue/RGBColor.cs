using Hueloft.Platform.Graphics;

namespace Hueloft.Catalogue;

/// <summary>Euclidean colour distance over red, green and blue; alpha does not count.</summary>
public static class RGBColor
{
    /// <summary>The largest distance of two colours with 0..1 channels, √3.</summary>
    public const float maxColorDistance = 1.732051f;
    /// <summary>The largest distance of two colours with 0..255 channels, 255 × √3.</summary>
    public const float maxColor32Distance = 441.6729f;

    public static float Distance(RgbaF a, RgbaF b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    public static float Distance(Rgba32 a, Rgba32 b)
    {
        int dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }
}
