using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// Adds 100 to every reached pixel with a 4-neighbour inside the picture whose level is higher or none, in row bands
/// side by side, each row by row on copies of the rows (padded with level 1, which never counts as outside), 32
/// pixels at a time. A band reads the row below it and the row above it while the bands next to it mark them, so those
/// two copies are taken back to plain levels (a marked byte is its level + 100, and no level exceeds 100).
/// </summary>
struct EdgeMarks : IWordPass
{
    /// <summary>Below this many rows a band costs more to hand over than to do.</summary>
    const int SmallestBand = 48;

    readonly byte[] pixelMask;
    readonly int width, height;

    EdgeMarks(byte[] pixelMask, int width, int height)
    {
        this.pixelMask = pixelMask;
        this.width = width;
        this.height = height;
    }

    public static void Run(byte[] pixelMask, int width, int height) =>
        WordPass.Run(new EdgeMarks(pixelMask, width, height), height, SmallestBand);

    /// <summary>Rows <paramref name="first"/> to <paramref name="end"/> - 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void IWordPass.Words(int first, int end)
    {
        if (first >= end) return;
        int padded = width + 2;
        var rows = ArrayPool<byte>.Shared.Rent(padded * 3);
        try
        {
            Span<byte> below = rows.AsSpan(0, padded), here = rows.AsSpan(padded, padded), above = rows.AsSpan(2 * padded, padded);
            below.Fill(1);
            if (first > 0)
            {
                pixelMask.AsSpan((first - 1) * width, width).CopyTo(below[1..]);
                Unmark(below[1..^1]);
            }
            here[0] = here[^1] = 1;
            above.Fill(1);
            pixelMask.AsSpan(first * width, width).CopyTo(here[1..]);
            for (int y = first; y < end; y++)
            {
                if (y + 1 < height)
                {
                    pixelMask.AsSpan((y + 1) * width, width).CopyTo(above[1..]);
                    if (y + 1 == end) Unmark(above[1..^1]);
                }
                else above.Fill(1);
                MarkRow(pixelMask.AsSpan(y * width, width), below, here, above);
                var recycled = below;
                below = here;
                here = above;
                above = recycled;
                above[0] = above[^1] = 1;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rows);
        }
    }

    void IWordPass.Tail() { }

    /// <summary>Levels from a row that may be marked in part.</summary>
    static void Unmark(Span<byte> row)
    {
        int x = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var hundred = Vector256.Create((byte)100);
            for (; x + 32 <= row.Length; x += 32)
            {
                var m = Vector256.Create(row.Slice(x, 32));
                (m - (Vector256.GreaterThan(m, hundred) & hundred)).CopyTo(row.Slice(x, 32));
            }
        }
        for (; x < row.Length; x++)
            if (row[x] > 100) row[x] -= 100;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void MarkRow(Span<byte> target, ReadOnlySpan<byte> below, ReadOnlySpan<byte> here, ReadOnlySpan<byte> above)
    {
        int x = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var hundred = Vector256.Create((byte)100);
            for (; x + 32 <= target.Length; x += 32)
            {
                var level = Vector256.Create(here.Slice(x + 1, 32));
                var outside = Outside(Vector256.Create(here.Slice(x, 32)), level) | Outside(Vector256.Create(here.Slice(x + 2, 32)), level) |
                    Outside(Vector256.Create(below.Slice(x + 1, 32)), level) | Outside(Vector256.Create(above.Slice(x + 1, 32)), level);
                var marked = outside & ~Vector256.Equals(level, Vector256<byte>.Zero);
                (level + (marked & hundred)).CopyTo(target.Slice(x, 32));
            }
        }
        for (; x < target.Length; x++)
        {
            int level = here[x + 1];
            if (level != 0 && (here[x] == 0 || here[x] > level || here[x + 2] == 0 || here[x + 2] > level ||
                below[x + 1] == 0 || below[x + 1] > level || above[x + 1] == 0 || above[x + 1] > level))
                target[x] = (byte)(level + 100);
        }
    }

    /// <summary>Neighbour levels (none = 0) that lie outside the surface of <paramref name="level"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<byte> Outside(Vector256<byte> neighbour, Vector256<byte> level) =>
        Vector256.Equals(neighbour, Vector256<byte>.Zero) | Vector256.GreaterThan(neighbour, level);
}
