/*
 * Checks that the ranges built for a tolerance accept the same mask bytes as the filler's own
 * per-byte tests, and that the 64-byte form agrees with the single-byte form.
 */
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;

namespace Hueloft.Tests.Painting.FloodFill;

public class LevelRangesTests
{
    [Fact]
    public void RangesEqualTheTestsOfTheFillAndTheSteps()
    {
        // Covers -300 to 300 and both ends of int. Adding 100 to int.MaxValue - 100 just fits,
        // while int.MaxValue - 99 is the first value where that sum overflows.
        var tolerances = Enumerable.Range(-300, 601)
            .Concat(new[] { int.MaxValue, int.MaxValue - 1, int.MaxValue - 99, int.MaxValue - 100, int.MinValue, int.MinValue + 1 });
        foreach (int t in tolerances)
        {
            var within = LevelRanges.Within(t);
            var beyond = LevelRanges.Beyond(t);
            for (int m = 0; m < 256; m++)
            {
                Assert.True(FloodFiller.WithinTolerance((byte)m, t) == within.Contains((byte)m), $"within, m {m}, T {t}");
                Assert.True(FloodFiller.BeyondTolerance((byte)m, t) == beyond.Contains((byte)m), $"beyond, m {m}, T {t}");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(50)]
    [InlineData(100)]
    [InlineData(0)]
    [InlineData(155)]
    [InlineData(-120)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void SixtyFourBytesGiveTheBitsOfEachByte(int t)
    {
        var mask = new byte[64 * 5];
        // 37 * 256 is a multiple of 256, so without i / 64 the fifth block would repeat the first.
        for (int i = 0; i < mask.Length; i++) mask[i] = (byte)(i * 37 + i / 64);
        foreach (var ranges in new[] { LevelRanges.Within(t), LevelRanges.Beyond(t) })
        {
            for (int start = 0; start < mask.Length; start += 64)
            {
                // Bit k of the result must answer for the byte at start + k.
                ulong bits = ranges.Bits64(mask, start);
                for (int k = 0; k < 64; k++)
                    Assert.Equal(ranges.Contains(mask[start + k]), (bits >> k & 1) != 0);
            }
        }
    }
}
