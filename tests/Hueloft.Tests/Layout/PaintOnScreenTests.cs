using Hueloft.Catalogue;
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Painting;
using Hueloft.Tests.Platform.Ui;

namespace Hueloft.Tests.Layout;

/// <summary>
/// What the paint layer puts on screen, read from a headless renderer that keeps only what it was asked to upload
/// (as a window's GPU copy does), not from the pixel memory the tools write.
/// </summary>
[Collection("Engine")]
public sealed class PaintOnScreenTests : MainScreenTest
{

    public PaintOnScreenTests() { }


    void Open(int width, int height)
    {
        paintImage.DefineImage(PaintRig.Uniform(width, height));
        AppController.Instance!.EnablePaintLayer();
        // Small discs, far apart from each other.
        Find("ToolControls/BrushUI/Slider").GetComponent<Slider>()!.value = 5;
        Find("ToolControls/EraserUI/Slider").GetComponent<Slider>()!.value = 5;
        Frames(2);
    }

    void Tap(Vec2 at)
    {
        backend.PointerDown(at);
        backend.PointerUp();
        Frames(2);
    }

    /// <summary>
    /// Pixels lie row by row, so (100, 200) in an image 800 wide is at index 200 * 800 + 100 =
    /// 160100.
    /// </summary>
    Rgba32 OnScreen(int x, int y) => backend.Recorder.Uploaded(paintImage.paintTexture!)![y * paintImage.width + x];

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(2560, 1440)]
    [InlineData(1280, 1024)]
    public void A_window_that_changes_shape_keeps_the_paint_and_the_tools_hit_the_pixel_under_the_pointer(int width, int height)
    {
        Open(600, 400);
        Tap(Centre(Find("Toolbar/BrushButton")));
        var paint = PaintColorDefiner.GetCurrentColor();
        backend.Click(Over(100, 100));
        Frames(1);
        var size = (paintImage.width, paintImage.height);

        backend.Width = width;
        backend.Height = height;
        Frames(2);
        var picture = paintImage.RectTransform.ScreenRect;
        if (width * 3 > height * 4)
        {
            // Wide: the landscape picture takes more than half the window, the controls stand beside it.
            Assert.True(picture.width > width / 2f, $"picture {picture} in {width}x{height}");
            Assert.True(Find("Toolbar").Rect.ScreenRect.x >= picture.xMax - 0.5f);
        }
        Assert.True(picture.x >= 0 && picture.xMax <= width && picture.y >= 0 && picture.yMax <= height, $"picture {picture} in {width}x{height}");
        // The overlay kept its pixels: the same resolution, the stroke still there.
        Assert.Equal(size, (paintImage.width, paintImage.height));
        Assert.Equal(paint, paintImage.paintTexture!.GetPixel(100, 100));

        backend.Click(Over(450, 300));
        Frames(1);
        Assert.Equal(paint, paintImage.paintTexture!.GetPixel(450, 300));
        Assert.Equal(paint, OnScreen(450, 300));
    }

    [Fact]
    public void A_quick_brush_tap_reaches_the_screen_in_its_own_frame()
    {
        Open(400, 500);
        Tap(Centre(Find("Toolbar/BrushButton")));
        var paint = PaintColorDefiner.GetCurrentColor();

        // Press and release within one frame, as a quick click comes: the tap's only disc.
        backend.Click(Over(100, 200));
        Frames(1);
        // The first check reads the texture's own pixels, the second the uploaded copy. If only
        // the second fails, the disc was painted but its upload was missed.
        Assert.Equal(paint, paintImage.paintTexture!.GetPixel(100, 200));
        Assert.Equal(paint, OnScreen(100, 200));
    }

    [Fact]
    public void The_last_disc_of_a_dragged_stroke_reaches_the_screen_when_the_stroke_stops()
    {
        Open(400, 500);
        Tap(Centre(Find("Toolbar/EraserButton")));
        Tap(Centre(Find("Toolbar/BrushButton")));
        // Each position gets a frame of its own before the pointer goes on, and the last one
        // before the release, so three separate discs must be uploaded.
        backend.PointerDown(Over(50, 50));
        Frames(1);
        backend.PointerMove(Over(600, 900));
        Frames(1);
        // The disc under the pointer when it is let go.
        backend.PointerMove(Over(200, 100));
        Frames(1);
        backend.PointerUp();
        Frames(1);

        var paint = PaintColorDefiner.GetCurrentColor();
        foreach (var (x, y) in new[] { (50, 50), (600, 900), (200, 100) })
            Assert.Equal(paint, OnScreen(x, y));

        // And the eraser's last disc likewise.
        Tap(Centre(Find("Toolbar/EraserButton")));
        backend.Click(Over(200, 100));
        Frames(1);
        // Erased paint is expected to be zero in its colour channels too, not just in alpha.
        Assert.Equal(new Rgba32(0, 0, 0, 0), OnScreen(200, 100));
    }

    static Vec2 Centre(Element e) => e.Rect.ScreenRect.center;

    /// <summary>
    /// Fitted to the 540 x 960 screen in proportion, these pictures would be thinner than a pixel:
    /// 1 x 5000 at most 960 / 5000 = 0.192 wide, 5000 x 1 at most 540 / 5000 = 0.108 high, 2 x 3000
    /// at most 0.64 wide.
    /// </summary>
    [Theory]
    [InlineData(1, 5000)]
    [InlineData(5000, 1)]
    [InlineData(2, 3000)]
    public void A_sliver_of_a_picture_is_drawn_at_least_one_pixel_wide_and_high(int width, int height)
    {
        Open(width, height);
        var rec = new RecordingRenderer();
        UiRenderer.Render(screen, rec);

        var drawn = rec.Draws.Where(c => c.Kind == "texture" && (c.Texture == paintImage.idleTexture || c.Texture == paintImage.paintTexture)).ToList();
        // One draw for the picture and one for the paint over it; the count also keeps the size
        // check from passing on an empty list.
        Assert.Equal(2, drawn.Count);
        Assert.All(drawn, c => Assert.True(c.Rect.width >= 1 && c.Rect.height >= 1, $"drawn {c.Rect.width} x {c.Rect.height} pixels"));
    }
}
