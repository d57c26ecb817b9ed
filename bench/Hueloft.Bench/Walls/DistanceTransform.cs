namespace Hueloft.Bench.Walls;

/// <summary>
/// The exact squared Euclidean distance of every pixel to the nearest set pixel: one pass down the columns, then the
/// lower envelope of parabolas along each row (Felzenszwalb and Huttenlocher), linear in the pixels.
/// </summary>
public static class DistanceTransform
{
    const double Far = 1e20;

    public static double[] SquaredTo(bool[] set, int width, int height)
    {
        var d = new double[set.Length];
        var column = new double[height];
        var columnOut = new double[height];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) column[y] = set[y * width + x] ? 0 : Far;
            Envelope(column, columnOut, height);
            for (int y = 0; y < height; y++) d[y * width + x] = columnOut[y];
        }
        var row = new double[width];
        var rowOut = new double[width];
        for (int y = 0; y < height; y++)
        {
            Array.Copy(d, y * width, row, 0, width);
            Envelope(row, rowOut, width);
            Array.Copy(rowOut, 0, d, y * width, width);
        }
        return d;
    }

    /// <summary>Where the parabolas rooted at p and q cross.</summary>
    static double Meet(double[] f, int p, int q) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));

    /// <summary>One dimension: out[q] = min over p of (q - p)² + f[p].</summary>
    static void Envelope(double[] f, double[] result, int n)
    {
        var v = new int[n];
        var z = new double[n + 1];
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, v[k], q);
            // z[0] is minus infinity, so this stops at k = 0 at the latest.
            while (s <= z[k])
            {
                k--;
                s = Meet(f, v[k], q);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            double dq = q - v[k];
            result[q] = dq * dq + f[v[k]];
        }
    }
}
