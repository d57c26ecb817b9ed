using Hueloft.Imaging;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Imaging;

// With the tests that save and share: a merge of theirs between two of these would take the memory a test looks for.
[Collection("Engine")]
public sealed class TextureMergerTests
{
    static Texture2D Filled(int w, int h, Rgba32 c)
    {
        var t = new Texture2D(w, h);
        Array.Fill(t.RawPixels, c);
        return t;
    }

    public static TheoryData<Rgba32, Rgba32, Rgba32> Blends => new()
    {
        // overlay, picture, result
        { new(0, 0, 0, 0), new(10, 20, 30, 255), new(10, 20, 30, 255) },
        { new(0, 0, 0, 0), new(0, 0, 0, 200), new(0, 0, 0, 200) },          // black is copied as it is
        { new(0, 0, 0, 0), new(10, 20, 30, 7), new(10, 20, 30, 255) },      // any other picture pixel becomes opaque
        { new(255, 0, 0, 128), new(0, 0, 255, 255), new(128, 0, 127, 255) }, // 128.0 and 126.99999
        { new(200, 100, 50, 255), new(3, 4, 5, 255), new(200, 100, 50, 255) },
        { new(200, 100, 50, 255), new(200, 100, 50, 9), new(200, 100, 50, 9) }, // same colour: the picture pixel, alpha and all
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void One_pixel_blends_as_the_rule_says(Rgba32 overlay, Rgba32 picture, Rgba32 expected)
    {
        Assert.Equal(expected, TextureMerger.Blend(picture, overlay));
        // The work item gives the same, in the vector path (a run of 8 or more) and in the scalar tail.
        foreach (int w in new[] { 1, 19 })
        {
            var merged = TextureMerger.Merge(Filled(w, 3, picture), Filled(w, 3, overlay))!;
            Assert.All(merged.RawPixels, p => Assert.Equal(expected, p));
        }
    }

    [Fact]
    public void The_fast_merge_gives_the_reference_blend_for_every_pixel()
    {
        // Mixed runs: clear overlay, paint at a few alphas (the brush and fill's), opaque, equal colours, random.
        var random = new Random(7);
        int w = 257, h = 61;
        var picture = new Texture2D(w, h);
        var overlay = new Texture2D(w, h);
        var paints = new[] { new Rgba32(90, 140, 200, 128), new Rgba32(255, 255, 255, 1), new Rgba32(0, 0, 0, 254) };
        for (int i = 0; i < w * h; i++)
        {
            var p = new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
            if (random.Next(10) == 0) p = new Rgba32(0, 0, 0, (byte)random.Next(256));
            picture.RawPixels[i] = p;
            int band = (i / 37) % 5;
            overlay.RawPixels[i] = band switch
            {
                0 => default,
                1 => paints[(i / 300) % paints.Length],
                2 => new Rgba32(p.r, p.g, p.b, (byte)random.Next(256)),
                3 => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)),
                _ => new Rgba32((byte)random.Next(256), 0, 0, 0),
            };
        }
        var pictureBefore = picture.GetPixels();
        var overlayBefore = overlay.GetPixels();

        var merged = TextureMerger.Merge(picture, overlay)!;

        for (int i = 0; i < w * h; i++) Assert.Equal(TextureMerger.Blend(picture.RawPixels[i], overlay.RawPixels[i]), merged.RawPixels[i]);
        Assert.Equal(pictureBefore, picture.RawPixels);
        Assert.Equal(overlayBefore, overlay.RawPixels);
        Assert.NotSame(merged, TextureMerger.Merge(picture, overlay));
        Assert.True(merged.UploadCount > 0);
    }

    /// <summary>A picture past the size that is merged in parallel bands, its overlay in runs of clear, one paint and mixed.</summary>
    static (Texture2D picture, Texture2D overlay) Large()
    {
        // 1021 x 517: no band boundary falls on a multiple of eight pixels.
        int w = 1021, h = 517;
        var random = new Random(11);
        var picture = new Texture2D(w, h);
        var overlay = new Texture2D(w, h);
        for (int i = 0; i < w * h; i++)
        {
            var p = new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
            picture.RawPixels[i] = p;
            overlay.RawPixels[i] = (i / 613 % 4) switch
            {
                0 => default,
                1 => new Rgba32(90, 140, 200, 160),
                2 => new Rgba32(p.r, p.g, p.b, 7),
                _ => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)),
            };
        }
        return (picture, overlay);
    }

    [Theory]
    [InlineData("fresh")]
    [InlineData("on the memory of a disposed result")]
    [InlineData("into the caller's picture")]
    public void A_large_merge_gives_the_reference_bytes_whichever_memory_it_writes(string way)
    {
        var (picture, overlay) = Large();
        Texture2D merged;
        if (way == "fresh") merged = TextureMerger.Merge(picture, overlay)!;
        else
        {
            // The memory written holds something else first: every pixel must be replaced.
            var earlier = new Texture2D(picture.Width, picture.Height);
            Array.Fill(earlier.RawPixels, new Rgba32(1, 2, 3, 4));
            if (way == "into the caller's picture") merged = TextureMerger.Merge(picture, overlay, earlier)!;
            else
            {
                var first = TextureMerger.Merge(picture, earlier)!;
                var memory = first.RawPixels;
                first.Dispose();
                merged = TextureMerger.Merge(picture, overlay)!;
                Assert.Same(memory, merged.RawPixels);
                // The disposed picture keeps no view of the new one.
                Assert.Empty(first.RawPixels);
            }
        }
        for (int i = 0; i < merged.RawPixels.Length; i++)
            if (TextureMerger.Blend(picture.RawPixels[i], overlay.RawPixels[i]) != merged.RawPixels[i])
                Assert.Fail($"pixel {i}: {merged.RawPixels[i]}, the reference {TextureMerger.Blend(picture.RawPixels[i], overlay.RawPixels[i])}");
    }

    [Fact]
    public void A_result_still_in_use_is_never_written_again()
    {
        var (picture, overlay) = Large();
        var kept = TextureMerger.Merge(picture, overlay)!;
        var before = kept.GetPixels();
        var next = TextureMerger.Merge(picture, new Texture2D(picture.Width, picture.Height))!;
        Assert.NotSame(kept.RawPixels, next.RawPixels);
        Assert.Equal(before, kept.RawPixels);
        // Nor is a picture of the merge's own inputs taken as the place to write.
        Assert.NotSame(picture, TextureMerger.Merge(picture, overlay, picture));
    }

    [Fact]
    public void Every_alpha_and_channel_value_matches_the_reference()
    {
        // 256 picture values across the row, one overlay alpha per row.
        var picture = new Texture2D(256, 256);
        var overlay = new Texture2D(256, 256);
        for (int a = 0; a < 256; a++)
            for (int v = 0; v < 256; v++)
            {
                picture.SetPixel(v, a, new Rgba32((byte)v, (byte)(255 - v), (byte)(v / 2), 255));
                overlay.SetPixel(v, a, new Rgba32(200, 17, 99, (byte)a));
            }
        var merged = TextureMerger.Merge(picture, overlay)!;
        for (int i = 0; i < merged.RawPixels.Length; i++) Assert.Equal(TextureMerger.Blend(picture.RawPixels[i], overlay.RawPixels[i]), merged.RawPixels[i]);
    }

    static readonly Rgba32 Grey = new(100, 100, 100, 255), Logo = new(250, 10, 10, 255);

    /// <summary>How many pixels of a 40 x 30 grey picture a 20 x 20 red logo at (x, y) turns red.</summary>
    [Theory]
    [InlineData(5, 5, 400)]
    [InlineData(-10, -10, 100)]   // the lower-left 10 x 10 cut away
    [InlineData(30, 20, 100)]     // the upper-right part off the picture
    [InlineData(40, 0, 0)]        // beyond the right edge: the picture unchanged
    [InlineData(0, -20, 0)]       // just below the picture
    [InlineData(int.MaxValue - 5, int.MinValue + 5, 0)]
    public void A_logo_is_clipped_to_the_picture(int x, int y, int red)
    {
        var picture = Filled(40, 30, Grey);
        var logo = Filled(20, 20, Logo);
        var merged = TextureMerger.MergeWatermark(picture, logo, x, y)!;
        Assert.Equal(red, merged.RawPixels.Count(p => p == Logo));
        Assert.Equal(40 * 30 - red, merged.RawPixels.Count(p => p == Grey));
        if (red > 0 && x >= 0 && y >= 0) Assert.Equal(Logo, merged.GetPixel(x, y));
        Assert.All(picture.RawPixels, p => Assert.Equal(Grey, p));
    }

    [Fact]
    public void The_logos_pixels_land_in_their_own_places()
    {
        // A logo with a distinct pixel at each position, half transparent, stamped at (-1, 2).
        var picture = Filled(6, 5, Grey);
        var logo = new Texture2D(3, 2);
        for (int i = 0; i < 6; i++) logo.RawPixels[i] = new Rgba32((byte)(i * 40), 0, 0, 128);
        var merged = TextureMerger.MergeWatermark(picture, logo, -1, 2)!;
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 6; x++)
            {
                int lx = x + 1, ly = y - 2;
                var expected = lx < 3 && ly >= 0 && ly < 2 ? TextureMerger.Blend(Grey, logo.GetPixel(lx, ly)) : Grey;
                Assert.Equal(expected, merged.GetPixel(x, y));
            }
    }
}
