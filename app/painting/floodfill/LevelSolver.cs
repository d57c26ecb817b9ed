using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// Computes what the 100-level search produces. A pixel's level is the smallest level L such that some chain of
/// 4-neighbour steps joins it to the seed with every step's difference within L x step; that is a bottleneck path.
/// First the level of every neighbour step is worked out from the colours (<see cref="StepLevels"/>, a streaming
/// vector pass over row bands); then a bucket queue over the levels 1..100 walks those step levels only, run by run
/// (with AVX2 only level 1, the rest on 64-pixel bit masks in row bands on the workers: <see cref="MaskWalk"/>). A
/// reached pixel is an edge pixel (level + 100) when a 4-neighbour inside the picture has a higher level or none,
/// i.e. lay outside the surface at its level (<see cref="EdgeMarks"/>).
/// </summary>
static unsafe class LevelSolver
{
    /// <summary>
    /// Writes levels into <paramref name="pixelMask"/> (expected all 0) and sets <paramref name="reached"/> for every
    /// reached pixel. The seed must lie inside the picture.
    /// </summary>
    public static void Solve(LABColor[] labColors, int width, int height, int seedX, int seedY, float step,
        byte[] pixelMask, BitSet reached) =>
        Solve(labColors, width, height, seedX, seedY, step, pixelMask, reached, FloodFiller.Engine.PreparedFor(labColors, width, height, step));

    /// <summary>
    /// As above, with the step levels of <paramref name="prepared"/> (which must be of this picture and step), or
    /// worked out here when it is null, and the level walk in <paramref name="walkBands"/> row bands (0: chosen by size).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Solve(LABColor[] labColors, int width, int height, int seedX, int seedY, float step,
        byte[] pixelMask, BitSet reached, PreparedPicture? prepared, int walkBands = 0)
    {
        // The walk below uses raw pointers: refuse anything that could take it outside a buffer.
        if (width <= 0 || height <= 0 || (long)width * height > Math.Min(labColors.Length, pixelMask.Length) ||
            reached.Length < (long)width * height || seedX < 0 || seedX >= width || seedY < 0 || seedY >= height)
            return;
        int count = width * height;
        // The walk reads the level of each step from these instead of comparing colours: 3 bytes a pixel with the
        // mask, against 12 bytes of colour per neighbour, and no root or threshold search on the walk's path. They
        // come with the picture when it was prepared for this step; otherwise they are worked out here, and the walk
        // starts as soon as the rows around the seed are done, while the workers do the rest.
        var right = prepared?.right ?? ArrayPool<byte>.Shared.Rent(count + MaskWalk.Padding);
        var up = prepared?.up ?? ArrayPool<byte>.Shared.Rent(count + MaskWalk.Padding);
        var buckets = new PooledIntList[101];
        var runs = new RunStack();
        StepLevels.Bands? bands = prepared?.bands;
        bool walked = false;
        try
        {
            bands ??= StepLevels.Bands.Start(labColors, width, height, step, right, up, seedY);
            fixed (byte* mask = pixelMask)
            fixed (byte* r = right)
            fixed (byte* u = up)
            fixed (bool* ready = bands.ready)
            {
                var search = new Search
                {
                    mask = mask, right = r, up = u, ready = ready, bands = bands,
                    width = width, height = height, count = count, buckets = buckets, firstRow = seedY, lastRow = seedY,
                };
                // Row of an index by a multiply (exact for 32-bit indices); a width of 1 would overflow it.
                ulong divisor = width == 1 ? 0 : ulong.MaxValue / (uint)width + 1;
                int seed = seedY * width + seedX;
                mask[seed] = 1;
                runs.Push(seed, seed, seedY);
                // Level 1 holds the steps of the smallest differences: on flat pictures nearly the whole surface, in
                // long runs that this walk takes at memory speed. The mask walk, where there is one, does the rest.
                int lastLevel = MaskWalk.Supported ? 1 : 100;
                for (int level = 1; level <= lastLevel; level++)
                {
                    search.level = level;
                    ref var bucket = ref buckets[level];
                    for (int k = 0; k < bucket.count; k++)
                    {
                        int index = bucket.items[k];
                        if (mask[index] != level) continue;
                        int y = width == 1 ? index : (int)Math.BigMul(divisor, (ulong)(uint)index, out _);
                        runs.Push(index, index, y);
                    }
                    bucket.Release();
                    while (runs.count > 0)
                    {
                        runs.Pop(out int first, out int last, out int y);
                        search.Run(first, last, y, ref runs);
                    }
                }
                // Steps from the surface of level 1 to pixels outside it are all filed in the buckets: with none, that
                // surface is the search's result (a flat picture).
                for (int level = lastLevel + 1; level <= 100 && !walked; level++)
                    if (buckets[level].count > 0)
                    {
                        MaskWalk.Walk(mask, r, u, bands, width, height, search.firstRow, search.lastRow, reached, walkBands);
                        walked = true;
                    }
            }
            EdgeMarks.Run(pixelMask, width, height);
            if (!walked) MarkReached(pixelMask, count, reached);
        }
        finally
        {
            runs.Release();
            foreach (var bucket in buckets) bucket.Release();
            if (prepared == null)
            {
                bands?.Settle();
                ArrayPool<byte>.Shared.Return(right);
                ArrayPool<byte>.Shared.Return(up);
            }
        }
    }

    /// <summary>
    /// One level's flood, row run by row run: a run is a stretch of one row whose pixels have all joined at the
    /// current level. It first grows sideways over steps within the level, then each of its pixels offers the pixel
    /// above and below; those that join form the runs of the next rows. A step above the level gives its pixel a
    /// tentative later level in that level's bucket. Within a level the order of work does not change any level.
    /// </summary>
    struct Search
    {
        public byte* mask;
        /// <summary>Step levels (<see cref="StepLevels"/>): to the right neighbour, and to the neighbour above.</summary>
        public byte* right, up;
        /// <summary>Per row: its step levels are written (see <see cref="StepLevels.Bands"/>).</summary>
        public bool* ready;
        public StepLevels.Bands bands;
        public int width, height, count, level;
        /// <summary>The lowest and highest row of a run worked so far.</summary>
        public int firstRow, lastRow;
        public PooledIntList[] buckets;

        /// <summary>
        /// Asks early for the memory a run starting at <paramref name="first"/> reads: its row and the rows next to
        /// it, of the levels and of the steps. A prefetch never faults, so no bounds are needed.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Prefetch(int first)
        {
            if (!Sse.IsSupported) return;
            Sse.Prefetch0(mask + first - 1);
            Sse.Prefetch0(right + first - 1);
            Sse.Prefetch0(mask + first + width);
            Sse.Prefetch0(up + first);
            Sse.Prefetch0(mask + first - width);
            Sse.Prefetch0(up + first - width);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(int first, int last, int y, ref RunStack runs)
        {
            if (!ready[y] || (y > 0 && !ready[y - 1])) bands.Wait(y);
            Prefetch(first);
            firstRow = Math.Min(firstRow, y);
            lastRow = Math.Max(lastRow, y);
            int rowStart = y * width;
            while (first > rowStart && Join(first - 1, right[first - 1])) first--;
            int rowEnd = rowStart + width - 1;
            while (last < rowEnd && Join(last + 1, right[last])) last++;
            if (y + 1 < height) Row(first, last, width, up, y + 1, ref runs);
            if (y > 0) Row(first, last, -width, up - width, y - 1, ref runs);
        }

        /// <summary>
        /// Offers the pixels of the neighbouring row (at <paramref name="offset"/>) along a run; the step from p
        /// to p + offset has the level <paramref name="steps"/>[p]. Works 32 pixels at a time with the test of
        /// <see cref="Join"/> on vectors, where the 32 bytes lie inside the buffers.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Row(int first, int last, int offset, byte* steps, int row, ref RunStack runs)
        {
            int open = -1;
            int p = first;
            if (Vector256.IsHardwareAccelerated)
            {
                var current = Vector256.Create((byte)level);
                var one = Vector256<byte>.One;
                for (; p <= last && Math.Max(p, p + offset) + 32 <= count; p += 32)
                {
                    int n = Math.Min(32, last - p + 1);
                    uint inRun = n == 32 ? uint.MaxValue : (1u << n) - 1;
                    byte* target = mask + p + offset;
                    var known = Vector256.Load(target);
                    var edge = Vector256.Load(steps + p);
                    // Not yet joined at this level: no level, or only a tentative later one.
                    var free = Vector256.GreaterThanOrEqual(known - one, current);
                    var take = free & Vector256.LessThan(edge - one, current);
                    var later = free & Vector256.GreaterThan(edge, current) &
                        (Vector256.Equals(known, Vector256<byte>.Zero) | Vector256.LessThan(edge, known));
                    uint taken = take.ExtractMostSignificantBits() & inRun;
                    uint postponed = later.ExtractMostSignificantBits() & inRun;
                    if ((taken | postponed) != 0)
                    {
                        var lanes = Vector256.GreaterThan(Vector256.Create((byte)n), Vector256.Create(
                            (byte)0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31));
                        var result = Vector256.ConditionalSelect(take, current, Vector256.ConditionalSelect(later, edge, known));
                        Vector256.ConditionalSelect(lanes, result, known).Store(target);
                        for (uint bits = postponed; bits != 0; bits &= bits - 1)
                        {
                            int k = BitOperations.TrailingZeroCount(bits);
                            buckets[steps[p + k]].Add(p + offset + k);
                        }
                    }
                    Runs(taken, n, p + offset, row, ref open, ref runs);
                }
            }
            for (; p <= last; p++)
            {
                if (Join(p + offset, steps[p]))
                {
                    if (open < 0) open = p + offset;
                }
                else if (open >= 0)
                {
                    runs.Push(open, p + offset - 1, row);
                    open = -1;
                }
            }
            if (open >= 0) runs.Push(open, last + offset, row);
        }

        /// <summary>
        /// Pushes the runs of set bits among the <paramref name="n"/> pixels from <paramref name="start"/>;
        /// <paramref name="open"/> is the first pixel of a run still open from the pixels before (or -1), and of the
        /// one left open at the end.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static void Runs(uint bits, int n, int start, int row, ref int open, ref RunStack runs)
        {
            int k = 0;
            while (k < n)
            {
                if (open < 0)
                {
                    uint rest = bits >> k;
                    if (rest == 0) return;
                    k += BitOperations.TrailingZeroCount(rest);
                    open = start + k;
                }
                // The bits above n are clear, so the run ends there at the latest.
                uint gaps = ~bits >> k;
                int length = gaps == 0 ? 32 - k : BitOperations.TrailingZeroCount(gaps);
                if (k + length >= n) return;
                runs.Push(open, start + k + length - 1, row);
                open = -1;
                k += length;
            }
        }

        /// <summary>
        /// Whether <paramref name="q"/> joins at the current level over a step of level <paramref name="edge"/>
        /// (0: none); if the step needs a higher level, the pixel gets that level as a tentative one when it
        /// improves on it.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        bool Join(int q, int edge)
        {
            int known = mask[q];
            if ((uint)(known - 1) < (uint)level || edge == 0) return false;
            if (edge <= level)
            {
                mask[q] = (byte)level;
                return true;
            }
            if (known == 0 || edge < known)
            {
                mask[q] = (byte)edge;
                buckets[edge].Add(q);
            }
            return false;
        }
    }

    /// <summary>Runs still to be worked at the current level: first and last pixel index and the row.</summary>
    struct RunStack
    {
        int[] items;
        public int count;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Push(int first, int last, int y)
        {
            if (items == null || 3 * count + 3 > items.Length) Grow();
            var stack = items!;
            int k = 3 * count++;
            stack[k] = first;
            stack[k + 1] = last;
            stack[k + 2] = y;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        void Grow()
        {
            if (items == null)
            {
                items = ArrayPool<int>.Shared.Rent(3 * 4096);
                return;
            }
            var bigger = ArrayPool<int>.Shared.Rent(items.Length * 2);
            Array.Copy(items, bigger, 3 * count);
            ArrayPool<int>.Shared.Return(items);
            items = bigger;
        }

        public void Pop(out int first, out int last, out int y)
        {
            int k = 3 * --count;
            first = items[k];
            last = items[k + 1];
            y = items[k + 2];
        }

        public void Release()
        {
            if (items != null) ArrayPool<int>.Shared.Return(items);
            items = null!;
        }
    }

    /// <summary>Sets the bit of every pixel with a level, 64 at a time, in ranges of words side by side.</summary>
    static void MarkReached(byte[] pixelMask, int count, BitSet reached) =>
        WordPass.Run(new ReachedPass(pixelMask, count, reached), count >> 6);

    readonly struct ReachedPass : IWordPass
    {
        readonly byte[] pixelMask;
        readonly int count;
        readonly BitSet reached;

        public ReachedPass(byte[] pixelMask, int count, BitSet reached)
        {
            this.pixelMask = pixelMask;
            this.count = count;
            this.reached = reached;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Words(int first, int end)
        {
            var words = reached.Words;
            ref byte start = ref MemoryMarshal.GetArrayDataReference(pixelMask);
            for (int w = first; w < end; w++)
            {
                var low = Vector256.LoadUnsafe(ref start, (nuint)(w << 6));
                var high = Vector256.LoadUnsafe(ref start, (nuint)(w << 6) + 32);
                ulong zero = Vector256.Equals(low, Vector256<byte>.Zero).ExtractMostSignificantBits() |
                    (ulong)Vector256.Equals(high, Vector256<byte>.Zero).ExtractMostSignificantBits() << 32;
                words[w] |= ~zero;
            }
        }

        public void Tail()
        {
            for (int index = count >> 6 << 6; index < count; index++)
                if (pixelMask[index] != 0) reached.Set(index);
        }
    }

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

}
