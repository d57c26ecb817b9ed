using Hueloft.Painting.FloodFill;

namespace Hueloft.Painting.WallFill;

/// <summary>
/// The mean colour of what each level of a wall search adds, from a sparse grid of pixels, as the chooser's evidence
/// of a leak: light and shade change a wall's lightness a good deal and its chromaticity a little, so a level whose
/// pixels stand far from the fill so far in a*b* (lightness counting for half) has joined another surface.
/// </summary>
public sealed class LevelColours
{
    /// <summary>Every this many pixels along a row and rows apart are read: the means need no more.</summary>
    internal const int Stride = 4;
    /// <summary>A level this far (in L*a*b* units, lightness at <see cref="LightWeight"/>) from the fill so far is another surface.</summary>
    internal static double ForeignDistance = 12;
    internal static double LightWeight = 0.5;

    readonly long[] count = new long[101];
    readonly double[] sumL = new double[101], sumA = new double[101], sumB = new double[101];

    /// <summary>Adds up the colours of the grid's pixels by their level (0 to 100).</summary>
    public static LevelColours Gather(byte[] levels, LABColor[] lab, int width, int height)
    {
        var c = new LevelColours();
        for (int y = Stride / 2; y < height; y += Stride)
            for (int i = y * width + Stride / 2, end = (y + 1) * width; i < end; i += Stride)
            {
                int l = levels[i];
                c.count[l]++;
                c.sumL[l] += lab[i].L;
                c.sumA[l] += lab[i].A;
                c.sumB[l] += lab[i].B;
            }
        return c;
    }

    /// <summary>
    /// For each level, the share of the fill up to it that joined at a level of another surface's colour (0 where
    /// the fill is one surface); a level with no pixel on the grid gives no evidence.
    /// </summary>
    public double[] ForeignShare()
    {
        var share = new double[101];
        long n = 0, foreign = 0;
        double L = 0, A = 0, B = 0;
        for (int t = 1; t <= 100; t++)
        {
            long k = count[t];
            if (k > 0 && n > 0)
            {
                double dl = sumL[t] / k - L / n, da = sumA[t] / k - A / n, db = sumB[t] / k - B / n;
                if (Math.Sqrt(LightWeight * LightWeight * dl * dl + da * da + db * db) > ForeignDistance) foreign += k;
            }
            n += k;
            L += sumL[t];
            A += sumA[t];
            B += sumB[t];
            share[t] = n > 0 ? foreign / (double)n : 0;
        }
        return share;
    }
}
