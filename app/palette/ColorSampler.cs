using Hueloft.Platform.Graphics;

namespace Hueloft.Palette;

/// <summary>
/// The colour of a spot of a picture: its pixels averaged over a small square, so a single pixel of noise or of a
/// compression block does not decide the match. The average is taken in linear light, as light mixes.
/// </summary>
public static class ColorSampler
{
    /// <summary>
    /// The average of the pixels within <paramref name="radius"/> of (x, y), the square cut to the picture, in
    /// L*a*b*. The centre must lie inside the picture; rows run from the bottom up, index = y × width + x.
    /// </summary>
    public static CieLab Average(ReadOnlySpan<Rgba32> pixels, int width, int height, int x, int y, int radius) =>
        Average(pixels, width, height, x, y, radius, out _);

    /// <summary>The same, with the average also as an opaque 8-bit sRGB colour, to show it.</summary>
    public static CieLab Average(ReadOnlySpan<Rgba32> pixels, int width, int height, int x, int y, int radius, out Rgba32 color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {width} x {height} picture");
        if (pixels.Length < width * height) throw new ArgumentException("fewer pixels than the picture's size", nameof(pixels));
        int x0 = Math.Max(0, x - radius), x1 = Math.Min(width - 1, x + radius);
        int y0 = Math.Max(0, y - radius), y1 = Math.Min(height - 1, y + radius);
        double r = 0, g = 0, b = 0;
        for (int row = y0; row <= y1; row++)
        {
            var line = pixels.Slice(row * width + x0, x1 - x0 + 1);
            foreach (var p in line)
            {
                r += CieLab.Linear(p.r);
                g += CieLab.Linear(p.g);
                b += CieLab.Linear(p.b);
            }
        }
        double n = (x1 - x0 + 1) * (y1 - y0 + 1);
        r /= n;
        g /= n;
        b /= n;
        color = new Rgba32(Encode(r), Encode(g), Encode(b), 255);
        return CieLab.FromLinear(r, g, b);
    }

    static byte Encode(double linear)
    {
        double c = linear <= 0.0031308 ? 12.92 * linear : 1.055 * Math.Pow(linear, 1 / 2.4) - 0.055;
        return (byte)Math.Round(Math.Clamp(c, 0, 1) * 255);
    }
}
