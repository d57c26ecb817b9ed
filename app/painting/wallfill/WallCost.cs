using System.Runtime.InteropServices;
using Hueloft.Painting.FloodFill;
using Hueloft.Painting.Realistic;

namespace Hueloft.Painting.WallFill;

/// <summary>
/// What every wall search of one picture shares: the level (1 to 100) of each step between two neighbouring pixels,
/// worked out from a lightly smoothed copy of its L*a*b* values (two bytes a pixel kept). A step costs by how sharp an edge it crosses: its change, less
/// the picture's grain, times the share it takes of the change over a wider stretch across it. A shadow's or a sun
/// patch's edge spreads its change over many pixels and costs little; a corner, the line of a ceiling or an object's
/// outline takes it in one or two and stops the fill. A change of chromaticity counts more than one of lightness,
/// which light falling off across one surface makes. The scale is logarithmic, so the small costs where walls part
/// get most of the slider.
/// </summary>
public sealed unsafe class WallCost
{
    public readonly int width, height;
    /// <summary>
    /// The level of the step from each pixel to its right neighbour, and to the one above; <see cref="Closed"/> past
    /// the picture's edge, so a search needs no test of a row's end.
    /// </summary>
    public readonly byte[] right, up;

    // Tuned on the labelled walls (bench/walls); the bench's wall figures show what a change does.
    internal static float LevelFloor = 0.2f;
    internal static float TopCost = 50f;
    internal static float ChromaScale = 400f;
    internal static float ChromaWeight = 2.5f;
    internal static float EdgeWeight = 1.6f;
    /// <summary>How far on each side the wider stretch across a step reaches.</summary>
    internal static int Reach = 4;
    /// <summary>The grain taken off each step: this many times the median step, at most <see cref="MaxFloor"/>.</summary>
    internal static float NoiseFloor = 2.5f;
    /// <summary>A picture full of texture (leaves, brick) has a high median step that is no grain.</summary>
    internal static float MaxFloor = 1.5f;
    /// <summary>A working picture longer than this on a side is smoothed twice.</summary>
    internal static int LargeSide = 1300;

    /// <summary>
    /// The smoothed picture (lightness, and the chromaticity scaled into lightness units) and the steps' changes, only
    /// while the costs are worked out: outside the managed heap, which would otherwise keep the 28 bytes a pixel they
    /// take, and the 24 of the smoothing's planes, committed for the rest of the run.
    /// </summary>
    float* light, chromaX, chromaY, across, wideAcross, along, wideAlong;

    WallCost(int width, int height)
    {
        this.width = width;
        this.height = height;
        int n = width * height;
        right = new byte[n];
        up = new byte[n];
    }

    /// <summary>A zeroed native buffer of <paramref name="count"/> values, for <see cref="Free"/>.</summary>
    static T* Zeroed<T>(long count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)Math.Max(1, count), (nuint)sizeof(T));

    static void Free<T>(ref T* buffer) where T : unmanaged
    {
        NativeMemory.Free(buffer);
        buffer = null;
    }

    /// <summary>The step level of no step: from a row's last pixel to the right, from the top row up.</summary>
    public const byte Closed = 255;

    /// <summary>The level of a cost: 1 for none, growing with its logarithm, 100 from <see cref="TopCost"/> up.</summary>
    public static byte Level(float cost)
    {
        if (!(cost > 0)) return 1;
        float t = 100f * MathF.Log(1f + cost / LevelFloor) / MathF.Log(1f + TopCost / LevelFloor);
        return (byte)Math.Clamp((int)MathF.Ceiling(t), 1, 100);
    }

    /// <summary>Works the costs out on the workers and the calling thread; <paramref name="lab"/> must be all written.</summary>
    public static WallCost Build(LABColor[] lab, int width, int height)
    {
        long n = (long)width * height;
        // The passes below read through pointers: a buffer short of the picture is refused before any is made.
        if (width <= 0 || height <= 0 || lab.Length < n) throw new ArgumentException($"{lab.Length} L*a*b* values for a {width} x {height} picture");
        var c = new WallCost(width, height);
        float* tmp = Zeroed<float>(3 * n);
        LABColor* smoothed = null;
        c.light = Zeroed<float>(n);
        c.chromaX = Zeroed<float>(n);
        c.chromaY = Zeroed<float>(n);
        c.across = Zeroed<float>(n);
        c.wideAcross = Zeroed<float>(n);
        c.along = Zeroed<float>(n);
        c.wideAlong = Zeroed<float>(n);
        try
        {
            fixed (LABColor* given = lab)
            {
                LABColor* source = given;
                int parts = RowBands.Parts(height, width);
                if (Math.Max(width, height) > LargeSide)
                {
                    // A large working picture is often one shown at the size it was compressed at, whose 8 x 8 blocks
                    // draw closed lines of small steps over smooth walls: it is smoothed once more first.
                    smoothed = Zeroed<LABColor>(n);
                    RowBands.Run(new Pass(c, source, tmp, 0), 0, height, width, parts);
                    RowBands.Run(new Pass(c, smoothed, tmp, 4), 0, height, width, parts);
                    source = smoothed;
                }
                RowBands.Run(new Pass(c, source, tmp, 0), 0, height, width, parts);
                RowBands.Run(new Pass(c, source, tmp, 1), 0, height, width, parts);
                RowBands.Run(new Pass(c, source, tmp, 2), 0, height, width, parts);
                float floor = MathF.Min(MaxFloor, NoiseFloor * c.MedianStep());
                RowBands.Run(new Pass(c, source, tmp, 3, floor), 0, height, width, parts);
            }
        }
        finally
        {
            NativeMemory.Free(tmp);
            NativeMemory.Free(smoothed);
            Free(ref c.light);
            Free(ref c.chromaX);
            Free(ref c.chromaY);
            Free(ref c.across);
            Free(ref c.wideAcross);
            Free(ref c.along);
            Free(ref c.wideAlong);
        }
        return c;
    }

    readonly struct Pass(WallCost cost, LABColor* lab, float* tmp, int stage, float floor = 0) : IRowBand
    {
        public void Rows(int part, int from, int to)
        {
            switch (stage)
            {
                case 0: cost.SmoothRows(lab, tmp, from, to); break;
                case 1: cost.SmoothColumns(tmp, from, to); break;
                case 2: cost.MeasureSteps(from, to); break;
                case 4: cost.SmoothColumnsInto(tmp, lab, from, to); break;
                default: cost.LevelSteps(floor, from, to); break;
            }
        }
    }

    /// <summary>The horizontal half of a 3 x 3 binomial filter, borders repeated, into <paramref name="tmp"/> (L, a*, b* planes).</summary>
    void SmoothRows(LABColor* lab, float* tmp, int from, int to)
    {
        int w = width, n = w * height;
        for (int y = from; y < to; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                int i = row + x, l = row + Math.Max(x - 1, 0), r = row + Math.Min(x + 1, w - 1);
                tmp[i] = (lab[l].L + 2 * lab[i].L + lab[r].L) * 0.25f;
                tmp[n + i] = (lab[l].A + 2 * lab[i].A + lab[r].A) * 0.25f;
                tmp[2 * n + i] = (lab[l].B + 2 * lab[i].B + lab[r].B) * 0.25f;
            }
        }
    }

    /// <summary>The vertical half, into a smoothed copy of the picture's L*a*b* values.</summary>
    void SmoothColumnsInto(float* tmp, LABColor* smoothed, int from, int to)
    {
        int w = width, h = height, n = w * h;
        for (int y = from; y < to; y++)
        {
            int d = Math.Max(y - 1, 0) * w, u = Math.Min(y + 1, h - 1) * w, row = y * w;
            for (int x = 0; x < w; x++)
            {
                int i = row + x;
                smoothed[i] = new LABColor(
                    (tmp[d + x] + 2 * tmp[i] + tmp[u + x]) * 0.25f,
                    (tmp[n + d + x] + 2 * tmp[n + i] + tmp[n + u + x]) * 0.25f,
                    (tmp[2 * n + d + x] + 2 * tmp[2 * n + i] + tmp[2 * n + u + x]) * 0.25f);
            }
        }
    }

    /// <summary>The vertical half, giving each pixel its smoothed lightness and chromaticity.</summary>
    void SmoothColumns(float* tmp, int from, int to)
    {
        int w = width, h = height, n = w * h;
        for (int y = from; y < to; y++)
        {
            int d = Math.Max(y - 1, 0) * w, u = Math.Min(y + 1, h - 1) * w, row = y * w;
            for (int x = 0; x < w; x++)
            {
                int i = row + x;
                float L = (tmp[d + x] + 2 * tmp[i] + tmp[u + x]) * 0.25f;
                float A = (tmp[n + d + x] + 2 * tmp[n + i] + tmp[n + u + x]) * 0.25f;
                float B = (tmp[2 * n + d + x] + 2 * tmp[2 * n + i] + tmp[2 * n + u + x]) * 0.25f;
                light[i] = L;
                (chromaX[i], chromaY[i]) = Chromaticity(L, A, B);
            }
        }
    }

    /// <summary>
    /// The CIE xy chromaticity of a colour, which light and shadow on one surface leave alone (they scale its XYZ),
    /// less the white point's and scaled into lightness units; toward black it fades to the white point's, where it
    /// is only noise.
    /// </summary>
    public static (float x, float y) Chromaticity(float L, float A, float B)
    {
        float fy = (L + 16f) / 116f, fx = fy + A / 500f, fz = fy - B / 200f;
        float x = 0.9505f * Inverse(fx), y = Inverse(fy), z = 1.089f * Inverse(fz);
        float sum = x + y + z;
        if (sum <= 1e-6f) return (0, 0);
        float fade = ChromaScale * y / (y + 0.02f);
        return (fade * (x / sum - 0.3127f), fade * (y / sum - 0.3290f));
    }

    static float Inverse(float f) => f > 0.20689656f ? f * f * f : (f - 0.13793103f) / 7.787f;

    /// <summary>The difference of two smoothed pixels: lightness, and chromaticity weighted above it.</summary>
    float Difference(int p, int q)
    {
        float dl = light[p] - light[q];
        float dx = chromaX[p] - chromaX[q];
        float dy = chromaY[p] - chromaY[q];
        return MathF.Sqrt(dl * dl + ChromaWeight * ChromaWeight * (dx * dx + dy * dy));
    }

    /// <summary>Each step's change, and the change over the wider stretch across it.</summary>
    void MeasureSteps(int from, int to)
    {
        int w = width, h = height, reach = Reach;
        for (int y = from; y < to; y++)
        {
            int row = y * w;
            int below = Math.Max(y - reach, 0) * w, above = Math.Min(y + 1 + reach, h - 1) * w;
            for (int x = 0; x < w; x++)
            {
                int p = row + x;
                if (x + 1 < w)
                {
                    across[p] = Difference(p, p + 1);
                    wideAcross[p] = Difference(row + Math.Max(x - reach, 0), row + Math.Min(x + 1 + reach, w - 1));
                }
                if (y + 1 < h)
                {
                    along[p] = Difference(p, p + w);
                    wideAlong[p] = Difference(below + x, above + x);
                }
            }
        }
    }

    /// <summary>The median step, from a sample: most steps lie inside surfaces, so it is the grain's.</summary>
    float MedianStep()
    {
        int n = width * height;
        var sample = new List<float>(n / 3 + 2);
        for (int i = 0; i < n; i += 7)
        {
            sample.Add(across[i]);
            sample.Add(along[i]);
        }
        if (sample.Count == 0) return 0;
        sample.Sort();
        return sample[sample.Count / 2];
    }

    void LevelSteps(float floor, int from, int to)
    {
        int w = width, h = height;
        for (int y = from; y < to; y++)
        {
            int row = y * w;
            for (int x = 0; x < w; x++)
            {
                int p = row + x;
                right[p] = x + 1 < w ? Level(EdgeWeight * Sharp(across[p] - floor, wideAcross[p] - floor)) : Closed;
                up[p] = y + 1 < h ? Level(EdgeWeight * Sharp(along[p] - floor, wideAlong[p] - floor)) : Closed;
            }
        }
    }

    /// <summary>The change across a step by the share of the wider change it takes (at most all of it).</summary>
    static float Sharp(float step, float wide)
    {
        if (step <= 0) return 0;
        return wide > step ? step * step / wide : step;
    }
}
