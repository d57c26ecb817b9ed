using System.Runtime.InteropServices;

namespace Hueloft.Painting.FloodFill;

/// <summary>
/// A buffer outside the managed heap for work that needs much memory for a moment: freed when disposed, its pages go
/// back to the system at once, where the heap's large objects would stay resident until a full collection and often
/// after it. Its contents start undefined.
/// </summary>
unsafe ref struct NativeBuffer<T> where T : unmanaged
{
    readonly T* items;
    readonly int length;

    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.length = length;
        items = (T*)NativeMemory.Alloc((nuint)Math.Max(length, 1), (nuint)sizeof(T));
    }

    public readonly Span<T> Span => new(items, length);

    public void Dispose() => NativeMemory.Free(items);
}
