using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Services;

namespace Hueloft.Imaging;

/// <summary>
/// Flattens pictures for export: <see cref="Merge"/> lays the paint overlay over the picture, <see cref="MergeWatermark"/>
/// stamps a logo into a picture. Each runs as one work item on a worker thread and is waited for; the result is
/// always a new picture (on the memory of the last merge's result once that is disposed) and the inputs are only read.
/// </summary>
public static class TextureMerger
{
    /// <summary>The overlay over the picture, as one opaque picture of the picture's size; null if the work did not complete.</summary>
    public static Texture2D? Merge(Texture2D background, Texture2D foreground) => Merge(background, foreground, null);

    /// <summary>
    /// The overlay over the picture, written into <paramref name="into"/> when it is a picture of that size the caller
    /// has done with (every pixel of it is replaced), else into a new one.
    /// </summary>
    public static Texture2D? Merge(Texture2D background, Texture2D foreground, Texture2D? into)
    {
        int width = background.Width, height = background.Height;
        bool reused = into != null && into.Width == width && into.Height == height && !ReferenceEquals(into, background) && !ReferenceEquals(into, foreground);
        var result = reused ? into! : Fresh(width, height);
        result.Name = "Merged";
        // The work writes straight into the result's pixels: the same picture as a separate merge buffer copied
        // into it afterwards, without an 8 MB copy.
        var job = new MergeJob(background.RawPixels, foreground.RawPixels, result.RawPixels, width, height);
        var handle = JobScheduler.Schedule(job);
        handle.Complete();
        if (!handle.IsCompleted)
        {
            Log.Error("Merge job has not been completed");
            if (!reused) result.Dispose();
            return null;
        }
        result.Apply();
        return result;
    }

    /// <summary>The last merge's result, whose memory the next takes once its caller has disposed of it.</summary>
    static readonly WeakReference<Texture2D?> lastMerged = new(null);

    static Texture2D Fresh(int width, int height)
    {
        lock (lastMerged)
        {
            lastMerged.TryGetTarget(out var last);
            var result = Texture2D.CreateUninitialized(width, height, last);
            lastMerged.SetTarget(result);
            return result;
        }
    }

    /// <summary>The image with the logo blended in, its lower-left pixel on (posX, posY) and clipped to the image.</summary>
    public static Texture2D? MergeWatermark(Texture2D image, Texture2D watermark, int watermarkPosX, int watermarkPosY)
    {
        int width = image.Width, height = image.Height;
        var result = Texture2D.CreateUninitialized(width, height);
        result.Name = "Watermarked";
        var job = new MergeWatermarkJob(image.RawPixels, watermark.RawPixels, result.RawPixels, width, height,
            watermark.Width, watermark.Height, watermarkPosX, watermarkPosY);
        var handle = JobScheduler.Schedule(job);
        handle.Complete();
        if (!handle.IsCompleted)
        {
            Log.Error("MergeWatermarkJob job has not been completed");
            result.Dispose();
            return null;
        }
        result.Apply();
        return result;
    }

    /// <summary>
    /// One pixel Q over P: P itself where Q's colour equals P's (alpha not compared), else α·Q + P·(1 − α) per colour
    /// channel with α = Q's alpha, opaque, each channel rounded to 8 bits (ties to even). The reference form, in
    /// 32-bit floats as written; the work items reach the same bytes faster.
    /// </summary>
    public static Rgba32 Blend(Rgba32 p, Rgba32 q)
    {
        if (q.r == p.r && q.g == p.g && q.b == p.b) return p;
        float alpha = q.a / 255f;
        return new Rgba32(Channel(q.r, p.r, alpha), Channel(q.g, p.g, alpha), Channel(q.b, p.b, alpha), 255);
    }

    static byte Channel(byte q, byte p, float alpha)
    {
        float upper = alpha * (q / 255f);
        float lower = p / 255f * (1f - alpha);
        float v = upper + lower;
        return (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
    }

    /// <summary>Pictures of this many pixels and more are blended in parallel bands.</summary>
    const int ParallelFrom = 1 << 18;

    /// <summary>The overlay over the picture, pixel by pixel at the same index.</summary>
    public readonly struct MergeJob(Rgba32[] backgroundPixels, Rgba32[] foregroundPixels, Rgba32[] mergedPixels, int width, int height) : IJob
    {
        public readonly Rgba32[] backgroundPixels = backgroundPixels;
        public readonly Rgba32[] foregroundPixels = foregroundPixels;
        public readonly Rgba32[] mergedPixels = mergedPixels;
        public readonly int width = width, height = height;

        public void Execute()
        {
            int n = width * height;
            // A large picture is blended in a few bands side by side; each pixel's result depends on it alone.
            int bands = n < ParallelFrom ? 1 : Math.Clamp(Environment.ProcessorCount, 1, 16);
            var (lower, upper, merged) = (backgroundPixels, foregroundPixels, mergedPixels);
            Parallel.For(0, bands, band =>
            {
                int from = (int)((long)n * band / bands), to = (int)((long)n * (band + 1) / bands);
                new Blender().Run(lower.AsSpan(from, to - from), upper.AsSpan(from, to - from), merged.AsSpan(from, to - from));
            });
        }
    }

    /// <summary>A logo over a picture: blended where it lies on the picture, the picture unchanged elsewhere.</summary>
    public readonly struct MergeWatermarkJob(Rgba32[] imagePixels, Rgba32[] watermarkPixels, Rgba32[] mergedPixels, int width, int height,
        int watermarkWidth, int watermarkHeight, int watermarkPosX, int watermarkPosY) : IJob
    {
        public readonly Rgba32[] imagePixels = imagePixels;
        public readonly Rgba32[] watermarkPixels = watermarkPixels;
        public readonly Rgba32[] mergedPixels = mergedPixels;
        public readonly int width = width, height = height;
        public readonly int watermarkWidth = watermarkWidth, watermarkHeight = watermarkHeight;
        public readonly int watermarkPosX = watermarkPosX, watermarkPosY = watermarkPosY;

        public void Execute()
        {
            imagePixels.AsSpan(0, width * height).CopyTo(mergedPixels);
            // Only the rows and columns where logo and picture overlap; the rest stays the copied picture.
            long x0 = Math.Max(0L, watermarkPosX), x1 = Math.Min(width, (long)watermarkPosX + watermarkWidth);
            long y0 = Math.Max(0L, watermarkPosY), y1 = Math.Min(height, (long)watermarkPosY + watermarkHeight);
            if (x0 >= x1 || y0 >= y1) return;
            var blender = new Blender();
            int span = (int)(x1 - x0);
            for (long y = y0; y < y1; y++)
            {
                int at = (int)(y * width + x0);
                int from = (int)(x0 - watermarkPosX + watermarkWidth * (y - watermarkPosY));
                blender.Run(imagePixels.AsSpan(at, span), watermarkPixels.AsSpan(from, span), mergedPixels.AsSpan(at, span));
            }
        }
    }

    /// <summary>
    /// <see cref="Blend"/> over whole rows, with the same bytes. Eight pixels at a time where the eight upper pixels
    /// are one colour, as in the unpainted overlay and in painted areas: a clear one gives the lower pixel made
    /// opaque, any other runs the blend's own float arithmetic in vector lanes, which round as the scalar form does.
    /// Mixed runs take the scalar form, with three tables of 256 entries for the upper colour last seen.
    /// </summary>
    sealed class Blender
    {
        const uint ColourMask = 0x00FFFFFF, AlphaMask = 0xFF000000;
        readonly byte[] tables = new byte[3 * 256];
        uint tableFor, lastUpper;
        bool tableReady;

        // Fully optimised from the first call: a save merges once, long before tiered compilation would step in.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(ReadOnlySpan<Rgba32> lower, ReadOnlySpan<Rgba32> upper, Span<Rgba32> merged)
        {
            var p = MemoryMarshal.Cast<Rgba32, uint>(lower);
            var q = MemoryMarshal.Cast<Rgba32, uint>(upper);
            var o = MemoryMarshal.Cast<Rgba32, uint>(merged);
            int i = 0, n = p.Length;
            if (Vector256.IsHardwareAccelerated)
            {
                var colour = Vector256.Create(ColourMask);
                var opaque = Vector256.Create(AlphaMask);
                ref uint pr = ref MemoryMarshal.GetReference(p);
                ref uint qr = ref MemoryMarshal.GetReference(q);
                ref uint or = ref MemoryMarshal.GetReference(o);
                uint lanesFor = 0;
                bool lanesReady = false;
                var lanes = default(Lanes);
                for (; i <= n - 8; i += 8)
                {
                    var qv = Vector256.LoadUnsafe(ref qr, (nuint)i);
                    var pv = Vector256.LoadUnsafe(ref pr, (nuint)i);
                    // Where the colours match, the lower pixel stays as it is, alpha and all.
                    var same = Vector256.Equals((pv ^ qv) & colour, Vector256<uint>.Zero);
                    if (qv == Vector256<uint>.Zero)
                    {
                        Vector256.ConditionalSelect(same, pv, pv | opaque).StoreUnsafe(ref or, (nuint)i);
                        continue;
                    }
                    uint q0 = Unsafe.Add(ref qr, i);
                    if (qv != Vector256.Create(q0))
                    {
                        for (int k = i; k < i + 8; k++) o[k] = One(p[k], q[k]);
                        continue;
                    }
                    if (!lanesReady || q0 != lanesFor) { lanes = new Lanes(q0); lanesFor = q0; lanesReady = true; }
                    Vector256.ConditionalSelect(same, pv, lanes.Blend(pv) | opaque).StoreUnsafe(ref or, (nuint)i);
                }
            }
            for (; i < n; i++) o[i] = One(p[i], q[i]);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        uint One(uint p, uint q)
        {
            if (((p ^ q) & ColourMask) == 0) return p;
            uint alpha = q >> 24;
            if (alpha == 0) return p | AlphaMask;
            if (alpha == 255) return q;
            if (!tableReady || q != tableFor)
            {
                // A table pays off over a run of one colour; a logo's soft edges change colour from pixel to pixel.
                bool run = q == lastUpper;
                lastUpper = q;
                if (!run) return Direct(p, q);
                Build(q);
            }
            return tables[p & 0xFF] | (uint)tables[256 + ((p >> 8) & 0xFF)] << 8 | (uint)tables[512 + ((p >> 16) & 0xFF)] << 16 | AlphaMask;
        }

        static uint Direct(uint p, uint q)
        {
            float alpha = (q >> 24) / 255f;
            return Channel((byte)q, (byte)p, alpha) | (uint)Channel((byte)(q >> 8), (byte)(p >> 8), alpha) << 8
                | (uint)Channel((byte)(q >> 16), (byte)(p >> 16), alpha) << 16 | AlphaMask;
        }

        void Build(uint q)
        {
            float alpha = (q >> 24) / 255f;
            for (int c = 0; c < 3; c++)
            {
                byte qc = (byte)(q >> (8 * c));
                for (int v = 0; v < 256; v++) tables[c * 256 + v] = Channel(qc, (byte)v, alpha);
            }
            tableFor = q;
            tableReady = true;
        }
    }

    /// <summary>The blend of one upper colour over eight lower pixels, in the float steps of <see cref="Channel"/>.</summary>
    readonly struct Lanes
    {
        readonly Vector256<float> upperR, upperG, upperB, keep;

        public Lanes(uint q)
        {
            float alpha = (q >> 24) / 255f;
            upperR = Vector256.Create(alpha * ((byte)q / 255f));
            upperG = Vector256.Create(alpha * ((byte)(q >> 8) / 255f));
            upperB = Vector256.Create(alpha * ((byte)(q >> 16) / 255f));
            keep = Vector256.Create(1f - alpha);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<uint> Blend(Vector256<uint> p)
        {
            var mask = Vector256.Create(0xFFu);
            var r = Channel(p & mask, upperR);
            var g = Channel((p >> 8) & mask, upperG);
            var b = Channel((p >> 16) & mask, upperB);
            return r | (g << 8) | (b << 16);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        Vector256<uint> Channel(Vector256<uint> p, Vector256<float> upper)
        {
            var lower = Vector256.ConvertToSingle(p.AsInt32()) / Vector256.Create(255f) * keep;
            var v = Vector256.Min(Vector256.Max(upper + lower, Vector256<float>.Zero), Vector256<float>.One);
            return Vector256.ConvertToInt32(Vector256.Round(v * Vector256.Create(255f))).AsUInt32();
        }
    }
}
