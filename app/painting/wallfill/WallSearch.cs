namespace Hueloft.Painting.WallFill;

/// <summary>
/// The wall fill's search: from the seed, every pixel's level is the smallest, over all 4-connected paths from
/// the seed, of the largest step level along the path (a bottleneck path), a step's level being the edge it crosses
/// (<see cref="WallCost"/>). The edges alone decide: a term for the distance from the seed's colour cost more than
/// it saved on the labelled walls (a wall's chromaticity drifts with mixed light as far as a neighbouring surface's
/// differs). One pass over a queue of 100 buckets, linear in the pixels.
/// </summary>
public static class WallSearch
{

    /// <summary>
    /// Writes each pixel's level into <paramref name="levels"/>: 1 to 100 (every pixel is reached by the last level).
    /// The seed must lie inside the picture.
    /// </summary>
    public static void Search(WallCost cost, int seedX, int seedY, byte[] levels) => Search(cost, seedX, seedY, levels, null);

    /// <param name="counts">When given (101 entries), the number of pixels at each level, counted as they settle.</param>
    public static void Search(WallCost cost, int seedX, int seedY, byte[] levels, long[]? counts)
    {
        int w = cost.width, h = cost.height, n = w * h;
        Array.Fill(levels, Unreached, 0, n);
        if (counts != null) Array.Clear(counts);
        var buckets = new Bucket[101];
        for (int b = 0; b <= 100; b++) buckets[b] = new Bucket();
        int seed = seedY * w + seedX;
        levels[seed] = 1;
        buckets[1].Push(seed);
        var right = cost.right;
        var up = cost.up;
        int settled = 0;
        for (int b = 1; b <= 100; b++)
        {
            var bucket = buckets[b];
            while (bucket.TryPop(out int p))
            {
                // A pixel is settled the first time its own level's bucket gives it; later copies are stale.
                if (levels[p] != b) continue;
                settled++;
                if (counts != null) counts[b]++;
                // The picture's edges are closed steps (a row's last pixel to the right, the top row up).
                Relax(p + 1, right[p]);
                if (p > 0) Relax(p - 1, right[p - 1]);
                if (p + w < n) Relax(p + w, up[p]);
                if (p >= w) Relax(p - w, up[p - w]);
            }
            buckets[b] = null!;

            void Relax(int q, byte step)
            {
                if (step == WallCost.Closed) return;
                int l = Math.Max(b, step);
                if (l >= levels[q]) return;
                levels[q] = (byte)l;
                buckets[l].Push(q);
            }
        }
        // Every open step is at most level 100, so every pixel settles; should one not, it reads as unreached.
        if (settled < n)
            for (int i = 0; i < n; i++)
                if (levels[i] == Unreached) levels[i] = 0;
    }

    const byte Unreached = 255;

    /// <summary>A growable stack of pixel indices.</summary>
    sealed class Bucket
    {
        int[] items = new int[256];
        int count;

        public void Push(int i)
        {
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[count++] = i;
        }

        public bool TryPop(out int i)
        {
            if (count == 0)
            {
                i = 0;
                return false;
            }
            i = items[--count];
            return true;
        }
    }
}
