using System.Buffers;
using System.Runtime.CompilerServices;

namespace Hueloft.Painting.FloodFill;

/// <summary>A growing list of indices on pooled arrays, for the level search's buckets and work lists.</summary>
internal struct PooledIntList
{
    public int[] items;
    public int count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int value)
    {
        if (items == null || count == items.Length) Grow();
        items![count++] = value;
    }

    // Kept out of line so that Add stays small enough to inline.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void Grow()
    {
        var bigger = ArrayPool<int>.Shared.Rent(items == null ? 1024 : items.Length * 2);
        if (items != null)
        {
            Array.Copy(items, bigger, count);
            ArrayPool<int>.Shared.Return(items);
        }
        items = bigger;
    }

    /// <summary>Gives the array back to the pool and empties the list.</summary>
    public void Release()
    {
        if (items != null) ArrayPool<int>.Shared.Return(items);
        items = null!;
        count = 0;
    }
}
