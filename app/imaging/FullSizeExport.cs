using Hueloft.Platform.Graphics;

namespace Hueloft.Imaging;

/// <summary>
/// The painted picture at the photo's own size. The paint is worked out at the paint resolution; here it is carried
/// onto the full-size photo. How much of each full-size pixel is painted comes from a joint bilateral upsampling of the
/// working coverage guided by the full-size photo (a working pixel counts for a full-size one as far as their colours
/// agree), so the paint's edge lands on the photo's own edge rather than on a magnified block. What the paint does to a
/// pixel (the composite less the photo, at painted working pixels only) is interpolated from painted neighbours alone,
/// so no unpainted colour bleeds into the rim, and added to the full-size photo, keeping its fine detail.
/// </summary>
public sealed class FullSizeExport
{
    /// <summary>The working photo, what is shown for it (paint included) and how much of each pixel is painted (0 to 255).</summary>
    readonly Rgba32[] picture, composite;
    readonly byte[] coverage;
    readonly int w, h;
    /// <summary>The paint's change of each working pixel, where it is painted well enough to speak for it.</summary>
    readonly short[] change;
    readonly bool[] core;

    /// <summary>How far apart two colours may be (RGB distance) and still count as one surface.</summary>
    public float rangeSigma = 14f;
    /// <summary>Coverage at or above this counts as painted through, for the paint's change.</summary>
    public const byte CoreCoverage = 128;

    public FullSizeExport(Rgba32[] picture, Rgba32[] composite, byte[] coverage, int width, int height)
    {
        int n = width * height;
        if (picture.Length != n || composite.Length != n || coverage.Length != n) throw new ArgumentException("buffers of another size");
        this.picture = picture;
        this.composite = composite;
        this.coverage = coverage;
        w = width;
        h = height;
        change = new short[3 * n];
        core = new bool[n];
        for (int i = 0; i < n; i++)
        {
            if (coverage[i] < CoreCoverage) continue;
            core[i] = true;
            // A pixel painted over a share of it changed by that share of what the paint does: the whole change is
            // what a full-size pixel of the painted surface takes.
            float whole = 255f / coverage[i];
            change[3 * i] = (short)Math.Clamp(MathF.Round((composite[i].r - picture[i].r) * whole), -255, 255);
            change[3 * i + 1] = (short)Math.Clamp(MathF.Round((composite[i].g - picture[i].g) * whole), -255, 255);
            change[3 * i + 2] = (short)Math.Clamp(MathF.Round((composite[i].b - picture[i].b) * whole), -255, 255);
        }
    }

    /// <summary>
    /// The painted full-size photo, row by row on the pool's threads; <paramref name="progress"/> hears the share of rows
    /// done (from any thread).
    /// </summary>
    public Rgba32[] Compose(Rgba32[] photo, int width, int height, Action<float>? progress = null, Rgba32[]? output = null)
    {
        if (photo.Length != width * height) throw new ArgumentException("the photo's buffer is of another size");
        output ??= GC.AllocateUninitializedArray<Rgba32>(photo.Length);
        if (output.Length != photo.Length) throw new ArgumentException("the output is of another size");
        int done = 0;
        Parallel.For(0, height, y =>
        {
            ComposeRow(photo, width, height, y, output);
            int rows = Interlocked.Increment(ref done);
            if (progress != null && rows % 64 == 0) progress(rows / (float)height);
        });
        progress?.Invoke(1f);
        return output;
    }

    void ComposeRow(Rgba32[] photo, int width, int height, int y, Rgba32[] output)
    {
        float sy = (float)h / height, sx = (float)w / width;
        float v = (y + 0.5f) * sy - 0.5f;
        int y0 = (int)MathF.Floor(v);
        float fy = v - y0;
        int ya = Math.Clamp(y0, 0, h - 1), yb = Math.Clamp(y0 + 1, 0, h - 1);
        for (int x = 0; x < width; x++)
        {
            int p = y * width + x;
            float u = (x + 0.5f) * sx - 0.5f;
            int x0 = (int)MathF.Floor(u);
            float fx = u - x0;
            int xa = Math.Clamp(x0, 0, w - 1), xb = Math.Clamp(x0 + 1, 0, w - 1);
            int i00 = ya * w + xa, i10 = ya * w + xb, i01 = yb * w + xa, i11 = yb * w + xb;
            byte c = coverage[i00];
            if (c == 0 && coverage[i10] == 0 && coverage[i01] == 0 && coverage[i11] == 0)
            {
                output[p] = photo[p];
                continue;
            }
            float alpha = c == coverage[i10] && c == coverage[i01] && c == coverage[i11] ? c : GuidedCoverage(photo[p], x0, y0, u, v);
            var (dr, dg, db) = Change(x0, y0, fx, fy);
            float a = alpha / 255f;
            var o = photo[p];
            output[p] = new Rgba32(Clamp(o.r + a * dr), Clamp(o.g + a * dg), Clamp(o.b + a * db), 255);
        }
    }

    /// <summary>
    /// The coverage of a full-size pixel whose working neighbours disagree: their coverages over the 4 x 4 working
    /// pixels about it, each weighed by its distance and by how near its colour is to the full-size pixel's.
    /// </summary>
    float GuidedCoverage(Rgba32 guide, int x0, int y0, float u, float v)
    {
        float sum = 0, weights = 0;
        float inv = 1f / (2 * rangeSigma * rangeSigma);
        for (int dy = -1; dy <= 2; dy++)
        {
            int qy = Math.Clamp(y0 + dy, 0, h - 1);
            float ddy = y0 + dy - v;
            for (int dx = -1; dx <= 2; dx++)
            {
                int qx = Math.Clamp(x0 + dx, 0, w - 1);
                float ddx = x0 + dx - u;
                int q = qy * w + qx;
                var c = picture[q];
                float er = c.r - guide.r, eg = c.g - guide.g, eb = c.b - guide.b;
                // A spatial Gaussian of about one working pixel, times the range term.
                float weight = MathF.Exp(-(ddx * ddx + ddy * ddy) * 0.5f - (er * er + eg * eg + eb * eb) * inv);
                sum += weight * coverage[q];
                weights += weight;
            }
        }
        return weights > 1e-12f ? sum / weights : coverage[Math.Clamp(y0, 0, h - 1) * w + Math.Clamp(x0, 0, w - 1)];
    }

    /// <summary>The paint's change at a point, interpolated over painted working pixels only (bilinear, else the 4 x 4 about it).</summary>
    (float r, float g, float b) Change(int x0, int y0, float fx, float fy)
    {
        float r = 0, g = 0, b = 0, weights = 0;
        for (int dy = 0; dy <= 1; dy++)
        {
            int qy = Math.Clamp(y0 + dy, 0, h - 1);
            float wy = dy == 0 ? 1 - fy : fy;
            for (int dx = 0; dx <= 1; dx++)
            {
                int q = qy * w + Math.Clamp(x0 + dx, 0, w - 1);
                if (!core[q]) continue;
                float weight = wy * (dx == 0 ? 1 - fx : fx) + 1e-4f;
                r += weight * change[3 * q];
                g += weight * change[3 * q + 1];
                b += weight * change[3 * q + 2];
                weights += weight;
            }
        }
        if (weights == 0)
        {
            for (int dy = -1; dy <= 2; dy++)
            for (int dx = -1; dx <= 2; dx++)
            {
                int q = Math.Clamp(y0 + dy, 0, h - 1) * w + Math.Clamp(x0 + dx, 0, w - 1);
                if (!core[q]) continue;
                r += change[3 * q];
                g += change[3 * q + 1];
                b += change[3 * q + 2];
                weights += 1;
            }
            if (weights == 0) return (0, 0, 0);
        }
        return (r / weights, g / weights, b / weights);
    }

    static byte Clamp(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    /// <summary>
    /// The coverage of each working pixel: the overlay's painted pixels wholly, except where the clean-up layer gives
    /// an edge pixel's share of the painted surface (1 to 254 on a painted pixel); with <paramref name="holesAndBand"/>
    /// (realistic paint, which shows them) also the clean-up layer's own alpha elsewhere.
    /// </summary>
    public static byte[] Coverage(Rgba32[] overlay, Rgba32[]? cleanUp, bool holesAndBand = true)
    {
        var c = new byte[overlay.Length];
        bool layer = cleanUp != null && cleanUp.Length == c.Length;
        for (int i = 0; i < c.Length; i++)
        {
            byte extra = layer ? cleanUp![i].a : (byte)0;
            c[i] = overlay[i].a != 0 ? (extra is > 0 and < 255 ? extra : (byte)255) : holesAndBand ? extra : (byte)0;
        }
        return c;
    }
}
