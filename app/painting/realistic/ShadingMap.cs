using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.Realistic;

/// <summary>
/// The light of the photo under the paint: each pixel's luminance as a <see cref="LinearLight.Code"/>. Where the
/// wall is dark the luminance comes from a lightly smoothed copy, averaged only over neighbours of about the same
/// luminance (so edges stay sharp), because dividing by a small reference luminance would otherwise amplify the
/// sensor's noise into blotches.
/// </summary>
public sealed class ShadingMap
{
    /// <summary>Below this luminance the smoothed value is taken fully; above <see cref="LightFrom"/> the pixel's own.</summary>
    public const float DarkBelow = 0.03f, LightFrom = 0.12f;
    /// <summary>Neighbours count in the average when their luminance is within this share of the pixel's (plus a floor).</summary>
    const float SimilarShare = 0.35f, SimilarFloor = 0.004f;

    public readonly int width, height;
    public readonly ushort[] codes;

    ShadingMap(int width, int height, ushort[] codes)
    {
        this.width = width;
        this.height = height;
        this.codes = codes;
    }

    public static ShadingMap Build(Rgba32[] pixels, int width, int height)
    {
        int n = width * height;
        var luminance = new float[n];
        Parallel.For(0, Bands(height), band =>
        {
            var (y0, y1) = BandRows(band, height);
            var table = LinearLight.DecodeTable;
            for (int i = y0 * width; i < y1 * width; i++)
            {
                var c = pixels[i];
                luminance[i] = LinearLight.Luminance(table[c.r], table[c.g], table[c.b]);
            }
        });
        var codes = new ushort[n];
        Parallel.For(0, Bands(height), band =>
        {
            var (y0, y1) = BandRows(band, height);
            for (int y = y0; y < y1; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    codes[i] = LinearLight.Code(Shade(luminance, width, height, x, y));
                }
        });
        return new ShadingMap(width, height, codes);
    }

    /// <summary>The luminance the paint is shaded by at (x, y).</summary>
    static float Shade(float[] luminance, int width, int height, int x, int y)
    {
        float own = luminance[y * width + x];
        if (own >= LightFrom) return own;
        float range = own * SimilarShare + SimilarFloor;
        float sum = 0f;
        int count = 0;
        for (int dy = -2; dy <= 2; dy++)
        {
            int yy = y + dy;
            if ((uint)yy >= (uint)height) continue;
            int row = yy * width;
            for (int dx = -2; dx <= 2; dx++)
            {
                int xx = x + dx;
                if ((uint)xx >= (uint)width) continue;
                float v = luminance[row + xx];
                if (MathF.Abs(v - own) > range) continue;
                sum += v;
                count++;
            }
        }
        float smooth = sum / count;
        float w = own <= DarkBelow ? 1f : (LightFrom - own) / (LightFrom - DarkBelow);
        return smooth * w + own * (1f - w);
    }

    internal static int Bands(int rows) => rows < 64 ? 1 : Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    internal static (int from, int to) BandRows(int band, int rows)
    {
        int bands = Bands(rows);
        return ((int)((long)rows * band / bands), (int)((long)rows * (band + 1) / bands));
    }
}
