using System.Numerics;

namespace Hueloft.Platform.Jobs;

/// <summary>A fixed number of bits over a <c>ulong[]</c>.</summary>
public sealed class BitSet
{
    readonly ulong[] words;

    public BitSet(int length)
    {
        if (length < 0) throw new ArgumentOutOfRangeException(nameof(length));
        Length = length;
        words = new ulong[(length + 63) >> 6];
    }

    public int Length { get; }
    public ulong[] Words => words;

    public bool this[int index]
    {
        get => (words[index >> 6] & (1UL << index)) != 0;
        set
        {
            if (value) words[index >> 6] |= 1UL << index;
            else words[index >> 6] &= ~(1UL << index);
        }
    }

    public bool Get(int index) => (words[index >> 6] & (1UL << index)) != 0;
    public void Set(int index) => words[index >> 6] |= 1UL << index;
    public void Unset(int index) => words[index >> 6] &= ~(1UL << index);

    public void ClearAll() => Array.Clear(words);

    public int Count()
    {
        int n = 0;
        foreach (var w in words) n += BitOperations.PopCount(w);
        return n;
    }
}
