using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting;

/// <summary>
/// One fill from several seeds: a wall broken by a window frame or a shadow line is covered by a few taps, and the
/// tolerance slider still grows or shrinks all of it at once. Each added seed is searched as a fill of its own; the
/// levels then become, pixel by pixel, the lowest level over the seeds, and the fill's marks the union of both.
/// </summary>
public static class SeedUnion
{
    /// <summary>Each mask byte's level for the minimum: 1..100 as themselves, the edge-marked range less 100, unreached last.</summary>
    static readonly byte[] rank = BuildRank();

    /// <summary>
    /// Adds a seed to the engine's current fill: searches from it and paints its surface at the tolerance as a new
    /// fill does, then joins the levels and marks of the fill before it. Nothing happens for a seed off the picture.
    /// </summary>
    public static void AddSeed(Texture2D fillTexture, LABColor[] labColors, Painter.Pixel seed, Rgba32 targetColor,
        int tolerancePercent, float toleranceMultiplier, JobHandle handle) =>
        AddSeed(FloodFiller.Engine, fillTexture, labColors, seed, targetColor, tolerancePercent, toleranceMultiplier, handle);

    /// <summary>As the other, on <paramref name="engine"/>'s fill.</summary>
    public static void AddSeed(FillEngine engine, Texture2D fillTexture, LABColor[] labColors, Painter.Pixel seed,
        Rgba32 targetColor, int tolerancePercent, float toleranceMultiplier, JobHandle handle)
    {
        if (engine.pixelMask is not { } mask || engine.resetPixels is not { } marks) return;
        if (!FloodFiller.PixelInsideTexture(seed, engine.width, engine.height)) return;
        var before = Kept(mask, ref engine.keptMask);
        var beforeMarks = Kept(marks.Words, ref engine.keptMarks);
        engine.FloodFill(fillTexture, labColors, seed, targetColor, tolerancePercent, toleranceMultiplier, handle);
        if (!ReferenceEquals(mask, engine.pixelMask) || !ReferenceEquals(marks, engine.resetPixels)) return;
        Combine(mask, before);
        var words = marks.Words;
        for (int w = 0; w < words.Length; w++) words[w] |= beforeMarks[w];
    }

    /// <summary>A copy of the buffer in a kept array of its size, so adding seeds allocates nothing after the first.</summary>
    static T[] Kept<T>(T[] source, ref T[]? kept)
    {
        if (kept?.Length != source.Length) kept = new T[source.Length];
        source.AsSpan().CopyTo(kept);
        return kept;
    }

    /// <summary>Each byte of <paramref name="levels"/> becomes the one of the two with the lower level (a reached pixel before an unreached one).</summary>
    public static void Combine(byte[] levels, byte[] other)
    {
        int n = Math.Min(levels.Length, other.Length);
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            // The rank of 32 bytes at once, as the table has it: the level (edge marks less 100), 255 for unreached.
            var hundred = Vector256.Create((byte)100);
            ref byte a0 = ref MemoryMarshal.GetArrayDataReference(levels);
            ref byte b0 = ref MemoryMarshal.GetArrayDataReference(other);
            for (; i <= n - Vector256<byte>.Count; i += Vector256<byte>.Count)
            {
                var a = Vector256.LoadUnsafe(ref a0, (nuint)i);
                var b = Vector256.LoadUnsafe(ref b0, (nuint)i);
                var lower = Vector256.LessThan(Rank(b, hundred), Rank(a, hundred));
                Vector256.ConditionalSelect(lower, b, a).StoreUnsafe(ref a0, (nuint)i);
            }
        }
        for (; i < n; i++)
        {
            byte a = levels[i], b = other[i];
            if (rank[b] < rank[a]) levels[i] = b;
        }
    }

    static Vector256<byte> Rank(Vector256<byte> m, Vector256<byte> hundred) =>
        (m - (Vector256.GreaterThan(m, hundred) & hundred)) | Vector256.Equals(m, Vector256<byte>.Zero);

    /// <summary>The level a mask byte stands for, 0 (not reached) ranked above every level.</summary>
    public static int Level(byte m) => m > 100 ? m - 100 : m;

    static byte[] BuildRank()
    {
        var r = new byte[256];
        for (int m = 0; m < 256; m++)
        {
            int level = Level((byte)m);
            r[m] = (byte)(level == 0 ? 255 : Math.Min(level, 254));
        }
        return r;
    }
}
