using System.Diagnostics;
using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>A picture's round trip in the real window: brought in, painted, saved to the album and shared.</summary>
[Collection("Window")]
public sealed class ImagingWindowTests : IDisposable
{
    // The display area in layout units: a picture of this size keeps it, so its pixels map one to one.
    const int W = 975, H = 1300;
    static readonly Rgba32 Wall = new(150, 150, 160, 255), Floor = new(60, 70, 50, 255);
    static readonly Rgba32 CommandLine = new(30, 90, 160, 255), Hall = new(160, 40, 40, 255);

    readonly string folder = Directory.CreateTempSubdirectory("hueloft-imaging-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// A temporary home with no desktop file chooser, no session bus and no desktop tools on PATH, so the app's own
    /// picture browser answers Ctrl+O.
    /// </summary>
    static IReadOnlyDictionary<string, string?> PlainDesktop(string root)
    {
        var home = Path.Combine(root, "home");
        var bin = Path.Combine(root, "bin");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(bin);
        return new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["PATH"] = bin,
            ["DBUS_SESSION_BUS_ADDRESS"] = null,
            ["WAYLAND_DISPLAY"] = null,
        };
    }

    static void WritePicture(string path, int w, int h, Func<int, int, Rgba32> colour)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(w, h, colour)));
    }

    static bool Near(SKColor c, Rgba32 want, int tolerance) => Pixels.Near(c, (want.r, want.g, want.b), tolerance);

    static bool Near(Rgba32 c, Rgba32 want, int tolerance) =>
        Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance;

    /// <summary>Whether the window shows a colour over most of the picture's middle.</summary>
    static bool Shows(SKBitmap shot, DumpRect picture, Rgba32 colour)
    {
        var middle = new DumpRect(picture.CenterX - 10, picture.CenterY - 10, 20, 20);
        return Pixels.Count(shot, middle, c => Near(c, colour, 8)) > 300;
    }

    /// <summary>The paint (alpha 128) over a picture colour, as the merge blends it.</summary>
    static Rgba32 Over((byte r, byte g, byte b, byte a) paint, Rgba32 under) =>
        Hueloft.Imaging.TextureMerger.Blend(under, new Rgba32(paint.r, paint.g, paint.b, 128));

    static string WaitForFile(Func<string?> find, string what, AppWindow app)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < AppWindow.DefaultTimeout)
        {
            if (find() is { } file && new FileInfo(file).Length > 0) return file;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"Timed out waiting for {what}\nLast dump:\n{app.TryReadDump()?.Summary}\nApp output:\n{app.Output}");
    }

    /// <summary>The mean difference of two pictures of one size over a box (pixels from the bottom-left corner).</summary>
    static double Difference(Texture2D a, Texture2D b, int x0, int y0, int w, int h)
    {
        long sum = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
            }
        return sum / (3.0 * w * h);
    }

    [SkippableFact]
    public void In_a_wide_window_the_picture_takes_the_free_width_and_a_fill_paints_the_pixel_under_the_pointer()
    {
        // A landscape room: wall on the left two thirds, a door's colour on the right third.
        const int w = 1200, h = 800;
        var path = Path.Combine(folder, "landscape.png");
        WritePicture(path, w, h, (x, _) => x < 2 * w / 3 ? Wall : Hall);
        using var app = AppWindow.StartExactColourFlat(PlainDesktop, path);
        app.WaitUntilShown("PaintLayer");
        app.Resize(1600, 900);
        var dump = app.WaitForDump(d => d.Window == new DumpWindow(1600, 900) && d.TryFind("PaintLayer/Picture")?.Rect.Width > 800, what: "the picture across the wide window");
        var picture = dump.Find("PaintLayer/Picture").Rect;
        // The controls stand beside the picture, not over it.
        var toolbar = dump.Find("PaintLayer/Toolbar").Rect;
        Assert.True(toolbar.X >= picture.X + picture.Width - 1, $"toolbar at {toolbar}, picture at {picture}");
        app.WaitForScreenshot(s => Shows(s, picture, Wall), what: "the wall").Dispose();

        // A click on the door's colour, near the right edge: the pixel under the pointer is painted, the wall is not.
        var paint = app.Find("PaintLayer/TopBar/CurrentColor/Swatch").Rgba ?? throw new InvalidOperationException("the swatch has no colour");
        double clickX = picture.X + picture.Width * 0.9, clickY = picture.Y + picture.Height * 0.3;
        app.ClickAt(clickX, clickY);
        var painted = Over(paint, Hall);
        using var shot = app.WaitForScreenshot(s => Near(s.GetPixel((int)clickX, (int)clickY), painted, 8), what: "the pixel under the pointer painted");
        Assert.True(Near(shot.GetPixel((int)(picture.X + picture.Width * 0.3), (int)clickY), Wall, 8), "the wall stays unpainted");
    }

    [SkippableFact]
    public void The_browser_opens_again_in_the_folder_of_the_last_pick_and_lists_it_among_the_recent()
    {
        using var app = AppWindow.Start(PlainDesktop);
        app.SkipSplash();
        var rooms = Path.Combine(app.PicturesFolder, "Rooms");
        WritePicture(Path.Combine(rooms, "kitchen.png"), W, H, (_, y) => y < H / 3 ? Floor : Wall);

        app.PressKey("ctrl+o");
        app.WaitUntilShown("PictureBrowser/Panel");
        app.WaitForDump(d => d.TryFind("PictureBrowser/Panel/Grid/Tile 0/Name")?.Text == "Rooms", what: "the folder tile");
        app.Click("PictureBrowser/Panel/Grid/Tile 0");
        app.WaitForDump(d => d.TryFind("PictureBrowser/Panel/Grid/Tile 0/Name")?.Text == "kitchen.png", what: "the kitchen's tile");
        app.Click("PictureBrowser/Panel/Grid/Tile 0");
        app.WaitUntilShown("PictureBrowser/Panel", shown: false);
        app.WaitUntilShown("PaintLayer");

        app.PressKey("ctrl+o");
        app.WaitUntilShown("PictureBrowser/Panel");
        var dump = app.WaitForDump(d => d.Find("PictureBrowser/Panel/PathField/Folder").Text == rooms, what: "the browser in the Rooms folder");
        Assert.Equal("kitchen.png", app.WaitForDump(d => d.TryFind("PictureBrowser/Panel/Grid/Tile 0/Name")?.Text == "kitchen.png", what: "the kitchen's tile")
            .Find("PictureBrowser/Panel/Grid/Tile 0/Name").Text);
        Assert.True(dump.Find("PictureBrowser/Panel/Recent 0").Shown);
        Assert.Equal("Rooms", dump.Find("PictureBrowser/Panel/Recent 0/Caption").Text);
        app.PressKey("Escape");
        app.WaitUntilShown("PictureBrowser/Panel", shown: false);
    }

    [SkippableFact]
    public void Pictures_come_in_by_the_command_line_and_the_browser_and_go_out_saved_and_shared()
    {
        var first = Path.Combine(folder, "mój pokój 1.png");
        WritePicture(first, 39, 52, (_, _) => CommandLine);
        using var app = AppWindow.StartExactColourFlat(PlainDesktop, first);

        // The command line's picture opens in the paint layer.
        app.WaitUntilShown("PaintLayer");
        var picture = app.WaitForDump(d => d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture").Find("PaintLayer/Picture").Rect;
        app.WaitForScreenshot(s => Shows(s, picture, CommandLine), what: "the command line's picture").Dispose();

        // The pictures folder holds a folder with the kitchen and, after it, the hall.
        WritePicture(Path.Combine(app.PicturesFolder, "hall.png"), 39, 52, (_, _) => Hall);
        var kitchen = Path.Combine(app.PicturesFolder, "Rooms", "kitchen.png");
        WritePicture(kitchen, W, H, (_, y) => y < H / 3 ? Floor : Wall);

        // Keyboard: Ctrl+O, into the folder and back out, one to the right, Enter picks the hall.
        app.PressKey("ctrl+o");
        app.WaitUntilShown("PictureBrowser/Panel");
        Assert.Equal("Rooms", app.WaitForDump(d => d.TryFind("PictureBrowser/Panel/Grid/Tile 0/Name")?.Text == "Rooms", what: "the folder tile")
            .Find("PictureBrowser/Panel/Grid/Tile 0/Name").Text);
        app.PressKey("Return");
        app.WaitForDump(d => d.Find("PictureBrowser/Panel/PathField/Folder").Text == Path.Combine(app.PicturesFolder, "Rooms"), what: "the Rooms folder");
        app.PressKey("BackSpace");
        app.WaitForDump(d => d.Find("PictureBrowser/Panel/PathField/Folder").Text == app.PicturesFolder, what: "the pictures folder again");
        app.PressKey("Right");
        app.PressKey("Return");
        app.WaitUntilShown("PictureBrowser/Panel", shown: false);
        app.WaitForScreenshot(s => Shows(s, picture, Hall), what: "the hall picked with the keyboard").Dispose();

        // Mouse: Ctrl+O, a click on the folder's tile, a click on the kitchen's.
        app.PressKey("ctrl+o");
        app.WaitUntilShown("PictureBrowser/Panel");
        app.Click("PictureBrowser/Panel/Grid/Tile 0");
        app.WaitForDump(d => d.Find("PictureBrowser/Panel/PathField/Folder").Text == Path.Combine(app.PicturesFolder, "Rooms")
            && d.TryFind("PictureBrowser/Panel/Grid/Tile 0/Name")?.Text == "kitchen.png", what: "the kitchen's tile");
        app.Click("PictureBrowser/Panel/Grid/Tile 0");
        app.WaitUntilShown("PictureBrowser/Panel", shown: false);
        picture = app.WaitForDump(d => d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture").Find("PaintLayer/Picture").Rect;
        app.WaitForScreenshot(s => Shows(s, picture, Wall), what: "the kitchen picked with the mouse").Dispose();

        // Fill the wall.
        var paint = app.Find("PaintLayer/TopBar/CurrentColor/Swatch").Rgba ?? throw new InvalidOperationException("the swatch has no colour");
        var painted = Over(paint, Wall);
        (int x, int y) wallPixel = (W / 2, 2 * H / 3);
        app.ClickAt(picture.X + (wallPixel.x + 0.5) * picture.Width / W, picture.Y + picture.Height - (wallPixel.y + 0.5) * picture.Height / H);
        app.WaitForScreenshot(s => Shows(s, picture, painted), what: "the wall filled").Dispose();

        // Save: the picture lands in the album and shows the paint where the wall was filled.
        app.Click("PaintLayer/TopBar/SaveButton");
        var album = Path.Combine(app.PicturesFolder, "Hueloft");
        var savedFile = WaitForFile(() => Directory.Exists(album) ? Directory.GetFiles(album, "Hueloft_*.jpeg").FirstOrDefault() : null, "the saved picture", app);
        app.WaitUntilShown("SavedNotice");
        using var saved = ImageCodec.Decode(savedFile).texture ?? throw new InvalidOperationException("the saved picture does not decode");
        Assert.Equal((W, H), (saved.Width, saved.Height));
        Assert.True(Near(saved.GetPixel(wallPixel.x, wallPixel.y), painted, 4), $"saved wall {saved.GetPixel(wallPixel.x, wallPixel.y)}, painted {painted}");
        Assert.True(Near(saved.GetPixel(W / 2, H / 6), Floor, 4), $"saved floor {saved.GetPixel(W / 2, H / 6)}");

        // Share: the stamped PNG is in the run's temporary folder, and the share panel shows it.
        app.Click("PaintLayer/TopBar/ShareButton");
        var sharedFile = WaitForFile(() => Directory.GetFiles(app.TemporaryFolder, "Hueloft.png", SearchOption.AllDirectories).FirstOrDefault(), "the shared picture", app);
        Assert.Equal("Hueloft.png", app.WaitUntilShown("SharePanel/Panel/Card/File").Text);
        using var shared = ImageCodec.Decode(sharedFile).texture ?? throw new InvalidOperationException("the shared picture does not decode");
        Assert.Equal((W, H), (shared.Width, shared.Height));

        // The app's name mark (1600 x 560, 20 %) sits bottom left and the maker's badge (10 %) bottom right, 2 % in.
        int off = (int)(2 * W / 100f);
        int markW = W * 20 / 100, markH = (int)(markW / 1600f * 560);
        int badge = W * 10 / 100;
        double nameMark = Difference(shared, saved, off + markW / 4, off + markH / 4, markW / 2, markH / 2);
        double makerBadge = Difference(shared, saved, W - off - badge * 3 / 4, off + badge / 4, badge / 2, badge / 2);
        double topLeft = Difference(shared, saved, off, H - off - markH, markW, markH);
        double topRight = Difference(shared, saved, W - off - badge, H - off - badge, badge, badge);
        Assert.True(nameMark > 40, $"the name mark's corner differs by {nameMark:F1}");
        Assert.True(makerBadge > 40, $"the maker's corner differs by {makerBadge:F1}");
        // Elsewhere the two are one picture, but for the JPEG's rounding.
        Assert.True(topLeft < 2 && topRight < 2, $"the top corners differ by {topLeft:F1} and {topRight:F1}");
        Assert.False(app.HasExited, app.Output);

        // A clean quit takes the run's folder with the shared picture along.
        app.Terminate();
        Assert.Equal(0, app.WaitForExit());
        Assert.False(File.Exists(sharedFile), "the shared picture stayed after the quit");
        Assert.False(Directory.Exists(Path.GetDirectoryName(sharedFile)), "the share folder stayed after the quit");
    }

    [SkippableFact]
    public void Frames_keep_coming_while_a_large_picture_is_saved()
    {
        // Grain at the paint resolution: the slowest picture to encode as JPEG at quality 100.
        var random = new Random(3);
        var path = Path.Combine(folder, "grain.png");
        WritePicture(path, W, H, (_, _) => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255));
        using var app = AppWindow.StartExactColourFlat(PlainDesktop, path);
        app.WaitUntilShown("PaintLayer");
        app.WaitForDump(d => d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture");
        app.WaitForQuiet();

        var album = Path.Combine(app.PicturesFolder, "Hueloft");
        var framesWhileSaving = new SortedSet<int>();
        // The dump is watched from before the key press until the file is in the album and the ring has gone.
        using var stop = new CancellationTokenSource();
        var watcher = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                if (app.TryReadDump() is { } dump && dump.TryFind("BusyIndicator/Panel/Text") is { Shown: true, Text: "Saving the picture…" })
                    lock (framesWhileSaving) framesWhileSaving.Add(dump.Frame);
                Thread.Sleep(1);
            }
        });
        app.PressKey("ctrl+s");
        WaitForFile(() => Directory.Exists(album) ? Directory.GetFiles(album, "*.jpeg").FirstOrDefault() : null, "the saved picture", app);
        app.WaitUntilShown("BusyIndicator/Panel", shown: false);
        stop.Cancel();
        watcher.Wait();

        // A save that held the main thread would show its ring in one frame at most (the one it began in, before
        // its answer); two or more mean the window drew on while the picture was encoded and written.
        Assert.True(framesWhileSaving.Count >= 2, $"frames drawn while saving: {string.Join(", ", framesWhileSaving)}");
        Assert.False(app.HasExited, app.Output);
    }
}
