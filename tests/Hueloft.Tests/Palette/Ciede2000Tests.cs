/*
 * Checks the two steps of colour matching against known numbers: CieLab.FromSrgb, which turns
 * 8-bit sRGB into Lab, and Ciede2000.Difference, which measures the distance between two Lab
 * colours. The difference is tested on Lab values given directly, so an error in the conversion
 * cannot hide or cause a failure there. The methods under test are called as pure functions, so
 * the cases need no set-up and no order.
 */
using Hueloft.Palette;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Palette;

public class Ciede2000Tests
{
    /// <summary>
    /// The 34 published test pairs of Sharma, Wu and Dalal (2005), with their differences to four places. They go
    /// through each branch of the formula: the mean hue across 0 degrees, hue differences either side of 180, a grey
    /// against a colour, the blue region's rotation term and lightness near both ends.
    /// </summary>
    public static TheoryData<int, double, double, double, double, double, double, double> Pairs => new()
    {
        { 1, 50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425 },
        { 2, 50.0000, 3.1571, -77.2803, 50.0000, 0.0000, -82.7485, 2.8615 },
        { 3, 50.0000, 2.8361, -74.0200, 50.0000, 0.0000, -82.7485, 3.4412 },
        { 4, 50.0000, -1.3802, -84.2814, 50.0000, 0.0000, -82.7485, 1.0000 },
        { 5, 50.0000, -1.1848, -84.8006, 50.0000, 0.0000, -82.7485, 1.0000 },
        { 6, 50.0000, -0.9009, -85.5211, 50.0000, 0.0000, -82.7485, 1.0000 },
        { 7, 50.0000, 0.0000, 0.0000, 50.0000, -1.0000, 2.0000, 2.3669 },
        { 8, 50.0000, -1.0000, 2.0000, 50.0000, 0.0000, 0.0000, 2.3669 },
        { 9, 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0009, 7.1792 },
        { 10, 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0010, 7.1792 },
        { 11, 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0011, 7.2195 },
        { 12, 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0012, 7.2195 },
        { 13, 50.0000, -0.0010, 2.4900, 50.0000, 0.0009, -2.4900, 4.8045 },
        { 14, 50.0000, -0.0010, 2.4900, 50.0000, 0.0010, -2.4900, 4.8045 },
        { 15, 50.0000, -0.0010, 2.4900, 50.0000, 0.0011, -2.4900, 4.7461 },
        { 16, 50.0000, 2.5000, 0.0000, 50.0000, 0.0000, -2.5000, 4.3065 },
        { 17, 50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492 },
        { 18, 50.0000, 2.5000, 0.0000, 61.0000, -5.0000, 29.0000, 22.8977 },
        { 19, 50.0000, 2.5000, 0.0000, 56.0000, -27.0000, -3.0000, 31.9030 },
        { 20, 50.0000, 2.5000, 0.0000, 58.0000, 24.0000, 15.0000, 19.4535 },
        { 21, 50.0000, 2.5000, 0.0000, 50.0000, 3.1736, 0.5854, 1.0000 },
        { 22, 50.0000, 2.5000, 0.0000, 50.0000, 3.2972, 0.0000, 1.0000 },
        { 23, 50.0000, 2.5000, 0.0000, 50.0000, 1.8634, 0.5757, 1.0000 },
        { 24, 50.0000, 2.5000, 0.0000, 50.0000, 3.2592, 0.3350, 1.0000 },
        { 25, 60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644 },
        { 26, 63.0109, -31.0961, -5.8663, 62.8187, -29.7946, -4.0864, 1.2630 },
        { 27, 61.2901, 3.7196, -5.3901, 61.4292, 2.2480, -4.9620, 1.8731 },
        { 28, 35.0831, -44.1164, 3.7933, 35.0232, -40.0716, 1.5901, 1.8645 },
        { 29, 22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373 },
        { 30, 36.4612, 47.8580, 18.3852, 36.2715, 50.5065, 21.2231, 1.4146 },
        { 31, 90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441 },
        { 32, 90.9257, -0.5406, -0.9208, 88.6381, -0.8985, -0.7239, 1.5381 },
        { 33, 6.7747, -0.2908, -2.4247, 5.8714, -0.0985, -2.2286, 0.6377 },
        { 34, 2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082 },
    };

    /// <summary>
    /// The tolerance is half a unit in the fourth decimal, the precision of the expected values:
    /// for pair 1, 2.0425 admits results between 2.04245 and 2.04255. Pairs 10 and 11 differ by
    /// just 0.0001 in one coordinate, yet the result jumps from 7.1792 to 7.2195, so rounding the
    /// inputs or working in lower precision can land on the wrong side of a hue branch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_published_pairs_give_their_published_difference_either_way_round(int pair, double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        var x = new CieLab(l1, a1, b1);
        var y = new CieLab(l2, a2, b2);
        Assert.True(Math.Abs(Ciede2000.Difference(x, y) - expected) < 0.00005, $"pair {pair}: {Ciede2000.Difference(x, y):0.00000} for {expected}");
        // Swapping the colours flips the sign of the hue difference and so takes the other side of
        // its wrap-around. The result must not depend on which colour comes first.
        Assert.True(Math.Abs(Ciede2000.Difference(y, x) - expected) < 0.00005, $"pair {pair} reversed: {Ciede2000.Difference(y, x):0.00000}");
    }

    [Fact]
    public void A_colour_is_no_distance_from_itself()
    {
        // Black and white have A and B of 0, so their hue angle is undefined. The formula must
        // still give 0 there, and a NaN from a division or root would fail the comparison.
        foreach (var lab in new[] { new CieLab(0, 0, 0), new CieLab(50, 2.5, 0), new CieLab(60.2574, -34.0099, 36.2677), new CieLab(100, 0, 0) })
            Assert.Equal(0, Ciede2000.Difference(lab, lab), 12);
    }

    /// <summary>Reference values of the sRGB standard's conversion under D65.</summary>
    [Theory]
    [InlineData(255, 255, 255, 100.0, 0.0, 0.0)]
    [InlineData(0, 0, 0, 0.0, 0.0, 0.0)]
    [InlineData(255, 0, 0, 53.2408, 80.0925, 67.2032)]
    [InlineData(0, 255, 0, 87.7347, -86.1827, 83.1793)]
    [InlineData(0, 0, 255, 32.2970, 79.1875, -107.8602)]
    [InlineData(128, 128, 128, 53.5850, 0.0, 0.0)]
    public void Srgb_converts_to_the_standard_lab_values(byte r, byte g, byte b, double l, double a, double bb)
    {
        // The greys, from black to white, must come out with A and B near 0, which holds only if
        // the conversion matrix and the white point agree. The pure primaries put one channel at a
        // time through the matrix, so a swapped row or column shows up.
        var lab = CieLab.FromSrgb(new Rgba32(r, g, b, 255));
        // The margin of 0.01 leaves room for matrix constants rounded differently from those
        // behind the reference values.
        Assert.True(Math.Abs(lab.L - l) < 0.01 && Math.Abs(lab.A - a) < 0.01 && Math.Abs(lab.B - bb) < 0.01, $"({r}, {g}, {b}) gave {lab}");
    }
}
