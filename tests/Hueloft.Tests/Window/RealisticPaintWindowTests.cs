using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;
using Hueloft.Tests.Painting.Realistic;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>
/// Realistic paint in the real window: a wall lit from one side, parted by a post, over a dark sofa. The fill shows the
/// swatch's own colour where the wall has its median light and keeps the wall's light and shadow; Shift+click adds the
/// wall beyond the post; after a restart the painting is back.
/// </summary>
[Collection("Window")]
public sealed class RealisticPaintWindowTests : IDisposable
{
    // The display area's size in layout units, so the picture keeps its pixels.
    const int W = 975, H = 1300, PostFrom = 600, PostTo = 640, SofaTop = 300;
    static readonly Rgba32 Albedo = new(170, 180, 190, 255), Post = new(90, 60, 40, 255), Sofa = new(40, 45, 60, 255);
    readonly string home = Directory.CreateTempSubdirectory("hueloft-realistic-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(home, true); }
        catch (IOException) { }
    }

    /// <summary>Light falling off from the left: 1.25 at the wall's left edge to 0.45 at the post, the same again beyond it.</summary>
    static double Shade(int x) => x < PostFrom ? 1.25 - 0.8 * x / PostFrom : 1.25 - 0.8 * (x - PostTo) / (W - PostTo);

    static Rgba32 Photo(int x, int y)
    {
        if (y < SofaTop) return Sofa;
        if (x >= PostFrom && x < PostTo) return Post;
        double s = Shade(x);
        byte C(byte c) => Hueloft.Painting.Realistic.LinearLight.EncodeExact((float)(Hueloft.Painting.Realistic.LinearLight.Decode(c) * s));
        return new Rgba32(C(Albedo.r), C(Albedo.g), C(Albedo.b), 255);
    }

    static Rgba32 Average(SKBitmap shot, (double x, double y) at)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                var c = shot.GetPixel((int)Math.Round(at.x) + dx, (int)Math.Round(at.y) + dy);
                r += c.Red; g += c.Green; b += c.Blue; n++;
            }
        return new Rgba32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
    }

    /// <summary>The luminance of the brightest tenth over that of the darkest tenth, over window points.</summary>
    static double TenthsRatio(SKBitmap shot, IEnumerable<(double x, double y)> points)
    {
        var l = points.Select(p => Lab76.Luminance(Average(shot, p))).OrderBy(v => v).ToArray();
        int tenth = Math.Max(1, l.Length / 10);
        return l[^tenth..].Average() / l[..tenth].Average();
    }

    [SkippableFact]
    public void Realistic_fill_keeps_the_light_adds_a_seed_and_comes_back_after_a_restart()
    {
        string path = Path.Combine(home, "room.png");
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(W, H, Photo)));
        Rgba32 swatch;
        using (var app = AppWindow.StartIn(home, path))
        {
            app.WaitUntilShown("PaintLayer");
            app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
            var picture = app.WaitForDump(d => d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture").Find("PaintLayer/Picture").Rect;
            (double, double) At(int x, int y) => (picture.X + (x + 0.5) * picture.Width / W, picture.Y + picture.Height - (y + 0.5) * picture.Height / H);
            var wall = Enumerable.Range(0, 12).SelectMany(i => Enumerable.Range(0, 12).Select(j => At(30 + i * 45, SofaTop + 40 + j * 75))).ToList();
            var median = At(PostFrom / 2, 800);
            var beyond = At(800, 800);

            // A mid-toned paint: the first swatch of the N collection.
            app.Click("PaintLayer/TopBar/CurrentColor/Swatch");
            app.WaitUntilShown("ColorPickLayer");
            app.Click("ExteriorButton");
            app.WaitForQuiet();
            app.Click("ColorPickLayer/Palettes/Palette N");
            static DumpElement? First(UiDumpSnapshot d) => d.Elements.FirstOrDefault(e => e.Shown
                && e.Path.StartsWith("Canvas/ColorPickLayer/PaletteView/Content/Row ", StringComparison.Ordinal) && e.Path.EndsWith("/Swatch", StringComparison.Ordinal));
            var first = First(app.WaitForDump(d => First(d) is { } e && d.Find(e.Path[..e.Path.LastIndexOf('/')] + "/Strip/Code").Text?.StartsWith("N ") == true,
                what: "the N collection"))!;
            var c = first.Rgba!.Value;
            swatch = new Rgba32(c.r, c.g, c.b, 255);
            app.ClickAt(first.Rect.CenterX, first.Rect.CenterY);
            app.WaitForDump(d => d.Find("ColorPickLayer/CurrentColor/Code").Text?.StartsWith("N ") == true, what: "the N colour picked");
            app.Click("ColorPickLayer/CloseColorPickButton");
            app.WaitUntilShown("PaintLayer");
            app.WaitForQuiet();

            double photoRatio;
            Rgba32 beyondPhoto;
            using (var shot = app.Screenshot())
            {
                photoRatio = TenthsRatio(shot, wall);
                beyondPhoto = Average(shot, beyond);
            }

            // A new home paints realistic.
            Assert.Equal("Realistic", app.Find("PaintLayer/PaintModeButton/Label").Text);
            app.ClickAt(median.Item1, median.Item2);
            using (var shot = app.WaitForScreenshot(s => Lab76.Distance(Average(s, median), swatch) <= 5, what: "the swatch's colour at the wall's median light"))
            {
                double ratio = TenthsRatio(shot, wall);
                Assert.InRange(ratio / photoRatio, 0.8, 1.2);
                // The sofa and the wall beyond the post stay as they were.
                Assert.True(Lab76.Distance(Average(shot, beyond), beyondPhoto) < 2);
            }

            // Flat paint lays the colour over the wall at half strength: far from the swatch there.
            app.Click("PaintLayer/PaintModeButton");
            using (var flat = app.WaitForScreenshot(s => Lab76.Distance(Average(s, median), swatch) > 8, what: "flat paint over the wall"))
                Assert.True(TenthsRatio(flat, wall) / photoRatio < 0.9, "flat paint keeps less of the light");
            app.Click("PaintLayer/PaintModeButton");

            // Shift+click adds the wall beyond the post to the fill.
            app.ClickAtWithKey(beyond.Item1, beyond.Item2, "shift");
            app.WaitForScreenshot(s => Lab76.Distance(Average(s, beyond), beyondPhoto) > 10 && Lab76.Distance(Average(s, median), swatch) <= 5,
                what: "the wall beyond the post painted too").Dispose();

            // Quit cleanly: back to the start layer, then two quick presses.
            for (int i = 0; i < 4 && app.TryReadDump()?.TryFind("ExitWarning") == null; i++) app.PressKey("Escape");
            app.PressKey("Escape", settle: false);
            Assert.Equal(0, app.WaitForExit());
        }

        using var again = AppWindow.StartOnStartScreen(home);
        again.SkipSplash(startLayerShown: false);
        again.WaitUntilShown("PaintLayer");
        again.WaitUntilShown("TransitionOverlay/Cover", shown: false);
        var area = again.WaitForDump(d => d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture").Find("PaintLayer/Picture").Rect;
        (double, double) Again(int x, int y) => (area.X + (x + 0.5) * area.Width / W, area.Y + area.Height - (y + 0.5) * area.Height / H);
        Assert.Equal("Realistic", again.Find("PaintLayer/PaintModeButton/Label").Text);
        again.WaitForScreenshot(s => Lab76.Distance(Average(s, Again(PostFrom / 2, 800)), swatch) <= 5
            && Lab76.Distance(Average(s, Again(800, 800)), Photo(800, 800)) > 10, what: "the painting back after the restart").Dispose();
    }
}
