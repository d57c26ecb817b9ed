using System.Runtime.CompilerServices;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Services;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// The whole-picture conversion to L*a*b* that the fill tool runs once per picture: equal bit for bit to
/// <see cref="LABColor.FromColor"/> of each pixel with its channels divided by 255, but with the channel curve
/// read from a table of its 256 exact values and the pixels split over work items that run on the workers and on
/// the calling thread at once. The order of the pixels does not change any value.
/// </summary>
public static class LabColorsBuilder
{
    /// <summary>The linearised value of each 8-bit channel value, from the plain conversion itself.</summary>
    internal static readonly float[] linear = Enumerable.Range(0, 256).Select(v => LABColor.Linearise(v / 255f)).ToArray();

    /// <summary>
    /// L*a*b* of every pixel of <paramref name="pixels"/> (width x height, rows from the bottom). A buffer shorter
    /// than the picture is logged and the missing entries are left zero.
    /// </summary>
    public static LABColor[] Build(Rgba32[] pixels, int width, int height)
    {
        int count = checked(Math.Max(0, width) * Math.Max(0, height));
        var labColors = new LABColor[count];
        if (pixels.Length < count)
        {
            Log.Warning($"L*a*b* colours: the picture has {pixels.Length} pixels, expected {count}; the rest stays zero");
            count = pixels.Length;
        }
        Convert(pixels, labColors, count);
        return labColors;
    }

    static void Convert(Rgba32[] pixels, LABColor[] labColors, int count)
    {
        const int smallest = 1 << 15;
        int parts = Math.Clamp(count / smallest, 1, JobScheduler.WorkerCount + 1);
        if (parts == 1)
        {
            new ConvertJob(pixels, labColors, 0, count).Execute();
            return;
        }
        var handles = new JobHandle[parts];
        for (int k = 0; k < parts; k++)
        {
            int start = (int)((long)count * k / parts), end = (int)((long)count * (k + 1) / parts);
            handles[k] = JobScheduler.Schedule(new ConvertJob(pixels, labColors, start, end));
        }
        // Completing runs here any part that no worker has taken yet, so this thread works too.
        for (int k = parts - 1; k >= 0; k--) handles[k].Complete();
    }

    struct ConvertJob : IJob
    {
        readonly Rgba32[] pixels;
        readonly LABColor[] labColors;
        readonly int start, end;

        public ConvertJob(Rgba32[] pixels, LABColor[] labColors, int start, int end)
        {
            this.pixels = pixels;
            this.labColors = labColors;
            this.start = start;
            this.end = end;
        }

        public void Execute()
        {
            var cache = new ColourCache();
            cache.Convert(pixels.AsSpan(start, end - start), labColors.AsSpan(start, end - start));
        }
    }

    /// <summary>
    /// Photos repeat exact colours a lot, so a small direct-mapped cache of recent colours saves most conversions.
    /// One per work item: it is not shared between threads.
    /// </summary>
    internal struct ColourCache
    {
        const int Bits = 12;
        int[] keys;
        LABColor[] values;

        public ColourCache()
        {
            keys = new int[1 << Bits];
            Array.Fill(keys, -1);
            values = new LABColor[1 << Bits];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Convert(ReadOnlySpan<Rgba32> source, Span<LABColor> target)
        {
            var keys = this.keys;
            var values = this.values;
            var table = linear;
            for (int i = 0; i < source.Length; i++)
            {
                var p = source[i];
                int key = p.r | p.g << 8 | p.b << 16;
                int slot = (int)((uint)key * 0x9E3779B1u >> (32 - Bits));
                if (keys[slot] != key)
                {
                    keys[slot] = key;
                    values[slot] = LABColor.FromLinear(table[p.r], table[p.g], table[p.b]);
                }
                target[i] = values[slot];
            }
        }
    }
}
