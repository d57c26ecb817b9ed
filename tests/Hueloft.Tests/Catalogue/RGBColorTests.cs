/*
 * Checks RGBColor.Distance for byte and float colours against hand-computed lengths, and ties the
 * two maximum constants to the distance between black and white.
 */
using Hueloft.Catalogue;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Catalogue;

public class RGBColorTests
{
    /// <summary>
    /// The first row is the square root of 3 × 255², about 441.6729, despite its alphas of 255 and
    /// 0. The third is the 3-4-5 triangle.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 255, 255, 255, 255, 0, 441.6729)]
    [InlineData(10, 20, 30, 255, 10, 20, 30, 0, 0)]
    [InlineData(0, 0, 0, 255, 3, 4, 0, 255, 5)]
    [InlineData(255, 0, 0, 255, 0, 0, 0, 255, 255)]
    public void Byte_distance_is_euclidean_over_rgb_and_ignores_alpha(int r1, int g1, int b1, int a1, int r2, int g2, int b2, int a2, double expected)
    {
        var a = new Rgba32((byte)r1, (byte)g1, (byte)b1, (byte)a1);
        var b = new Rgba32((byte)r2, (byte)g2, (byte)b2, (byte)a2);

        Assert.Equal(expected, RGBColor.Distance(a, b), 3);
        // Swapping the arguments must give the same distance.
        Assert.Equal(expected, RGBColor.Distance(b, a), 3);
    }

    [Fact]
    public void Float_distance_of_black_and_white_is_the_largest()
    {
        Assert.Equal(RGBColor.maxColorDistance, RGBColor.Distance(new RgbaF(0, 0, 0, 1), new RgbaF(1, 1, 1, 0)), 5);
        // Only blue differs, by 0.5, so that is the whole distance.
        Assert.Equal(0.5f, RGBColor.Distance(new RgbaF(0.3f, 0.4f, 0.5f), new RgbaF(0.3f, 0.4f, 0f)), 5);
    }

    [Fact]
    public void Largest_distances_match_their_constants()
    {
        Assert.Equal(RGBColor.maxColor32Distance, RGBColor.Distance(Rgba32.Black, Rgba32.White), 3);
        Assert.Equal(RGBColor.maxColorDistance, MathF.Sqrt(3), 5);
    }
}
