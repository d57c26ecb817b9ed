using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Services;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// The level of every neighbour step of a picture, as bytes: for pixel p, <c>right[p]</c> is the level at which the
/// step to p + 1 is taken and <c>up[p]</c> the level of the step to p + width (0: above level 100; entries past the
/// last column or row are not written). A step's level depends on its two colours only, so the search can walk
/// these two bytes instead of the L*a*b* values: one sequential read of the colours, split over row bands.
/// </summary>
/// <remarks>
/// A step of difference d = sqrt(((dL² + dA²) + dB²)) is taken at level i when !(d &gt; step x i), all in 32-bit
/// floats, so its level is the smallest such i. With the thresholds step x i rising (a positive, finite step), that
/// is the one g with d &lt;= step x g and (g = 1 or d &gt; step x (g - 1)). The vector path guesses g from d / step and
/// moves it by one each way, then checks exactly that condition with the same products and the same correctly
/// rounded square root as the search's own comparison; a block whose check fails is redone one step at a time.
/// NaN differences are taken at level 1 (no comparison with NaN is true), as in the search. Before any root, a block
/// whose 8 sums of squares all lie within the largest sum of level 1, or all beyond that of level 100, is settled by
/// those two bounds (exact, since the root is monotone). Odd steps (zero, negative, NaN, infinite) and machines
/// without the vector instructions take the plain root and the comparisons in level order for every step.
/// </remarks>
static unsafe class StepLevels
{
    /// <summary>Below this many pixels one thread does it all: scheduling costs more than it saves.</summary>
    const int BandPixels = 1 << 16;

    /// <summary>All the step levels, waited for.</summary>
    public static void Build(LABColor[] labColors, int width, int height, float step, byte[] right, byte[] up) =>
        Bands.Start(labColors, width, height, step, right, up, 0).WaitAll();

    /// <summary>
    /// The step levels being worked out in row bands on the workers; the band of <c>firstRow</c> is done at once by
    /// the caller, which then waits for the other rows only as it reaches them (<see cref="Wait"/>).
    /// </summary>
    public sealed class Bands
    {
        readonly JobHandle[] handles;
        readonly BandJob[] jobs;
        readonly int[] bandStart;
        /// <summary>Per row: its step levels are written.</summary>
        public readonly bool[] ready;

        Bands(int bands, int height)
        {
            handles = new JobHandle[bands];
            jobs = new BandJob[bands];
            bandStart = new int[bands + 1];
            for (int b = 0; b <= bands; b++) bandStart[b] = (int)((long)height * b / bands);
            ready = new bool[height];
        }

        public static Bands Start(LABColor[] labColors, int width, int height, float step, byte[] right, byte[] up, int firstRow) =>
            Start(null, labColors, width, height, step, right, up, firstRow, JobScheduler.WorkerCount + 1);

        /// <summary>
        /// The L*a*b* values of <paramref name="pixels"/> and the step levels in one pass, all on the workers: each
        /// band converts its rows (and, for the steps up from its last row, the row above it once more on the side),
        /// so the colours are read from the picture's 4 bytes a pixel and stepped while they are still in the cache.
        /// </summary>
        public static Bands StartFromPixels(Rgba32[] pixels, LABColor[] labColors, int width, int height, float step,
            byte[] right, byte[] up) =>
            Start(pixels, labColors, width, height, step, right, up, -1, JobScheduler.WorkerCount);

        static Bands Start(Rgba32[]? pixels, LABColor[] labColors, int width, int height, float step, byte[] right, byte[] up,
            int firstRow, int parts)
        {
            var thresholds = new Thresholds(step);
            int count = (long)width * height < 2 * BandPixels ? 1 : Math.Min(parts, height);
            var bands = new Bands(count, height);
            int first = firstRow < 0 ? -1 : bands.BandOf(firstRow);
            for (int b = 0; b < count; b++)
            {
                bands.jobs[b] = new BandJob(pixels, labColors, width, height, bands.bandStart[b], bands.bandStart[b + 1], thresholds, right, up);
                if (b != first) bands.handles[b] = JobScheduler.Schedule(bands.jobs[b]);
            }
            if (first >= 0)
            {
                bands.jobs[first].Execute();
                bands.MarkReady(first);
            }
            return bands;
        }

        /// <summary>Waits until rows <paramref name="y"/> and <paramref name="y"/> - 1 (when there is one) are written.</summary>
        public void Wait(int y)
        {
            Complete(BandOf(y));
            if (y > 0) Complete(BandOf(y - 1));
        }

        public void WaitAll()
        {
            for (int b = 0; b < handles.Length; b++) Complete(b);
        }

        /// <summary>Waits for every band still running without throwing, so that none writes after the buffers are returned.</summary>
        public void Settle()
        {
            foreach (var handle in handles)
            {
                try { handle.Complete(); }
                catch (AggregateException ex) { Log.Error($"Step levels: a row band failed: {ex.InnerException?.Message ?? ex.Message}"); }
            }
        }

        /// <summary>
        /// Waits for a band. One that failed on a worker is logged and done once more here: its rows must be right
        /// before the walk reads them; a second failure goes to the caller.
        /// </summary>
        void Complete(int band)
        {
            if (ready[bandStart[band]]) return;
            try { handles[band].Complete(); }
            catch (AggregateException ex)
            {
                Log.Error($"Step levels: the band of rows {bandStart[band]} to {bandStart[band + 1] - 1} failed on a worker " +
                    $"({ex.InnerException?.Message ?? ex.Message}); it is done again");
                jobs[band].Execute();
            }
            MarkReady(band);
        }

        void MarkReady(int band) => ready.AsSpan(bandStart[band], bandStart[band + 1] - bandStart[band]).Fill(true);

        int BandOf(int y)
        {
            int b = (int)((long)y * (handles.Length) / ready.Length);
            while (bandStart[b + 1] <= y) b++;
            while (bandStart[b] > y) b--;
            return b;
        }
    }

    /// <summary>The rows <c>y0</c> to <c>y1 - 1</c> of the step levels, and of the L*a*b* values first when given the pixels.</summary>
    readonly struct BandJob : IJob
    {
        readonly Rgba32[]? pixels;
        readonly LABColor[] labColors;
        readonly byte[] right, up;
        readonly int width, height, y0, y1;
        readonly Thresholds thresholds;

        public BandJob(Rgba32[]? pixels, LABColor[] labColors, int width, int height, int y0, int y1, Thresholds thresholds,
            byte[] right, byte[] up)
        {
            this.pixels = pixels;
            this.labColors = labColors;
            this.width = width;
            this.height = height;
            this.y0 = y0;
            this.y1 = y1;
            this.thresholds = thresholds;
            this.right = right;
            this.up = up;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Execute()
        {
            if (y0 >= y1) return;
            if (pixels != null)
            {
                ExecuteFromPixels();
                return;
            }
            fixed (LABColor* lab = labColors)
            fixed (byte* r = right)
            fixed (byte* u = up)
            {
                for (int y = y0; y < y1; y++)
                    Row(lab, r, u, y * width, y + 1 < height, lab + (y + 1) * width, thresholds);
            }
        }

        /// <summary>Converts each row just before it is stepped; the row above the band goes to a row of its own.</summary>
        void ExecuteFromPixels()
        {
            var cache = new LabColorsBuilder.ColourCache();
            var source = pixels!;
            var above = y1 < height ? new LABColor[width] : null;
            cache.Convert(source.AsSpan(y0 * width, width), labColors.AsSpan(y0 * width, width));
            fixed (LABColor* lab = labColors)
            fixed (LABColor* side = above)
            fixed (byte* r = right)
            fixed (byte* u = up)
            {
                for (int y = y0; y < y1; y++)
                {
                    bool hasUp = y + 1 < height;
                    LABColor* next = lab + (y + 1) * width;
                    if (hasUp)
                    {
                        if (y + 1 < y1) cache.Convert(source.AsSpan((y + 1) * width, width), labColors.AsSpan((y + 1) * width, width));
                        else
                        {
                            cache.Convert(source.AsSpan((y + 1) * width, width), above);
                            next = side;
                        }
                    }
                    Row(lab, r, u, y * width, hasUp, next, thresholds);
                }
            }
        }

        /// <summary>The steps of the row at <paramref name="start"/>: to the right, and up to <paramref name="next"/>, the row above.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Row(LABColor* lab, byte* r, byte* u, int start, bool hasUp, LABColor* next, in Thresholds t)
        {
            int x = 0;
            if (t.vectors)
            {
                // Lane 7's step to the right reads pixel x + 8, which must lie in the row.
                for (; x + 8 < width; x += 8)
                {
                    int p = start + x;
                    float* c = (float*)(lab + p);
                    var v0 = Avx.LoadVector256(c);
                    var v1 = Avx.LoadVector256(c + 8);
                    var v2 = Avx.LoadVector256(c + 16);
                    Store8(r + p, Levels(SumOfSquares(v0, v1, v2, c + 3), t));
                    if (hasUp) Store8(u + p, Levels(SumOfSquares(v0, v1, v2, (float*)(next + x)), t));
                }
            }
            for (; x < width; x++)
            {
                int p = start + x;
                if (x + 1 < width) r[p] = t.Level(Sum(lab + p, lab + p + 1));
                if (hasUp) u[p] = t.Level(Sum(lab + p, next + x));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Sum(LABColor* c, LABColor* n)
    {
        float dl = c->L - n->L;
        float da = c->A - n->A;
        float db = c->B - n->B;
        return (dl * dl + da * da) + db * db;
    }

    /// <summary>
    /// ((dL² + dA²) + dB²) for 8 pixels held interleaved (L A B L A B ...) in <paramref name="v0"/>..<paramref name="v2"/>
    /// against the 8 pixels at <paramref name="other"/>: the squares are taken interleaved, then sorted into one
    /// vector per channel by blends and a lane permutation, so each sum is added in the scalar order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> SumOfSquares(Vector256<float> v0, Vector256<float> v1, Vector256<float> v2, float* other)
    {
        var d0 = v0 - Avx.LoadVector256(other);
        var d1 = v1 - Avx.LoadVector256(other + 8);
        var d2 = v2 - Avx.LoadVector256(other + 16);
        var s0 = d0 * d0;
        var s1 = d1 * d1;
        var s2 = d2 * d2;
        // Lanes of s0: L0 A0 B0 L1 A1 B1 L2 A2, s1: B2 L3 A3 B3 L4 A4 B4 L5, s2: A5 B5 L6 A6 B6 L7 A7 B7.
        var l = Avx2.PermuteVar8x32(Avx.Blend(Avx.Blend(s0, s1, 0x92), s2, 0x24), Vector256.Create(0, 3, 6, 1, 4, 7, 2, 5));
        var a = Avx2.PermuteVar8x32(Avx.Blend(Avx.Blend(s0, s1, 0x24), s2, 0x49), Vector256.Create(1, 4, 7, 2, 5, 0, 3, 6));
        var b = Avx2.PermuteVar8x32(Avx.Blend(Avx.Blend(s0, s1, 0x49), s2, 0x92), Vector256.Create(2, 5, 0, 3, 6, 1, 4, 7));
        return (l + a) + b;
    }

    /// <summary>The levels of 8 sums of squares (see the class remarks).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<int> Levels(Vector256<float> sums, in Thresholds t)
    {
        // Smooth areas (all 8 within level 1) and hard edges (all 8 beyond level 100) need no root.
        if (Avx.TestC(Avx.CompareLessThanOrEqual(sums, Vector256.Create(t.firstSum)).AsInt32(), Vector256<int>.AllBitsSet))
            return Vector256.Create(1);
        if (Avx.TestC(Avx.CompareGreaterThan(sums, Vector256.Create(t.lastSum)).AsInt32(), Vector256<int>.AllBitsSet))
            return Vector256<int>.Zero;
        var d = Avx.Sqrt(sums);
        var step = Vector256.Create(t.step);
        var one = Vector256.Create(1);
        var hundred = Vector256.Create(100);
        // A NaN quotient becomes 99 (the second operand of the minimum); the guess only has to be near.
        var q = Avx.Max(Avx.Min(d * Vector256.Create(t.inverse), Vector256.Create(99f)), Vector256<float>.Zero);
        var g = Avx.ConvertToVector256Int32WithTruncation(q) + one;
        g = Avx2.Min(g - Avx.CompareGreaterThan(d, Avx.ConvertToVector256Single(g) * step).AsInt32(), hundred);
        var below = Avx.CompareLessThanOrEqual(d, Avx.ConvertToVector256Single(g - one) * step).AsInt32();
        g += below & Avx2.CompareGreaterThan(g, one);
        var exact = Avx.CompareLessThanOrEqual(d, Avx.ConvertToVector256Single(g) * step).AsInt32() &
            (Avx2.CompareEqual(g, one) | Avx.CompareGreaterThan(d, Avx.ConvertToVector256Single(g - one) * step).AsInt32());
        var beyond = Avx.CompareGreaterThan(d, Vector256.Create(t.top)).AsInt32();
        var nan = Avx.CompareUnordered(d, d).AsInt32();
        if (!Avx.TestC(exact | beyond | nan, Vector256<int>.AllBitsSet)) return OneByOne(sums, t);
        return Avx2.BlendVariable(Avx2.AndNot(beyond, g), one, nan);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static Vector256<int> OneByOne(Vector256<float> sums, in Thresholds t)
    {
        var levels = stackalloc int[8];
        for (int k = 0; k < 8; k++) levels[k] = t.Level(sums.GetElement(k));
        return Avx.LoadVector256(levels);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Store8(byte* target, Vector256<int> levels)
    {
        var shorts = Vector256.Narrow(levels.AsUInt32(), Vector256<uint>.Zero);
        *(ulong*)target = Vector256.Narrow(shorts, Vector256<ushort>.Zero).AsUInt64().ToScalar();
    }

    /// <summary>The level thresholds step x i of one search, and what the vector path needs of them.</summary>
    readonly struct Thresholds
    {
        readonly float[] values;
        readonly bool monotone;
        public readonly float step, inverse, top;
        /// <summary>The largest sums of squares within level 1 and within level 100 (see <see cref="LargestSumWithin"/>).</summary>
        public readonly float firstSum, lastSum;
        /// <summary>Whether the vector path applies: a positive, finite step and the instructions for it.</summary>
        public readonly bool vectors;

        public Thresholds(float step)
        {
            this.step = step;
            values = new float[101];
            monotone = true;
            for (int i = 1; i <= 100; i++)
            {
                values[i] = step * i;
                if (i > 1 && !(values[i - 1] <= values[i])) monotone = false;
            }
            inverse = 1f / step;
            top = values[100];
            vectors = Avx2.IsSupported && monotone && step > 0 && float.IsFinite(step);
            firstSum = vectors ? LargestSumWithin(values[1]) : -1f;
            lastSum = vectors ? LargestSumWithin(top) : float.PositiveInfinity;
        }

        /// <summary>
        /// The largest sum s with sqrt(s) &lt;= <paramref name="t"/>. The square root is correctly rounded and
        /// monotone, so sum &lt;= s exactly when sqrt(sum) &lt;= t.
        /// </summary>
        static float LargestSumWithin(float t)
        {
            float s = (float)((double)t * t);
            while (s > 0 && MathF.Sqrt(s) > t) s = MathF.BitDecrement(s);
            while (!float.IsPositiveInfinity(s) && MathF.Sqrt(MathF.BitIncrement(s)) <= t) s = MathF.BitIncrement(s);
            return s;
        }

        public byte Level(float sum) => (byte)LevelSolver.EdgeLevel(MathF.Sqrt(sum), values, step, monotone);
    }
}
