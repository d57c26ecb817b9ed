/*
 * Drives the main screen's paint layer through queued pointer, wheel and key input, and checks the
 * result in zoom, pan, overlay pixels, slider values and element state. The test framework builds
 * a new instance for each test, so the constructor starts the engine, loads the screen and opens a
 * checkerboard picture each time. The helpers turn overlay pixels into window points, queue input
 * there and run frames, since input takes effect only as frames run. Engine, history and colour
 * state is static, hence the reset first and the shared collection, which keeps these tests from
 * running alongside others in it.
 */
using Hueloft.Catalogue;
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Layout;

/// <summary>
/// The paint layer's view and history controls on the real main screen (headless): zoom and pan, before and after,
/// redo, and the size keys.
/// </summary>
[Collection("Engine")]
public class PaintLayerViewTests
{
    static readonly Rgba32 Clear = new(0, 0, 0, 0);

    readonly HeadlessBackend backend;
    readonly Screen screen;
    readonly PaintImage paintImage;

    public PaintLayerViewTests()
    {
        PaintRig.ResetStatics();
        backend = new HeadlessBackend(540, 960);
        Engine.Start(backend);
        PaintRig.ChooseExactColourAndFlatPaint();
        screen = Engine.LoadScreen(MainScreen.Build());
        Frames(60);
        // The frames above come first because the picture below is made to the size this element
        // has after layout.
        paintImage = screen.Root.GetComponentInChildren<PaintImage>()!;
        // Squares of 60 pixels in two colours far apart, so every fill stays in its own square.
        var size = paintImage.RectTransform.size;
        // Pixel (70, 10) gives 1 + 0, an odd sum, so it is light; (70, 70) gives 1 + 1 and is
        // dark. Squares that share an edge therefore always differ.
        paintImage.DefineImage(PaintRig.Picture((int)size.x, (int)size.y,
            (x, y) => (x / 60 + y / 60) % 2 == 0 ? new Rgba32(30, 30, 30, 255) : new Rgba32(230, 230, 230, 255)));
        AppController.Instance!.EnablePaintLayer();
        Frames(2);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    /// <summary>
    /// A path that no longer exists fails here with its name instead of as a null reference later
    /// in the test.
    /// </summary>
    Element Find(string path) => screen.Root.Find("PaintLayer/" + path) ?? throw new InvalidOperationException("no " + path);

    static Vec2 Centre(Element e) => e.Rect.ScreenRect.center;

    /// <summary>The window point over overlay pixel (x, y) as the picture is drawn now.</summary>
    Vec2 Over(int x, int y)
    {
        // Reads the rectangle on each call, so a point taken before a zoom or pan no longer lies
        // over the same pixel afterwards. The added half aims at the middle of the pixel, away
        // from the border where rounding could pick its neighbour.
        var r = paintImage.RectTransform.ScreenRect;
        return new Vec2(r.x + (x + 0.5f) * r.width / paintImage.width, r.y + (y + 0.5f) * r.height / paintImage.height);
    }

    void Tap(Vec2 at)
    {
        backend.PointerDown(at);
        backend.PointerUp();
        Frames(2);
    }

    void Keys(Key pressed, params Key[] held)
    {
        // Modifiers and the pressed key go in together, so one frame sees the whole chord. The
        // second frame lets go of all held keys, including any a test had put down itself.
        backend.Enqueue(s => { foreach (var k in held) s.KeysHeld.Add(k); s.KeysPressed.Add(pressed); });
        Frames(1);
        backend.Enqueue(s => s.KeysHeld.Clear());
        Frames(1);
    }

    Rgba32 At(int x, int y) => paintImage.paintTexture!.GetPixel(x, y);

    [Fact]
    public void The_wheel_zooms_about_the_pointer_and_a_zoomed_fill_paints_the_pixel_under_it()
    {
        var fit = Find("FitButton");
        Assert.False(fit.ActiveSelf);
        // The wheel over the toolbar leaves the view alone.
        backend.Wheel(Centre(Find("Toolbar/FillButton")), 3);
        Frames(1);
        Assert.Equal(1f, paintImage.Zoom);

        // Three notches of 1.25 give 1.953, and the pixel under the pointer must still be (150,
        // 200) afterwards.
        var pointer = Over(150, 200);
        backend.Wheel(pointer, 3);
        Frames(1);
        Assert.Equal(1.25f * 1.25f * 1.25f, paintImage.Zoom, 4);
        Assert.Equal(new Vec2i(150, 200), paintImage.GetLocalPoint(pointer));
        Assert.True(fit.ActiveSelf);

        // At 8x a picture pixel is four window pixels wide: a tap on the pixel at a square's upper-left corner fills that
        // square, and the pixels just beyond its edges stay bare.
        backend.Wheel(pointer, 20);
        Frames(1);
        Assert.Equal(PaintImage.MaxZoom, paintImage.Zoom);
        var tap = Over(180, 239);
        Assert.Equal(new Vec2i(180, 239), paintImage.GetLocalPoint(tap));
        Tap(tap);
        var paint = PaintColorDefiner.GetCurrentColor();
        // Both pixels are opposite corners of the square in column 3, row 3. Pixels (179, 239) and
        // (180, 240) lie in the light squares to its left and above.
        Assert.Equal((paint, paint), (At(180, 239), At(239, 180)));
        Assert.Equal((Clear, Clear), (At(179, 239), At(180, 240)));

        Tap(Centre(fit));
        Assert.Equal((1f, Vec2.Zero), (paintImage.Zoom, paintImage.Pan));
        Frames(1);
        Assert.False(fit.ActiveSelf);

        // Zooms in again to 1.5625, so that the 0 key has something to reset.
        backend.Wheel(pointer, 2);
        Frames(1);
        Keys(Key.D0);
        Assert.Equal(1f, paintImage.Zoom);
    }

    [Fact]
    public void A_middle_drag_or_a_drag_with_Space_held_pans_and_paints_nothing_and_a_middle_double_click_fits()
    {
        var start = Over(300, 400);
        backend.Wheel(start, 8);
        Frames(1);
        var before = paintImage.Pan;

        backend.Enqueue(s => { s.PointerPosition = start; s.MiddlePressed = s.MiddleHeld = true; });
        backend.PointerMove(start);
        Frames(2);
        backend.PointerMove(start + new Vec2(30, -20));
        Frames(1);
        backend.Enqueue(s => s.MiddleHeld = false);
        Frames(1);
        // The pan moves by twice the pointer's 30 and -20 window pixels, whatever the zoom, which
        // is about 6x here.
        Assert.Equal(before + new Vec2(60, -40), paintImage.Pan); // the canvas is drawn at half size in this window

        int strokes = PaintHistoryHandler.Instance!.Count;
        var pan = paintImage.Pan;
        // Space goes down a frame before the pointer, so the press already finds it held.
        backend.Enqueue(s => s.KeysHeld.Add(Key.Space));
        Frames(1);
        backend.PointerDown(start);
        Frames(1);
        backend.PointerMove(start + new Vec2(-10, 15));
        Frames(1);
        backend.PointerUp();
        backend.Enqueue(s => s.KeysHeld.Clear());
        Frames(2);
        Assert.Equal(pan + new Vec2(-20, 30), paintImage.Pan);
        Assert.Equal(strokes, PaintHistoryHandler.Instance.Count);
        // Covers both drags, as nothing has been painted since the picture was opened.
        Assert.All(paintImage.paintTexture!.RawPixels, p => Assert.Equal(Clear, p));

        // The pointer stays where the last drag ended, so both clicks fall on one spot.
        for (int i = 0; i < 2; i++)
        {
            backend.Enqueue(s => { s.MiddlePressed = s.MiddleHeld = true; });
            Frames(1);
            backend.Enqueue(s => s.MiddleHeld = false);
            Frames(1);
        }
        Assert.Equal((1f, Vec2.Zero), (paintImage.Zoom, paintImage.Pan));
    }

    [Fact]
    public void Holding_before_or_backslash_shows_the_photo_without_its_paint()
    {
        Tap(Over(30, 30));
        var paint = paintImage.paintTexture!.GetPixels();
        var overlay = Find("Picture/PaintOverlay").GetComponent<CanvasGroup>()!;
        var button = Centre(Find("BeforeButton"));

        backend.PointerDown(button);
        Frames(2);
        Assert.Equal(0f, overlay.alpha);
        backend.PointerUp();
        Frames(1);
        Assert.Equal(1f, overlay.alpha);

        backend.Enqueue(s => s.KeysHeld.Add(Key.Backslash));
        Frames(2);
        Assert.Equal(0f, overlay.alpha);
        backend.Enqueue(s => s.KeysHeld.Clear());
        Frames(1);
        Assert.Equal(1f, overlay.alpha);
        // Only the group's opacity may change: the overlay's own pixels must come through both
        // ways of hiding it unaltered.
        Assert.Equal(paint, paintImage.paintTexture!.RawPixels);
    }

    [Fact]
    public void Ctrl_Shift_Z_and_Ctrl_Y_redo_and_the_redo_button_says_when_there_is_something_to_redo()
    {
        var redo = Find("Toolbar/RedoButton").GetComponent<Button>()!;
        // The two taps land in neighbouring squares of different colours, which makes two separate
        // fills and two history steps.
        Tap(Over(30, 30));
        Tap(Over(90, 30));
        var paint = PaintColorDefiner.GetCurrentColor();
        Assert.False(redo.interactable);

        Keys(Key.Z, Key.LeftControl);
        Keys(Key.Z, Key.LeftControl);
        Assert.Equal((Clear, Clear), (At(30, 30), At(90, 30)));
        Assert.True(redo.interactable);

        // Redo returns the fills in the order they were painted, so the first square comes back
        // alone.
        Keys(Key.Z, Key.LeftControl, Key.LeftShift);
        Assert.Equal((paint, Clear), (At(30, 30), At(90, 30)));
        Keys(Key.Y, Key.RightControl);
        Assert.Equal((paint, paint), (At(30, 30), At(90, 30)));
        Assert.False(redo.interactable);

        Tap(Centre(Find("Toolbar/UndoButton")));
        Tap(Centre(Find("Toolbar/RedoButton")));
        Assert.Equal(paint, At(90, 30));
    }

    [Fact]
    public void Brackets_change_the_brush_and_the_eraser_size_and_the_preview_is_drawn_as_large_as_the_disc()
    {
        var brushSlider = Find("ToolControls/BrushUI/Slider").GetComponent<Slider>()!;
        var eraserSlider = Find("ToolControls/EraserUI/Slider").GetComponent<Slider>()!;
        Keys(Key.RightBracket); // the fill has no size
        Assert.Equal((50f, 50f), (brushSlider.value, eraserSlider.value));

        Keys(Key.B);
        backend.Wheel(Over(300, 300), 4);
        Frames(1);
        Keys(Key.LeftBracket);
        Assert.Equal(45f, brushSlider.value);
        var preview = Find("TouchSurfaces/BrushPreview");
        Assert.True(preview.GetComponent<Image>()!.Enabled);
        var brush = screen.Root.GetComponentInChildren<Brush>()!;
        // The radius counts overlay pixels. The distance between two neighbouring pixels' window
        // points is the current scale, so the diameter times that scale is the width expected on
        // screen, here zoomed by four notches.
        Assert.Equal(2 * brush.Radius * (Over(1, 0).x - Over(0, 0).x), preview.Rect.ScreenRect.width, 2);

        Keys(Key.E);
        Keys(Key.RightBracket);
        Keys(Key.RightBracket);
        // Each key press moves the size by 5, and only for the chosen tool: the brush keeps its 45
        // while the eraser goes from 50 to 60.
        Assert.Equal((45f, 60f), (brushSlider.value, eraserSlider.value));
    }
}
