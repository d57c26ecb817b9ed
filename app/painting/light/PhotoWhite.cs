using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Light;

/// <summary>
/// The white a photo was taken under, estimated from its pixels in linear light. Grey-world takes the mean of the
/// picture as neutral; brightest-neutral takes the mean of its brightest pixels whose colour could be a light's white
/// (a ceiling, a frame, a window's reveal), which a room of strongly coloured walls does not pull toward its colour.
/// Near-black and clipped pixels say nothing of the light and are left out; an estimate far from any real light falls
/// back to D65.
/// </summary>
public static class PhotoWhite
{
    public const string PreferenceKey = "photoWhite";

    /// <summary>Beyond this xy distance from the daylight and lamp whites the estimate is not trusted.</summary>
    const double MaxDistance = 0.06;
    /// <summary>The share of the candidate pixels, the brightest first, that brightest-neutral averages.</summary>
    const double BrightestShare = 0.05;
    /// <summary>Every 7th pixel is plenty for these means and keeps them a few milliseconds on a large photo.</summary>
    const int Stride = 7;

    public static (double x, double y) Estimate(ReadOnlySpan<Rgba32> pixels, PhotoWhiteSource source) => source switch
    {
        PhotoWhiteSource.GreyWorld => GreyWorld(pixels),
        PhotoWhiteSource.BrightestNeutral => BrightestNeutral(pixels),
        _ => RoomLights.D65,
    };

    public static (double x, double y) GreyWorld(ReadOnlySpan<Rgba32> pixels)
    {
        var decode = LinearLight.DecodeTable;
        double r = 0, g = 0, b = 0;
        long n = 0;
        for (int i = 0; i < pixels.Length; i += Stride)
        {
            var c = pixels[i];
            if (!Telling(c)) continue;
            r += decode[c.r];
            g += decode[c.g];
            b += decode[c.b];
            n++;
        }
        if (n == 0) return RoomLights.D65;
        var white = ChromaticAdaptation.Chromaticity(r / n, g / n, b / n);
        return Plausible(white) ? white : RoomLights.D65;
    }

    /// <summary>
    /// The mean of the brightest <see cref="BrightestShare"/> of the pixels whose own chromaticity lies near the line of
    /// real lights' whites: a strongly coloured wall is left out however bright it is.
    /// </summary>
    public static (double x, double y) BrightestNeutral(ReadOnlySpan<Rgba32> pixels)
    {
        var decode = LinearLight.DecodeTable;
        // Candidates counted by luminance code, so the brightest share is one pass and one walk down the counts.
        var counts = new int[LinearLight.CodeCount];
        var sums = new double[LinearLight.CodeCount * 3];
        long total = 0;
        for (int i = 0; i < pixels.Length; i += Stride)
        {
            var c = pixels[i];
            if (!Telling(c)) continue;
            float r = decode[c.r], g = decode[c.g], b = decode[c.b];
            if (!Plausible(ChromaticAdaptation.Chromaticity(r, g, b))) continue;
            int code = LinearLight.Code(LinearLight.Luminance(r, g, b));
            counts[code]++;
            sums[code * 3] += r;
            sums[code * 3 + 1] += g;
            sums[code * 3 + 2] += b;
            total++;
        }
        if (total == 0) return RoomLights.D65;
        long wanted = Math.Max(1, (long)Math.Ceiling(total * BrightestShare)), taken = 0;
        double sr = 0, sg = 0, sb = 0;
        for (int code = counts.Length - 1; code >= 0 && taken < wanted; code--)
        {
            taken += counts[code];
            sr += sums[code * 3];
            sg += sums[code * 3 + 1];
            sb += sums[code * 3 + 2];
        }
        var white = ChromaticAdaptation.Chromaticity(sr, sg, sb);
        return Plausible(white) ? white : RoomLights.D65;
    }

    static bool Telling(Rgba32 c)
    {
        int max = Math.Max(c.r, Math.Max(c.g, c.b));
        return max >= 16 && max <= 250;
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
