using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>Reading screenshots: colours near a wanted one, the commonest colour of an area, the extent of ink.</summary>
public static class Pixels
{
    public static bool Near(SKColor c, (byte r, byte g, byte b) want, int tolerance) =>
        Math.Abs(c.Red - want.r) <= tolerance && Math.Abs(c.Green - want.g) <= tolerance && Math.Abs(c.Blue - want.b) <= tolerance;

    /// <summary>The whole pixels of a rectangle (top-left origin) that lie inside the picture.</summary>
    public static IEnumerable<(int x, int y)> Inside(SKBitmap bitmap, DumpRect r, int inset = 0)
    {
        int x0 = Math.Max(0, (int)Math.Ceiling(r.X) + inset), y0 = Math.Max(0, (int)Math.Ceiling(r.Y) + inset);
        int x1 = Math.Min(bitmap.Width, (int)Math.Floor(r.X + r.Width) - inset), y1 = Math.Min(bitmap.Height, (int)Math.Floor(r.Y + r.Height) - inset);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                yield return (x, y);
    }

    public static int Count(SKBitmap bitmap, DumpRect r, Func<SKColor, bool> match, int inset = 0) =>
        Inside(bitmap, r, inset).Count(p => match(bitmap.GetPixel(p.x, p.y)));

    /// <summary>The commonest colour of an area: for a label, its background.</summary>
    public static (byte r, byte g, byte b) Commonest(SKBitmap bitmap, DumpRect r)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        foreach (var (x, y) in Inside(bitmap, r))
        {
            var c = bitmap.GetPixel(x, y);
            var key = (c.Red, c.Green, c.Blue);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        if (counts.Count == 0) throw new InvalidOperationException($"The area {r} lies outside the picture");
        return counts.MaxBy(kv => kv.Value).Key;
    }

    /// <summary>The columns and rows spanned by pixels that are not near the background colour, or null.</summary>
    public static (int left, int right, int top, int bottom)? InkExtent(SKBitmap bitmap, DumpRect r, (byte r, byte g, byte b) background, int tolerance)
    {
        int left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        foreach (var (x, y) in Inside(bitmap, r))
        {
            if (Near(bitmap.GetPixel(x, y), background, tolerance)) continue;
            left = Math.Min(left, x); right = Math.Max(right, x);
            top = Math.Min(top, y); bottom = Math.Max(bottom, y);
        }
        return right < 0 ? null : (left, right, top, bottom);
    }
}
