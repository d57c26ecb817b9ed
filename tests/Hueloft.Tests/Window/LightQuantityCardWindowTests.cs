using System.Globalization;
using System.Text.RegularExpressions;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;
using Hueloft.Tests.Painting.Realistic;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>
/// The painted room in the real window: under warm lamps a neutral grey patch turns as warm as the lamps' light makes
/// it and comes back byte for byte "As photographed"; a line along the wall's 2.0 m edge gives the painted wall's area;
/// the colour card goes to the album as PNG and PDF.
/// </summary>
[Collection("Window")]
public sealed class LightQuantityCardWindowTests : IDisposable
{
    // The display area's size in layout units, so the picture keeps its pixels.
    const int W = 975, H = 1300;
    // The wall: 775 x 800 pixels, its left edge 2.0 m long, so 0.0025 m a pixel and 3.875 m² in all.
    const int WallLeft = 100, WallRight = 875, WallBottom = 300, WallTop = 1100;
    const double WallArea = 775 * 800 * 0.0025 * 0.0025;
    static readonly Rgba32 Wall = new(185, 185, 185, 255), Grey = new(128, 128, 128, 255), Surround = new(50, 50, 50, 255);
    readonly string home = Directory.CreateTempSubdirectory("hueloft-light-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(home, true); }
        catch (IOException) { }
    }

    static Rgba32 Photo(int x, int y)
    {
        if (x >= 10 && x < 90 && y >= 600 && y < 700) return Grey;
        if (x >= WallLeft && x < WallRight && y >= WallBottom && y < WallTop) return Wall;
        return Surround;
    }

    /// <summary>
    /// The grey's b* under 2700 K lamps at their exposure, from the published values alone: full adaptation gives the
    /// grey the lamps' chromaticity (x 0.4599, y 0.4106) at its own luminance times 0.85; L*a*b* against D65.
    /// </summary>
    static double ExpectedWarmB()
    {
        double Y = 0.85 * CieLab.Linear(128), x = 0.45986, y = 0.41060;
        double Z = (1 - x - y) / y * Y;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return 200 * (F(Y) - F(Z / 1.08883));
    }

    static Rgba32 Average(SKBitmap shot, (double x, double y) at)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                var c = shot.GetPixel((int)Math.Round(at.x) + dx, (int)Math.Round(at.y) + dy);
                r += c.Red; g += c.Green; b += c.Blue; n++;
            }
        return new Rgba32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255);
    }

    /// <summary>With HUELOFT_TEST_SHOTS set to a folder, a step's screenshot is kept there to look at.</summary>
    static void Keep(SKBitmap shot, string name)
    {
        if (Environment.GetEnvironmentVariable("HUELOFT_TEST_SHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        using var data = shot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), data.ToArray());
    }

    static byte[] Crop(SKBitmap shot, DumpRect r)
    {
        using var part = new SKBitmap();
        shot.ExtractSubset(part, SKRectI.Create((int)r.X + 2, (int)r.Y + 2, (int)r.Width - 4, (int)r.Height - 4));
        return part.Copy().Bytes;
    }

    [SkippableFact]
    public void Warm_light_measured_wall_and_colour_card()
    {
        string path = Path.Combine(home, "room.png");
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(W, H, Photo)));
        using var app = AppWindow.StartIn(home, path);
        app.WaitUntilShown("PaintLayer");
        app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
        var picture = app.WaitForDump(d => d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture").Find("PaintLayer/Picture").Rect;
        (double, double) At(double x, double y) => (picture.X + x * picture.Width / W, picture.Y + picture.Height - y * picture.Height / H);
        var patch = At(50, 650);
        // The picture between the buttons over its top corners and the light's buttons over its bottom.
        var top = app.Find("CardButton").Rect;
        var bottom = app.Find("LightButton").Rect;
        var shown = new DumpRect(picture.X, top.Y + top.Height + 4, picture.Width, bottom.Y - top.Y - top.Height - 8);
        var wall = At(500, 700);

        app.ClickAt(wall.Item1, wall.Item2);
        app.WaitForScreenshot(s => Lab76.Distance(Average(s, wall), Wall) > 5, what: "the wall painted").Dispose();
        app.WaitForQuiet();
        byte[] photographed;
        using (var shot = app.Screenshot())
        {
            photographed = Crop(shot, shown);
            Keep(shot, "photographed");
            Assert.InRange(CieLab.FromSrgb(Average(shot, patch)).B, -1, 1);
        }

        // North, south, then the lamps.
        for (int i = 0; i < 3; i++) app.Click("LightButton");
        app.WaitForDump(d => d.Find("LightButton/Label").Text == "Warm lamps 2700 K", what: "warm lamps chosen");
        double expected = ExpectedWarmB();
        Assert.True(expected > 20, $"2700 K should warm a grey a good deal, not {expected}");
        using (var warm = app.WaitForScreenshot(s => Math.Abs(CieLab.FromSrgb(Average(s, patch)).B - expected) <= 2, what: $"the grey patch at b* {expected:0.0}"))
            Keep(warm, "warm");

        // Evening, then back to the photo's own light: every byte as before.
        app.Click("LightButton");
        app.Click("LightButton");
        app.WaitForDump(d => d.Find("LightButton/Label").Text == "As photographed", what: "as photographed");
        app.MoveTo(wall.Item1, wall.Item2);
        app.WaitForScreenshot(s => Crop(s, shown).AsSpan().SequenceEqual(photographed), what: "the picture byte for byte as photographed").Dispose();

        // The wall's left edge is 2.0 m, the length offered.
        app.Click("QuantityButton");
        app.WaitUntilShown("QuantityPanel");
        // Folded, the panel leaves the wall's edge free for the line; unfolded again it shows the paint needed.
        app.Click("FoldQuantity");
        app.WaitUntilShown("QuantityPanel/Body", shown: false);
        var (x0, y0) = At(WallLeft, WallBottom);
        var (x1, y1) = At(WallLeft, WallTop);
        app.Drag(x0, y0, x1, y1);
        using (var dragged = app.Screenshot()) Keep(dragged, "dragged");
        app.Click("FoldQuantity");
        var rows = app.WaitForDump(d => d.Find("QuantityPanel/Body/Rows") is { Shown: true, Text: { } text } && text.Contains("m²"), what: "the painted area")
            .Find("QuantityPanel/Body/Rows").Text!;
        var m = Regex.Match(rows, @": ([0-9]+[.,][0-9]+) m²");
        Assert.True(m.Success, rows);
        double area = double.Parse(m.Groups[1].Value.Replace(',', '.'), CultureInfo.InvariantCulture);
        using (var measured = app.Screenshot()) Keep(measured, "measured");
        Assert.InRange(area, WallArea * 0.98, WallArea * 1.02);
        Assert.Contains("10 m²/L", rows);
        app.Click("CloseQuantity");

        // The colour card, as PNG and as PDF, in the album.
        var album = Path.Combine(app.PicturesFolder, "Hueloft");
        app.Click("CardButton");
        app.WaitUntilShown("SaveCardPng");
        using (var menu = app.Screenshot()) Keep(menu, "card-menu");
        app.Click("SaveCardPng");
        app.WaitForScreenshot(_ => Directory.Exists(album) && Directory.GetFiles(album, "Hueloft_card_*.png").Length == 1, what: "the PNG card in the album").Dispose();
        // The saved notice stands over the top of the picture for a few seconds: the next click waits for it to go.
        app.WaitForDump(d => d.TryFind("SavedNotice") is { Shown: true }, what: "the saved notice");
        app.WaitForDump(d => d.TryFind("SavedNotice") is not { Shown: true }, what: "the saved notice gone");
        app.Click("CardButton");
        app.WaitUntilShown("SaveCardPdf");
        app.Click("SaveCardPdf");
        app.WaitForScreenshot(_ => Directory.GetFiles(album, "Hueloft_card_*.pdf").Length == 1, what: "the PDF card in the album").Dispose();
        using (var card = SKBitmap.Decode(Directory.GetFiles(album, "Hueloft_card_*.png")[0]))
            Assert.Equal(1190, card.Width);
        Assert.StartsWith("%PDF", File.ReadAllText(Directory.GetFiles(album, "Hueloft_card_*.pdf")[0])[..8]);
    }
}
