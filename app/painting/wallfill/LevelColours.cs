using Hueloft.Painting.FloodFill;
using Hueloft.Painting.Realistic;

namespace Hueloft.Painting.WallFill;

/// <summary>
/// The mean colour of what each level of a wall search adds, from a sparse grid of pixels, as the chooser's evidence
/// of a leak: light and shade change a wall's lightness a good deal and its chromaticity a little, so a level whose
/// pixels stand far from the fill so far in a*b* (lightness counting for half) has joined another surface.
/// </summary>
public sealed class LevelColours
{
    /// <summary>Every this many pixels along a row and rows apart are read (some 58 000 of a 1080 x 1920 picture): the means need no more.</summary>
    internal const int Stride = 6;
    /// <summary>A level this far (in L*a*b* units, lightness at <see cref="LightWeight"/>) from the fill so far is another surface.</summary>
    internal static double ForeignDistance = 12;
    internal static double LightWeight = 0.5;

    readonly long[] count = new long[101];
    readonly double[] sumL = new double[101], sumA = new double[101], sumB = new double[101];

    /// <summary>Adds up the colours of the grid's pixels by their level (0 to 100), the grid's rows split over the workers.</summary>
    public static LevelColours Gather(byte[] levels, LABColor[] lab, int width, int height)
    {
        int rows = (height + Stride - 1 - Stride / 2) / Stride;
        int parts = Math.Max(1, RowBands.Parts(rows, width / Stride));
        var gather = new Gathering(levels, lab, width, height, parts);
        RowBands.Run(gather, 0, rows, Math.Max(1, width / Stride), parts);
        var c = new LevelColours();
        for (int part = 0; part < parts; part++)
            for (int l = 0; l <= 100; l++)
            {
                int k = part * 101 + l;
                c.count[l] += gather.count[k];
                c.sumL[l] += gather.sums[3 * k];
                c.sumA[l] += gather.sums[3 * k + 1];
                c.sumB[l] += gather.sums[3 * k + 2];
            }
        return c;
    }

    /// <summary>Each participant's counts and sums by level, apart so that none waits on another.</summary>
    readonly struct Gathering(byte[] levels, LABColor[] lab, int width, int height, int parts) : IRowBand
    {
        public readonly long[] count = new long[parts * 101];
        public readonly double[] sums = new double[parts * 303];

        public void Rows(int part, int from, int to)
        {
            int at = part * 101;
            for (int r = from; r < to; r++)
            {
                int y = Stride / 2 + r * Stride;
                if (y >= height) break;
                for (int i = y * width + Stride / 2, end = (y + 1) * width; i < end; i += Stride)
                {
                    int k = at + levels[i];
                    count[k]++;
                    sums[3 * k] += lab[i].L;
                    sums[3 * k + 1] += lab[i].A;
                    sums[3 * k + 2] += lab[i].B;
                }
            }
        }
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
