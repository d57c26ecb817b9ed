using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// The levels of the search from the step levels, on bit masks of 64 pixels (a "word": 64 pixels of one row; each
/// row starts a new word). The surface is one bit per pixel. Levels are worked in rising order; at level L the surface
/// is closed over every step of level 1..L, and each pixel that joins gets L. That is the bottleneck level the ladder
/// gives: the surface after level L is exactly the set of pixels joined to the seed by steps all within L, and a
/// pixel's level is the first L whose surface holds it. Level 1 comes from the run-by-run walk of
/// <see cref="LevelSolver"/> (fast on the long runs of flat areas); this walk does the levels 2..100, where a noisy
/// surface grows in many short, scattered pieces.
/// </summary>
/// <remarks>
/// Closing a word: its pixels joined from the rows above and below (a surface bit there and the step within L) and
/// from the neighbouring words of its row are added, then the word is closed along its row in one go (see
/// <see cref="Close"/>). A word that grows marks its neighbouring words with pixels outside the surface next to the
/// new ones; those are closed again at the same level, until nothing grows. Every closed word files itself under the
/// lowest level among the steps joining its outside pixels to the surface (all above L, as the word is closed), and
/// is closed again at that level; a word whose surrounding changes first is closed again earlier and files itself
/// anew (the older entry is then skipped). So at every level all words that can grow are visited, and only those.
/// </remarks>
static unsafe class MaskWalk
{
    /// <summary>Whether this walk runs here; otherwise the search uses the run-by-run walk.</summary>
    public static bool Supported => Avx2.IsSupported && Sse41.IsSupported && Bmi1.X64.IsSupported;

    /// <summary>Bytes the step level buffers need past the picture: a word's 64 bytes are read whole.</summary>
    public const int Padding = 64;

    /// <summary>
    /// Carries the search on from level 2: <paramref name="mask"/> holds 1 for the pixels joined at level 1, all in
    /// rows <paramref name="firstRow"/> to <paramref name="lastRow"/> (other bytes are 0 or a later level that the walk
    /// overwrites, as each such pixel joins by then). Writes the level of every other reached pixel and sets the bit of
    /// every reached pixel in <paramref name="reached"/>. The step levels <paramref name="right"/> and
    /// <paramref name="up"/> must be readable <see cref="Padding"/> bytes past the picture.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Walk(byte* mask, byte* right, byte* up, StepLevels.Bands bands, int width, int height,
        int firstRow, int lastRow, BitSet reached)
    {
        int rowWords = (width + 63) >> 6;
        int words = rowWords * height;
        // Outside the managed heap: a quarter megabyte per search would otherwise come and go on the large object heap.
        nuint bytes = (nuint)words * (sizeof(ulong) + 2);
        var surface = (ulong*)NativeMemory.Alloc(bytes);
        NativeMemory.Clear(surface, bytes);
        var queued = (byte*)(surface + words);
        var dirty = queued + words;
        var walker = new Walker
        {
            mask = mask, right = right, up = up, bands = bands, ready = bands.ready,
            width = width, height = height, count = width * height, rowWords = rowWords,
            lastValid = (width & 63) == 0 ? ulong.MaxValue : (1UL << (width & 63)) - 1,
            divisor = rowWords == 1 ? 0 : ulong.MaxValue / (uint)rowWords + 1,
            surface = surface, queued = queued, dirty = dirty, buckets = new PooledIntList[101],
        };
        try
        {
            walker.TakeFirstLevel(firstRow, lastRow);
            for (int level = 2; level <= 100; level++)
            {
                walker.level = level;
                ref var bucket = ref walker.buckets[level];
                for (int k = 0; k < bucket.count; k++)
                {
                    int word = bucket.items[k];
                    if (queued[word] != level) continue;
                    queued[word] = 0;
                    walker.MarkDirty(word);
                    walker.Drain();
                }
                walker.Drain();
                bucket.Release();
            }
            walker.MarkReached(reached.Words);
        }
        finally
        {
            walker.stack.Release();
            walker.beside.Release();
            foreach (var bucket in walker.buckets) bucket.Release();
            NativeMemory.Free(surface);
        }
    }

    struct Walker
    {
        public byte* mask, right, up;
        public bool[] ready;
        public StepLevels.Bands bands;
        public int width, height, count, rowWords, level;
        /// <summary>The pixels of a row's last word that lie in the picture.</summary>
        public ulong lastValid;
        /// <summary>Row of a word index by a multiply (see <see cref="Row"/>).</summary>
        public ulong divisor;
        /// <summary>One bit per pixel of the surface, <see cref="rowWords"/> words per row.</summary>
        public ulong* surface;
        /// <summary>Per word: the level whose bucket holds its current entry (0: none).</summary>
        public byte* queued;
        /// <summary>Per word: on the stack of words to close at the current level.</summary>
        public byte* dirty;
        /// <summary>Words to close at the current level, and among them those marked from their own row.</summary>
        public PooledIntList stack, beside;
        public PooledIntList[] buckets;

        /// <summary>
        /// The surface of level 1 from the levels written, and every word that has a pixel outside it next to it
        /// marked for closing at level 2.
        /// </summary>
        public void TakeFirstLevel(int firstRow, int lastRow)
        {
            var one = Vector256<byte>.One;
            for (int y = firstRow; y <= lastRow; y++)
            {
                for (int w = 0; w < rowWords; w++)
                {
                    int p = y * width + (w << 6);
                    ulong valid = w == rowWords - 1 ? lastValid : ulong.MaxValue;
                    ulong bits = 0;
                    if (p + 64 <= count)
                        bits = Avx2.CompareEqual(Avx.LoadVector256(mask + p), one).ExtractMostSignificantBits() |
                            (ulong)Avx2.CompareEqual(Avx.LoadVector256(mask + p + 32), one).ExtractMostSignificantBits() << 32;
                    else
                        for (int k = 0; k < 64 && p + k < count; k++)
                            if (mask[p + k] == 1) bits |= 1UL << k;
                    surface[y * rowWords + w] = bits & valid;
                }
            }
            for (int y = Math.Max(firstRow - 1, 0); y <= Math.Min(lastRow + 1, height - 1); y++)
            {
                for (int w = 0; w < rowWords; w++)
                {
                    int word = y * rowWords + w;
                    ulong valid = w == rowWords - 1 ? lastValid : ulong.MaxValue;
                    ulong near = surface[word];
                    if (near == valid) continue;
                    if (y > 0) near |= surface[word - rowWords];
                    if (y + 1 < height) near |= surface[word + rowWords];
                    if (w > 0) near |= surface[word - 1] >> 63;
                    if (w + 1 < rowWords) near |= surface[word + 1] << 63;
                    if (near != 0) MarkDirty(word);
                }
            }
        }

        /// <summary>Copies the surface, row by row, into the picture's bit set (bit y x width + x).</summary>
        public void MarkReached(ulong[] target)
        {
            for (int y = 0; y < height; y++)
            {
                long start = (long)y * width;
                for (int w = 0; w < rowWords; w++)
                {
                    ulong bits = surface[y * rowWords + w];
                    if (bits == 0) continue;
                    long at = start + (w << 6);
                    int shift = (int)(at & 63);
                    int index = (int)(at >> 6);
                    target[index] |= bits << shift;
                    if (shift != 0 && (bits >> (64 - shift)) != 0) target[index + 1] |= bits >> (64 - shift);
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void MarkDirty(int word)
        {
            if ((dirty[word] & 1) != 0) return;
            dirty[word] |= 1;
            stack.Add(word);
        }

        /// <summary>
        /// Marks a word of the same row: these are closed before any other, so a surface spreads along its rows
        /// first and the walk reads the buffers mostly in order.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void MarkBeside(int word)
        {
            if ((dirty[word] & 2) != 0) return;
            dirty[word] |= 2;
            beside.Add(word);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void File(int word, int next)
        {
            if (queued[word] == next) return;
            queued[word] = (byte)next;
            buckets[next].Add(word);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        int Row(int word) => rowWords == 1 ? word : (int)Math.BigMul(divisor, (ulong)(uint)word, out _);

        public void Drain()
        {
            while (true)
            {
                int word;
                if (beside.count > 0)
                {
                    word = beside.items[--beside.count];
                    dirty[word] &= unchecked((byte)~2);
                }
                else if (stack.count > 0)
                {
                    word = stack.items[--stack.count];
                    if (stack.count > 0) Prefetch(stack.items[stack.count - 1]);
                    dirty[word] &= unchecked((byte)~1);
                }
                else return;
                // A word closed since it was marked (most often a full one) costs no more than this look.
                if (surface[word] != ulong.MaxValue) CloseWord(word);
            }
        }

        /// <summary>Asks early for the step levels the next word reads; a prefetch never faults.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Prefetch(int word)
        {
            int y = Row(word);
            byte* at = up + y * width + ((word - y * rowWords) << 6);
            Sse.Prefetch0(at);
            Sse.Prefetch0(at + 63);
            Sse.Prefetch0(at - width);
            Sse.Prefetch0(at - width + 63);
            at += right - up;
            Sse.Prefetch0(at);
            Sse.Prefetch0(at + 63);
        }

        /// <summary>
        /// Closes one word at the current level (see the class remarks), marks the neighbouring words its growth
        /// touches, and files it under the next level at which it can grow.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void CloseWord(int word)
        {
            int y = Row(word);
            int w = word - y * rowWords;
            ulong valid = w == rowWords - 1 ? lastValid : ulong.MaxValue;
            ulong had = surface[word];
            if (had == valid) return;
            if (!ready[y] || (y > 0 && !ready[y - 1])) bands.Wait(y);
            int p = y * width + (w << 6);
            bool hasBelow = y > 0, hasAbove = y + 1 < height;
            bool hasLeft = w > 0, hasRight = w + 1 < rowWords;

            // Step levels less one: a step beyond level 100 (0) becomes 255, so "within L" is "below L" unsigned.
            var one = Vector256<byte>.One;
            var limit = Vector256.Create((byte)(level - 1));
            var r0 = Avx.LoadVector256(right + p) - one;
            var r1 = Avx.LoadVector256(right + p + 32) - one;
            // Bit k: the step from pixel k to k + 1 of this word is within the level (both pixels in the picture).
            ulong links = Within(r0, r1, limit) & valid & (valid >> 1);
            ulong seeds = had;
            ulong below = 0, above = 0, belowLinks = 0, aboveLinks = 0;
            Vector256<byte> b0 = default, b1 = default, a0 = default, a1 = default;
            if (hasBelow)
            {
                b0 = Avx.LoadVector256(up + p - width) - one;
                b1 = Avx.LoadVector256(up + p - width + 32) - one;
                below = surface[word - rowWords];
                belowLinks = Within(b0, b1, limit);
                seeds |= below & belowLinks;
            }
            if (hasAbove)
            {
                a0 = Avx.LoadVector256(up + p) - one;
                a1 = Avx.LoadVector256(up + p + 32) - one;
                above = surface[word + rowWords];
                aboveLinks = Within(a0, a1, limit);
                seeds |= above & aboveLinks;
            }
            bool leftIn = hasLeft && (surface[word - 1] >> 63) != 0;
            bool rightIn = hasRight && (surface[word + 1] & 1) != 0;
            if (leftIn && (byte)(right[p - 1] - 1) < level) seeds |= 1;
            if (rightIn && (byte)(right[p + 63] - 1) < level) seeds |= 1UL << 63;

            // A word whose steps are all within the level is one stretch: any seed fills it.
            ulong grown = links == (valid >> 1) ? (seeds != 0 ? valid : 0) : Close(seeds & valid, links);
            ulong added = grown & ~had;
            if (added != 0)
            {
                surface[word] = grown;
                WriteLevel(p, added);
                if (hasBelow) Touch(word - rowWords, added & ~below, belowLinks, b0, b1);
                if (hasAbove) Touch(word + rowWords, added & ~above, aboveLinks, a0, a1);
                if (hasLeft && (added & 1) != 0 && !leftIn) MarkBeside(word - 1);
                if (hasRight && (added >> 63) != 0 && !rightIn) MarkBeside(word + 1);
            }

            // The next level: the lowest step joining an outside pixel of this word to the surface.
            ulong outside = ~grown & valid;
            if (outside == 0) return;
            ulong sideways = (grown & (outside >> 1)) | (outside & (grown >> 1));
            ulong fromBelow = below & outside, fromAbove = above & outside;
            int next = 256;
            if ((sideways | fromBelow | fromAbove) != 0)
            {
                var lowest = Vector256<byte>.AllBitsSet;
                if (sideways != 0) lowest = Selected(r0, r1, sideways);
                if (fromBelow != 0) lowest = Avx2.Min(lowest, Selected(b0, b1, fromBelow));
                if (fromAbove != 0) lowest = Avx2.Min(lowest, Selected(a0, a1, fromAbove));
                next = Lowest(lowest) + 1;
            }
            if ((outside & 1) != 0 && leftIn) next = Math.Min(next, (byte)(right[p - 1] - 1) + 1);
            if ((outside >> 63) != 0 && rightIn) next = Math.Min(next, (byte)(right[p + 63] - 1) + 1);
            if (next <= 100) File(word, next);
        }

        /// <summary>
        /// Tells the word above or below that the pixels <paramref name="facing"/> (outside its surface) now have a
        /// surface pixel next to them over steps <paramref name="lo"/>, <paramref name="hi"/> (levels less one): it
        /// closes at this level when one of the steps is within it, otherwise it is filed no later than the lowest.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Touch(int neighbour, ulong facing, ulong within, Vector256<byte> lo, Vector256<byte> hi)
        {
            if (facing == 0) return;
            if ((facing & within) != 0)
            {
                MarkDirty(neighbour);
                return;
            }
            if ((dirty[neighbour] & 1) != 0) return;
            int next = Lowest(Selected(lo, hi, facing)) + 1;
            int filed = queued[neighbour];
            if (next <= 100 && (filed == 0 || filed > next))
            {
                queued[neighbour] = (byte)next;
                buckets[next].Add(neighbour);
            }
        }

        /// <summary>Writes the current level into the pixels of <paramref name="added"/> of the word at <paramref name="p"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void WriteLevel(int p, ulong added)
        {
            if (p + 64 <= count && BitOperations.PopCount(added) > 6)
            {
                var value = Vector256.Create((byte)level);
                if (added == ulong.MaxValue)
                {
                    Avx.Store(mask + p, value);
                    Avx.Store(mask + p + 32, value);
                    return;
                }
                var lo = Avx.LoadVector256(mask + p);
                var hi = Avx.LoadVector256(mask + p + 32);
                Avx.Store(mask + p, Avx2.BlendVariable(lo, value, Expand((uint)added)));
                Avx.Store(mask + p + 32, Avx2.BlendVariable(hi, value, Expand((uint)(added >> 32))));
                return;
            }
            for (ulong bits = added; bits != 0; bits &= bits - 1)
                mask[p + BitOperations.TrailingZeroCount(bits)] = (byte)level;
        }
    }

    /// <summary>
    /// The pixels of a word joined to <paramref name="seeds"/> along the row, where bit k of <paramref name="links"/>
    /// lets pixel k and k + 1 join. Towards higher bits by one addition: a carry entering a stretch of passable bits
    /// runs through it to its end. Towards lower bits by doubling shifts (no borrow runs that way).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong Close(ulong seeds, ulong links)
    {
        ulong enter = links << 1; // bit k: pixel k is reached from k - 1
        ulong starts = (seeds << 1) & enter;
        // In each stretch of entered bits the lowest start carries to the stretch's end, clearing what it passes; the
        // other starts only set their own (cleared) bit, which the last term puts back.
        ulong g = seeds | (~(enter + starts) & enter) | starts;
        ulong m = links; // bit k: pixel k is reached from k + 1
        g |= m & (g >> 1); m &= m >> 1;
        g |= m & (g >> 2); m &= m >> 2;
        g |= m & (g >> 4); m &= m >> 4;
        g |= m & (g >> 8); m &= m >> 8;
        g |= m & (g >> 16); m &= m >> 16;
        g |= m & (g >> 32);
        return g;
    }

    /// <summary>Bit k: byte k of the 64 (step levels less one) is below <paramref name="limit"/> + 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ulong Within(Vector256<byte> lo, Vector256<byte> hi, Vector256<byte> limit) =>
        Avx2.CompareEqual(Avx2.Min(lo, limit), lo).ExtractMostSignificantBits() |
        (ulong)Avx2.CompareEqual(Avx2.Min(hi, limit), hi).ExtractMostSignificantBits() << 32;

    /// <summary>The bytes of <paramref name="bits"/>, the others 255, folded into 32 by their minimum.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<byte> Selected(Vector256<byte> lo, Vector256<byte> hi, ulong bits) =>
        Avx2.Min(lo | ~Expand((uint)bits), hi | ~Expand((uint)(bits >> 32)));

    /// <summary>A byte of all ones for each set bit of <paramref name="bits"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<byte> Expand(uint bits)
    {
        var spread = Avx2.Shuffle(Vector256.Create(bits).AsByte(), Vector256.Create(
            (byte)0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3, 3));
        var select = Vector256.Create(0x8040201008040201UL).AsByte();
        return Avx2.CompareEqual(spread & select, select);
    }

    /// <summary>The smallest of 32 bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Lowest(Vector256<byte> v)
    {
        var m = Sse2.Min(v.GetLower(), v.GetUpper());
        m = Sse2.Min(m, Sse2.ShiftRightLogical(m.AsUInt16(), 8).AsByte());
        var words = Sse2.And(m.AsUInt16(), Vector128.Create((ushort)0xFF));
        return Sse41.MinHorizontal(words).ToScalar();
    }

}
