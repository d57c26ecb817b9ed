/*
 * Compares MaskWalk.Close with a slow spread that can be checked by eye, on hand-picked words at
 * the edges of 64 bits and on 5000 random ones from a fixed seed.
 */
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;

namespace Hueloft.Tests.Painting.FloodFill;

/// <summary>The walk's closing of a word along its row against a pixel-by-pixel spread.</summary>
public class MaskWalkTests
{
    [Fact]
    public void CloseJoinsExactlyThePixelsLinkedToASeed()
    {
        var random = new Random(64);
        var cases = new List<(ulong seeds, ulong links)>
        {
            (0, ulong.MaxValue), (1, ulong.MaxValue >> 1), (1UL << 63, ulong.MaxValue >> 1), (1UL << 63, 0),
            (0x8000_0000_0000_0001, 0x4000_0000_0000_0001), (1UL << 31, 0x7FFF_FFFF_7FFF_FFFF),
        };
        for (int k = 0; k < 5000; k++)
        {
            // Sparse, dense and mixed masks: long stretches and many seeds in one stretch both occur.
            ulong seeds = Bits(random, random.Next(1, 5)), links = Bits(random, random.Next(0, 4)) >> 1 | Bits(random, 0) >> 1;
            cases.Add((seeds, links & (ulong.MaxValue >> 1)));
        }
        foreach (var (seeds, links) in cases)
            Assert.True(Spread(seeds, links) == MaskWalk.Close(seeds, links), $"seeds {seeds:X16} links {links:X16}");
    }

    /// <summary>
    /// NextInt64 gives no negative number, so the second draw is shifted by one to reach bit 63.
    /// Each further round keeps about half of the set bits: sparseness 4 leaves about 1 in 32.
    /// </summary>
    static ulong Bits(Random random, int sparseness)
    {
        ulong bits = (ulong)random.NextInt64() ^ (ulong)random.NextInt64() << 1;
        for (int i = 0; i < sparseness; i++) bits &= (ulong)random.NextInt64() ^ (ulong)random.NextInt64() << 1;
        return bits;
    }

    /// <summary>
    /// Link k joins bits k and k + 1, so 62 is the last usable link. Seed 100 with links 011
    /// becomes 110 in the first pass and 111 in the second; passes repeat until one changes
    /// nothing.
    /// </summary>
    static ulong Spread(ulong seeds, ulong links)
    {
        ulong joined = seeds;
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int k = 0; k < 63; k++)
            {
                if ((links >> k & 1) == 0) continue;
                ulong pair = 3UL << k;
                if ((joined & pair) != 0 && (joined & pair) != pair)
                {
                    joined |= pair;
                    changed = true;
                }
            }
        }
        return joined;
    }
}
