using System.Buffers;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting;

/// <summary>
/// Computes in one pass what the 100-level search produces. A pixel's level is the smallest level L such that some
/// chain of 4-neighbour steps joins it to the seed with every step's difference within L x step; that is a
/// bottleneck path, found with a bucket queue over the levels 1..100. A reached pixel is an edge pixel (level + 100)
/// when a 4-neighbour inside the picture has a higher level or none, i.e. lay outside the surface at its level.
/// </summary>
static class LevelSolver
{
    /// <summary>
    /// Writes levels into <paramref name="pixelMask"/> (expected all 0) and sets <paramref name="reached"/> for every
    /// reached pixel. The seed must lie inside the picture.
    /// </summary>
    public static void Solve(LABColor[] labColors, int width, int height, int seedX, int seedY, float step,
        byte[] pixelMask, BitSet reached)
    {
        int count = width * height;
        var thresholds = new float[101];
        bool monotone = true;
        for (int i = 1; i <= 100; i++)
        {
            thresholds[i] = step * i;
            if (i > 1 && !(thresholds[i - 1] <= thresholds[i])) monotone = false;
        }

        int[] order = ArrayPool<int>.Shared.Rent(count);
        var buckets = new Bucket[101];
        try
        {
            // Row of an index by a multiply (exact for 32-bit indices); a width of 1 would overflow it.
            ulong divisor = width == 1 ? 0 : ulong.MaxValue / (uint)width + 1;
            int seed = seedY * width + seedX;
            pixelMask[seed] = 1;
            order[0] = seed;
            int read = 0, written = 1;
            for (int level = 1; level <= 100; level++)
            {
                ref var bucket = ref buckets[level];
                for (int k = 0; k < bucket.count; k++)
                {
                    int index = bucket.items[k];
                    if (pixelMask[index] == level) order[written++] = index;
                }
                bucket = default;

                while (read < written)
                {
                    int p = order[read++];
                    int y = width == 1 ? p : (int)Math.BigMul(divisor, (ulong)(uint)p, out _);
                    int x = p - y * width;
                    var c = labColors[p];
                    if (y + 1 < height) Relax(p + width);
                    if (x + 1 < width) Relax(p + 1);
                    if (y > 0) Relax(p - width);
                    if (x > 0) Relax(p - 1);

                    void Relax(int q)
                    {
                        int known = pixelMask[q];
                        if (known != 0 && known <= level) return;
                        int edge = EdgeLevel(LABColor.Distance(c, labColors[q]), thresholds, step, monotone);
                        if (edge == 0) return;
                        int joins = edge > level ? edge : level;
                        if (known != 0 && joins >= known) return;
                        pixelMask[q] = (byte)joins;
                        if (joins == level) order[written++] = q;
                        else buckets[joins].Add(q);
                    }
                }
            }

            for (int k = 0; k < written; k++)
            {
                int p = order[k];
                reached.Set(p);
                int level = pixelMask[p];
                int y = width == 1 ? p : (int)Math.BigMul(divisor, (ulong)(uint)p, out _);
                int x = p - y * width;
                if ((y + 1 < height && Outside(pixelMask[p + width], level)) ||
                    (x + 1 < width && Outside(pixelMask[p + 1], level)) ||
                    (y > 0 && Outside(pixelMask[p - width], level)) ||
                    (x > 0 && Outside(pixelMask[p - 1], level)))
                    pixelMask[p] = (byte)(level + 100);
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(order);
        }
    }

    /// <summary>Whether a neighbour (mask byte, edge marks possibly set already) lay outside the surface at <paramref name="level"/>.</summary>
    static bool Outside(byte m, int level) => m == 0 || (m > 100 ? m - 100 : m) > level;

    /// <summary>
    /// The smallest level i in 1..100 at which a step of difference <paramref name="d"/> is taken, i.e. the first i
    /// with !(d &gt; step x i) exactly as the search compares it; 0 when there is none.
    /// </summary>
    internal static int EdgeLevel(float d, float[] thresholds, float step, bool monotone)
    {
        if (!(d > thresholds[1])) return 1;
        if (!monotone)
        {
            for (int i = 2; i <= 100; i++)
                if (!(d > thresholds[i])) return i;
            return 0;
        }
        if (d > thresholds[100]) return 0;
        int guess = (int)MathF.Min(MathF.Max(d / step, 1f), 100f);
        while (guess < 100 && d > thresholds[guess]) guess++;
        while (guess > 1 && !(d > thresholds[guess - 1])) guess--;
        return guess;
    }

    struct Bucket
    {
        public int[] items;
        public int count;

        public void Add(int index)
        {
            if (items == null) items = new int[256];
            else if (count == items.Length) Array.Resize(ref items, count * 2);
            items[count++] = index;
        }
    }
}
