/*
 * Checks the vector icons in two ways: the bitmaps rasterised from the artwork, and the size at
 * which a VectorIcon rasterises when it is drawn. The second test renders, halves the window and
 * renders again, with an engine frame between.
 */
using Hueloft.Layout;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

[Collection("Engine")]
public sealed class VectorIconTests
{
    [Fact]
    public void Every_icon_of_the_set_has_ink_inside_its_square_and_clear_corners()
    {
        foreach (var art in Icons.All)
        {
            using var t = art.Rasterise(48, 48);
            var alpha = t.RawPixels.Select(p => (int)p.a).ToArray();
            Assert.True(alpha.Count(a => a > 128) > 40, $"{art.Name} has hardly any ink");
            Assert.True(alpha.Any(a => a is > 0 and < 255), $"{art.Name} has no antialiased edge");
            Assert.Equal(0, t.GetPixel(0, 0).a);
            // The artwork stays white because the colour arrives as the tint of the draw call, as
            // the red icon in the next test shows.
            Assert.All(t.RawPixels, p => Assert.True(p.r == 255 && p.g == 255 && p.b == 255, $"{art.Name} is not white"));
        }
    }

    [Fact]
    public void The_artwork_is_rasterised_at_the_size_drawn_again_after_a_resize()
    {
        var backend = Ui.Start(1080, 1920);
        var icon = new VectorIcon { Art = Icons.Undo, color = new RgbaF(1, 0, 0, 1) };
        var screen = Ui.Load(Ui.Box("Icon", 100, 100, 64, 64, icon));
        var rec = new RecordingRenderer();

        UiRenderer.Render(screen, rec);
        Assert.Equal(64, icon.RasterSize);
        var call = rec.Draws.Single();
        // The source covers the whole 64-pixel raster and the target is as wide, so the artwork is
        // not scaled when drawn.
        Assert.Equal(new Rect(0, 0, 64, 64), call.Source);
        Assert.Equal(64, call.Rect.width);

        // Half the window size halves the canvas scale, so 64 units become 32 pixels.
        backend.Width = 540;
        backend.Height = 960;
        Engine.RunFrame();
        UiRenderer.Render(screen, rec);
        Assert.Equal(32, icon.RasterSize);
        // The recorder still holds the first render's call, hence Last.
        Assert.Equal(32, rec.Draws.Last().Rect.width);
        Assert.Equal(new Rgba32(255, 0, 0, 255), rec.Draws.Last().Color);
    }
}
