using System.Numerics;
using System.Runtime.Intrinsics;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.Realistic;

/// <summary>
/// What a fill leaves ragged, worked out from the fill and its levels: the small unpainted holes it encloses
/// (specks of grain, a highlight), painted solid; and the pixels just outside it that nearly joined, painted by a
/// soft band that fades with their level, so the unpainted rim along edges goes without paint leaking further.
/// </summary>
public static class CoverageCleanup
{
    /// <summary>An enclosed unpainted area smaller than this many pixels counts as a hole in the paint.</summary>
    public const int MaxHole = 400;
    /// <summary>How far outside the fill the soft band reaches, in pixels.</summary>
    public const int BandReach = 3;

    /// <summary>The offsets within <see cref="BandReach"/> of a pixel, nearest first.</summary>
    static readonly (int dx, int dy)[] reach = BuildReach();

    /// <summary>
    /// Calls <paramref name="paint"/>(hole pixel, fill pixel beside its hole) for every pixel of each hole: a
    /// 4-connected area of pixels outside the fill and unpainted in the overlay, of fewer than <see cref="MaxHole"/>
    /// pixels, that does not reach the picture's border.
    /// </summary>
    public static void Holes(BitSet fill, Rgba32[] overlay, Rgba32[] picture, int width, int height, Action<int, int> paint)
    {
        int n = width * height;
        var seen = new BitSet(n);
        var outside = new BitSet(n);
        var area = new List<int>(MaxHole);
        var queue = new Queue<int>();
        var words = fill.Words;
        // A hole touches the fill, so only pixels beside it can start one: whole words of those at a time, from the
        // fill's bits shifted by one pixel and by one row (a shift across a row's end only adds a candidate, which
        // the check below drops).
        for (int w = 0; w < words.Length; w++)
        {
            long at = (long)w << 6;
            ulong near = Window(words, at + 1) | Window(words, at - 1) | Window(words, at + width) | Window(words, at - width);
            ulong bits = near & ~words[w];
            if (at + 64 > n) bits &= n - at >= 64 ? ulong.MaxValue : (1UL << (int)Math.Max(0, n - at)) - 1;
            while (bits != 0)
            {
                int i = (int)at + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                if (seen.Get(i) || outside.Get(i) || Painted(overlay[i], picture[i])) continue;
                int from = FillBeside(i);
                if (from < 0) continue;
                if (Explore(i)) foreach (int h in area) paint(h, from);
            }
        }

        int FillBeside(int i)
        {
            int x = i % width, y = i / width;
            if (y + 1 < height && fill.Get(i + width)) return i + width;
            if (x + 1 < width && fill.Get(i + 1)) return i + 1;
            if (y > 0 && fill.Get(i - width)) return i - width;
            if (x > 0 && fill.Get(i - 1)) return i - 1;
            return -1;
        }

        bool Open(int i) => !fill.Get(i) && !Painted(overlay[i], picture[i]);

        // Walks the open area from start; true when it is a hole. An area found too big or touching the border is
        // marked outside, and a later walk that meets it stops at once, so no pixel is walked twice.
        bool Explore(int start)
        {
            area.Clear();
            queue.Clear();
            queue.Enqueue(start);
            seen.Set(start);
            bool hole = true;
            while (queue.Count > 0)
            {
                int p = queue.Dequeue();
                area.Add(p);
                int x = p % width, y = p / width;
                if (x == 0 || y == 0 || x == width - 1 || y == height - 1 || area.Count >= MaxHole) { hole = false; break; }
                if (!Step(p + width) || !Step(p + 1) || !Step(p - width) || !Step(p - 1)) { hole = false; break; }
            }
            if (!hole)
            {
                foreach (int p in area) outside.Set(p);
                while (queue.Count > 0) outside.Set(queue.Dequeue());
            }
            return hole;
        }

        bool Step(int q)
        {
            if (outside.Get(q)) return false;
            if (seen.Get(q) || !Open(q)) return true;
            seen.Set(q);
            queue.Enqueue(q);
            return true;
        }
    }

    /// <summary>
    /// Calls <paramref name="paint"/>(pixel, nearest fill pixel, coverage) for every unpainted pixel outside the fill
    /// within <see cref="BandReach"/> pixels of it whose level gives it some coverage: clamp(2 x (1.5 - level / T), 0, 1),
    /// so a pixel that joins just above the tolerance is nearly covered and one at 1.5 times it not at all.
    /// </summary>
    public static void Band(BitSet fill, byte[] levels, Rgba32[] overlay, Rgba32[] picture, int width, int height, int tolerance,
        Action<int, int, byte> paint)
    {
        if (tolerance <= 0) return;
        int n = Math.Min(width * height, levels.Length);
        // Levels with some coverage: above the tolerance and below 1.5 times it, plain or edge-marked.
        int lo = tolerance + 1, hi = Math.Min(100, (3 * tolerance - 1) / 2);
        if (hi < lo) return;
        var span = Vector256.Create((byte)(hi - lo));
        var plain = Vector256.Create((byte)lo);
        var marked = Vector256.Create((byte)(lo + 100));
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
            for (; i + 32 <= n; i += 32)
            {
                var v = Vector256.Create(levels.AsSpan(i, 32));
                var hit = Vector256.LessThanOrEqual(v - plain, span) | Vector256.LessThanOrEqual(v - marked, span);
                if (hit == Vector256<byte>.Zero) continue;
                for (int k = i; k < i + 32; k++) Judge(k);
            }
        for (; i < n; i++) Judge(i);

        void Judge(int i)
        {
            int m = levels[i];
            if (m == 0) return;
            int level = m > 100 ? m - 100 : m;
            if (level <= tolerance || 2 * level >= 3 * tolerance) return;
            if (fill.Get(i) || Painted(overlay[i], picture[i])) return;
            int near = Nearest(fill, i, width, height);
            if (near < 0) return;
            float alpha = Math.Clamp(2f * (1.5f - level / (float)tolerance), 0f, 1f);
            byte a = (byte)MathF.Round(alpha * 255f);
            if (a != 0) paint(i, near, a);
        }
    }

    /// <summary>The 64 bits of <paramref name="words"/> from bit <paramref name="start"/> on, as one word; bits outside count as clear.</summary>
    static ulong Window(ulong[] words, long start)
    {
        long q = start >> 6;
        int r = (int)(start & 63);
        ulong lo = q >= 0 && q < words.Length ? words[q] : 0;
        if (r == 0) return lo;
        ulong hi = q + 1 >= 0 && q + 1 < words.Length ? words[q + 1] : 0;
        return (lo >> r) | (hi << (64 - r));
    }

    /// <summary>The nearest fill pixel within reach, or -1.</summary>
    static int Nearest(BitSet fill, int i, int width, int height)
    {
        int x = i % width, y = i / width;
        foreach (var (dx, dy) in reach)
        {
            int xx = x + dx, yy = y + dy;
            if ((uint)xx >= (uint)width || (uint)yy >= (uint)height) continue;
            int q = yy * width + xx;
            if (fill.Get(q)) return q;
        }
        return -1;
    }

    /// <summary>Paint in the overlay: not clear and not the picture's own colour (what the overlay's clear operation writes).</summary>
    internal static bool Painted(Rgba32 o, Rgba32 p) => o.a != 0 && (o.r != p.r || o.g != p.g || o.b != p.b);

    static (int, int)[] BuildReach()
    {
        var list = new List<(int, int)>();
        for (int dy = -BandReach; dy <= BandReach; dy++)
            for (int dx = -BandReach; dx <= BandReach; dx++)
                if ((dx != 0 || dy != 0) && dx * dx + dy * dy <= BandReach * BandReach) list.Add((dx, dy));
        return list.OrderBy(o => o.Item1 * o.Item1 + o.Item2 * o.Item2).ToArray();
    }
}
