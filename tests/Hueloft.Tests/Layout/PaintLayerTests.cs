/*
 * Paints on a three-band test picture through the real paint layer and checks the overlay's
 * pixels, the tool panels, undo and the clear question. The constructor runs anew for each test
 * and loads the main screen with exact-colour fill and flat paint, so painted pixels can be
 * compared with the chosen colour. Most tests then call OpenPicture, because the tools need a
 * picture. Input goes to the backend and takes effect in the frames run after it.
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

/// <summary>The paint layer of the real main screen, driven with pointer and key input on the headless backend.</summary>
[Collection("Engine")]
public class PaintLayerTests
{
    /// <summary>
    /// A and B lie 3 levels apart and C is 132 above B, so a wide fill tolerance can join the first
    /// two bands without ever reaching the white one.
    /// </summary>
    static readonly Rgba32 A = new(120, 120, 120, 255), B = new(123, 123, 123, 255), C = new(255, 255, 255, 255);
    static readonly Rgba32 Clear = new(0, 0, 0, 0);

    readonly HeadlessBackend backend;
    readonly Screen screen;
    readonly PaintImage paintImage;

    /// <summary>
    /// The order matters: statics are reset before the engine starts, and the paint choices are
    /// made before the screen is built, so that it comes up with them.
    /// </summary>
    public PaintLayerTests()
    {
        PaintRig.ResetStatics();
        backend = new HeadlessBackend(540, 960);
        Engine.Start(backend);
        PaintRig.ChooseExactColourAndFlatPaint();
        screen = Engine.LoadScreen(MainScreen.Build());
        Frames(60); // the transition uncovers the screen
        paintImage = screen.Root.GetComponentInChildren<PaintImage>()!;
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    /// <summary>
    /// Paths are relative to the paint layer; elements outside it, such as notices, have to be
    /// reached another way.
    /// </summary>
    Element Find(string path) => screen.Root.Find("PaintLayer/" + path) ?? throw new InvalidOperationException("no " + path);

    static Vec2 Centre(Element e)
    {
        var r = e.Rect.ScreenRect;
        return new Vec2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    /// <summary>The window point over overlay pixel (x, y).</summary>
    Vec2 Over(int x, int y)
    {
        // The half aims at the middle of the pixel and not its edge. For a picture 1000 wide shown
        // 500 wide from x = 20, pixel 100 lies at 20 + 100.5 * 0.5 = 70.25.
        var r = paintImage.RectTransform.ScreenRect;
        return new Vec2(r.x + (x + 0.5f) * r.width / paintImage.width, r.y + (y + 0.5f) * r.height / paintImage.height);
    }

    /// <summary>
    /// Press and release are both given before any frame runs, so the pointer has no chance to move
    /// between them.
    /// </summary>
    void Tap(Vec2 at)
    {
        backend.PointerDown(at);
        backend.PointerUp();
        Frames(2);
    }

    void Tap(string path) => Tap(Centre(Find(path)));

    Rgba32 At(int x, int y) => paintImage.paintTexture!.GetPixel(x, y);

    void OpenPicture()
    {
        // The display area's own size, so the resample keeps the three bands sharp.
        var size = paintImage.RectTransform.size;
        int w = (int)size.x, h = (int)size.y;
        // With a width of 900, A covers x 0 to 299, B 300 to 599 and C the rest.
        paintImage.DefineImage(PaintRig.Picture(w, h, (x, _) => x < w / 3 ? A : x < 2 * w / 3 ? B : C));
        AppController.Instance!.EnablePaintLayer();
        Frames(1);
    }

    [Fact]
    public void Fill_slide_brush_erase_and_undo()
    {
        OpenPicture();
        int w = paintImage.width, h = paintImage.height;
        var paint = PaintColorDefiner.GetCurrentColor();
        var undo = Find("Toolbar/UndoButton").GetComponent<Button>()!;
        // The colour is half transparent, and the overlay stores it as it is, alpha included, so
        // pixels can be compared with it directly.
        Assert.Equal(128, paint.a);
        Assert.True(Find("ToolControls/FillerUI").ActiveSelf);
        Assert.False(Find("ToolControls/BrushUI").ActiveSelf);
        Assert.False(undo.interactable);

        // Fill the left band.
        Tap(Over(w / 6, h / 2));
        // Two opposite corners of the left band, far from the tap: the fill has spread over the
        // whole band.
        Assert.Equal(paint, At(0, 0));
        Assert.Equal(paint, At(w / 3 - 1, h - 1));
        Assert.Equal(Clear, At(w - 1, h / 2));
        Assert.True(undo.interactable);

        // Tolerance to 100 (press at the slider's right end): the middle band joins; to 1: it leaves again.
        var slider = Find("ToolControls/FillerUI/Slider");
        var sr = slider.Rect.ScreenRect;
        // One pixel inside the right end, so the press still lands on the slider and yet gives the
        // full value.
        Tap(new Vec2(sr.x + sr.width - 1, sr.y + sr.height / 2));
        Assert.Equal(100f, slider.GetComponent<Slider>()!.value);
        Assert.Equal(paint, At(w / 2, h / 2));
        Assert.Equal(Clear, At(w - 1, h / 2));
        // At the low end the 3 levels between A and B are too many, so the last fill is worked out
        // again without the middle band.
        Tap(new Vec2(sr.x + 1, sr.y + sr.height / 2));
        Assert.Equal(Clear, At(w / 2, h / 2));
        Assert.Equal(paint, At(w / 6, h / 2));

        // One undo takes back the fill and its slides.
        Tap("Toolbar/UndoButton");
        Assert.All(paintImage.paintTexture!.RawPixels, p => Assert.Equal(Clear, p));
        Assert.False(undo.interactable);

        // Brush: a drag paints a disc at the press and at each frame's pointer position.
        Tap("Toolbar/BrushButton");
        Assert.True(Find("ToolControls/BrushUI").ActiveSelf);
        Assert.False(Find("ToolControls/FillerUI").ActiveSelf);
        backend.PointerDown(Over(100, 100));
        // This frame lets the press paint its own disc before the pointer moves away.
        Frames(1);
        backend.PointerMove(Over(600, 900));
        Frames(2);
        backend.PointerUp();
        Frames(1);
        Assert.Equal(paint, At(100, 100));
        Assert.Equal(paint, At(600, 900));
        // The midpoint between the two discs, (100 + 600) / 2 and (100 + 900) / 2: a jump within
        // one frame is not joined by a line.
        Assert.Equal(Clear, At(350, 500));
        backend.PointerMove(Over(900, 200)); // released: no more discs
        Frames(2);
        Assert.Equal(Clear, At(900, 200));

        // Eraser at the second disc, then Ctrl+Z brings it back.
        Tap("Toolbar/EraserButton");
        Tap(Over(600, 900));
        Assert.Equal(Clear, At(600, 900));
        Assert.Equal(paint, At(100, 100));
        CtrlZ();
        Assert.Equal(paint, At(600, 900));

        // The last undo leaves the picture bare and the button greyed.
        Tap("Toolbar/UndoButton");
        // Both discs came from one drag and go in one step; the eraser's step was already taken
        // back by Ctrl+Z.
        Assert.All(paintImage.paintTexture!.RawPixels, p => Assert.Equal(Clear, p));
        Assert.False(undo.interactable);
    }

    [Fact]
    public void Tool_buttons_do_nothing_before_a_picture_and_back_leaves_the_layer()
    {
        AppController.Instance!.EnablePaintLayer();
        Frames(1);
        Tap("Toolbar/BrushButton");
        // The filler is the starting tool and stays so, since the brush button has no effect yet.
        Assert.True(Find("ToolControls/FillerUI").ActiveSelf);
        Assert.False(Find("ToolControls/BrushUI").ActiveSelf);

        Tap("TopBar/BackButton");
        Assert.False(screen.Root.Find("PaintLayer")!.GetComponent<Layer>()!.Displayed);
        Assert.Same(AppController.Instance.startLayer, AppController.Instance.currentLayer);
    }

    void CtrlZ()
    {
        // Control is held and Z pressed in the same frame's input; Control is let go in a frame of
        // its own, so it does not colour later key presses.
        backend.Enqueue(s => { s.KeysHeld.Add(Key.LeftControl); s.KeysPressed.Add(Key.Z); });
        Frames(1);
        backend.Enqueue(s => s.KeysHeld.Remove(Key.LeftControl));
        Frames(1);
    }

    [Theory]
    [InlineData(Key.B, "BrushTrigger")]
    [InlineData(Key.E, "EraserTrigger")]
    [InlineData(Key.F, "FillerTrigger")]
    public void A_tool_key_makes_that_tool_the_only_one_that_takes_touches(Key key, string trigger)
    {
        OpenPicture();
        // The filler is already chosen at the start, so another tool goes first; otherwise the F
        // case would pass even if the key did nothing.
        if (key == Key.F) PressKey(Key.B);
        PressKey(key);
        foreach (var name in new[] { "FillerTrigger", "BrushTrigger", "EraserTrigger" })
            Assert.Equal(name == trigger, Find("TouchSurfaces/" + name).GetComponent<Image>()!.Enabled);
    }

    void PressKey(Key key)
    {
        backend.KeyPress(key);
        Frames(1);
    }

    [Fact]
    public void Ctrl_Z_waits_while_another_layer_lies_over_the_paint_layer()
    {
        OpenPicture();
        Tap(Over(10, 10));
        var paint = PaintColorDefiner.GetCurrentColor();
        AppController.Instance!.EnableColorPickLayer();
        // The paint must survive this press, since the colour layer lies on top.
        CtrlZ();
        Assert.Equal(paint, At(10, 10));

        AppController.Instance.DisableColorPickLayer();
        CtrlZ();
        Assert.Equal(Clear, At(10, 10));
    }

    [Fact]
    public void Clear_asks_first_and_Cancel_or_Escape_keeps_the_paint()
    {
        OpenPicture();
        Tap(Over(10, 10));
        // Cloned, so the comparison uses the paint as it was at this moment, even if the texture's
        // array is written to later.
        var painted = (Rgba32[])paintImage.paintTexture!.RawPixels.Clone();
        Tap("Toolbar/ClearButton");
        Assert.True(Find("ClearQuestion").ActiveSelf);
        Tap("ClearQuestion/Card/CancelButton");
        Assert.False(Find("ClearQuestion").ActiveSelf);
        Assert.Equal(painted, paintImage.paintTexture!.RawPixels);

        // Enter takes the default answer, and so does Escape; neither reaches the layers below.
        foreach (var key in new[] { Key.Enter, Key.Escape })
        {
            Tap("Toolbar/ClearButton");
            backend.KeyPress(key);
            Frames(2);
            Assert.False(Find("ClearQuestion").ActiveSelf);
            Assert.Equal(painted, paintImage.paintTexture!.RawPixels);
            // Escape closes only the question; had it reached the paint layer too, the start layer
            // could be the current one.
            Assert.Same(screen.Root.Find("PaintLayer"), AppController.Instance!.currentLayer);
        }
    }

    [Fact]
    public void Clear_wipes_the_paint_and_the_history_and_the_notice_brings_the_paint_back()
    {
        OpenPicture();
        Tap(Over(10, 10));
        var painted = (Rgba32[])paintImage.paintTexture!.RawPixels.Clone();
        Tap("Toolbar/ClearButton");
        Tap("ClearQuestion/Card/ConfirmButton");
        // After a clear the paint texture holds the photo's own pixels, whereas undoing every step
        // leaves it transparent.
        Assert.Equal(paintImage.idleTexture!.RawPixels, paintImage.paintTexture!.RawPixels);
        Assert.False(Find("Toolbar/UndoButton").GetComponent<Button>()!.interactable);

        // Picks the notice by its action button, so other notices on the board do not disturb the
        // test.
        var notice = Assert.Single(NoticeBoard.Instance!.Shown, n => n.Find("Action") != null);
        Tap(Centre(notice.Find("Action")!));
        Assert.Equal(painted, paintImage.paintTexture!.RawPixels);
        Assert.DoesNotContain(notice, NoticeBoard.Instance.Shown);
        // Bringing it back is a step of its own: Ctrl+Z returns to the cleared picture.
        CtrlZ();
        Assert.Equal(paintImage.idleTexture!.RawPixels, paintImage.paintTexture!.RawPixels);
    }
}
