/*
 * Checks the conversion from RGB to L*a*b*, the colour distance behind the fill's tolerance test,
 * and the picture-wide converter in LabColorsBuilder. LABColor.FromColor is held against known
 * values within a margin, and also serves as the reference that Build must equal bit for bit. The
 * last class covers a pixel array too short for its size; it switches on and captures the static
 * log, so it runs in the "Engine" collection.
 */
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;

namespace Hueloft.Tests.Painting.FloodFill;

public class LABColorTests
{
    [Theory]
    [InlineData(255, 255, 255, 100f, 0f, 0f)]
    [InlineData(0, 0, 0, 0f, 0f, 0f)]
    [InlineData(255, 0, 0, 53.2f, 80.1f, 67.2f)]
    [InlineData(0, 0, 255, 32.3f, 79.2f, -107.9f)]
    public void ConvertsKnownColours(byte r, byte g, byte b, float l, float a, float bb)
    {
        var lab = LABColor.FromColor(new Rgba32(r, g, b, 255));
        Assert.Equal(l, lab.L, 0.6f);
        Assert.Equal(a, lab.A, 0.6f);
        Assert.Equal(bb, lab.B, 0.6f);
    }

    [Fact]
    public void IgnoresAlphaAndOffersTheAccessors()
    {
        var opaque = LABColor.FromColor(new RgbaF(0.2f, 0.5f, 0.7f, 1f));
        var clear = LABColor.FromColor(new RgbaF(0.2f, 0.5f, 0.7f, 0f));
        Assert.Equal(opaque, clear);
        var c = new LABColor { l = 1, a = 2, b = 3 };
        Assert.Equal((1f, 2f, 3f), (c.L, c.A, c.B));
    }

    /// <summary>
    /// The differences 3, 4 and 12 give the square root of 9 + 16 + 144 = 169, so exactly 13. A
    /// distance equal to the tolerance is still accepted.
    /// </summary>
    [Fact]
    public void DistanceIsTheStraightLineAndSymmetric()
    {
        var p = new LABColor(10, 3, -2);
        var q = new LABColor(13, 7, 10);
        Assert.Equal(13f, LABColor.Distance(p, q));
        Assert.Equal(LABColor.Distance(p, q), LABColor.Distance(q, p));
        Assert.True(FloodFiller.PixelIsTolerant(p, q, 13f));
        Assert.False(FloodFiller.PixelIsTolerant(p, q, 12.99f));
    }

    /// <summary>
    /// The table is indexed by the raw byte, the curve takes the value scaled to 0..1: entry 51
    /// must equal Linearise(51 / 255f).
    /// </summary>
    [Fact]
    public void ChannelTableHoldsTheExactCurveOfEveryByte()
    {
        for (int v = 0; v < 256; v++)
            Assert.Equal(BitConverter.SingleToInt32Bits(LABColor.Linearise(v / 255f)), BitConverter.SingleToInt32Bits(LabColorsBuilder.linear[v]));
    }

    /// <summary>All 2^24 colours, a picture of 256 x 256 per red value, against the plain conversion bit for bit.</summary>
    [Fact]
    public void PictureConversionEqualsThePlainOneForEveryColour()
    {
        var mismatches = 0;
        // Red values run in parallel with their own pixel arrays and share just the counter, hence
        // the interlocked increment.
        Parallel.For(0, 256, r =>
        {
            var pixels = new Rgba32[256 * 256];
            // The index supplies green in its high byte and blue in its low one: 258 gives green
            // 1, blue 2 and alpha 1806 mod 256 = 14. The changing alpha must not affect the
            // result.
            for (int i = 0; i < pixels.Length; i++) pixels[i] = new Rgba32((byte)r, (byte)(i >> 8), (byte)i, (byte)(i * 7));
            var fast = LabColorsBuilder.Build(pixels, 256, 256);
            for (int i = 0; i < pixels.Length; i++)
                if (!SameBits(fast[i], LABColor.FromColor(pixels[i]))) Interlocked.Increment(ref mismatches);
        });
        Assert.Equal(0, mismatches);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 5000)]
    [InlineData(333, 301)]
    [InlineData(1080, 1920)]
    public void PictureConversionOfPhotosEqualsThePlainOne(int width, int height)
    {
        var pixels = TestPictures.Photo(width, height, width + height);
        var fast = LabColorsBuilder.Build(pixels, width, height);
        Assert.Equal(width * height, fast.Length);
        for (int i = 0; i < pixels.Length; i++)
            Assert.True(SameBits(fast[i], LABColor.FromColor(pixels[i])), $"pixel {i}");
    }

    /// <summary>
    /// Stricter than ==, which takes 0 and -0 as equal.
    /// </summary>
    static bool SameBits(LABColor x, LABColor y) =>
        BitConverter.SingleToInt32Bits(x.L) == BitConverter.SingleToInt32Bits(y.L) &&
        BitConverter.SingleToInt32Bits(x.A) == BitConverter.SingleToInt32Bits(y.A) &&
        BitConverter.SingleToInt32Bits(x.B) == BitConverter.SingleToInt32Bits(y.B);
}

[Collection("Engine")]
public class LabColorsBuilderLogTests
{
    [Fact]
    public void ShortPictureIsLoggedAndLeavesTheRestZero()
    {
        var lines = new List<string>();
        Log.Enabled = true;
        using (Log.Capture((_, line) => lines.Add(line)))
        {
            // Two pixels for a 2 x 2 picture: the result's length follows the stated size, the
            // given pixels are converted, and the rest keep the default value.
            var lab = LabColorsBuilder.Build(new[] { Rgba32.White, Rgba32.White }, 2, 2);
            Assert.Equal(4, lab.Length);
            Assert.Equal(LABColor.FromColor(Rgba32.White), lab[1]);
            Assert.Equal(default, lab[2]);
        }
        Assert.Single(lines);
    }
}
