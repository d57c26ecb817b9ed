using Hueloft.Palette;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Palette;

public class ColorSamplerTests
{
    static readonly Rgba32 Black = new(0, 0, 0, 255), White = new(255, 255, 255, 255), Red = new(255, 0, 0, 255);

    /// <summary>A picture given row by row from the top, as it is seen; stored from the bottom row up.</summary>
    static Rgba32[] Picture(params Rgba32[][] rowsFromTop)
    {
        int h = rowsFromTop.Length, w = rowsFromTop[0].Length;
        var pixels = new Rgba32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = rowsFromTop[h - 1 - y][x];
        return pixels;
    }

    [Fact]
    public void Black_and_white_mix_in_linear_light_to_a_grey_of_188_not_128()
    {
        var pixels = Picture(new[] { Black, White }, new[] { White, Black });

        var lab = ColorSampler.Average(pixels, 2, 2, 0, 0, 1, out var shown);

        Assert.Equal(new Rgba32(188, 188, 188, 255), shown);
        Assert.Equal(CieLab.FromLinear(0.5, 0.5, 0.5), lab);
    }

    [Theory]
    // At a corner only the four pixels inside count: all red at the top left, one of four at the bottom right.
    [InlineData(0, 2, 1, 4)]
    [InlineData(2, 0, 1, 1)]
    // Radius 0 is the pixel alone.
    [InlineData(1, 1, 0, 1)]
    // A square inside the picture covers all nine.
    [InlineData(1, 1, 1, 4)]
    public void The_square_is_cut_to_the_picture(int x, int y, int radius, int redPixels)
    {
        // Red in the top-left corner (x 0..1, top two rows), black elsewhere.
        var pixels = Picture(new[] { Red, Red, Black }, new[] { Red, Red, Black }, new[] { Black, Black, Black });
        int counted = (Math.Min(2, x + radius) - Math.Max(0, x - radius) + 1) * (Math.Min(2, y + radius) - Math.Max(0, y - radius) + 1);
        double share = (double)redPixels / counted;

        var lab = ColorSampler.Average(pixels, 3, 3, x, y, radius);

        Assert.Equal(CieLab.FromLinear(share, 0, 0), lab);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    public void A_spot_outside_the_picture_is_refused(int x, int y)
    {
        var pixels = new Rgba32[9];
        Assert.Throws<ArgumentOutOfRangeException>(() => ColorSampler.Average(pixels, 3, 3, x, y, 1));
    }
}
