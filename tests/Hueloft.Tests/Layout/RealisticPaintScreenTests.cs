using Hueloft.Catalogue;
using Hueloft.Imaging;
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Painting.Realistic;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Layout;

/// <summary>
/// Realistic paint on the main screen, read from what the headless renderer was given to upload: the same composite
/// is shown, saved and shared, it follows undo, and the choice is kept in the preferences.
/// </summary>
[Collection("Engine")]
public sealed class RealisticPaintScreenTests : MainScreenTest
{
    readonly RealisticPaint realistic;

    public RealisticPaintScreenTests() : base(exactColourFlat: true)
    {
        realistic = screen.Root.GetComponentInChildren<RealisticPaint>()!;
    }


    static Vec2 Centre(Element e) => e.Rect.ScreenRect.center;

    /// <summary>
    /// Three frames follow the release, so the fill and the composite made from it are done before
    /// a test reads them.
    /// </summary>
    void Tap(Vec2 at)
    {
        backend.PointerDown(at);
        backend.PointerUp();
        Frames(3);
    }

    /// <summary>A wall lit from the left, darker to the right, with a small light speck, beside a dark cupboard.</summary>
    void OpenRoom()
    {
        // The wall loses one level every 4 pixels: its red is 200 at x 0, 175 at x 100 and 146 at
        // x 219. The cupboard starts at x 220, and the speck is the single white pixel (100, 200).
        // The tests use these places by number, so they must change together.
        paintImage.DefineImage(PaintRig.Picture(300, 400, (x, y) =>
            x >= 220 ? new Rgba32(60, 40, 30, 255)
            : x == 100 && y == 200 ? new Rgba32(255, 255, 255, 255)
            : new Rgba32((byte)(200 - x / 4), (byte)(190 - x / 4), (byte)(180 - x / 4), 255)));
        AppController.Instance!.EnablePaintLayer();
        Frames(2);
    }

    /// <summary>The paint pixel over a pixel of the 300 x 400 picture, which the paint image enlarges to its display area.</summary>
    int At(int x, int y) => y * paintImage.height / 400 * paintImage.width + x * paintImage.width / 300;

    /// <summary>
    /// Uses the same whole-number scaling as At, so a tap and a check for one picture pixel meet at
    /// the same paint pixel. With a paint image of 600 x 800, (50, 200) becomes (100, 400) here and
    /// index 400 * 600 + 100 = 240100 there.
    /// </summary>
    Vec2 OverPicture(int x, int y) => Over(x * paintImage.width / 300, y * paintImage.height / 400);

    /// <summary>
    /// Null means no composite is displayed, because the image is disabled or has no texture; the
    /// tests use this to tell flat paint from realistic.
    /// </summary>
    Rgba32[]? Shown()
    {
        var image = Find("Picture/RealisticImage").GetComponent<RawImage>()!;
        return image.Enabled && image.texture != null ? backend.Recorder.Uploaded(image.texture) : null;
    }

    [Fact]
    public void The_choice_shows_the_composite_saves_the_same_picture_and_is_kept_in_the_preferences()
    {
        OpenRoom();
        Assert.Null(Shown());
        Tap(Centre(Find("PaintModeButton")));
        Assert.True(realistic.Realistic);
        Assert.Equal(1, Preferences.GetInt(RealisticPaint.PreferenceKey));
        Assert.Equal("Realistic", Find("PaintModeButton/Label").GetComponent<PlainText>()!.text);

        Tap(OverPicture(50, 200));
        var shown = Shown()!;
        // The wall is painted, the speck in it too, the cupboard not; what is saved is what is shown.
        var idle = paintImage.idleTexture!.RawPixels;
        Assert.NotEqual(idle[At(50, 200)], shown[At(50, 200)]);
        Assert.Equal(0, paintImage.paintTexture!.RawPixels[At(100, 200)].a);
        Assert.NotEqual(idle[At(100, 200)], shown[At(100, 200)]);
        Assert.Equal(idle[At(260, 200)], shown[At(260, 200)]);
        using (var saved = PictureComposer.Merge(paintImage)!)
            Assert.Equal(shown, saved.RawPixels);
        var share = screen.Root.GetComponentInChildren<ImageShareHandler>()!;
        share.watermarks.Clear();
        using (var shared = share.GetMergedTexture()!)
            Assert.Equal(shown, shared.RawPixels);

        // The undo takes the fill and its clean-up off the screen.
        Tap(Centre(Find("Toolbar/UndoButton")));
        Assert.Equal(paintImage.idleTexture!.RawPixels.Select(p => p with { a = 255 }), Shown()!);

        // Flat paint again: the composite goes and the save is the plain merge, but for the fill's soft edge, which is
        // what the flat edge layer shows over the overlay.
        Tap(OverPicture(50, 200));
        Tap(Centre(Find("PaintModeButton")));
        Assert.Null(Shown());
        Assert.Equal(0, Preferences.GetInt(RealisticPaint.PreferenceKey));
        Frames(1);
        using var flat = PictureComposer.Merge(paintImage)!;
        using var merged = TextureMerger.Merge(paintImage.idleTexture!, paintImage.paintTexture!)!;
        var edgesImage = Find("Picture/FlatEdgesImage").GetComponent<RawImage>()!;
        Assert.True(edgesImage.Enabled);
        var edges = backend.Recorder.Uploaded(edgesImage.texture!)!;
        int cleaned = 0;
        for (int i = 0; i < merged.RawPixels.Length; i++)
        {
            Assert.Equal(edges[i].a == 255 ? edges[i] : merged.RawPixels[i], flat.RawPixels[i]);
            if (edges[i].a == 255) cleaned++;
        }
        Assert.InRange(cleaned, 1, merged.RawPixels.Length / 20);
    }

    [Fact]
    public void The_eraser_takes_the_clean_up_paint_off_with_the_overlay_s()
    {
        realistic.SetRealistic(true);
        OpenRoom();
        Tap(OverPicture(50, 200));
        // Shows that there is clean-up paint to erase; otherwise the zero checked after erasing
        // would prove nothing.
        Assert.NotEqual(0, realistic.Coverage!.pixels[At(100, 200)].a);

        Tap(Centre(Find("Toolbar/EraserButton")));
        // A small disc, centred on the speck by the next tap.
        Find("ToolControls/EraserUI/Slider").GetComponent<Slider>()!.value = 5;
        Tap(OverPicture(100, 200));
        Assert.Equal(0, realistic.Coverage!.pixels[At(100, 200)].a);
        // The picture's own pixel shows again, so neither overlay paint nor clean-up is left on
        // the speck.
        Assert.Equal(paintImage.idleTexture!.RawPixels[At(100, 200)], Shown()![At(100, 200)]);
    }

    [Fact]
    public void Redo_brings_a_fill_back_with_its_clean_up()
    {
        realistic.SetRealistic(true);
        OpenRoom();
        Tap(OverPicture(50, 200));
        // Copied so that later uploads cannot change the state that the redo is compared with.
        var filled = (Rgba32[])Shown()!.Clone();
        Assert.NotEqual(0, realistic.Coverage!.pixels[At(100, 200)].a);

        Tap(Centre(Find("Toolbar/UndoButton")));
        // Coverage is checked after the undo as well, so the redo has to put it back and cannot
        // pass by having left it there.
        Assert.Equal(0, realistic.Coverage!.pixels[At(100, 200)].a);
        Tap(Centre(Find("Toolbar/RedoButton")));
        Assert.NotEqual(0, realistic.Coverage!.pixels[At(100, 200)].a);
        Assert.Equal(filled, Shown()!);
    }
}

/// <summary>Quitting keeps the painting; the next start brings it back in the paint layer.</summary>
[Collection("Engine")]
public sealed class ResumeScreenTests
{
    /// <summary>
    /// Starts the engine and runs enough frames for the main screen to settle; both runs of the
    /// test go through it, so they differ only in what was kept.
    /// </summary>
    static Screen Start(HeadlessBackend backend)
    {
        Engine.Start(backend);
        var screen = Engine.LoadScreen(MainScreen.Build());
        for (int i = 0; i < 40; i++) Engine.RunFrame();
        return screen;
    }

    [Fact]
    public void A_painting_kept_at_quit_is_back_after_a_restart_with_its_colour_and_mode()
    {
        PaintRig.ResetStatics();
        var data = Hueloft.Platform.Services.Folders.PersistentData;
        var backend = new HeadlessBackend(540, 960);
        var screen = Start(backend);
        var paintImage = screen.Root.GetComponentInChildren<PaintImage>()!;
        var realistic = screen.Root.GetComponentInChildren<RealisticPaint>()!;
        realistic.SetRealistic(true);
        paintImage.DefineImage(PaintRig.Picture(260, 325, (x, y) => x < 130 ? new Rgba32(180, 170, 160, 255) : new Rgba32(60, 80, 100, 255)));
        AppController.Instance!.EnablePaintLayer();
        PaintColorDefiner.SetPaintColor(new Hueloft.Catalogue.ColorValueContainer.ColorValue(new Rgba32(90, 120, 60, 255), "T 777"));
        var r = paintImage.RectTransform.ScreenRect;
        backend.PointerDown(new Vec2(r.x + r.width / 4, r.y + r.height / 2));
        backend.PointerUp();
        for (int i = 0; i < 3; i++) Engine.RunFrame();
        var overlay = paintImage.paintTexture!.GetPixels();
        var picture = paintImage.idleTexture!.GetPixels();
        var coverage = (Rgba32[])realistic.Coverage!.pixels.Clone();
        Assert.Contains(overlay, p => p.a != 0);

        Engine.Quit();
        Engine.Run(); // the loop ends at once and keeps the painting
        Assert.NotNull(new Hueloft.Painting.Rooms.RoomStore(Path.Combine(data, "rooms")).LastRoom);

        PaintRig.ResetStatics();
        Hueloft.Platform.Services.Folders.PersistentData = data;
        screen = Start(new HeadlessBackend(540, 960));
        paintImage = screen.Root.GetComponentInChildren<PaintImage>()!;
        realistic = screen.Root.GetComponentInChildren<RealisticPaint>()!;
        Assert.Same(screen.Root.Find("PaintLayer"), AppController.Instance!.currentLayer);
        Assert.Equal(picture, paintImage.idleTexture!.RawPixels);
        Assert.Equal(overlay, paintImage.paintTexture!.RawPixels);
        Assert.Equal(coverage, realistic.Coverage!.pixels);
        Assert.True(realistic.Realistic);
        Assert.Equal("T 777", PaintColorDefiner.GetCurrentColorCode());
        Assert.Equal(new Rgba32(90, 120, 60, 128), PaintColorDefiner.GetCurrentColor());
        Assert.Contains(PaintColorDefiner.GetPaintedColors(), c => c.colorCode == "T 777");
    }
}

/// <summary>The tolerance slider's notches and warning on the main screen after a fill.</summary>
[Collection("Engine")]
public sealed class DetentScreenTests
{
    [Fact]
    public void A_fill_puts_notches_on_the_slider_and_warns_before_the_leak()
    {
        PaintRig.ResetStatics();
        var backend = new HeadlessBackend(540, 960);
        Engine.Start(backend);
        PaintRig.ChooseExactColourAndFlatPaint();
        var screen = Engine.LoadScreen(MainScreen.Build());
        for (int i = 0; i < 40; i++) Engine.RunFrame();
        var paintImage = screen.Root.GetComponentInChildren<PaintImage>()!;
        // A wall, and beside it a wide cupboard a little darker, which the fill takes in only at higher tolerances.
        paintImage.DefineImage(PaintRig.Picture(1040, 1300, (x, _) => x < 300 ? new Rgba32(180, 170, 160, 255) : new Rgba32(177, 167, 157, 255)));
        AppController.Instance!.EnablePaintLayer();
        var slider = screen.Root.Find("PaintLayer/ToolControls/FillerUI/Slider")!;
        slider.GetComponent<Slider>()!.value = 10;
        var r = paintImage.RectTransform.ScreenRect;
        backend.PointerDown(new Vec2(r.x + r.width / 8, r.y + r.height / 2));
        backend.PointerUp();
        for (int i = 0; i < 3; i++) Engine.RunFrame();

        var detents = screen.Root.GetComponentInChildren<ToleranceDetents>()!;
        Assert.Equal(2, detents.Detents.Count);
        var marks = Enumerable.Range(0, ToleranceDetents.MaxDetents).Select(i => slider.Find("Detent " + i)!).ToList();
        Assert.Equal(2, marks.Count(m => m.ActiveSelf));
        Assert.Equal((detents.Detents[0] - 1) / 99f, marks[0].Rect.anchorMin.x, 4);
        const string Warning = "PaintLayer/ToolControls/FillerUI/DetentWarning";
        Assert.True(screen.Root.Find(Warning)!.ActiveInHierarchy);

        // At every slider position the interface dump reports the warning exactly when it is drawn and wanted.
        var area = ToleranceDetents.Areas(Hueloft.Painting.FloodFill.FloodFiller.pixelMask!);
        int shownAt = 0;
        for (int t = Filler.minTolerancePercent; t <= Filler.maxTolerancePercent; t++)
        {
            slider.GetComponent<Slider>()!.value = t;
            Engine.RunFrame();
            bool wanted = ToleranceDetents.Doubles(area, detents.Detents.ToArray(), t);
            Assert.Equal(wanted, detents.Warning);
            Assert.Equal(wanted, DumpShown(screen, "Canvas/" + Warning));
            Assert.Equal(wanted, DrawsTextIn(screen, screen.Root.Find(Warning)!.GetComponent<PlainText>()!.color));
            if (wanted) shownAt++;
        }
        Assert.InRange(shownAt, 1, 98);
    }

    static bool DumpShown(Screen screen, string path)
    {
        var json = System.Text.Json.JsonDocument.Parse(Hueloft.Platform.Automation.UiDump.Elements(screen, 540, 960)).RootElement;
        return json.GetProperty("elements").EnumerateArray().Single(e => e.GetProperty("path").GetString() == path).GetProperty("shown").GetBoolean();
    }

    /// <summary>Whether one render of the screen draws text in the colour, which only the warning wears.</summary>
    static bool DrawsTextIn(Screen screen, RgbaF color)
    {
        var rec = new Hueloft.Tests.Platform.Ui.RecordingRenderer();
        UiRenderer.Render(screen, rec);
        return rec.Draws.Any(d => d.Kind == "text" && d.Color == (Rgba32)color);
    }

    /// <summary>WCAG's relative luminance of an sRGB colour.</summary>
    static double Luminance(RgbaF c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);
    }

    [Fact]
    public void The_warning_reads_at_a_contrast_of_at_least_4_5_to_1_on_the_layer_behind_it()
    {
        PaintRig.ResetStatics();
        Engine.Start(new HeadlessBackend(540, 960));
        var screen = Engine.LoadScreen(MainScreen.Build());
        Engine.RunFrame();
        var text = screen.Root.Find("PaintLayer/ToolControls/FillerUI/DetentWarning")!.GetComponent<PlainText>()!.color;
        var ground = screen.Root.Find("PaintLayer/Background")!.GetComponent<Image>()!.color;
        // Nothing between the layer's background and the warning is drawn.
        for (var e = screen.Root.Find("PaintLayer/ToolControls/FillerUI/DetentWarning")!.Parent; e != null && e.Name != "PaintLayer"; e = e.Parent)
            Assert.Null(e.GetComponent<Image>());

        double a = Luminance(text), b = Luminance(ground);
        double ratio = (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
        Assert.True(ratio >= 4.5, $"contrast {ratio:F2}:1");
    }
}
