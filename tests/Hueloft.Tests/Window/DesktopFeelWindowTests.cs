using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>
/// What a desktop app owes its user, in the real window: it rests when nothing moves; a brush tap shows at once; the
/// picture zooms under the wheel and a fill paints the pixel under the pointer; undo and redo go back and forth.
/// </summary>
[Collection("Window")]
public sealed class DesktopFeelWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hueloft-feel-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    static readonly TimeSpan Rest = TimeSpan.FromSeconds(5);
    const double MostOfACore = 0.05;

    [SkippableFact]
    public void At_rest_the_app_uses_almost_no_processor_on_the_start_layer_and_with_a_large_photo()
    {
        using (var app = AppWindow.Start())
        {
            app.WaitUntilShown("StartLayer");
            app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
            app.WaitForQuiet(TimeSpan.FromSeconds(1));
            double share = app.CoreShareAtRest(Rest);
            Assert.True(share < MostOfACore, $"the start layer at rest used {share:P1} of a core");
        }

        // A photo larger than the paint resolution, with grain, so every frame has real work to draw.
        string photo = Path.Combine(folder, "large.png");
        var random = new Random(7);
        File.WriteAllBytes(photo, ImageCodec.EncodeToPng(PaintRig.Picture(2400, 3600, (x, y) =>
        {
            int v = 90 + x * 100 / 2400 + random.Next(12);
            return new Rgba32((byte)v, (byte)(v + 10), (byte)(v + 20), 255);
        })));
        using (var app = AppWindow.Start(photo))
        {
            app.WaitForDump(d => d.TryFind("PaintLayer")?.Shown == true && d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the photo on the paint layer");
            app.WaitForQuiet(TimeSpan.FromSeconds(1));
            double share = app.CoreShareAtRest(Rest);
            Assert.True(share < MostOfACore, $"the paint layer with a large photo at rest used {share:P1} of a core");
        }
    }

    // A picture that keeps its size in the display area (975 x 1300 layout units), in squares of 65 pixels that no
    // fill joins.
    const int W = 975, H = 1300, Square = 65;
    static readonly Rgba32 Dark = new(60, 60, 60, 255), Light = new(200, 200, 200, 255);

    static Rgba32 Checker(int x, int y) => (x / Square + y / Square) % 2 == 0 ? Dark : Light;

    /// <summary>The overlay's paint (alpha 128) over a picture colour, as the window blends it.</summary>
    static (byte, byte, byte) Over((byte r, byte g, byte b, byte a) paint, Rgba32 under)
    {
        float a = 128 / 255f;
        byte Mix(byte p, byte u) => (byte)Math.Round(p * a + u * (1 - a));
        return (Mix(paint.r, under.r), Mix(paint.g, under.g), Mix(paint.b, under.b));
    }

    static (byte, byte, byte) Bare(Rgba32 c) => (c.r, c.g, c.b);

    static bool Near(SKBitmap shot, (double x, double y) at, (byte, byte, byte) want) =>
        Pixels.Count(shot, new DumpRect(Math.Round(at.x) - 2, Math.Round(at.y) - 2, 5, 5), c => Pixels.Near(c, want, 14)) >= 20;

    [SkippableFact]
    public void A_brush_tap_shows_a_zoomed_fill_paints_the_pixel_under_the_pointer_and_undo_and_redo_go_back_and_forth()
    {
        string path = Path.Combine(folder, "squares.png");
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(W, H, Checker)));
        using var app = AppWindow.StartExactColourFlat(path);
        var dump = app.WaitForDump(d => d.TryFind("PaintLayer")?.Shown == true && d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture");
        var paint = dump.Find("PaintLayer/TopBar/CurrentColor/Swatch").Rgba ?? throw new InvalidOperationException("the swatch has no colour");

        // Window point over picture pixel (x, y) as the picture is drawn now; the window's rows run from the top.
        var picture = dump.Find("PaintLayer/Picture").Rect;
        (double, double) At(int x, int y) => (picture.X + (x + 0.5) * picture.Width / W, picture.Y + picture.Height - (y + 0.5) * picture.Height / H);

        // A quick brush tap shows at the tapped pixel; Ctrl+Z takes it off.
        app.Click("PaintLayer/Toolbar/BrushButton");
        var tapped = At(160, 1140);
        app.ClickAt(tapped.Item1, tapped.Item2);
        app.WaitForScreenshot(s => Near(s, tapped, Over(paint, Light)), what: "the brush tap").Dispose();
        app.PressKey("ctrl+z");
        app.WaitForScreenshot(s => Near(s, tapped, Bare(Light)), what: "the brush tap undone").Dispose();

        // Six notches of the wheel over the middle of the picture zoom it about 3.8 times.
        app.Click("PaintLayer/Toolbar/FillButton");
        var middle = At(W / 2, H / 2);
        double fitted = picture.Width;
        app.Wheel(middle.Item1, middle.Item2, 6, down: false);
        picture = app.WaitForDump(d => d.Find("PaintLayer/Picture").Rect.Width > 3.5 * fitted, what: "the zoomed picture").Find("PaintLayer/Picture").Rect;
        Assert.True(app.Dump.Find("PaintLayer/FitButton").Shown);

        // A fill at a pixel just inside a dark square's corner paints that square and not its light neighbours.
        var target = At(458, 646);
        var left = At(452, 646);
        var above = At(458, 652);
        app.ClickAt(target.Item1, target.Item2);
        bool Painted(SKBitmap s) => Near(s, target, Over(paint, Dark)) && Near(s, left, Bare(Light)) && Near(s, above, Bare(Light));
        app.WaitForScreenshot(Painted, what: "the zoomed fill at the pixel under the pointer").Dispose();

        app.PressKey("ctrl+z");
        app.WaitForScreenshot(s => Near(s, target, Bare(Dark)), what: "the fill undone").Dispose();
        app.PressKey("ctrl+shift+z");
        app.WaitForScreenshot(Painted, what: "the fill redone").Dispose();
        Assert.False(app.HasExited, app.Output);
    }
}
