/*
 * Drives the real app by clicks, drags and keys aimed at element paths in its interface dump, and
 * judges the outcome mostly by pixel colours in screenshots. A test writes a generated photo into
 * its temporary home, starts the app there through Open, and takes a sampling point from the
 * rectangle the dump reports for the picture. Steps then alternate between an action and a wait
 * for the state it should cause, so the next action doesn't run too early. Where rooms must
 * outlast a restart, several app runs share one home, and each run ends through Quit before the
 * next one starts.
 */
using Hueloft.Tests.Painting;
using Hueloft.Platform.Graphics;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>
/// Rooms in the real window, each in a home of its own: Continue painting with its undo, Clear's question and its
/// notice's Undo, two photos kept across restarts, a duplicate painted another colour and compared, and a large photo
/// saved at its own size.
/// </summary>
[Collection("Window")]
public sealed class RoomsWindowTests : IDisposable
{
    // The display area's size in layout units: a picture of 975 x 1300 keeps its pixels.
    const int W = 975, H = 1300;
    /// <summary>
    /// Paint is recognised by a pixel leaving these known colours, so no test depends on which
    /// colour the app has selected. Floor is much darker than both wall colours (red 70 against 150
    /// and 190), well outside the tolerances used below.
    /// </summary>
    static readonly Rgba32 Wall = new(150, 170, 200, 255), Floor = new(70, 50, 40, 255), OtherWall = new(190, 200, 150, 255);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so rooms kept by one test cannot turn
    /// up in another. Within a test the folder stays the same, which is what lets a second start
    /// find the rooms of the first.
    /// </summary>
    readonly string home = Directory.CreateTempSubdirectory("hueloft-rooms-window-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure, so an IOException
        // only leaves the folder behind.
        try { Directory.Delete(home, true); }
        catch (IOException) { }
    }

    string Photo(string name, Rgba32 wall)
    {
        var path = Path.Combine(home, name);
        // Row 0 is the bottom of the picture, so y < 433 makes the bottom third floor and leaves
        // the upper two thirds as wall.
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(W, H, (_, y) => y < H / 3 ? Floor : wall)));
        return path;
    }

    static (double x, double y) WallPoint(AppWindow app)
    {
        // While the element is missing the comparison with null is false, so the wait goes on
        // until the picture has been laid out with a real width.
        var picture = app.WaitForDump(d => d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture").Find("PaintLayer/Picture").Rect;
        // The dump counts from the top: in a picture 1300 high this is 390 pixels down, clear of
        // the floor, which starts at about 867.
        return (picture.CenterX, picture.Y + picture.Height * 0.3);
    }

    static SKColor At(SKBitmap shot, (double x, double y) p) => shot.GetPixel((int)p.x, (int)p.y);

    /// <summary>
    /// Only red, green and blue are compared; alpha plays no part.
    /// </summary>
    static bool Is(SKColor c, Rgba32 want, int tolerance = 6) => Pixels.Near(c, (want.r, want.g, want.b), tolerance);

    static AppWindow Open(string folder, string photo)
    {
        var app = AppWindow.StartIn(folder, photo);
        app.WaitUntilShown("PaintLayer");
        // The transition cover has to be gone as well, or the first click and screenshot could
        // meet it instead of the picture.
        app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
        return app;
    }

    static void Quit(AppWindow app)
    {
        // How many Escapes lead to the exit warning depends on what is open, so up to four are
        // pressed until the dump contains it. An unreadable dump counts as no warning yet.
        for (int i = 0; i < 4 && app.TryReadDump()?.TryFind("ExitWarning") == null; i++) app.PressKey("Escape");
        // This press confirms the exit. It doesn't wait for the interface to settle, because the
        // app is expected to end.
        app.PressKey("Escape", settle: false);
        Assert.Equal(0, app.WaitForExit());
    }

    [SkippableFact]
    public void Back_then_Continue_painting_shows_the_same_painting_and_Undo_still_works()
    {
        using var app = Open(home, Photo("room.png", Wall));
        var wall = WallPoint(app);
        app.ClickAt(wall.x, wall.y);
        // The wait is itself the check; the bitmap it returns isn't needed and is disposed at
        // once.
        app.WaitForScreenshot(s => !Is(At(s, wall), Wall), what: "the wall painted").Dispose();

        app.Click("PaintLayer/TopBar/BackButton");
        app.WaitUntilShown("StartLayer/Continue/ContinueButton");
        app.Click("StartLayer/Continue/ContinueButton");
        app.WaitUntilShown("PaintLayer");
        app.WaitForScreenshot(s => !Is(At(s, wall), Wall), what: "the painting back").Dispose();
        // Undo after leaving and returning shows that the history came back too, not just the
        // painted pixels.
        app.Click("PaintLayer/Toolbar/UndoButton");
        app.WaitForScreenshot(s => Is(At(s, wall), Wall), what: "the fill undone").Dispose();
    }

    [SkippableFact]
    public void Clear_asks_first_and_the_notice_s_Undo_brings_the_paint_back()
    {
        using var app = Open(home, Photo("room.png", Wall));
        var wall = WallPoint(app);
        app.ClickAt(wall.x, wall.y);
        app.WaitForScreenshot(s => !Is(At(s, wall), Wall), what: "the wall painted").Dispose();

        app.Click("PaintLayer/Toolbar/ClearButton");
        app.WaitUntilShown("PaintLayer/ClearQuestion");
        Assert.Equal("Clear all paint?", app.Find("PaintLayer/ClearQuestion/Card/Question").Text);
        app.Click("PaintLayer/ClearQuestion/Card/CancelButton");
        // The question must be gone before the screenshot, so that its card cannot be what the
        // sampled pixel shows.
        app.WaitUntilShown("PaintLayer/ClearQuestion", shown: false);
        using (var kept = app.Screenshot()) Assert.False(Is(At(kept, wall), Wall), "Cancel keeps the paint");

        app.Click("PaintLayer/Toolbar/ClearButton");
        app.Click("PaintLayer/ClearQuestion/Card/ConfirmButton");
        app.WaitForScreenshot(s => Is(At(s, wall), Wall), what: "the paint cleared").Dispose();
        app.Click("Notices/Notice/Action");
        app.WaitForScreenshot(s => !Is(At(s, wall), Wall), what: "the paint back").Dispose();
    }

    [SkippableFact]
    public void Two_photos_are_two_rooms_after_a_restart_and_a_duplicate_painted_another_colour_compares_side_by_side()
    {
        // Each run opens one photo in the same home and quits normally, so the third run, started
        // without a photo, has two rooms to show.
        using (var first = Open(home, Photo("first.png", Wall)))
        {
            var wall = WallPoint(first);
            first.ClickAt(wall.x, wall.y);
            first.WaitForScreenshot(s => !Is(At(s, wall), Wall), what: "the first wall painted").Dispose();
            Quit(first);
        }
        using (var second = Open(home, Photo("second.png", OtherWall)))
        {
            var wall = WallPoint(second);
            second.ClickAt(wall.x, wall.y);
            second.WaitForScreenshot(s => !Is(At(s, wall), OtherWall), what: "the second wall painted").Dispose();
            Quit(second);
        }

        using var app = AppWindow.StartOnStartScreen(home);
        // With rooms kept, the app goes from the splash straight to the last painting, so the
        // start layer is not expected here.
        app.SkipSplash(startLayerShown: false);
        app.WaitUntilShown("PaintLayer");
        app.Click("PaintLayer/TopBar/BackButton");
        app.Click("StartLayer/RoomsButton");
        app.WaitUntilShown("RoomsBrowser/Panel/Grid/Tile 1");
        // Tiles are numbered from 0: Tile 1 is the second room, and a missing or hidden Tile 2
        // means there is no third.
        Assert.False(app.Dump.TryFind("RoomsBrowser/Panel/Grid/Tile 2")?.Shown == true, "two rooms, no more");

        // The newest room, the second photo, is selected: duplicate it and open the copy.
        app.PressKey("ctrl+d");
        app.WaitUntilShown("RoomsBrowser/Panel/Grid/Tile 2");
        app.Click("RoomsBrowser/Panel/OpenButton");
        app.WaitUntilShown("PaintLayer");
        var point = WallPoint(app);
        Rgba32 before;
        // The copy already carries the second room's paint, so its present colour is read from the
        // screen; comparing with OtherWall would pass before anything new was painted.
        using (var shot = app.Screenshot()) { var c = At(shot, point); before = new Rgba32(c.Red, c.Green, c.Blue, 255); }

        // Another colour: the first swatch of the exterior N collection, and a fill.
        app.Click("PaintLayer/TopBar/CurrentColor/Swatch");
        app.WaitUntilShown("ColorPickLayer");
        app.Click("ExteriorButton");
        app.WaitForQuiet();
        app.Click("ColorPickLayer/Palettes/Palette N");
        // Takes the first shown swatch in dump order, or null while no row has one.
        static DumpElement? FirstSwatch(UiDumpSnapshot d) => d.Elements.FirstOrDefault(e => e.Shown
            && e.Path.StartsWith("Canvas/ColorPickLayer/PaletteView/Content/Row ", StringComparison.Ordinal) && e.Path.EndsWith("/Swatch", StringComparison.Ordinal));
        // The list may still show the former collection, so the wait also reads the code in the
        // same row: cutting ".../Row 0/Swatch" at its last slash and adding "/Strip/Code" must
        // give a text starting with "N ". Since the wait ended on a non-null swatch, the second
        // call on that dump finds it again.
        var swatch = FirstSwatch(app.WaitForDump(d => FirstSwatch(d) is { } e && d.Find(e.Path[..e.Path.LastIndexOf('/')] + "/Strip/Code").Text?.StartsWith("N ") == true, what: "the N collection"))!;
        app.ClickAt(swatch.Rect.CenterX, swatch.Rect.CenterY);
        app.WaitForDump(d => d.Find("ColorPickLayer/CurrentColor/Code").Text?.StartsWith("N ") == true, what: "the N colour picked");
        app.Click("ColorPickLayer/CloseColorPickButton");
        app.WaitUntilShown("PaintLayer");
        app.WaitForQuiet();
        app.ClickAt(point.x, point.y);
        app.WaitForScreenshot(s => !Is(At(s, point), before, 10), what: "the copy painted another colour").Dispose();

        app.Click("PaintLayer/TopBar/BackButton");
        app.Click("StartLayer/RoomsButton");
        app.WaitUntilShown("RoomsBrowser/Panel/Grid/Tile 2");
        app.PressKey("c");
        app.WaitUntilShown("RoomsBrowser/ComparePanel");
        // Left's rectangle covers the whole comparison, not just its half. With X 0 and width 1000
        // the samples lie at 250 and 750, on either side of the divider at 500. Both rooms show
        // the same photo, so a difference between the samples comes from the paint.
        var area = app.WaitForDump(d => d.TryFind("RoomsBrowser/ComparePanel/Area/Left")?.Rect.Width > 0, what: "the two rooms").Find("RoomsBrowser/ComparePanel/Area/Left").Rect;
        (double, double) Left = (area.X + area.Width * 0.25, area.Y + area.Height * 0.3), Right = (area.X + area.Width * 0.75, area.Y + area.Height * 0.3);
        SKColor l, r;
        using (var shot = app.WaitForScreenshot(s => !Pixels.Near(At(s, Left), (At(s, Right).Red, At(s, Right).Green, At(s, Right).Blue), 12), what: "two schemes side by side"))
            (l, r) = (At(shot, Left), At(shot, Right));

        // X swaps them; a drag of the divider to the right shows the left room there.
        app.PressKey("x");
        // Both sides are checked, since one side alone could match without a real exchange.
        app.WaitForScreenshot(s => Pixels.Near(At(s, Left), (r.Red, r.Green, r.Blue), 6) && Pixels.Near(At(s, Right), (l.Red, l.Green, l.Blue), 6), what: "the two swapped").Dispose();
        // After the swap the left room has colour r. Moving the divider from 50% to 95% brings the
        // 75% sample into that room, so it changes from l to r.
        app.Drag(area.X + area.Width * 0.5, area.CenterY, area.X + area.Width * 0.95, area.CenterY);
        app.WaitForScreenshot(s => Pixels.Near(At(s, Right), (r.Red, r.Green, r.Blue), 6), what: "the divider dragged right").Dispose();

        // A third room of the photo: "Compare with…" lists the other two, and a click on one compares with it.
        app.PressKey("Escape");
        app.WaitUntilShown("RoomsBrowser/Panel/OpenButton");
        app.PressKey("ctrl+d");
        app.WaitUntilShown("RoomsBrowser/Panel/Grid/Tile 3");
        app.Click("RoomsBrowser/Panel/CompareButton");
        app.WaitUntilShown("RoomsBrowser/Panel/ChoosePanel/CancelButton");
        // Four rooms exist now, three of them of the second photo. Without the selected one and
        // the first photo's room two remain, as Tile 0 and Tile 1; the hidden Tile 2 shows that
        // the grid has been narrowed.
        app.WaitForDump(d => d.TryFind("RoomsBrowser/Panel/Grid/Tile 1")?.Shown == true && d.TryFind("RoomsBrowser/Panel/Grid/Tile 2")?.Shown != true, what: "the two others of the photo to pick from");
        app.Click("RoomsBrowser/Panel/Grid/Tile 1");
        app.WaitUntilShown("RoomsBrowser/ComparePanel");
        app.PressKey("Escape");
        app.WaitUntilShown("RoomsBrowser/Panel/Grid/Tile 3");
    }

    [SkippableFact]
    public void A_large_photo_saves_at_its_own_size_with_the_paint_s_edge_on_the_photo_s_edge()
    {
        // Larger than the display area both ways, so a file made from the displayed pixels would
        // fail the size check.
        const int Width = 2560, Height = 3837, Edge = 1000;
        var photo = new Texture2D(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                photo.SetPixel(x, y, x < Edge ? Wall : Floor);
        var path = Path.Combine(home, "large.png");
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(photo));

        using var app = Open(home, path);
        var picture = app.WaitForDump(d => d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture").Find("PaintLayer/Picture").Rect;
        // WallPoint would take the centre, column 1280, which is floor here. A fifth of the width
        // is column 512, left of the edge at 1000.
        var wall = (picture.X + picture.Width * 0.2, picture.CenterY);
        app.ClickAt(wall.Item1, wall.Item2);
        app.WaitForScreenshot(s => !Is(At(s, wall), Wall), what: "the wall painted").Dispose();
        app.Click("PaintLayer/TopBar/SaveButton");
        app.WaitUntilShown("SavedNotice");
        // The notice can be shown before its text is filled in, so the wait is for a text that
        // isn't empty.
        Assert.Equal($"{Width} × {Height} pixels", app.WaitForDump(d => d.TryFind("SavedNotice/Size")?.Text is { Length: > 0 }, what: "the size named").Find("SavedNotice/Size").Text);

        var file = Assert.Single(Directory.GetFiles(Path.Combine(app.PicturesFolder, "Hueloft")));
        var saved = ImageCodec.Decode(file).texture!;
        Assert.Equal((Width, Height), (saved.Width, saved.Height));
        // Ten rows, from 100 to 3700, so the edge is checked over nearly the full height.
        for (int y = 100; y < Height; y += 400)
        {
            var painted = saved.GetPixel(200, y);
            Assert.True(Math.Abs(painted.r - Wall.r) + Math.Abs(painted.g - Wall.g) + Math.Abs(painted.b - Wall.b) > 30, $"the wall is painted: {painted}");
            // Walks right from the left border while the colour stays close to the paint at column
            // 200. An exact edge stops it at 1000; an unpainted gap stops it sooner and paint
            // running over the floor later, and both miss the range of 998 to 1002.
            int x = 0;
            while (x < Width && Math.Abs(saved.GetPixel(x, y).r - painted.r) + Math.Abs(saved.GetPixel(x, y).g - painted.g) + Math.Abs(saved.GetPixel(x, y).b - painted.b) < 40) x++;
            Assert.InRange(x, Edge - 2, Edge + 2);
        }
    }
}
