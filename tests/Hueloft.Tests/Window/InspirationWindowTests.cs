using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>The inspiration carousel in the real window, driven with real X input, in a home of its own.</summary>
[Collection("Window")]
public sealed class InspirationWindowTests
{
    const int Tolerance = 14;

    /// <summary>The page whose middle stands at the middle of the carousel's view.</summary>
    static int PageInView(UiDumpSnapshot dump)
    {
        var view = dump.Find("InspirationLayer/Carousel").Rect;
        var pages = dump.Elements.Where(e => e.Path.Contains("InspirationLayer/Carousel/Content/", StringComparison.Ordinal) && e.Name.StartsWith("Page ", StringComparison.Ordinal))
            .Where(e => Math.Abs(e.Rect.CenterX - view.CenterX) < 1.5).ToList();
        return pages.Count == 1 ? int.Parse(pages[0].Name["Page ".Length..]) : -1;
    }

    static int WaitForPage(AppWindow app, int page)
    {
        app.WaitForQuiet();
        app.WaitForDump(d => PageInView(d) == page, what: $"page {page} in view");
        return page;
    }

    /// <summary>The paint (alpha 128) over a picture colour, as the window blends them.</summary>
    static (byte, byte, byte) Over((byte r, byte g, byte b, byte a) paint, SKColor under)
    {
        float a = 128 / 255f;
        byte Mix(byte p, byte u) => (byte)Math.Round(p * a + u * (1 - a));
        return (Mix(paint.r, under.Red), Mix(paint.g, under.Green), Mix(paint.b, under.Blue));
    }

    static bool Near(SKBitmap shot, (double x, double y) at, (byte, byte, byte) want) =>
        Pixels.Count(shot, new DumpRect(Math.Round(at.x) - 2, Math.Round(at.y) - 2, 5, 5), c => Pixels.Near(c, want, Tolerance)) >= 20;

    [SkippableFact]
    public void Carousel_swipes_steps_hearts_picks_and_paints_a_room()
    {
        using var app = AppWindow.Start();
        app.Click("OpenInspirationButton");
        app.WaitUntilShown("InspirationLayer");
        WaitForPage(app, 0);
        var view = app.Find("InspirationLayer/Carousel").Rect;
        double y = view.Y + view.Height * 0.3;

        // Flicks to the left, past the last room and back to the first; one more to the right ends off the window.
        for (int page = 1; page <= 6; page++)
        {
            app.Drag(view.CenterX + view.Width * 0.2, y, view.CenterX - view.Width * 0.2, y);
            WaitForPage(app, page % 6);
        }
        app.Drag(view.CenterX - view.Width * 0.2, y, view.X + view.Width + 150, y);
        WaitForPage(app, 5);

        // The step buttons and the arrow keys.
        app.Click("InspirationLayer/NextButton");
        WaitForPage(app, 0);
        app.Click("InspirationLayer/NextButton");
        WaitForPage(app, 1);
        app.Click("InspirationLayer/PreviousButton");
        WaitForPage(app, 0);
        app.PressKey("Left");
        WaitForPage(app, 5);
        app.PressKey("Right");
        WaitForPage(app, 0);

        // A heart keeps the living room's second colour among the favourites: it shows in the favourites bar.
        const string panel = "Page 0/Inner/Colors/Panel 1";
        string code = Hueloft.Layout.InspirationLayer.Rooms[0].Colors[1];
        app.Click(panel + "/Heart");
        app.Click("CloseInspirationButton");
        app.Click("OpenColorPickButton");
        app.WaitForDump(d => d.Elements.Any(e => e.Shown && e.Path.Contains("ColorPickLayer/Favourites", StringComparison.Ordinal) && e.Text == code),
            what: "the hearted colour in the favourites bar");
        app.Click("CloseColorPickButton");
        app.Click("OpenInspirationButton");
        WaitForPage(app, 0);

        // A tap on the colour picks it; the room opens in the paint layer and a tap fills its sage wall.
        var swatch = app.Find(panel + "/Swatch");
        var paint = swatch.Rgba ?? throw new InvalidOperationException("the suggested colour has no colour");
        app.Click(panel + "/Swatch");
        app.WaitForDump(d => d.Find("InspirationLayer/CurrentColor/Swatch").Rgba == paint, what: "the picked colour in the current colour bar");
        app.Click("Page 0/Inner/PaintButton");
        app.WaitUntilShown("PaintLayer");
        app.WaitForQuiet();
        var picture = app.Find("PaintLayer/Picture").Rect;
        (double, double) At(double u, double v) => (picture.X + u * picture.Width, picture.Y + v * picture.Height);
        // Two points of the wall, far apart, and one of the ceiling.
        var wallRight = At(0.82, 0.29);
        var wallLeft = At(0.3, 0.42);
        var ceiling = At(0.5, 0.08);
        using var before = app.Screenshot();
        var (underRight, underLeft, underCeiling) = (before.GetPixel((int)wallRight.Item1, (int)wallRight.Item2),
            before.GetPixel((int)wallLeft.Item1, (int)wallLeft.Item2), before.GetPixel((int)ceiling.Item1, (int)ceiling.Item2));

        app.ClickAt(wallRight.Item1, wallRight.Item2);

        app.WaitForScreenshot(s => Near(s, wallRight, Over(paint, underRight)) && Near(s, wallLeft, Over(paint, underLeft))
            && Near(s, ceiling, (underCeiling.Red, underCeiling.Green, underCeiling.Blue)), what: "the whole wall filled, the ceiling bare").Dispose();
        Assert.False(app.HasExited, app.Output);
    }
}
