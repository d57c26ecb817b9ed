using Hueloft.Painting.Realistic;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Jobs;

namespace Hueloft.Tests.Painting.WallFill;

/// <summary>The share of a fill's surface in each pixel of its edge, from two flat colours mixed at known ratios.</summary>
public sealed class EdgeMixTests
{
    static readonly (float r, float g, float b) Wall = (0.70f, 0.65f, 0.55f), Other = (0.08f, 0.12f, 0.30f);

    static Rgba32 Mix(double share) => new(
        LinearLight.EncodeExact((float)(Wall.r * share + Other.r * (1 - share))),
        LinearLight.EncodeExact((float)(Wall.g * share + Other.g * (1 - share))),
        LinearLight.EncodeExact((float)(Wall.b * share + Other.b * (1 - share))), 255);

    [Fact]
    public void Each_edge_pixel_gets_the_share_of_the_wall_it_holds()
    {
        // The wall left of column 20, the other surface right of it; column 20 mixes them, a ratio per row. The fill took
        // column 20 where the wall has the larger share.
        const int w = 40, h = 9;
        double Ratio(int y) => 0.1 * (y + 1);
        var picture = new Rgba32[w * h];
        var fill = new BitSet(w * h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                picture[i] = x < 20 ? Mix(1) : x > 20 ? Mix(0) : Mix(Ratio(y));
                if (x < 20 || x == 20 && Ratio(y) >= 0.5) fill.Set(i);
            }
        var shares = new Dictionary<int, (bool inside, byte share, Rgba32 other)>();
        EdgeMix.Shares(fill, picture, w, h,
            (i, other, a) => shares[i] = (true, a, other),
            (i, beside, a) => shares[i] = (false, a, default));

        for (int y = 0; y < h; y++)
        {
            int i = y * w + 20;
            Assert.True(shares.TryGetValue(i, out var s), $"row {y}: no share for the mixed pixel");
            Assert.Equal(fill.Get(i), s.inside);
            Assert.InRange(s.share / 255.0, Ratio(y) - 0.1, Ratio(y) + 0.1);
            // Inside the fill the rest of the pixel takes the other surface's own colour.
            if (s.inside) Assert.Equal(Mix(0), s.other);
            // The pure pixels on either side of the edge stay all paint and no paint.
            Assert.False(shares.ContainsKey(y * w + 19), $"row {y}: the wall beside the edge is partly painted");
            Assert.False(shares.ContainsKey(y * w + 21), $"row {y}: the other surface beside the edge is painted");
        }
    }

    [Fact]
    public void Flat_paint_lays_its_mix_over_the_wall_s_share_of_an_edge_pixel_only()
    {
        // One row: wall, an edge pixel of 70 % wall inside the fill, the other surface. The overlay paints the fill at
        // half alpha; the clean-up layer holds the edge mix (the other surface's colour and the share).
        var wall = new Rgba32(200, 180, 150, 255);
        var other = new Rgba32(40, 50, 90, 255);
        var paint = new Rgba32(60, 140, 90, 128);
        byte Srgb(byte w, byte o) => (byte)Math.Round(0.7 * w + 0.3 * o);
        var edge = new Rgba32(Srgb(wall.r, other.r), Srgb(wall.g, other.g), Srgb(wall.b, other.b), 255);
        var picture = new[] { wall, edge, other };
        var overlay = new[] { paint, paint, default };
        var coverage = new[] { default, other with { a = (byte)Math.Round(0.7 * 255) }, default };
        var layer = new FlatEdges(3, 1);
        Assert.True(layer.Update(picture, overlay, coverage, 0, 1));
        // The wall's share blended as the wall is, the rest the other surface as it is.
        var blendedWall = Hueloft.Imaging.TextureMerger.Blend(wall, paint);
        byte Expected(byte w, byte o) => (byte)Math.Round(0.7 * w + 0.3 * o);
        var shown = layer.pixels[1];
        Assert.InRange(shown.r, Expected(blendedWall.r, other.r) - 2, Expected(blendedWall.r, other.r) + 2);
        Assert.InRange(shown.g, Expected(blendedWall.g, other.g) - 2, Expected(blendedWall.g, other.g) + 2);
        Assert.InRange(shown.b, Expected(blendedWall.b, other.b) - 2, Expected(blendedWall.b, other.b) + 2);
        // Pixels the clean-up layer leaves alone show the overlay's own merge: clear, in its colour.
        Assert.Equal(Hueloft.Imaging.TextureMerger.Blend(wall, paint) with { a = 0 }, layer.pixels[0]);
        Assert.Equal(other with { a = 0 }, layer.pixels[2]);
    }

    [Fact]
    public void Without_contrast_across_the_edge_the_fill_keeps_its_own_choice()
    {
        const int w = 20, h = 4;
        var picture = Enumerable.Repeat(Mix(1), w * h).ToArray();
        var fill = new BitSet(w * h);
        for (int i = 0; i < w * h; i++) if (i % w < 10) fill.Set(i);
        int calls = 0;
        EdgeMix.Shares(fill, picture, w, h, (_, _, _) => calls++, (_, _, _) => calls++);
        Assert.Equal(0, calls);
    }
}
