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
/// always a new picture and the inputs are only read.
/// </summary>
public static class TextureMerger
{
    /// <summary>The overlay over the picture, as one opaque picture of the picture's size; null if the work did not complete.</summary>
    public static Texture2D? Merge(Texture2D background, Texture2D foreground)
    {
        int width = background.Width, height = background.Height;
        var result = new Texture2D(width, height) { Name = "Merged" };
        // The work writes straight into the result's pixels: the same picture as a separate merge buffer copied
        // into it afterwards, without an 8 MB copy.
        var job = new MergeJob(background.RawPixels, foreground.RawPixels, result.RawPixels, width, height);
        var handle = JobScheduler.Schedule(job);
        handle.Complete();
        if (!handle.IsCompleted)
        {
            Log.Error("Merge job has not been completed");
            result.Dispose();
            return null;
        }
        result.Apply();
        return result;
    }

    /// <summary>The image with the logo blended in, its lower-left pixel on (posX, posY) and clipped to the image.</summary>
    public static Texture2D? MergeWatermark(Texture2D image, Texture2D watermark, int watermarkPosX, int watermarkPosY)
    {
        int width = image.Width, height = image.Height;
        var result = new Texture2D(width, height) { Name = "Watermarked" };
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
            var blender = new Blender();
            blender.Run(backgroundPixels.AsSpan(0, n), foregroundPixels.AsSpan(0, n), mergedPixels.AsSpan(0, n));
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
    /// <see cref="Blend"/> over whole rows, with the same bytes. A clear upper pixel (the unpainted overlay) gives the
    /// lower pixel made opaque, eight at a time; an opaque one gives itself; any other alpha reads three tables of 256
    /// entries built for that upper colour, which painted areas share.
    /// </summary>
    sealed class Blender
    {
        const uint ColourMask = 0x00FFFFFF, AlphaMask = 0xFF000000;
        readonly byte[] tables = new byte[3 * 256];
        uint tableFor;
        bool tableReady;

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
                for (; i <= n - 8; i += 8)
                {
                    var qv = Vector256.LoadUnsafe(ref qr, (nuint)i);
                    if (qv != Vector256<uint>.Zero)
                    {
                        for (int k = i; k < i + 8; k++) o[k] = One(p[k], q[k]);
                        continue;
                    }
                    var pv = Vector256.LoadUnsafe(ref pr, (nuint)i);
                    // Against a clear (0, 0, 0, 0) upper pixel, pure black keeps its alpha; everything else becomes opaque.
                    var black = Vector256.Equals(pv & colour, Vector256<uint>.Zero);
                    Vector256.ConditionalSelect(black, pv, pv | opaque).StoreUnsafe(ref or, (nuint)i);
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
            if (!tableReady || q != tableFor) Build(q);
            return tables[p & 0xFF] | (uint)tables[256 + ((p >> 8) & 0xFF)] << 8 | (uint)tables[512 + ((p >> 16) & 0xFF)] << 16 | AlphaMask;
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
}
