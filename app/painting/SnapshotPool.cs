using Hueloft.Platform.Graphics;

namespace Hueloft.Painting;

/// <summary>
/// Overlay copies that the paint history no longer holds, kept for its next snapshot: a stroke then copies into an
/// array it had before instead of taking a fresh 8 MB one each time. Only a few of one size are kept.
/// </summary>
public sealed class SnapshotPool
{
    const int Kept = 2;
    readonly Stack<Rgba32[]> free = new();

    /// <summary>A copy of <paramref name="pixels"/>, in a kept array of that size when there is one.</summary>
    public Rgba32[] Copy(ReadOnlySpan<Rgba32> pixels)
    {
        var copy = Take(pixels.Length);
        pixels.CopyTo(copy);
        return copy;
    }

    /// <summary>An array of <paramref name="length"/> pixels whose contents are not cleared: a kept one when there is one.</summary>
    public Rgba32[] Take(int length) =>
        free.Count > 0 && free.Peek().Length == length ? free.Pop() : GC.AllocateUninitializedArray<Rgba32>(length);

    /// <summary>Takes back an array that nothing refers to any more.</summary>
    public void Return(Rgba32[] snapshot)
    {
        // Arrays of an earlier picture's size would never be taken again.
        if (free.Count > 0 && free.Peek().Length != snapshot.Length) free.Clear();
        if (free.Count < Kept) free.Push(snapshot);
    }

    public void Clear() => free.Clear();
}
