/*
 * Compares the shipped icons with what the generator makes now: the SVG text exactly, the PNG
 * pixels within a small tolerance. A visible change to the drawing therefore needs the shipped
 * files made again. The last test looks at single pixels of a generated icon and does not read the
 * shipped files.
 */
using Hueloft.Tests.Packaging;
using Hueloft.Tools.IconGenerator;
using SkiaSharp;

namespace Hueloft.Tests.Tools;

public class IconGeneratorTests
{
    static string Shipped(int? size) => Path.Combine(Script.RepoRoot, "packaging", "icons", AppIcon.RelativePath(size));

    [Fact]
    public void Shipped_svg_is_what_the_generator_makes()
    {
        Assert.Equal(AppIcon.Svg(), File.ReadAllText(Shipped(null)));
    }

    // Skia's rasteriser may pick other vector paths on another processor, so edges may differ by a shade.
    [Fact]
    public void Shipped_pngs_are_what_the_generator_draws_at_every_size()
    {
        foreach (int size in AppIcon.Sizes)
        {
            using var shipped = SKBitmap.Decode(Shipped(size));
            using var drawn = SKBitmap.Decode(AppIcon.Png(size));
            Assert.Equal((size, size), (shipped.Width, shipped.Height));
            int worst = 0;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    SKColor a = shipped.GetPixel(x, y), b = drawn.GetPixel(x, y);
                    // Byte channels subtract as int, so a difference can be negative: 10 - 13
                    // gives -3 and counts as 3. The worst channel of the whole picture decides,
                    // not an average.
                    worst = Math.Max(worst, new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs));
                }
            Assert.True(worst <= 3, $"the {size} px icon differs from the generator's by {worst}");
        }
    }

    [Fact]
    public void Corners_are_clear_and_the_tile_is_opaque()
    {
        using var icon = SKBitmap.Decode(AppIcon.Png(64));
        Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
        Assert.Equal(0, icon.GetPixel(63, 63).Alpha);
        Assert.Equal(255, icon.GetPixel(32, 56).Alpha);
    }
}
