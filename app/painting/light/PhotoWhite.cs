using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Light;

/// <summary>
/// The white a photo was taken under, estimated grey-world: the mean of its pixels in linear light is taken as neutral.
/// Near-black and clipped pixels say nothing of the light and are left out; an estimate far from any real light (a
/// picture of one strong colour) falls back to D65.
/// </summary>
public static class PhotoWhite
{
    /// <summary>Beyond this xy distance from the daylight and lamp whites the estimate is not trusted.</summary>
    const double MaxDistance = 0.06;

    public static (double x, double y) Estimate(ReadOnlySpan<Rgba32> pixels)
    {
        var decode = LinearLight.DecodeTable;
        double r = 0, g = 0, b = 0;
        long n = 0;
        // Every 7th pixel is plenty for a mean and keeps this a few milliseconds on a large photo.
        for (int i = 0; i < pixels.Length; i += 7)
        {
            var c = pixels[i];
            int max = Math.Max(c.r, Math.Max(c.g, c.b));
            if (max < 16 || max > 250) continue;
            r += decode[c.r];
            g += decode[c.g];
            b += decode[c.b];
            n++;
        }
        if (n == 0) return RoomLights.D65;
        var white = ChromaticAdaptation.Chromaticity(r / n, g / n, b / n);
        return Plausible(white) ? white : RoomLights.D65;
    }

    /// <summary>Near the line of whites from 2200 K lamps to north daylight.</summary>
    static bool Plausible((double x, double y) w)
    {
        var a = (x: 0.29902, y: 0.31485);
        var z = (x: 0.50153, y: 0.41528);
        double dx = z.x - a.x, dy = z.y - a.y;
        double t = Math.Clamp(((w.x - a.x) * dx + (w.y - a.y) * dy) / (dx * dx + dy * dy), -0.2, 1.1);
        double px = a.x + t * dx - w.x, py = a.y + t * dy - w.y;
        return Math.Sqrt(px * px + py * py) <= MaxDistance;
    }
}
