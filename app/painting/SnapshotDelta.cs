using System.Numerics;
using System.Runtime.InteropServices;
using Hueloft.Platform.Graphics;
using K4os.Compression.LZ4;

namespace Hueloft.Painting;

/// <summary>
/// One history step kept small: the pixels of a step as their difference from the step after it. A stroke changes
/// one stretch of the overlay, so only the stretch from its first changed pixel to its last is kept, as the XOR of the
/// two (zero wherever the stroke left a pixel alone, one value across a flat fill) compressed with LZ4. A step of
/// another size than the one after it (an earlier picture) is kept whole, compressed the same way.
/// Never changed once made, so it can be read on any thread.
/// </summary>
public sealed class SnapshotDelta
{
    /// <summary>How many pixels the step has.</summary>
    public int Length { get; }
    /// <summary>Where the kept stretch starts and how many pixels it holds; the whole step when <see cref="Whole"/>.</summary>
    readonly int start, count;
    /// <summary>The stretch compressed: the XOR with the next step's pixels, or the step's own pixels when whole.</summary>
    readonly byte[] data;

    /// <summary>True when the step is kept by itself rather than against the next one.</summary>
    public bool Whole { get; }
    /// <summary>The bytes this step keeps.</summary>
    public int Bytes => data.Length;

    SnapshotDelta(int length, int start, int count, byte[] data, bool whole)
    {
        Length = length;
        this.start = start;
        this.count = count;
        this.data = data;
        Whole = whole;
    }

    /// <summary>
    /// Keeps <paramref name="step"/> against <paramref name="next"/>, the step that follows it. The step's memory is
    /// used for the work and holds no picture afterwards: it is the history's own copy, about to be given up.
    /// </summary>
    public static SnapshotDelta Between(Span<Rgba32> step, ReadOnlySpan<Rgba32> next)
    {
        if (step.Length != next.Length) return Of(step);
        var a = MemoryMarshal.Cast<Rgba32, uint>(step);
        var b = MemoryMarshal.Cast<Rgba32, uint>(next);
        int first = a.CommonPrefixLength(b);
        if (first == a.Length) return new SnapshotDelta(step.Length, 0, 0, Array.Empty<byte>(), whole: false);
        int last = LastDifference(a, b, first);
        int count = last - first + 1;
        var xor = a.Slice(first, count);
        Xor(xor, b.Slice(first, count), xor);
        return new SnapshotDelta(step.Length, first, count, Compress(MemoryMarshal.AsBytes(xor)), whole: false);
    }

    /// <summary>Keeps <paramref name="step"/> by itself.</summary>
    public static SnapshotDelta Of(ReadOnlySpan<Rgba32> step) =>
        new(step.Length, 0, step.Length, Compress(MemoryMarshal.AsBytes(step)), whole: true);

    /// <summary>
    /// Writes the step into <paramref name="pixels"/>, which holds the next step's pixels on entry (any content of
    /// this step's size for a whole one).
    /// </summary>
    public void Restore(Span<Rgba32> pixels)
    {
        if (pixels.Length != Length) throw new ArgumentException($"a step of {Length} pixels restored into {pixels.Length}");
        if (count == 0) return;
        var target = pixels.Slice(start, count);
        if (Whole)
        {
            Inflate(MemoryMarshal.AsBytes(target));
            return;
        }
        var raw = GC.AllocateUninitializedArray<uint>(count);
        Inflate(MemoryMarshal.AsBytes(raw.AsSpan()));
        var t = MemoryMarshal.Cast<Rgba32, uint>(target);
        Xor(t, raw, t);
    }

    /// <summary>The step's pixels, from the next step's.</summary>
    public Rgba32[] Decode(ReadOnlySpan<Rgba32> next)
    {
        var pixels = GC.AllocateUninitializedArray<Rgba32>(Length);
        if (!Whole) next.CopyTo(pixels);
        Restore(pixels);
        return pixels;
    }

    /// <summary>The last index at which the two differ, knowing they differ at <paramref name="first"/>: whole blocks compared from the end first.</summary>
    static int LastDifference(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, int first)
    {
        const int Block = 1024;
        int end = a.Length;
        while (end - Block > first && a[(end - Block)..end].SequenceEqual(b[(end - Block)..end])) end -= Block;
        int last = end - 1;
        while (a[last] == b[last]) last--;
        return last;
    }

    void Inflate(Span<byte> into)
    {
        if (LZ4Codec.Decode(data, into) != into.Length) throw new InvalidDataException("a history step does not inflate to its size");
    }

    static void Xor(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, Span<uint> into)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var va = MemoryMarshal.Cast<uint, Vector<uint>>(a);
            var vb = MemoryMarshal.Cast<uint, Vector<uint>>(b);
            var vo = MemoryMarshal.Cast<uint, Vector<uint>>(into);
            for (int v = 0; v < va.Length; v++) vo[v] = va[v] ^ vb[v];
            i = va.Length * Vector<uint>.Count;
        }
        for (; i < a.Length; i++) into[i] = a[i] ^ b[i];
    }

    static byte[] Compress(ReadOnlySpan<byte> raw)
    {
        var buffer = GC.AllocateUninitializedArray<byte>(LZ4Codec.MaximumOutputSize(raw.Length));
        int n = LZ4Codec.Encode(raw, buffer, LZ4Level.L00_FAST);
        return buffer.AsSpan(0, n).ToArray();
    }
}
