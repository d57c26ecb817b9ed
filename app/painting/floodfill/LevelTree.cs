using System.Runtime.CompilerServices;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// The levels of a search from any seed of one picture, read off a tree built once per picture from its step levels.
/// A pixel's level is the smallest L such that a chain of steps each within L joins it to the seed; so the parts of
/// the picture joined by steps within L nest as L rises, and the tree holds them: each node is such a part, formed at
/// its level by joining the nodes and pixels below it (built by joining along the steps in rising order of level). A
/// pixel's level from a seed is the level of the lowest node on the seed's way to the root that holds the pixel too.
/// The pixels are laid out node by node, each node's together, so a search walks up the seed's way (at most 100 nodes)
/// and writes each node's level into its pixels outside the node below: one pass over the reached pixels, no walk.
/// </summary>
/// <remarks>
/// Node ids rise from child to parent (a node is made after its children, or takes in only older nodes), so a pass over
/// the nodes from the highest id down meets each parent before its children. Two nodes of the same level that join put
/// the older under the newer while building; such runs are merged into their top node afterwards.
/// </remarks>
sealed class LevelTree
{
    /// <summary>Per pixel: the node it joined first, or -1 for a pixel that no step within level 100 joins to another.</summary>
    readonly int[] leafParent;
    /// <summary>Per node: its parent (-1 for a root), its level, and where its pixels stand in <see cref="order"/>.</summary>
    readonly int[] nodeParent, nodeStart, nodeSize;
    readonly byte[] nodeLevel;
    /// <summary>The pixels of every node, each node's together (its children's and its own), those of no node left out.</summary>
    readonly int[] order;
    readonly int width, height;

    LevelTree(int[] leafParent, int[] nodeParent, byte[] nodeLevel, int[] nodeStart, int[] nodeSize, int[] order, int width, int height)
    {
        this.leafParent = leafParent;
        this.nodeParent = nodeParent;
        this.nodeLevel = nodeLevel;
        this.nodeStart = nodeStart;
        this.nodeSize = nodeSize;
        this.order = order;
        this.width = width;
        this.height = height;
    }

    public int Width => width;
    public int Height => height;

    /// <summary>
    /// The tree of a picture from its step levels (<see cref="StepLevels"/>: <paramref name="right"/>[p] the level of
    /// the step from p to p + 1, <paramref name="up"/>[p] that to p + width; a value outside 1..100 is no step).
    /// Returns null when <paramref name="cancelled"/> is set meanwhile, or for a picture too large to number its steps.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static LevelTree? Build(byte[] right, byte[] up, int width, int height, StrongBox<bool>? cancelled = null)
    {
        // A step is numbered 2p or 2p + 1, which must stay an int; no picture of the pixel budget comes near.
        if (width <= 0 || height <= 0 || (long)width * height > int.MaxValue / 2) return null;
        int count = width * height;
        // The steps within level 100, sorted by level (a counting sort): step 2p goes right from p, 2p + 1 up. Any
        // other value is no step.
        var starts = new int[256];
        for (int y = 0; y < height; y++)
        {
            if (cancelled != null && Volatile.Read(ref cancelled.Value)) return null;
            int row = y * width;
            for (int x = 0; x + 1 < width; x++) starts[right[row + x]]++;
            if (y + 1 < height)
                for (int x = 0; x < width; x++) starts[up[row + x]]++;
        }
        int total = 0;
        for (int level = 1; level <= 100; level++)
        {
            int n = starts[level];
            starts[level] = total;
            total += n;
        }
        starts[101] = total;
        // What only the build needs lives outside the managed heap and goes back at its end: some 30 bytes a pixel,
        // which the heap would keep resident after the build.
        using var stepsBuffer = new NativeBuffer<int>(total);
        using var partsBuffer = new NativeBuffer<Part>(count);
        // At most one node per join of two parts, and a picture has count - 1 joins at most.
        using var parentBuffer = new NativeBuffer<int>(Math.Max(count - 1, 0));
        using var levelBuffer = new NativeBuffer<byte>(Math.Max(count - 1, 0));
        var steps = stepsBuffer.Span;
        var fill = new int[101];
        Array.Copy(starts, fill, 101);
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            for (int x = 0; x + 1 < width; x++)
            {
                int level = right[row + x];
                if ((uint)(level - 1) < 100u) steps[fill[level]++] = 2 * (row + x);
            }
            if (y + 1 < height)
                for (int x = 0; x < width; x++)
                {
                    int level = up[row + x];
                    if ((uint)(level - 1) < 100u) steps[fill[level]++] = 2 * (row + x) + 1;
                }
        }

        // Parts so far as a union-find over the pixels; each part's root knows its node (-1: a lone pixel, itself) and
        // that node's level, in one place, as the join reads them together.
        var parts = partsBuffer.Span;
        for (int p = 0; p < count; p++) parts[p] = new Part { parent = p, node = -1 };
        var leafParent = GC.AllocateUninitializedArray<int>(count);
        Array.Fill(leafParent, -1);
        var nodeParent = parentBuffer.Span;
        var nodeLevel = levelBuffer.Span;
        int nodes = 0;
        for (int level = 1; level <= 100; level++)
        {
            for (int k = starts[level]; k < starts[level + 1]; k++)
            {
                if ((k & 0xFFFF) == 0 && cancelled != null && Volatile.Read(ref cancelled.Value)) return null;
                int s = steps[k];
                int a = s >> 1;
                int b = (s & 1) == 0 ? a + 1 : a + width;
                int ra = Find(parts, a), rb = Find(parts, b);
                if (ra == rb) continue;
                ref var pa = ref parts[ra];
                ref var pb = ref parts[rb];
                int na = pa.node, nb = pb.node;
                bool aHere = pa.level == level, bHere = pb.level == level;
                int joined;
                if (aHere && bHere)
                {
                    joined = Math.Max(na, nb);
                    nodeParent[Math.Min(na, nb)] = joined;
                }
                else if (aHere) Attach(joined = na, nb, rb, nodeParent, leafParent);
                else if (bHere) Attach(joined = nb, na, ra, nodeParent, leafParent);
                else
                {
                    joined = nodes++;
                    nodeParent[joined] = -1;
                    nodeLevel[joined] = (byte)level;
                    Attach(joined, na, ra, nodeParent, leafParent);
                    Attach(joined, nb, rb, nodeParent, leafParent);
                }
                // Union by rank keeps the finds short.
                if (pa.rank < pb.rank)
                {
                    pa.parent = rb;
                    pb.node = joined;
                    pb.level = (byte)level;
                }
                else
                {
                    if (pa.rank == pb.rank) pa.rank++;
                    pb.parent = ra;
                    pa.node = joined;
                    pa.level = (byte)level;
                }
            }
        }
        var mergedParents = Merged(nodeParent[..nodes], nodeLevel[..nodes], leafParent, out var mergedLevels);
        return Lay(leafParent, mergedParents, mergedLevels, width, height);
    }

    /// <summary>
    /// Merges each run of nodes of one level (made where two parts of that level joined, the older put under the newer)
    /// into its top node, and numbers the nodes left in the same order; the pixels move to the merged nodes. Returns the
    /// parents of the nodes left, and their levels in <paramref name="levels"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int[] Merged(Span<int> nodeParent, Span<byte> nodeLevel, int[] leafParent, out byte[] levels)
    {
        int nodes = nodeParent.Length;
        using var topBuffer = new NativeBuffer<int>(nodes);
        var top = topBuffer.Span;
        // From the roots down: a node whose parent has its level belongs to its parent's top node.
        int kept = 0;
        for (int n = nodes - 1; n >= 0; n--)
        {
            int parent = nodeParent[n];
            if (parent >= 0 && nodeLevel[parent] == nodeLevel[n]) top[n] = top[parent];
            else
            {
                top[n] = n;
                kept++;
            }
        }
        // New numbers in the same order, so parents still come after their children; a merged node takes its top's.
        using var numberBuffer = new NativeBuffer<int>(nodes);
        var number = numberBuffer.Span;
        var parents = new int[kept];
        levels = new byte[kept];
        int next = 0;
        for (int n = 0; n < nodes; n++)
            if (top[n] == n) number[n] = next++;
        for (int n = 0; n < nodes; n++)
        {
            if (top[n] != n) continue;
            int parent = nodeParent[n];
            parents[number[n]] = parent < 0 ? -1 : number[top[parent]];
            levels[number[n]] = nodeLevel[n];
        }
        for (int p = 0; p < leafParent.Length; p++)
            if (leafParent[p] >= 0) leafParent[p] = number[top[leafParent[p]]];
        return parents;
    }

    /// <summary>
    /// Lays the pixels out node by node: the sizes from the children up, then the starts from the roots down (a
    /// parent's range is handed out to its children in turn, then to its own pixels in row order).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static LevelTree Lay(int[] leafParent, int[] nodeParent, byte[] nodeLevel, int width, int height)
    {
        int nodes = nodeParent.Length;
        var size = new int[nodes];
        foreach (int node in leafParent)
            if (node >= 0) size[node]++;
        for (int n = 0; n < nodes; n++)
            if (nodeParent[n] >= 0) size[nodeParent[n]] += size[n];
        var start = GC.AllocateUninitializedArray<int>(nodes);
        using var nextBuffer = new NativeBuffer<int>(nodes);
        var next = nextBuffer.Span;
        int placed = 0;
        for (int n = nodes - 1; n >= 0; n--)
        {
            int parent = nodeParent[n];
            if (parent < 0)
            {
                start[n] = placed;
                placed += size[n];
            }
            else
            {
                start[n] = next[parent];
                next[parent] += size[n];
            }
            next[n] = start[n];
        }
        var order = GC.AllocateUninitializedArray<int>(placed);
        for (int p = 0; p < leafParent.Length; p++)
            if (leafParent[p] >= 0) order[next[leafParent[p]]++] = p;
        return new LevelTree(leafParent, nodeParent, nodeLevel, start, size, order, width, height);
    }

    /// <summary>Puts a part (its node, or the lone pixel <paramref name="root"/> when it has none) under <paramref name="node"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Attach(int node, int part, int root, Span<int> nodeParent, int[] leafParent)
    {
        if (part >= 0) nodeParent[part] = node;
        else leafParent[root] = node;
    }

    /// <summary>A pixel's entry in the union-find; at a root, also the part's node and that node's level (0: none).</summary>
    struct Part
    {
        public int parent, node;
        public byte level, rank;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Find(Span<Part> parts, int x)
    {
        while (parts[x].parent != x)
        {
            int up = parts[parts[x].parent].parent;
            parts[x].parent = up;
            x = up;
        }
        return x;
    }

    /// <summary>
    /// Writes the level from <paramref name="seed"/> into every reached pixel of <paramref name="pixelMask"/>, which
    /// must be all 0 (it stays 0 where not reached); edge marks are not added. The pixels are written in ranges of
    /// at least <paramref name="smallestRange"/> words of 64 side by side.
    /// </summary>
    public void Levels(int seed, byte[] pixelMask, int smallestRange = SmallestRange) => Levels(seed, pixelMask, null, smallestRange);

    /// <summary>As above, and with <paramref name="counts"/> (101 entries) the number of pixels at each level.</summary>
    public void Levels(int seed, byte[] pixelMask, long[]? counts, int smallestRange = SmallestRange)
    {
        // Up the seed's way, level by level: the pixels of the highest node of a level outside the highest node of
        // the level before (two ranges of the order at most) join at that level. So at most 200 ranges.
        var parts = new (int first, int end, byte level)[200];
        int count = 0, inner = -1;
        for (int n = leafParent[seed]; n >= 0; n = nodeParent[n])
        {
            byte level = nodeLevel[n];
            while (nodeParent[n] >= 0 && nodeLevel[nodeParent[n]] == level) n = nodeParent[n];
            int first = nodeStart[n], end = first + nodeSize[n];
            if (inner < 0) parts[count++] = (first, end, level);
            else
            {
                int innerFirst = nodeStart[inner], innerEnd = innerFirst + nodeSize[inner];
                if (innerFirst > first) parts[count++] = (first, innerFirst, level);
                if (end > innerEnd) parts[count++] = (innerEnd, end, level);
            }
            inner = n;
        }
        if (counts != null)
        {
            Array.Clear(counts);
            for (int k = 0; k < count; k++) counts[parts[k].level] += parts[k].end - parts[k].first;
            // The seed is among the pixels of the first part; it has level 1 whatever that part's level.
            if (count > 0) counts[parts[0].level]--;
            counts[1]++;
        }
        if (inner >= 0)
        {
            var pass = new PixelPass(order, parts.AsSpan(0, count).ToArray(), pixelMask, nodeStart[inner], nodeSize[inner]);
            WordPass.Run(pass, nodeSize[inner] >> 6, smallestRange);
        }
        pixelMask[seed] = 1;
    }

    /// <summary>Below this many words of 64 pixels a range costs more to hand over than to write.</summary>
    const int SmallestRange = 512;

    /// <summary>The pixels of <see cref="order"/> from <c>first</c> on, 64 a word, each written with the level of its part.</summary>
    readonly struct PixelPass : IWordPass
    {
        readonly int[] order;
        readonly (int first, int end, byte level)[] parts;
        readonly byte[] pixelMask;
        readonly int first, length;

        public PixelPass(int[] order, (int first, int end, byte level)[] parts, byte[] pixelMask, int first, int length)
        {
            this.order = order;
            this.parts = parts;
            this.pixelMask = pixelMask;
            this.first = first;
            this.length = length;
        }

        public void Words(int firstWord, int endWord) => Write(first + (firstWord << 6), first + (endWord << 6));

        public void Tail() => Write(first + (length >> 6 << 6), first + length);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Write(int from, int to)
        {
            foreach (var part in parts)
            {
                int a = Math.Max(from, part.first), b = Math.Min(to, part.end);
                for (int i = a; i < b; i++) pixelMask[order[i]] = part.level;
            }
        }
    }
}
