using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>Painting a picture given on the command line, in the real window with real X input.</summary>
[Collection("Window")]
public sealed class PaintLayerWindowTests : IDisposable
{
    const int Tolerance = 14;
    // The display area's size in layout units: a picture of 975 x 1300 keeps its size, so its bands stay sharp.
    const int W = 975, H = 1300;
    static readonly Rgba32 A = new(120, 120, 120, 255), B = new(124, 124, 124, 255), C = new(255, 255, 255, 255);

    readonly string folder = Directory.CreateTempSubdirectory("hueloft-paint-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    static Rgba32 Band(int x) => x < W / 3 ? A : x < 2 * W / 3 ? B : C;

    /// <summary>The overlay's paint (alpha 128) over a picture colour, as the window blends it.</summary>
    static (byte, byte, byte) Over((byte r, byte g, byte b, byte a) paint, Rgba32 under)
    {
        float a = 128 / 255f;
        byte Mix(byte p, byte u) => (byte)Math.Round(p * a + u * (1 - a));
        return (Mix(paint.r, under.r), Mix(paint.g, under.g), Mix(paint.b, under.b));
    }

    static bool Near(SKBitmap shot, (double x, double y) at, (byte, byte, byte) want) =>
        Pixels.Count(shot, new DumpRect(Math.Round(at.x) - 2, Math.Round(at.y) - 2, 5, 5), c => Pixels.Near(c, want, Tolerance)) >= 20;

    [SkippableFact]
    public void Fill_slide_brush_erase_and_undo_show_in_the_window()
    {
        // The fixture needs B to join A only above tolerance 1.
        float d = LABColor.Distance(LABColor.FromColor(A), LABColor.FromColor(B));
        Assert.True(d > 2.3f / 100f * 1, "the bands must not join at tolerance 1");
        Assert.True(d <= 2.3f, "the bands must join at tolerance 100");

        string path = Path.Combine(folder, "bands.png");
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(W, H, (x, _) => Band(x))));
        using var app = AppWindow.StartExactColourFlat(path);
        app.WaitUntilShown("PaintLayer");
        var picture = app.WaitForDump(dump => dump.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture").Find("PaintLayer/Picture").Rect;
        var paint = app.Find("PaintLayer/TopBar/CurrentColor/Swatch").Rgba ?? throw new InvalidOperationException("the swatch has no colour");

        // Window point over picture pixel (x, y); the window's rows run from the top.
        (double, double) At(int x, int y) => (picture.X + (x + 0.5) * picture.Width / W, picture.Y + picture.Height - (y + 0.5) * picture.Height / H);
        var left = At(W / 6, H / 2);
        var middle = At(W / 2, H / 2);
        var right = At(5 * W / 6, H / 2);

        // Tolerance 1, then a fill of the left band.
        var slider = app.Find("PaintLayer/ToolControls/FillerUI/Slider").Rect;
        app.ClickAt(slider.X + 2, slider.CenterY);
        app.ClickAt(left.Item1, left.Item2);
        app.WaitForScreenshot(s => Near(s, left, Over(paint, A)) && Near(s, middle, (B.r, B.g, B.b)), what: "the left band filled alone").Dispose();

        // Tolerance 100: the middle band joins; the white band stays bare.
        app.ClickAt(slider.X + slider.Width - 2, slider.CenterY);
        app.WaitForScreenshot(s => Near(s, middle, Over(paint, B)) && Near(s, right, (C.r, C.g, C.b)), what: "the middle band to join the fill").Dispose();

        // A brush tap paints a disc on the white band, the eraser takes it off, undo brings it back.
        app.Click("PaintLayer/Toolbar/BrushButton");
        app.ClickAt(right.Item1, right.Item2);
        app.WaitForScreenshot(s => Near(s, right, Over(paint, C)), what: "the brush disc").Dispose();
        app.Click("PaintLayer/Toolbar/EraserButton");
        app.ClickAt(right.Item1, right.Item2);
        app.WaitForScreenshot(s => Near(s, right, (C.r, C.g, C.b)), what: "the disc erased").Dispose();
        app.Click("PaintLayer/Toolbar/UndoButton");
        app.WaitForScreenshot(s => Near(s, right, Over(paint, C)) && Near(s, left, Over(paint, A)), what: "the erasing undone").Dispose();
        Assert.False(app.HasExited, app.Output);
    }
}
