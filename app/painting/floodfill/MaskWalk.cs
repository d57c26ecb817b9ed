using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Hueloft.Platform.Jobs;
using Hueloft.Platform.Services;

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
/// The rows are split into bands worked by several threads at once, level by level (see <see cref="Shared"/>): a
/// level's surface does not depend on the order in which its words are closed, so neither does any level written.
/// </remarks>
static unsafe class MaskWalk
{
    /// <summary>Whether this walk runs here; otherwise the search uses the run-by-run walk.</summary>
    public static bool Supported => Avx2.IsSupported && Sse41.IsSupported && Bmi1.X64.IsSupported;

    /// <summary>Bytes the step level buffers need past the picture: a word's 64 bytes are read whole.</summary>
    public const int Padding = 64;

    /// <summary>Below this many pixels a band costs more to hand over between threads than it saves.</summary>
    const int SmallestBand = 1 << 15;

    /// <summary>
    /// Carries the search on from level 2: <paramref name="mask"/> holds 1 for the pixels joined at level 1, all in
    /// rows <paramref name="firstRow"/> to <paramref name="lastRow"/> (other bytes are 0 or a later level that the walk
    /// overwrites, as each such pixel joins by then). Writes the level of every other reached pixel and sets the bit of
    /// every reached pixel in <paramref name="reached"/>. The step levels <paramref name="right"/> and
    /// <paramref name="up"/> must be readable <see cref="Padding"/> bytes past the picture. The rows are split into
    /// <paramref name="bandCount"/> bands worked side by side (0: as many as the picture's size is worth).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Walk(byte* mask, byte* right, byte* up, StepLevels.Bands bands, int width, int height,
        int firstRow, int lastRow, BitSet reached, int bandCount = 0)
    {
        int rowWords = (width + 63) >> 6;
        int words = rowWords * height;
        // Outside the managed heap: a quarter megabyte per search would otherwise come and go on the large object heap.
        nuint bytes = (nuint)words * (sizeof(ulong) + 2);
        var surface = (ulong*)NativeMemory.Alloc(bytes);
        NativeMemory.Clear(surface, bytes);
        int count = bandCount > 0 ? Math.Min(bandCount, height)
            : Math.Clamp((int)((long)width * height / SmallestBand), 1, Math.Min(JobScheduler.WorkerCount + 1, height));
        // The bands of the last walk, when they are free and as many: a tap then allocates nothing for them.
        var walk = Interlocked.Exchange(ref spareWalk, null);
        if (walk?.bands.Length == count) walk.Reset();
        else walk = new Shared(count);
        var prototype = new Walker
        {
            mask = mask, right = right, up = up, bands = bands, ready = bands.ready,
            width = width, height = height, count = width * height, rowWords = rowWords,
            lastValid = (width & 63) == 0 ? ulong.MaxValue : (1UL << (width & 63)) - 1,
            divisor = rowWords == 1 ? 0 : ulong.MaxValue / (uint)rowWords + 1,
            surface = surface, queued = (byte*)(surface + words), dirty = (byte*)(surface + words) + words, shared = walk,
        };
        for (int b = 0; b < count; b++)
        {
            var walker = prototype;
            walker.firstRow = (int)((long)height * b / count);
            walker.endRow = (int)((long)height * (b + 1) / count);
            walker.firstWord = walker.firstRow * rowWords;
            walker.endWord = walker.endRow * rowWords;
            walker.buckets = walk.bands[b].walker.buckets;
            walk.bands[b].walker = walker;
        }
        for (int b = 0; b < count; b++)
        {
            walk.bands[b].walker.lower = b > 0 ? walk.bands[b - 1] : null;
            walk.bands[b].walker.upper = b + 1 < count ? walk.bands[b + 1] : null;
        }
        try
        {
            walk.TakeFirstLevel(ref prototype, firstRow, lastRow);
            walk.Run();
            prototype.MarkReached(reached.Words);
        }
        finally
        {
            foreach (var band in walk.bands) band.Release();
            NativeMemory.Free(surface);
        }
        spareWalk = walk;
    }

    static Shared? spareWalk;

    /// <summary>
    /// The row bands of one walk and what their threads share. Each band's words, stacks and buckets belong to it
    /// alone; whichever thread holds a band works it, so a band whose thread never comes is worked by another and
    /// the walk never waits for a worker. Growth that reaches a word of the next band goes to that band as a message.
    /// All bands finish a level before any starts the next: the surface of a level is then the same whatever the order
    /// of work, and so is every level written.
    /// </summary>
    /// <remarks>
    /// A level is done when its count of open work is zero: it starts at one per band (its bucket of that level) and
    /// every message adds one; a band takes off what it has worked once its stacks are empty. So every message is
    /// taken at the level it was sent at, and a filing under a later level is in the band's bucket before that
    /// bucket is worked.
    /// </remarks>
    sealed class Shared
    {
        /// <summary>Open work per level, a cache line apart.</summary>
        const int Stride = 16;
        public readonly Band[] bands;
        readonly int[] open = new int[101 * Stride];
        int level = 2;
        volatile bool failed;
        Exception? failure;

        public Shared(int count)
        {
            bands = new Band[count];
            for (int b = 0; b < count; b++) bands[b] = new Band();
            Reset();
        }

        /// <summary>Ready for a new walk (after one that ended; its bands have been released).</summary>
        public void Reset()
        {
            for (int l = 0; l <= 100; l++) open[l * Stride] = bands.Length;
            level = 2;
            failed = false;
            failure = null;
            foreach (var band in bands) band.Reset();
        }

        public void Opened(int atLevel) => Interlocked.Increment(ref open[atLevel * Stride]);

        /// <summary>The surface of level 1, and the words next to it marked in their bands for closing at level 2.</summary>
        public void TakeFirstLevel(ref Walker any, int firstRow, int lastRow)
        {
            any.TakeFirstLevel(firstRow, lastRow);
            foreach (var band in bands)
            {
                ref var walker = ref band.walker;
                int from = Math.Max(walker.firstRow, firstRow - 1), to = Math.Min(walker.endRow - 1, lastRow + 1);
                walker.MarkNearFirstLevel(from, to);
            }
        }

        /// <summary>Works all levels with the calling thread and as many workers as come; every one has left when it returns.</summary>
        public void Run()
        {
            int helpers = bands.Length - 1;
            var handles = helpers > 0 ? ArrayPool<JobHandle>.Shared.Rent(helpers) : [];
            try
            {
                for (int k = 0; k < helpers; k++) handles[k] = JobScheduler.Schedule(new Helper(this, k + 1));
                Work(0);
            }
            finally
            {
                // A helper that no worker took runs here and finds the walk done; none may outlive the buffers.
                for (int k = 0; k < helpers; k++)
                {
                    try { handles[k].Complete(); }
                    catch (AggregateException ex) { Fail(ex.InnerException ?? ex); }
                }
                if (helpers > 0)
                {
                    Array.Clear(handles, 0, helpers);
                    ArrayPool<JobHandle>.Shared.Return(handles);
                }
            }
            if (failure != null)
            {
                Log.Error($"Flood fill: a row band of the level walk failed: {failure.Message}");
                throw new InvalidOperationException("The level walk failed", failure);
            }
        }

        void Fail(Exception ex)
        {
            Interlocked.CompareExchange(ref failure, ex, null);
            failed = true;
        }

        /// <summary>Works bands that have work at the current level, the own one first, until level 100 is done.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Work(int own)
        {
            try
            {
                var spin = new SpinWait();
                while (!failed)
                {
                    int current = Volatile.Read(ref level);
                    if (current > 100) return;
                    bool worked = false;
                    for (int n = 0; n < bands.Length; n++)
                    {
                        var band = bands[(own + n) % bands.Length];
                        if (!band.HasWork(current) || Interlocked.CompareExchange(ref band.held, 1, 0) != 0) continue;
                        try { Session(band); }
                        finally { Volatile.Write(ref band.held, 0); }
                        worked = true;
                    }
                    if (worked) spin.Reset();
                    else if (Volatile.Read(ref open[current * Stride]) == 0) Interlocked.CompareExchange(ref level, current + 1, current);
                    else spin.SpinOnce(-1);
                }
            }
            catch (Exception ex)
            {
                Fail(ex);
            }
        }

        /// <summary>
        /// Works a band held by this thread: its messages, at the level's start its bucket, and every word they mark,
        /// until none is left; then takes off the level's open work that it did.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Session(Band band)
        {
            ref var walker = ref band.walker;
            int done = 0, at = 0;
            while (true)
            {
                int messages = band.TakeMessages();
                // Read after the messages: a message holds the level it was sent at open, so the level read is theirs.
                int current = Volatile.Read(ref level);
                if (current > 100) return;
                if (current != at)
                {
                    if (done > 0) Interlocked.Add(ref open[at * Stride], -done);
                    done = 0;
                    at = current;
                }
                walker.level = current;
                bool start = band.doneLevel < current;
                if (start)
                {
                    Volatile.Write(ref band.doneLevel, current);
                    done++;
                }
                done += walker.Apply(ref band.taken, messages);
                if (start) walker.WorkBucket();
                walker.Drain();
                if (!band.HasMessages) break;
            }
            if (done > 0) Interlocked.Add(ref open[at * Stride], -done);
        }

        readonly struct Helper : IJob
        {
            readonly Shared walk;
            readonly int own;

            public Helper(Shared walk, int own)
            {
                this.walk = walk;
                this.own = own;
            }

            public void Execute() => walk.Work(own);
        }
    }

    /// <summary>One row band: its walker, its messages and who holds it.</summary>
    sealed class Band
    {
        /// <summary>Its buckets' array stays with the band from walk to walk; the rest is set for each walk.</summary>
        public Walker walker = new() { buckets = new PooledIntList[101] };
        /// <summary>1 while a thread works the band.</summary>
        public int held;
        /// <summary>The last level whose bucket the band has worked.</summary>
        public int doneLevel = 1;
        /// <summary>Messages as pairs: a word, and <see cref="Now"/> for a close at the current level or the level to file it under.</summary>
        PooledIntList inbox;
        public PooledIntList taken;
        volatile int waiting;
        readonly object gate = new();

        public const int Now = 0x100;

        public bool HasMessages => waiting != 0;

        public bool HasWork(int level) => waiting != 0 || Volatile.Read(ref doneLevel) < level;

        public void Post(int word, int code)
        {
            lock (gate)
            {
                inbox.Add(word);
                inbox.Add(code);
                waiting = inbox.count;
            }
        }

        /// <summary>Moves the waiting messages into <see cref="taken"/>; returns how many ints they take.</summary>
        public int TakeMessages()
        {
            if (waiting == 0) return 0;
            lock (gate)
            {
                (inbox, taken) = (taken, inbox);
                inbox.count = 0;
                waiting = 0;
                return taken.count;
            }
        }

        public void Reset()
        {
            held = 0;
            doneLevel = 1;
            waiting = 0;
        }

        public void Release()
        {
            walker.stack.Release();
            walker.beside.Release();
            foreach (var bucket in walker.buckets) bucket.Release();
            inbox.Release();
            taken.Release();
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
        /// <summary>The band's rows and words (first, and one past the last).</summary>
        public int firstRow, endRow, firstWord, endWord;
        /// <summary>The bands below and above, which get messages for their words.</summary>
        public Band? lower, upper;
        public Shared shared;

        /// <summary>The surface of level 1 from the levels written.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        }

        /// <summary>Marks for closing at level 2 every word of rows <paramref name="from"/> to <paramref name="to"/> with a pixel outside the surface of level 1 next to it.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void MarkNearFirstLevel(int from, int to)
        {
            for (int y = from; y <= to; y++)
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
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

        /// <summary>Closes the words filed under the current level, each with all the growth it sets off.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void WorkBucket()
        {
            ref var bucket = ref buckets[level];
            for (int k = 0; k < bucket.count; k++)
            {
                int word = bucket.items[k];
                if (queued[word] != level) continue;
                queued[word] = 0;
                MarkDirty(word);
                Drain();
            }
            bucket.Release();
        }

        /// <summary>
        /// Takes the messages of the other bands (the first <paramref name="length"/> ints of <paramref name="messages"/>):
        /// a close at the current level, or a filing no later than a given level. Returns how many there were.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int Apply(ref PooledIntList messages, int length)
        {
            for (int k = 0; k < length; k += 2)
            {
                int word = messages.items[k], code = messages.items[k + 1];
                if (code == Band.Now) MarkDirty(word);
                else FileNoLater(word, code);
            }
            messages.count = 0;
            return length / 2;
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

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
                // The vector write of a row's last word reads and writes back the bytes past the row, which may be in
                // another band, whose thread may be writing them.
                WriteLevel(p, added, p + 64 <= endRow * width);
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
            bool mine = (uint)(neighbour - firstWord) < (uint)(endWord - firstWord);
            if ((facing & within) != 0)
            {
                if (mine) MarkDirty(neighbour);
                else Post(neighbour, Band.Now);
                return;
            }
            if (mine && (dirty[neighbour] & 1) != 0) return;
            int next = Lowest(Selected(lo, hi, facing)) + 1;
            if (next > 100) return;
            if (mine) FileNoLater(neighbour, next);
            else Post(neighbour, next);
        }

        /// <summary>
        /// Sends a word of the band below or above a close at this level (<see cref="Band.Now"/>) or a filing under a
        /// later level. Counted as open work of this level before it is posted, so the level does not end before the
        /// band has taken it: a filing then is in its bucket before that bucket is worked.
        /// </summary>
        void Post(int word, int code)
        {
            shared.Opened(level);
            (word < firstWord ? lower : upper)!.Post(word, code);
        }

        /// <summary>Files a word of this band under <paramref name="next"/> unless it is to be closed at this level or is filed earlier.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void FileNoLater(int word, int next)
        {
            if ((dirty[word] & 1) != 0) return;
            int filed = queued[word];
            if (filed == 0 || filed > next)
            {
                queued[word] = (byte)next;
                buckets[next].Add(word);
            }
        }

        /// <summary>Writes the current level into the pixels of <paramref name="added"/> of the word at <paramref name="p"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void WriteLevel(int p, ulong added, bool inBand)
        {
            if (inBand && BitOperations.PopCount(added) > 6)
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
