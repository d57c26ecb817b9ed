using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Painting.Quantity;

/// <summary>
/// How many pixels each painted colour covers: every overlay pixel with paint counts whole, and where only the
/// realistic clean-up layer paints (the specks it fills, a wall edge's share) its share counts.
/// </summary>
public static class PaintedArea
{
    public static double[] Count(ReadOnlySpan<Rgba32> overlay, ReadOnlySpan<Rgba32> coverage, IReadOnlyList<ColorValue> colors)
    {
        var counts = new double[colors.Count];
        var index = new Dictionary<int, int>();
        for (int k = 0; k < colors.Count; k++) index.TryAdd(Rgb(colors[k].color), k);
        bool withCoverage = coverage.Length == overlay.Length;
        for (int i = 0; i < overlay.Length; i++)
        {
            var o = overlay[i];
            if (o.a > 0)
            {
                if (index.TryGetValue(Rgb(o), out int k)) counts[k]++;
            }
            else if (withCoverage && coverage[i] is { a: > 0 } c && index.TryGetValue(Rgb(c), out int j))
                counts[j] += c.a / 255.0;
        }
        return counts;
    }

    static int Rgb(Rgba32 c) => c.r << 16 | c.g << 8 | c.b;
}
