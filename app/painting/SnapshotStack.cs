using Hueloft.Platform.Graphics;

namespace Hueloft.Painting;

/// <summary>
/// A stack of overlay snapshots, oldest first, that keeps only its newest snapshot whole: each older one is kept as
/// its difference from the one after it (<see cref="SnapshotDelta"/>), a few hundred kilobytes for a stroke rather
/// than a picture's 5 to 8 MB. Taking the newest off rebuilds the one below it from the two.
/// </summary>
public sealed class SnapshotStack
{
    /// <summary>Oldest first: every snapshot but the newest, each against the one after it.</summary>
    readonly List<SnapshotDelta> below = new();
    Rgba32[]? newest;
    readonly SnapshotPool pool;

    public SnapshotStack(SnapshotPool pool) => this.pool = pool;

    public int Count => newest == null ? 0 : below.Count + 1;
    /// <summary>The pixel count of the newest snapshot, or -1 when there is none.</summary>
    public int NewestLength => newest?.Length ?? -1;
    /// <summary>The bytes the snapshots keep, the newest whole one included.</summary>
    public long Bytes => 4L * (newest?.Length ?? 0) + below.Sum(d => (long)d.Bytes);

    /// <summary>Adds a copy of <paramref name="pixels"/> as the newest snapshot.</summary>
    public void PushCopy(ReadOnlySpan<Rgba32> pixels) => Push(pool.Copy(pixels));

    /// <summary>Adds <paramref name="pixels"/> as the newest snapshot; the stack owns the array from now on.</summary>
    public void Push(Rgba32[] pixels)
    {
        if (newest != null)
        {
            below.Add(SnapshotDelta.Between(newest, pixels));
            pool.Return(newest);
        }
        newest = pixels;
    }

    /// <summary>
    /// Takes the newest snapshot off into <paramref name="pixels"/> (of its size) and gives back an array holding what
    /// <paramref name="pixels"/> held: the caller owns it.
    /// </summary>
    public Rgba32[] PopInto(Span<Rgba32> pixels)
    {
        var top = TakeNewest();
        if (pixels.Length != top.Length) throw new ArgumentException($"a snapshot of {top.Length} pixels put into {pixels.Length}");
        Swap(pixels, top);
        return top;
    }

    /// <summary>Forgets the newest snapshot.</summary>
    public void DropNewest() => pool.Return(TakeNewest());

    /// <summary>Forgets the oldest snapshot.</summary>
    public void DropOldest()
    {
        if (below.Count > 0) below.RemoveAt(0);
        else if (newest != null)
        {
            pool.Return(newest);
            newest = null;
        }
    }

    public void Clear()
    {
        below.Clear();
        if (newest != null) pool.Return(newest);
        newest = null;
    }

    /// <summary>
    /// The snapshots as they stand now, unchanged by what the stack does later, to read on any thread: the kept
    /// differences as they are and a copy of the newest.
    /// </summary>
    public SnapshotSteps Freeze() => new(below.ToArray(), newest == null ? null : (Rgba32[])newest.Clone());

    Rgba32[] TakeNewest()
    {
        var top = newest ?? throw new InvalidOperationException("no snapshot to take");
        if (below.Count == 0)
        {
            newest = null;
            return top;
        }
        var delta = below[^1];
        below.RemoveAt(below.Count - 1);
        var next = pool.Take(delta.Length);
        if (!delta.Whole) top.CopyTo(next, 0);
        delta.Restore(next);
        newest = next;
        return top;
    }

    /// <summary>Exchanges the contents of two buffers of one size, a block at a time.</summary>
    static void Swap(Span<Rgba32> a, Span<Rgba32> b)
    {
        Span<Rgba32> block = stackalloc Rgba32[1024];
        for (int i = 0; i < a.Length; i += block.Length)
        {
            int n = Math.Min(block.Length, a.Length - i);
            var x = a.Slice(i, n);
            var y = b.Slice(i, n);
            x.CopyTo(block);
            y.CopyTo(x);
            block[..n].CopyTo(y);
        }
    }
}
