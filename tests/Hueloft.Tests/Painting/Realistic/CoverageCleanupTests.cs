using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Tests.Painting.Realistic;

public class CoverageCleanupTests
{
    const int W = 60, H = 60;
    static readonly Rgba32 Wall = new(180, 170, 160, 255), Paint = new(40, 60, 110, 128);

    /// <summary>A fill covering the square 5..54 but for the pixels <paramref name="gap"/> leaves out, painted in the overlay.</summary>
    static (BitSet fill, Rgba32[] overlay, Rgba32[] picture) Fill(Func<int, int, bool> gap)
    {
        var fill = new BitSet(W * H);
        var overlay = new Rgba32[W * H];
        for (int y = 5; y < 55; y++)
            for (int x = 5; x < 55; x++)
            {
                if (gap(x, y)) continue;
                fill.Set(y * W + x);
                overlay[y * W + x] = Paint;
            }
        return (fill, overlay, Enumerable.Repeat(Wall, W * H).ToArray());
    }

    static HashSet<int> Holes(BitSet fill, Rgba32[] overlay, Rgba32[] picture)
    {
        var found = new HashSet<int>();
        CoverageCleanup.Holes(fill, overlay, picture, W, H, (i, from) =>
        {
            Assert.True(fill.Get(from));
            found.Add(i);
        });
        return found;
    }

    [Theory]
    [InlineData(3, 3, true)]     // a speck of grain
    [InlineData(19, 21, true)]   // 399 pixels: still a speck
    [InlineData(20, 20, false)]  // 400 pixels
    [InlineData(25, 25, false)]  // a socket
    public void An_enclosed_unpainted_area_is_a_hole_when_smaller_than_400_pixels(int w, int h, bool hole)
    {
        var (fill, overlay, picture) = Fill((x, y) => x >= 20 && x < 20 + w && y >= 20 && y < 20 + h);
        var found = Holes(fill, overlay, picture);
        Assert.Equal(hole ? w * h : 0, found.Count);
    }

    [Fact]
    public void A_notch_open_to_the_outside_or_a_spot_painted_by_another_stroke_is_no_hole()
    {
        // A notch cut in from the fill's edge, and a gap that an earlier stroke painted.
        var (fill, overlay, picture) = Fill((x, y) => (y == 30 && x < 12) || (x >= 40 && x < 43 && y >= 40 && y < 43));
        for (int y = 40; y < 43; y++)
            for (int x = 40; x < 43; x++)
                overlay[y * W + x] = new Rgba32(200, 10, 10, 128);
        Assert.Empty(Holes(fill, overlay, picture));
    }

    [Fact]
    public void The_band_fades_by_level_and_paints_nothing_beyond_3_pixels_outside_the_fill()
    {
        const int tolerance = 20;
        var (fill, overlay, picture) = Fill((_, _) => false);
        // Every pixel outside the square just missed the fill; the column x = 2 missed it by a quarter.
        var levels = new byte[W * H];
        for (int i = 0; i < levels.Length; i++) levels[i] = fill.Get(i) ? (byte)10 : (byte)(tolerance + 1);
        for (int y = 0; y < H; y++) levels[y * W + 2] = tolerance * 5 / 4 + 100; // edge-marked, level 25
        for (int y = 0; y < H; y++) levels[y * W + 58] = tolerance * 3 / 2;      // level 30: no coverage
        var band = new Dictionary<int, byte>();
        CoverageCleanup.Band(fill, levels, overlay, picture, W, H, tolerance, (i, from, a) =>
        {
            Assert.True(fill.Get(from));
            band[i] = a;
        });

        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x;
                int dx = Math.Max(0, Math.Max(5 - x, x - 54)), dy = Math.Max(0, Math.Max(5 - y, y - 54));
                bool reach = !fill.Get(i) && dx * dx + dy * dy <= 9;
                if (!reach || x == 58) Assert.False(band.ContainsKey(i), $"({x}, {y}) painted");
                else if (x == 2) Assert.Equal(128, band[i]);
                else Assert.Equal((byte)MathF.Round(2f * (1.5f - 21f / 20f) * 255f), band[i]);
            }
    }

    [Fact]
    public void The_current_fill_s_part_is_taken_back_when_it_is_worked_out_again_and_stays_once_kept()
    {
        var layer = new CoverageLayer(W, H);
        var (fill, overlay, picture) = Fill((x, y) => x == 30 && y == 30);
        var levels = new byte[W * H];
        layer.Recompute(fill, levels, overlay, picture, 20);
        Assert.Equal(255, layer.pixels[30 * W + 30].a);

        // The slider moved and the speck joined the fill: the hole paint goes.
        fill.Set(30 * W + 30);
        overlay[30 * W + 30] = Paint;
        layer.Recompute(fill, levels, overlay, picture, 20);
        Assert.Equal(0, layer.pixels[30 * W + 30].a);

        // A kept fill's hole survives the next fill's work.
        var (fill2, overlay2, _) = Fill((x, y) => x == 10 && y == 10);
        layer.Recompute(fill2, levels, overlay2, picture, 20);
        layer.KeepCurrent();
        layer.Recompute(new BitSet(W * H), levels, overlay2, picture, 20);
        Assert.Equal(255, layer.pixels[10 * W + 10].a);
    }
}
