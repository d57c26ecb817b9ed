/*
 * Holds the clean-up of a paint fill to its rules: which unpainted spots count as holes, how
 * coverage fades just outside the fill, and when a layer takes its pixels back. The fixed cases
 * start from a square fill with chosen gaps, whose bit set, overlay and picture must agree with
 * one another, and read back what the clean-up reports through a callback or leaves in the layer's
 * pixels. A random case compares the reported holes with a slow flood fill written out in the
 * test. The layer cases depend on call order, since each recomputation replaces the part that has
 * not been kept.
 */
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Tests.Painting.Realistic;

public class CoverageCleanupTests
{
    /// <summary>
    /// The square fill 5..54 leaves a margin of 5 pixels on each side, wider than the 3 pixels the
    /// band may reach, so the band's outer limit falls inside the picture.
    /// </summary>
    const int W = 60, H = 60;
    static readonly Rgba32 Wall = new(180, 170, 160, 255), Paint = new(40, 60, 110, 128);

    /// <summary>A fill covering the square 5..54 but for the pixels <paramref name="gap"/> leaves out, painted in the overlay.</summary>
    static (BitSet fill, Rgba32[] overlay, Rgba32[] picture) Fill(Func<int, int, bool> gap)
    {
        // The fill bit and the overlay paint are set together, because an unpainted spot is one
        // that has neither. A gap pixel keeps a zero overlay and no bit.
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

    /// <summary>
    /// Gathers the reported pixels in a set, so their order does not matter, and checks on the way
    /// that the pixel each one takes its paint from belongs to the fill.
    /// </summary>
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

    /// <summary>
    /// The gap starts at (20, 20) and is at most 25 wide, so it ends by 44 and stays enclosed by
    /// the square. Only its size decides: 19 x 21 = 399 is filled whole, 20 x 20 = 400 is not
    /// touched.
    /// </summary>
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

    /// <summary>
    /// The notch has only 7 pixels, x 5 to 11, so size would make it a hole; it is none because it
    /// joins the bare margin. The 3 x 3 gap is enclosed and small, but its overlay alpha is not
    /// zero.
    /// </summary>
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

    [Theory]
    [InlineData(1, 61, 47)]
    [InlineData(2, 64, 64)]
    [InlineData(3, 97, 13)]
    public void Holes_are_the_small_enclosed_unpainted_areas_beside_the_fill_as_a_plain_labelling_finds_them(int seed, int w, int h)
    {
        var random = new Random(seed);
        var fill = new BitSet(w * h);
        var overlay = new Rgba32[w * h];
        var picture = Enumerable.Repeat(Wall, w * h).ToArray();
        for (int i = 0; i < w * h; i++)
        {
            // About 72 % of the pixels are filled, 3 % carry another stroke's paint without being
            // in the fill, and 25 % stay open.
            double r = random.NextDouble();
            if (r < 0.72) { fill.Set(i); overlay[i] = Paint; }
            else if (r < 0.75) overlay[i] = new Rgba32(9, 9, 9, 128);
        }
        // A few larger gaps, so areas of every size come up.
        for (int k = 0; k < 4; k++)
        {
            // Both the bit and the overlay are cleared, otherwise the area would not count as
            // open. Gaps running past the right or bottom edge are cut there, which also gives
            // open areas that touch the border.
            int x0 = random.Next(w), y0 = random.Next(h), gw = random.Next(3, 25), gh = random.Next(3, 25);
            for (int y = y0; y < Math.Min(h, y0 + gh); y++)
                for (int x = x0; x < Math.Min(w, x0 + gw); x++) { fill.Unset(y * w + x); overlay[y * w + x] = default; }
        }

        var found = new HashSet<int>();
        CoverageCleanup.Holes(fill, overlay, picture, w, h, (i, _) => found.Add(i));

        var expected = new HashSet<int>();
        // Label 0 means not yet visited, so numbering starts at 1. A pixel is labelled when
        // pushed, not when popped, which keeps it from entering the stack twice.
        var label = new int[w * h];
        int next = 0;
        bool Open(int i) => !fill.Get(i) && overlay[i].a == 0;
        for (int s0 = 0; s0 < w * h; s0++)
        {
            if (!Open(s0) || label[s0] != 0) continue;
            var part = new List<int>();
            var stack = new Stack<int>();
            stack.Push(s0);
            label[s0] = ++next;
            bool border = false, besideFill = false;
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                part.Add(p);
                int x = p % w, y = p / w;
                // The walk goes on after meeting the border, so the whole area gets its label and
                // no later start takes the remainder for a small area of its own.
                if (x == 0 || y == 0 || x == w - 1 || y == h - 1) border = true;
                // The flag beside each neighbour stops a step over the edge: at x = w - 1, p + 1
                // would be the first pixel of the next row. Diagonal pixels do not connect.
                foreach (var (q, ok) in new[] { (p + w, y + 1 < h), (p + 1, x + 1 < w), (p - w, y > 0), (p - 1, x > 0) })
                {
                    if (!ok) continue;
                    if (fill.Get(q)) besideFill = true;
                    if (Open(q) && label[q] == 0) { label[q] = next; stack.Push(q); }
                }
            }
            // An area walled in only by another stroke's paint is not expected, as it has no fill
            // pixel beside it to take paint from.
            if (!border && besideFill && part.Count < CoverageCleanup.MaxHole) expected.UnionWith(part);
        }
        // Without this, a seed that gave no holes would let two empty sets agree and prove
        // nothing.
        Assert.NotEmpty(expected);
        Assert.Equal(expected.OrderBy(i => i), found.OrderBy(i => i));
    }

    [Fact]
    public void The_band_fades_by_level_and_paints_nothing_beyond_3_pixels_outside_the_fill()
    {
        const int tolerance = 20;
        var (fill, overlay, picture) = Fill((_, _) => false);
        // Every pixel outside the square just missed the fill; the column x = 2 missed it by a quarter.
        var levels = new byte[W * H];
        // A level of 21 against a tolerance of 20 is just outside, where the expected alpha is 2 x
        // (1.5 - 1.05) x 255, about 229.5 before rounding. At level 25 it is 2 x 0.25 x 255 =
        // 127.5, rounded to 128, and at 30 it reaches 0.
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
                // Distance to the nearest pixel of the square, 0 along an axis that lies within
                // it. The reach is round at the corners: (3, 3) has 4 + 4 = 8 and is painted, (2,
                // 4) has 9 + 1 = 10 and is not.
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
        // One layer serves all the steps below, since what is tested is what it remembers between
        // calls.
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
        // An empty fill has no holes of its own, so the paint still at (10, 10) can only come from
        // the kept fill.
        layer.Recompute(new BitSet(W * H), levels, overlay2, picture, 20);
        Assert.Equal(255, layer.pixels[10 * W + 10].a);
    }

    [Fact]
    public void A_wall_fill_paints_a_speck_of_grain_solid_and_mixes_none_of_its_colour_into_the_paint_around_it()
    {
        var layer = new CoverageLayer(W, H);
        var (fill, overlay, picture) = Fill((x, y) => x == 30 && y == 30);
        int speck = 30 * W + 30;
        picture[speck] = new Rgba32(230, 80, 20, 255);
        // Grain: the pixels around the speck take a little of its colour, as a photo's do.
        foreach (int beside in new[] { speck - 1, speck + 1, speck - W, speck + W })
            picture[beside] = new Rgba32(185, 160, 145, 255);
        layer.Recompute(fill, new byte[W * H], overlay, picture, 20, edgeMix: true);

        Assert.Equal(Paint with { a = 255 }, layer.pixels[speck]);
        foreach (int beside in new[] { speck - 1, speck + 1, speck - W, speck + W })
            Assert.Equal(default, layer.pixels[beside]);
        // The fill's true outline still gets its mix: the pixel there is half wall, half black (in linear light).
        picture[20 * W + 4] = new Rgba32(131, 124, 117, 255);
        // Columns 0 to 3 turn black, so the pixel at x = 4 lies between black and the fill's first
        // column at x = 5.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < 4; x++)
                picture[y * W + x] = new Rgba32(0, 0, 0, 255);
        layer.Recompute(fill, new byte[W * H], overlay, picture, 20, edgeMix: true);
        // A half share is about 128 of 255; the range allows roughly 5 % of the full scale either
        // way.
        Assert.InRange(layer.pixels[20 * W + 4].a, 115, 140);
    }
}
