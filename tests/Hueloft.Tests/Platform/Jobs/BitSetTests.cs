/*
 * Checks BitSet against a HashSet holding the same indices, so membership and Count() are compared
 * with a plain model. The lengths lie below, at and above 64, and the other tests cover indices
 * out of range, a length of zero and a negative length.
 */
using Hueloft.Platform.Jobs;

namespace Hueloft.Tests.Platform.Jobs;

public class BitSetTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(200)]
    public void Bits_are_set_and_cleared_one_by_one_across_word_boundaries(int length)
    {
        var bits = new BitSet(length);
        // The last index joins the multiples of three so that the top bit is covered as well:
        // length 65 gives 0, 3, ... 63 plus 64, 23 in all.
        var chosen = Enumerable.Range(0, length).Where(i => i % 3 == 0 || i == length - 1).ToHashSet();
        foreach (var i in chosen) bits.Set(i);
        Assert.Equal(chosen.Count, bits.Count());
        for (int i = 0; i < length; i++) Assert.Equal(chosen.Contains(i), bits[i]);

        bits[0] = false;
        bits.Unset(length - 1);
        Assert.False(bits.Get(0));
        Assert.False(bits[length - 1]);
        // With length 1 both removals hit bit 0, so the count falls by one instead of two.
        Assert.Equal(chosen.Count - (length == 1 ? 1 : 2), bits.Count());

        bits.ClearAll();
        Assert.Equal(0, bits.Count());
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(10, 63)]
    [InlineData(64, 64)]
    [InlineData(10, -1)]
    public void An_index_outside_the_set_is_refused_rather_than_written_into_spare_bits(int length, int index)
    {
        var bits = new BitSet(length);
        Assert.Throws<ArgumentOutOfRangeException>(() => bits.Set(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => bits[index]);
        Assert.Equal(0, bits.Count());
    }

    [Fact]
    public void An_empty_set_has_no_bits()
    {
        var bits = new BitSet(0);
        Assert.Equal(0, bits.Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => new BitSet(-1));
    }
}
