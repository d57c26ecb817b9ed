using Hueloft.Painting.Quantity;
using Hueloft.Platform.Graphics;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Painting.Quantity;

public class PaintQuantityTests
{
    [Theory]
    [InlineData(0.0, 0, 0, 0, 0)]
    [InlineData(0.5, 1, 0, 0, 0)]
    [InlineData(0.8, 2, 0, 0, 0)]      // 1.5 L beats a 2.5 L can
    [InlineData(2.5, 0, 1, 0, 0)]
    [InlineData(2.6, 4, 0, 0, 0)]      // 3.0 L exactly, in four small cans, beats 3.25 L
    [InlineData(3.0, 4, 0, 0, 0)]
    [InlineData(5.0, 0, 0, 1, 0)]      // fewest cans among those that leave nothing
    [InlineData(7.5, 0, 1, 1, 0)]
    [InlineData(10.0, 0, 0, 0, 1)]
    [InlineData(12.4, 0, 1, 0, 1)]     // 12.5 L as 10 + 2.5, fewer cans than 5 + 5 + 2.5
    public void Cans_leave_the_least_paint_over_then_are_fewest(double litres, int small, int medium, int large, int largest)
    {
        var cans = CanChoice.Choose(litres);
        Assert.Equal(new[] { small, medium, large, largest }, cans);
        Assert.True(CanChoice.Litres(cans) >= litres - 1e-9);
    }

    [Fact]
    public void A_large_amount_is_bought_mostly_in_large_cans_with_the_least_left_over()
    {
        var cans = CanChoice.Choose(123.3);
        Assert.InRange(CanChoice.Litres(cans), 123.3, 123.3 + 0.75);
        Assert.True(cans[3] >= 10);
    }

    [Fact]
    public void A_painted_rectangle_gives_its_area_within_one_percent()
    {
        const int W = 400, H = 300;
        var paint = new Rgba32(40, 60, 110, 128);
        var other = new Rgba32(200, 30, 30, 128);
        var overlay = new Rgba32[W * H];
        // A 250 x 180 wall and a 20 x 20 patch of another colour.
        for (int y = 50; y < 230; y++)
            for (int x = 100; x < 350; x++) overlay[y * W + x] = paint;
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 20; x++) overlay[y * W + x] = other;
        // The clean-up layer fills a speck the fill left and half of a rim pixel.
        var coverage = new Rgba32[W * H];
        overlay[100 * W + 200] = default;
        coverage[100 * W + 200] = new Rgba32(40, 60, 110, 255);
        coverage[49 * W + 200] = new Rgba32(40, 60, 110, 128);
        var colors = new List<ColorValue> { new(new Rgba32(40, 60, 110, 255), "D 003"), new(new Rgba32(200, 30, 30, 255), "N 001") };
        var counts = PaintedArea.Count(overlay, coverage, colors);
        Assert.InRange(counts[0], 250 * 180 + 0.4, 250 * 180 + 0.6);
        Assert.Equal(400, counts[1]);

        // The wall's 180-pixel side is 2.7 m: 3.75 m by 2.7 m.
        var measure = new PaintMeasure(new Vec2(100, 50), new Vec2(100, 230), 2.7, 2);
        var need = PaintNeed.For(colors[0], counts[0], measure.MetresPerPixel, measure.coats);
        Assert.InRange(need.squareMetres, 3.75 * 2.7 * 0.99, 3.75 * 2.7 * 1.01);
        Assert.Equal(2.1, need.litres, 6);
        // 2.25 L in small cans leaves less over than one 2.5 L can.
        Assert.Equal(new[] { 3, 0, 0, 0 }, need.cans);
        Assert.Equal("3 × 0.75 L", need.CansText());
    }

    [Theory]
    [InlineData(double.NaN, 9, 2.0, 5)]
    [InlineData(0.0, 0, 0.1, 1)]
    [InlineData(1e9, 2, 100.0, 2)]
    public void A_measure_is_kept_in_its_bounds(double metres, int coats, double boundedMetres, int boundedCoats)
    {
        var m = new PaintMeasure(default, new Vec2(10, 0), metres, coats).Bounded();
        Assert.Equal(boundedMetres, m.metres);
        Assert.Equal(boundedCoats, m.coats);
    }

    [Fact]
    public void A_line_too_short_to_measure_by_gives_no_scale()
    {
        Assert.False(new PaintMeasure(new Vec2(5, 5), new Vec2(6, 6), 2, 2).Measured);
        Assert.Equal(0, new PaintMeasure(new Vec2(5, 5), new Vec2(6, 6), 2, 2).MetresPerPixel);
    }
}
