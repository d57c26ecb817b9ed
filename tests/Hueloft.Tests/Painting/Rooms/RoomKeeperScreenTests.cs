/*
 * Runs the real main screen on a headless backend and checks what the room keeper writes to disk
 * and brings back. Start builds the engine, the screen and the two components the tests use;
 * Restart quits and starts again over the same data folder, replacing those fields. A typical test
 * opens a two-coloured picture, taps to fill one half, leaves the paint layer and calls
 * WaitForWrites before it reads the rooms through Store. Components a test fetched itself belong
 * to the old screen after Restart and must be fetched again.
 */
using Hueloft.Layout;
using Hueloft.Painting;
using Hueloft.Painting.Quantity;
using Hueloft.Painting.Resume;
using Hueloft.Painting.Rooms;
using Hueloft.Platform.Backends.Headless;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;
using Hueloft.Shell;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Painting.Rooms;

/// <summary>The rooms kept by themselves on the real main screen: on leaving, on a new picture, at quit and after painting.</summary>
[Collection("Engine")]
public sealed class RoomKeeperScreenTests : IDisposable
{
    HeadlessBackend backend = null!;
    Screen screen = null!;
    PaintImage paintImage = null!;
    RoomKeeper keeper = null!;
    /// <summary>
    /// Read once, after the statics are reset, so that Restart can point the next run at the rooms
    /// of the first one.
    /// </summary>
    readonly string data;

    public RoomKeeperScreenTests()
    {
        PaintRig.ResetStatics();
        data = Folders.PersistentData;
        Start();
    }

    public void Dispose() => Engine.Reset();

    void Start()
    {
        backend = new HeadlessBackend(540, 960);
        Engine.Start(backend);
        screen = Engine.LoadScreen(MainScreen.Build());
        Frames(40);
        paintImage = screen.Root.GetComponentInChildren<PaintImage>()!;
        keeper = screen.Root.GetComponentInChildren<RoomKeeper>()!;
    }

    /// <summary>
    /// ResetStatics comes before the folder is assigned, and Start last, because the new screen
    /// looks for its last room as it loads. The slider test comes here straight after a fill,
    /// without leaving the paint layer, so there the room depends on the quit itself.
    /// </summary>
    void Restart()
    {
        Engine.Quit();
        Engine.Run();
        PaintRig.ResetStatics();
        Folders.PersistentData = data;
        Start();
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame();
    }

    /// <summary>
    /// A new store at each use, so the tests see what is on disk and not what the keeper holds in
    /// memory.
    /// </summary>
    RoomStore Store => new(Path.Combine(data, "rooms"));

    /// <summary>
    /// The picture is 260 x 325 with its seam at x = 130. The two colours passed must lie far
    /// enough apart for a fill on the left to stop at the seam; several tests count on the right
    /// half staying bare.
    /// </summary>
    void Open(Rgba32 left, Rgba32 right)
    {
        paintImage.DefineImage(PaintRig.Picture(260, 325, (x, _) => x < 130 ? left : right));
        AppController.Instance!.EnablePaintLayer();
        Frames(1);
    }

    void TapLeftHalf()
    {
        // The rectangle is read at each tap, so the tap still lands after the window changes size.
        // A quarter of the width is column 65 of 260, well inside the left half.
        var r = paintImage.RectTransform.ScreenRect;
        backend.PointerDown(new Vec2(r.x + r.width / 4, r.y + r.height / 2));
        backend.PointerUp();
        Frames(3);
    }

    /// <summary>
    /// Finish completes the keeper's writes, so the store must not be read before it. The frames on
    /// either side let the screen act on the change before it and on the result after it.
    /// </summary>
    void WaitForWrites()
    {
        Frames(2);
        keeper.Finish();
        Frames(2);
    }

    [Fact]
    public void A_painting_left_for_another_picture_is_a_room_and_opens_again_with_its_undo()
    {
        Open(new Rgba32(180, 170, 160, 255), new Rgba32(60, 80, 100, 255));
        // Taken before the tap: the undo at the end, made on the reopened room, must give back
        // exactly these pixels.
        var unpainted = paintImage.paintTexture!.GetPixels();
        TapLeftHalf();
        var painted = paintImage.paintTexture!.GetPixels();
        var first = paintImage.idleTexture!.GetPixels();

        // Opening the second picture is what sends the first to a room; leaving the layer then
        // keeps the second, which makes two.
        Open(new Rgba32(20, 200, 20, 255), new Rgba32(200, 20, 20, 255));
        TapLeftHalf();
        AppController.Instance!.DisablePaintLayer();
        WaitForWrites();
        Assert.Equal(2, Store.List().Count);

        // The current room is the second picture's, so the other one is the first. Single fails
        // the test if there is not exactly one such room.
        var room = Store.List().Single(r => r.id != keeper.CurrentRoom);
        Assert.True(keeper.Open(room.id));
        Assert.Equal(first, paintImage.idleTexture!.RawPixels);
        Assert.Equal(painted, paintImage.paintTexture!.RawPixels);
        screen.Root.GetComponentInChildren<PaintHistoryHandler>()!.BackUp();
        Assert.Equal(unpainted, paintImage.paintTexture!.RawPixels);
    }

    [Fact]
    public void Leaving_the_paint_layer_keeps_the_room_and_a_restart_brings_it_back_with_its_history()
    {
        Open(new Rgba32(180, 170, 160, 255), new Rgba32(60, 80, 100, 255));
        TapLeftHalf();
        var painted = paintImage.paintTexture!.GetPixels();
        AppController.Instance!.DisablePaintLayer();
        WaitForWrites();
        Assert.Single(Store.List());

        Restart();
        Assert.Equal(painted, paintImage.paintTexture!.RawPixels);
        var history = screen.Root.GetComponentInChildren<PaintHistoryHandler>()!;
        // One tap makes one step. Undoing it must leave an overlay with no alpha anywhere, which
        // shows that the step itself came back and not just the count.
        Assert.Equal(1, history.Count);
        history.BackUp();
        Assert.DoesNotContain(paintImage.paintTexture!.RawPixels, p => p.a != 0);
    }

    [Theory]
    [InlineData(FillMode.Wall)]
    [InlineData(FillMode.ExactColour)]
    public void After_a_restart_the_slider_still_grows_and_shrinks_the_room_s_last_fill(FillMode mode)
    {
        // A wall, and beside it a cupboard a little darker, which the fill takes in only at higher tolerances.
        paintImage.DefineImage(PaintRig.Picture(1040, 1300, (x, _) => x < 300 ? new Rgba32(180, 170, 160, 255) : x < 700 ? new Rgba32(177, 167, 157, 255) : new Rgba32(40, 60, 90, 255)));
        AppController.Instance!.EnablePaintLayer();
        var filler = screen.Root.GetComponentInChildren<Filler>()!;
        // The mode and the tolerance are set before the tap, as the fill is made with them. The
        // tap at an eighth of the width is column 130 of 1040, inside the wall's first 300.
        filler.fillMode = mode;
        var slider = screen.Root.Find("PaintLayer/ToolControls/FillerUI/Slider")!.GetComponent<Slider>()!;
        slider.value = 5;
        Frames(1);
        var r = paintImage.RectTransform.ScreenRect;
        backend.PointerDown(new Vec2(r.x + r.width / 8, r.y + r.height / 2));
        backend.PointerUp();
        Frames(3);
        int painted = paintImage.paintTexture!.RawPixels.Count(p => p.a != 0);
        Assert.True(painted > 0);
        Restart();

        filler = screen.Root.GetComponentInChildren<Filler>()!;
        slider = screen.Root.Find("PaintLayer/ToolControls/FillerUI/Slider")!.GetComponent<Slider>()!;
        // Nothing has been tapped since the restart, so the fill that the slider changes below can
        // only come from the room.
        Assert.True(filler.HasFill);
        Assert.Equal(painted, paintImage.paintTexture!.RawPixels.Count(p => p.a != 0));
        slider.value = 100;
        Frames(1);
        int grown = paintImage.paintTexture!.RawPixels.Count(p => p.a != 0);
        Assert.True(grown > painted, $"the fill grows: {painted} then {grown}");
        // Tolerance 1 is below the 5 of the first fill, but the test asks only for less paint than
        // at 100.
        slider.value = 1;
        Frames(1);
        Assert.True(paintImage.paintTexture!.RawPixels.Count(p => p.a != 0) < grown);
    }

    [Fact]
    public void The_measure_of_the_paint_needed_is_kept_in_the_room_and_comes_back_with_it_and_its_duplicate()
    {
        Open(new Rgba32(180, 170, 160, 255), new Rgba32(60, 80, 100, 255));
        TapLeftHalf();
        var quantity = screen.Root.GetComponentInChildren<PaintQuantity>()!;
        quantity.SetLine(new Vec2(10, 20), new Vec2(10, 220));
        quantity.SetMetres(2.5);
        quantity.MoreCoats();
        var measure = quantity.Measure;
        AppController.Instance!.DisablePaintLayer();
        WaitForWrites();
        var id = keeper.CurrentRoom!;
        Assert.Equal(measure, Store.Load(id).measure);

        // A new line on the room alone, with no stroke, is kept too.
        AppController.Instance.EnablePaintLayer();
        Frames(1);
        // Only the measure changes here, with no new step in the history, so the measure alone
        // must be enough for the room to be written again.
        quantity.SetLine(new Vec2(10, 20), new Vec2(110, 20));
        measure = quantity.Measure;
        AppController.Instance.DisablePaintLayer();
        WaitForWrites();
        Assert.Equal(measure, Store.Load(id).measure);

        Restart();
        quantity = screen.Root.GetComponentInChildren<PaintQuantity>()!;
        Assert.Equal(measure, quantity.Measure);
        var copy = Store.Duplicate(id, "copy");
        // Another picture drops the line; opening the duplicate brings it back.
        Open(new Rgba32(20, 200, 20, 255), new Rgba32(200, 20, 20, 255));
        // Shows that the line is really gone, so the equality after opening the duplicate cannot
        // come from a leftover value.
        Assert.False(quantity.Measure.Measured);
        Assert.True(keeper.Open(copy));
        Assert.Equal(measure, quantity.Measure);
    }

    [Fact]
    public void A_room_opened_in_a_window_that_fits_its_photo_at_another_size_keeps_its_paint_and_history()
    {
        Open(new Rgba32(180, 170, 160, 255), new Rgba32(60, 80, 100, 255));
        TapLeftHalf();
        var quantity = screen.Root.GetComponentInChildren<PaintQuantity>()!;
        // The line spans the whole width, so after the change of size its end must lie at the new
        // width.
        quantity.SetLine(new Vec2(0, 0), new Vec2(paintImage.width, 0));
        var (w, h) = (paintImage.width, paintImage.height);
        int painted = paintImage.paintTexture!.RawPixels.Count(p => p.a != 0);
        AppController.Instance!.DisablePaintLayer();
        WaitForWrites();
        var id = keeper.CurrentRoom!;
        var onDisk = File.ReadAllBytes(Path.Combine(data, "rooms", id, "room.json"));

        backend.Width = 1600;
        backend.Height = 900;
        Frames(3);
        Open(new Rgba32(20, 200, 20, 255), new Rgba32(200, 20, 20, 255));
        Assert.True(keeper.Open(id));
        // Guards the test itself: at an unchanged size nothing would be resampled and the checks
        // below would prove nothing.
        Assert.NotEqual((w, h), (paintImage.width, paintImage.height));
        // The left half painted as before, at the new size; the right half not.
        var overlay = paintImage.paintTexture!.RawPixels;
        // Pixel counts differ between sizes, so the painted share is compared, to two decimals.
        // The single pixels are found as row times width plus column, in the middle row at a
        // quarter and at three quarters of the width.
        double share = overlay.Count(p => p.a != 0) / (double)overlay.Length;
        Assert.Equal(painted / (double)(w * h), share, 2);
        Assert.NotEqual(0, overlay[paintImage.height / 2 * paintImage.width + paintImage.width / 4].a);
        Assert.Equal(0, overlay[paintImage.height / 2 * paintImage.width + paintImage.width * 3 / 4].a);
        Assert.Equal(paintImage.width, quantity.Measure.to.x, 1);
        // Left alone, the room is not written again; undone, its paint goes.
        AppController.Instance.DisablePaintLayer();
        WaitForWrites();
        Assert.Equal(onDisk, File.ReadAllBytes(Path.Combine(data, "rooms", id, "room.json")));
        var history = screen.Root.GetComponentInChildren<PaintHistoryHandler>()!;
        Assert.Equal(1, history.Count);
        history.BackUp();
        Assert.DoesNotContain(paintImage.paintTexture!.RawPixels, p => p.a != 0);
    }

    [Fact]
    public void A_painting_is_kept_a_few_seconds_after_a_stroke_without_leaving()
    {
        Open(new Rgba32(180, 170, 160, 255), new Rgba32(60, 80, 100, 255));
        TapLeftHalf();
        // Three frames after the stroke nothing is written yet, so the room found below comes from
        // the keeper's wait. The loop is bounded so that a keeper that never writes fails the test
        // instead of hanging it.
        Assert.Empty(Store.List());
        // The headless clock moves a fixed step a frame; the keeper's wait passes within these.
        for (int i = 0; i < 2000 && Store.LastRoom == null; i++) Frames(1);
        keeper.Finish();
        Assert.Single(Store.List());
    }

    [Fact]
    public void The_history_kept_is_the_history_after_undos_and_redos_between_writes()
    {
        Open(new Rgba32(180, 170, 160, 255), new Rgba32(60, 80, 100, 255));
        var history = screen.Root.GetComponentInChildren<PaintHistoryHandler>()!;
        var r = paintImage.RectTransform.ScreenRect;
        void TapAt(float fx) { backend.PointerDown(new Vec2(r.x + r.width * fx, r.y + r.height / 2)); backend.PointerUp(); Frames(3); }
        // Writes now and compares both lists and the overlay with a fresh load. Calling it between
        // the moves makes each write start from the one before, where a stale copy of a step would
        // show.
        void AssertKept()
        {
            keeper.Keep();
            keeper.Finish();
            var back = Store.Load(keeper.CurrentRoom!);
            Assert.Equal(history.UndoSnapshots.Decode(), back.undo);
            Assert.Equal(history.RedoSnapshots.Decode(), back.redo);
            Assert.Equal(paintImage.paintTexture!.RawPixels, back.overlay);
        }
        TapAt(0.25f);
        TapAt(0.75f);
        AssertKept();
        // An undo trades a snapshot's contents with the overlay's: its copy must be made again.
        history.BackUp();
        AssertKept();
        // From one undo and one redo step, the redo gives two and none, and the two undos give
        // none and two. Several moves thus fall between two writes, and the undo list ends empty.
        history.Redo();
        history.BackUp();
        history.BackUp();
        AssertKept();
        TapAt(0.75f);
        AssertKept();
    }

    [Fact]
    public void A_picture_opened_but_never_painted_makes_no_room_even_with_an_earlier_picture_s_history()
    {
        Open(new Rgba32(180, 170, 160, 255), new Rgba32(60, 80, 100, 255));
        Open(new Rgba32(20, 200, 20, 255), new Rgba32(200, 20, 20, 255));
        AppController.Instance!.DisablePaintLayer();
        WaitForWrites();
        Assert.Empty(Store.List());

        AppController.Instance.EnablePaintLayer();
        // Paints the second picture. The third is opened with that step in the history but gets no
        // stroke, so one room is expected, not two.
        TapLeftHalf();
        Open(new Rgba32(90, 90, 200, 255), new Rgba32(200, 20, 20, 255));
        AppController.Instance.DisablePaintLayer();
        WaitForWrites();
        Assert.Single(Store.List());
    }

    [Fact]
    public void A_painting_in_an_older_resume_file_becomes_the_last_room_once()
    {
        // The constructor has already started a screen. It is torn down so that the resume file is
        // in place before the next start looks for it.
        Engine.Reset();
        PaintRig.ResetStatics();
        Folders.PersistentData = data;
        var picture = Enumerable.Repeat(new Rgba32(100, 110, 120, 255), 1040 * 1300).ToArray();
        var overlay = Enumerable.Repeat(new Rgba32(0, 0, 0, 0), 1040 * 1300).ToArray();
        // A single marked pixel, easy to recognise in the overlay after the start.
        overlay[7] = new Rgba32(10, 20, 30, 128);
        Assert.True(ResumeFile.Save(new ResumeState(1040, 1300, picture, overlay, new Rgba32[1040 * 1300],
            new ColorValue(new Rgba32(10, 20, 30, 128), "T 002"), new[] { new ColorValue(new Rgba32(10, 20, 30, 128), "T 002") }, false,
            measure: new PaintMeasure(new Vec2(5, 5), new Vec2(5, 905), 2.0, 2))));
        Start();
        Assert.Equal(new PaintMeasure(new Vec2(5, 5), new Vec2(5, 905), 2.0, 2), screen.Root.GetComponentInChildren<PaintQuantity>()!.Measure);
        Assert.Single(Store.List());
        // With the file gone, the restart below has nothing to take over a second time, and the
        // count stays at one.
        Assert.False(File.Exists(ResumeFile.FilePath));
        Assert.Same(screen.Root.Find("PaintLayer"), AppController.Instance!.currentLayer);
        Assert.Equal(new Rgba32(10, 20, 30, 128), paintImage.paintTexture!.RawPixels[7]);

        Restart();
        Assert.Single(Store.List());
    }
}
