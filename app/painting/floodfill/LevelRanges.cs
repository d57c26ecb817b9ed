using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Hueloft.Platform.Graphics;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// The set of level bytes that a fill or a tolerance step acts on, as at most two inclusive byte ranges (one for
/// the plain levels 1..100, one for the edge-marked 101..255), so that 64 mask bytes turn into one word of bits
/// with a few vector compares. Equal, byte for byte, to <see cref="FloodFiller.WithinTolerance"/> and
/// <see cref="FloodFiller.BeyondTolerance"/>.
/// </summary>
readonly struct LevelRanges
{
    readonly byte lo1, span1, lo2, span2;
    readonly bool on1, on2;

    LevelRanges(int lo1, int hi1, int lo2, int hi2)
    {
        on1 = lo1 <= hi1;
        on2 = lo2 <= hi2;
        this.lo1 = (byte)lo1;
        span1 = (byte)(hi1 - lo1);
        this.lo2 = (byte)lo2;
        span2 = (byte)(hi2 - lo2);
    }

    /// <summary>Levels at most the tolerance: 1..T, and 101..(T + 100 as a byte).</summary>
    /// <remarks>The bounds are worked out in 64 bits: a tolerance near the ends of the int range must not wrap.</remarks>
    public static LevelRanges Within(int tolerancePercent)
    {
        long t = tolerancePercent;
        byte marked = (byte)(t + 100);
        return new LevelRanges(1, (int)Math.Clamp(t, 0, 100), 101, marked);
    }

    /// <summary>Levels above the tolerance: (T + 1)..100 (0 included for a negative T), and above (T + 100 as a byte) from 101 on.</summary>
    public static LevelRanges Beyond(int tolerancePercent)
    {
        long t = tolerancePercent;
        byte marked = (byte)(t + 100);
        return new LevelRanges((int)Math.Clamp(t + 1, 0, 101), 100, Math.Max(marked + 1, 101), 255);
    }

    public bool Contains(byte m) =>
        (on1 && (byte)(m - lo1) <= span1) || (on2 && (byte)(m - lo2) <= span2);

    /// <summary>Bit k set when byte <paramref name="start"/> + k of the mask is in the set, for 64 bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public ulong Bits64(byte[] mask, int start)
    {
        ref byte at = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(mask), start);
        if (Vector256.IsHardwareAccelerated)
        {
            var low = Match(Vector256.LoadUnsafe(ref at));
            var high = Match(Vector256.LoadUnsafe(ref at, 32));
            return low.ExtractMostSignificantBits() | (ulong)high.ExtractMostSignificantBits() << 32;
        }
        ulong bits = 0;
        for (int k = 0; k < 64; k++)
            if (Contains(Unsafe.Add(ref at, k))) bits |= 1UL << k;
        return bits;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector256<byte> Match(Vector256<byte> m)
    {
        var result = Vector256<byte>.Zero;
        if (on1) result |= Vector256.LessThanOrEqual(m - Vector256.Create(lo1), Vector256.Create(span1));
        if (on2) result |= Vector256.LessThanOrEqual(m - Vector256.Create(lo2), Vector256.Create(span2));
        return result;
    }

    /// <summary>
    /// Writes <paramref name="color"/> into the pixels of the set bits of a word of 64 pixels, which must lie in the
    /// buffer: scattered bits 8 pixels at a time by a masked blend (the other lanes keep their colour), a few long
    /// runs run by run.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static void Paint(Rgba32[] pixels, int start, ulong bits, Rgba32 color)
    {
        if (!Vector256.IsHardwareAccelerated || BitOperations.PopCount(bits ^ (bits << 1)) <= 6)
        {
            PaintRuns(pixels, start, bits, color);
            return;
        }
        ref uint at = ref Unsafe.As<Rgba32, uint>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(pixels), start));
        var value = Vector256.Create(Unsafe.As<Rgba32, uint>(ref color));
        var lanes = Vector256.Create(1u, 2, 4, 8, 16, 32, 64, 128);
        for (int g = 0; g < 8; g++, bits >>= 8)
        {
            uint group = (uint)bits & 0xFF;
            if (group == 0) continue;
            ref uint p = ref Unsafe.Add(ref at, g * 8);
            if (group == 0xFF) value.StoreUnsafe(ref p);
            else
            {
                var select = Vector256.Equals(Vector256.Create(group) & lanes, lanes);
                Vector256.ConditionalSelect(select, value, Vector256.LoadUnsafe(ref p)).StoreUnsafe(ref p);
            }
        }
    }

    /// <summary>Writes <paramref name="color"/> into the pixels of the set bits, run by run.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static void PaintRuns(Rgba32[] pixels, int start, ulong bits, Rgba32 color)
    {
        while (bits != 0)
        {
            int first = BitOperations.TrailingZeroCount(bits);
            ulong rest = ~(bits >> first);
            int run = rest == 0 ? 64 - first : BitOperations.TrailingZeroCount(rest);
            if (run == 1) pixels[start + first] = color;
            else FillRun(pixels.AsSpan(start + first, run), color);
            bits = run + first >= 64 ? 0 : bits & (ulong.MaxValue << (first + run));
        }
    }

    /// <summary>
    /// Span.Fill over pixels, written out: the library's generic fill is compiled for this pixel type at the first
    /// tap and runs unoptimised until tiered compilation comes round to it, which is many taps later.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    static void FillRun(Span<Rgba32> run, Rgba32 color)
    {
        ref uint at = ref Unsafe.As<Rgba32, uint>(ref MemoryMarshal.GetReference(run));
        uint value = Unsafe.As<Rgba32, uint>(ref color);
        int k = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var wide = Vector256.Create(value);
            for (; k + 8 <= run.Length; k += 8) wide.StoreUnsafe(ref at, (nuint)k);
        }
        for (; k < run.Length; k++) Unsafe.Add(ref at, k) = value;
    }
}
