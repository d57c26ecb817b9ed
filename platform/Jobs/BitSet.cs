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
        get => Get(index);
        set
        {
            if (value) Set(index);
            else Unset(index);
        }
    }

    // The last word has room past Length; a write there would be counted, so the index is checked.
    public bool Get(int index)
    {
        Check(index);
        return (words[index >> 6] & (1UL << index)) != 0;
    }

    public void Set(int index)
    {
        Check(index);
        words[index >> 6] |= 1UL << index;
    }

    public void Unset(int index)
    {
        Check(index);
        words[index >> 6] &= ~(1UL << index);
    }

    void Check(int index)
    {
        if ((uint)index >= (uint)Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"Bit {index} is outside 0..{Length - 1}");
    }

    public void ClearAll() => Array.Clear(words);

    public int Count()
    {
        int n = 0;
        foreach (var w in words) n += BitOperations.PopCount(w);
        return n;
    }
}
