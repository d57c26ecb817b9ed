using Hueloft.Platform.Graphics;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>
/// The wall fill on a real photograph of the labelled walls, in the real window: one tap paints the wall and little
/// else, the slider grows and shrinks the fill live, "Exact colour" fills as the exact fill does, and after a restart
/// the slider still moves the kept fill.
/// </summary>
[Collection("Window")]
public sealed class WallFillWindowTests : IDisposable
{
    readonly string home = Directory.CreateTempSubdirectory("hueloft-wall-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(home, true); }
        catch (IOException) { }
    }

    /// <summary>The labelled wall set of the repository.</summary>
    static string Walls => Hueloft.Bench.Walls.WallManifest.Folder() ?? throw new InvalidOperationException("the labelled wall set (bench/walls) was not found");

    /// <summary>Where the picture shows in the window, and the wall's mask (top-left origin) over it.</summary>
    sealed record View(DumpRect picture, bool[] wall, int width, int height)
    {
        /// <summary>The mask at a window pixel's centre, or null off the picture or within a pixel or two of the wall's edge.</summary>
        public bool? WallAt(int wx, int wy)
        {
            double u = (wx + 0.5 - picture.X) / picture.Width, v = (wy + 0.5 - picture.Y) / picture.Height;
            if (u < 0 || u >= 1 || v < 0 || v >= 1) return null;
            int mx = (int)(u * width), my = (int)(v * height);
            bool w = wall[my * width + mx];
            int reach = (int)Math.Ceiling(2 * width / picture.Width);
            for (int dy = -reach; dy <= reach; dy++)
                for (int dx = -reach; dx <= reach; dx++)
                {
                    int x = Math.Clamp(mx + dx, 0, width - 1), y = Math.Clamp(my + dy, 0, height - 1);
                    if (wall[y * width + x] != w) return null;
                }
            return w;
        }

        public (double x, double y) At(int px, int py) =>
            (picture.X + (px + 0.5) * picture.Width / width, picture.Y + (py + 0.5) * picture.Height / height);
    }

    /// <summary>Window pixels that changed from <paramref name="before"/>: on the wall and off it, over the pixels of each.</summary>
    static (double wall, double outside, int painted) Painted(View view, SKBitmap before, SKBitmap after)
    {
        int wallCount = 0, wallPainted = 0, painted = 0, outside = 0;
        for (int y = (int)view.picture.Y; y < view.picture.Y + view.picture.Height; y++)
            for (int x = (int)view.picture.X; x < view.picture.X + view.picture.Width; x++)
            {
                if (view.WallAt(x, y) is not { } wall) continue;
                var a = before.GetPixel(x, y);
                var b = after.GetPixel(x, y);
                bool changed = Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 24;
                if (wall) wallCount++;
                if (!changed) continue;
                painted++;
                if (wall) wallPainted++;
                else outside++;
            }
        return (wallPainted / (double)Math.Max(1, wallCount), outside / (double)Math.Max(1, painted), painted);
    }

    [SkippableFact]
    public void One_tap_paints_the_wall_of_a_photo_the_slider_moves_it_and_after_a_restart_still_does()
    {
        string path = Path.Combine(home, "concrete.jpg");
        File.Copy(Path.Combine(Walls, "concrete.jpg"), path);
        var mask = ImageCodec.Decode(Path.Combine(Walls, "concrete.wall.png")).texture!;
        int mw = mask.Width, mh = mask.Height;
        // The mask's rows from the top, as the window's.
        var wall = new bool[mw * mh];
        for (int y = 0; y < mh; y++)
            for (int x = 0; x < mw; x++) wall[y * mw + x] = mask.GetPixel(x, mh - 1 - y).r > 200;

        SKBitmap painting;
        using (var app = AppWindow.StartIn(home, path))
        {
            app.WaitUntilShown("PaintLayer");
            app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
            app.WaitForQuiet();
            var view = new View(app.WaitForDump(d => d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture").Find("PaintLayer/Picture").Rect, wall, mw, mh);
            using var photo = app.Screenshot();

            // One tap on the wall (the set's first tap): the wall painted, next to nothing beside it.
            var tap = view.At(100, 150);
            app.ClickAt(tap.x, tap.y);
            using (var shot = app.WaitForScreenshot(s => Painted(view, photo, s).wall > 0.5, what: "the wall painted"))
            {
                var (onWall, outside, _) = Painted(view, photo, shot);
                Assert.True(onWall >= 0.9, $"one tap painted {onWall:P1} of the wall");
                Assert.True(outside <= 0.03, $"{outside:P1} of the paint lies off the wall");
            }

            // The slider moved to the tolerance chosen; dragged down the fill shrinks, dragged back it grows again.
            var handle = app.Find("PaintLayer/ToolControls/FillerUI/Slider/Handle").Rect;
            var track = app.Find("PaintLayer/ToolControls/FillerUI/Slider").Rect;
            int full = Painted(view, photo, app.Screenshot()).painted;
            app.Drag(handle.CenterX, handle.CenterY, track.X + track.Width * 0.02, handle.CenterY);
            using (var less = app.WaitForScreenshot(s => Painted(view, photo, s).painted < full * 0.5, what: "the fill shrunk with the slider")) { }
            app.Drag(track.X + track.Width * 0.02, handle.CenterY, handle.CenterX, handle.CenterY);
            app.WaitForScreenshot(s => Painted(view, photo, s).painted > full * 0.9, what: "the fill grown back with the slider").Dispose();

            // The exact-colour fill on the same wall: the grain of the concrete stops it within a small patch.
            app.Click("PaintLayer/Toolbar/UndoButton");
            app.WaitForScreenshot(s => Painted(view, photo, s).painted < full * 0.05, what: "the fill undone").Dispose();
            app.Click("ExactColourButton");
            app.ClickAt(tap.x, tap.y);
            app.WaitForScreenshot(s => Painted(view, photo, s).painted is > 0 and var p && p < full * 0.5, what: "a small exact-colour fill").Dispose();
            app.Click("WallButton");
            app.Click("PaintLayer/Toolbar/UndoButton");
            app.ClickAt(tap.x, tap.y);
            app.WaitForScreenshot(s => Painted(view, photo, s).painted > full * 0.9, what: "the wall painted again").Dispose();
            app.WaitForQuiet();
            painting = app.Screenshot();

            for (int i = 0; i < 4 && app.TryReadDump()?.TryFind("ExitWarning") == null; i++) app.PressKey("Escape");
            app.PressKey("Escape", settle: false);
            Assert.Equal(0, app.WaitForExit());
        }

        // After a restart the kept fill is back and still follows the slider.
        using var again = AppWindow.StartOnStartScreen(home);
        again.SkipSplash(startLayerShown: false);
        again.WaitUntilShown("PaintLayer");
        again.WaitUntilShown("TransitionOverlay/Cover", shown: false);
        again.WaitForQuiet();
        var back = new View(again.Find("PaintLayer/Picture").Rect, wall, mw, mh);
        using var resumed = again.WaitForScreenshot(s => Painted(back, painting, s).painted < 0.02 * mw * mh * back.picture.Width / mw * back.picture.Height / mh,
            what: "the painting back as it was");
        var h = again.Find("PaintLayer/ToolControls/FillerUI/Slider/Handle").Rect;
        var t = again.Find("PaintLayer/ToolControls/FillerUI/Slider").Rect;
        again.Drag(h.CenterX, h.CenterY, t.X + t.Width * 0.02, h.CenterY);
        again.WaitForScreenshot(s => Painted(back, resumed, s).wall > 0.5, what: "the resumed fill shrunk with the slider").Dispose();
        painting.Dispose();
    }
}
