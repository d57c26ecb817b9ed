/*
 * Drives the colour-picking layer with real clicks, drags and wheel turns, and reads the outcome
 * from interface dumps and screenshots. Small helpers turn a dump into facts: how many swatches
 * the first row holds, which swatch stands fully in view, and which favourite comes first. Each
 * action is followed by a wait for the state it should lead to, because the app runs in its own
 * process and answers later. Tests that start the app in the home folder keep its data there,
 * which is how a second launch can find the favourite.
 */
using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>Browsing the colours, keeping a favourite across a restart and painting with it, in the real window.</summary>
[Collection("Window")]
public sealed class ColorPickWindowTests : IDisposable
{
    const int W = 600, H = 800;
    static readonly Rgba32 Wall = new(200, 200, 200, 255);
    readonly string home = Directory.CreateTempSubdirectory("hueloft-colours-window-").FullName;

    public void Dispose()
    {
        // xUnit makes a new instance, and so a new folder, for each test; a folder that cannot be
        // removed does not fail the test.
        try { Directory.Delete(home, true); }
        catch (IOException) { }
    }

    const string Grid = "ColorPickLayer/PaletteView";
    const string Bar = "ColorPickLayer/Favourites/FavouritesBar/Content";

    /// <summary>The swatches shown in the grid's first row.</summary>
    static int FirstRowSwatches(UiDumpSnapshot dump) => dump.Elements.Count(e => e.Shown
        && System.Text.RegularExpressions.Regex.IsMatch(e.Path, "^Canvas/" + Grid + "/Content/Row 0/Panel [0-9]+$"));

    [SkippableFact]
    public void A_wide_window_shows_more_columns_of_swatches_and_a_click_still_picks_the_one_under_the_pointer()
    {
        using var app = AppWindow.StartIn(home);
        app.SkipSplash();
        app.Click("StartLayer/OpenColorPickButton");
        // The first panel must also carry a code, so the narrow count comes from a grid that is
        // already filled.
        int narrow = FirstRowSwatches(app.WaitForDump(d => FirstRowSwatches(d) > 0 && d.TryFind(Grid + "/Content/Row 0/Panel 0/Strip/Code")?.Text is { Length: > 0 }, what: "the grid"));

        app.Resize(1600, 900);
        // Both conditions are needed: a dump may report the new window size before the grid has
        // laid out its rows again.
        var dump = app.WaitForDump(d => d.Window == new DumpWindow(1600, 900) && FirstRowSwatches(d) > narrow, what: "more swatches in a row");
        int wide = FirstRowSwatches(dump);
        Assert.True(wide > narrow, $"{wide} swatches in a row at 1600 x 900, {narrow} at 540 x 960");

        // Panels count from 0, so in a row of 8 the last is Panel 7. The first visible swatch's
        // code is kept for the comparison at the end.
        var (swatch, code, _) = VisibleSwatch(app.WaitForDump(d => d.TryFind(Grid + "/Content/Row 0/Panel " + (wide - 1) + "/Strip/Code")?.Text is { Length: > 0 }, what: "the row filled"));
        var last = dump.Find(Grid + "/Content/Row 0/Panel " + (wide - 1) + "/Swatch");
        // Read from a newer dump, as the earlier one may date from before this panel had its code.
        var lastCode = app.Dump.Find(Grid + "/Content/Row 0/Panel " + (wide - 1) + "/Strip/Code").Text!;
        Assert.True(last.Rect.X + last.Rect.Width <= 1600, $"the last swatch at {last.Rect}");
        app.ClickAt(last.Rect.X + last.Rect.Width / 2, last.Rect.Y + last.Rect.Height / 3);
        app.WaitForDump(d => d.Find("ColorPickLayer/CurrentColor/Code").Text == lastCode, what: "the last swatch of the row picked");
        // Had both swatches the same code, the wait above could not tell which of them was picked.
        Assert.NotEqual(code, lastCode);
    }

    /// <summary>The first palette swatch that stands wholly inside the grid's view, and its code.</summary>
    static (DumpElement swatch, string code, string panel) VisibleSwatch(UiDumpSnapshot dump)
    {
        var view = dump.Find(Grid).Rect;
        foreach (var e in dump.Elements)
        {
            if (!e.Shown || !e.Path.StartsWith("Canvas/" + Grid + "/Content/Row ", StringComparison.Ordinal) || !e.Path.EndsWith("/Swatch", StringComparison.Ordinal)) continue;
            // One unit of slack at the top, 60 units to spare at the bottom. In a view from 200 to
            // 700, a swatch must start at 199 or lower down and end by 640.
            if (e.Rect.Y < view.Y - 1 || e.Rect.Y + e.Rect.Height > view.Y + view.Height - 60) continue;
            // Drops the last part, so ".../Row 2/Panel 1/Swatch" becomes ".../Row 2/Panel 1", from
            // which callers reach the code and the heart in its strip.
            string panel = e.Path[..e.Path.LastIndexOf('/')];
            return (e, dump.Find(panel + "/Strip/Code").Text!, panel);
        }
        throw new InvalidOperationException("no swatch stands inside the view");
    }

    /// <summary>
    /// Null means that no first panel is shown, which the removal check takes as an empty bar.
    /// </summary>
    static string? FirstFavourite(UiDumpSnapshot dump) =>
        dump.TryFind(Bar + "/Panel 0") is { Shown: true } ? dump.Find(Bar + "/Panel 0/Strip/Code").Text : null;

    [SkippableFact]
    public void A_swatch_under_the_pointer_shows_its_own_colour_with_a_ring_around_it()
    {
        using var app = AppWindow.Start();
        app.Click("StartLayer/OpenColorPickButton");
        app.WaitUntilShown("ColorPickLayer");
        app.WaitForQuiet(TimeSpan.FromMilliseconds(600));
        // T 010, #b8a99f, was drawn lighter under the pointer.
        var panel = app.WaitForDump(d => d.Elements.Any(e => e.Text == "T 010" && e.OnScreen), what: "T 010 in the grid")
            .Elements.First(e => e.Text == "T 010" && e.OnScreen).Path;
        // The text was found inside the panel's strip; cutting there gives the panel, whose swatch
        // and strip are measured next.
        panel = panel[..panel.IndexOf("/Strip/", StringComparison.Ordinal)];
        var swatch = app.Find(panel + "/Swatch").Rect;
        var strip = app.Find(panel + "/Strip").Rect;
        // Leaves out 12 units at the left, right and top and stops 12 above the strip, so neither
        // the ring nor the strip is counted.
        var colour = new DumpRect(swatch.X + 12, swatch.Y + 12, swatch.Width - 24, strip.Y - swatch.Y - 24);
        app.MoveTo(swatch.CenterX, swatch.Y + 20);
        // The tight tolerance of 2 over nine tenths of the area rejects a lightened swatch. The
        // ring is looked for in a band 4 wide and 20 high, just left of the swatch.
        using var shot = app.WaitForScreenshot(s =>
            Pixels.Count(s, colour, c => Pixels.Near(c, (0xb8, 0xa9, 0x9f), 2)) > colour.Width * colour.Height * 0.9 &&
            Pixels.Count(s, new DumpRect(swatch.X - 5, swatch.CenterY - 10, 4, 20), c => Pixels.Near(c, (0x2b, 0x2a, 0x2e), 40)) > 10,
            what: "T 010 in its own colour with the ring around it");
    }

    [SkippableFact]
    public void Choose_scroll_pick_heart_paint_restart_and_remove()
    {
        string picture = Path.Combine(home, "wall.png");
        File.WriteAllBytes(picture, ImageCodec.EncodeToPng(PaintRig.Picture(W, H, (_, _) => Wall)));
        // Flat paint shows the swatch's colour mixed in at its alpha, which the checks below read.
        AppWindow.MarkLaterLaunch(home, 1, AppWindow.ExactColourFlatChoices);
        // Declared outside the first launch because the second one must find the same code.
        string code;
        using (var app = AppWindow.StartIn(home, picture))
        {
            app.WaitUntilShown("PaintLayer");
            app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
            app.Click("PaintLayer/TopBar/CurrentColor/Swatch");
            app.WaitUntilShown("ColorPickLayer");
            app.Click("ColorPickLayer/Palettes/Palette R");
            app.WaitForQuiet(TimeSpan.FromMilliseconds(600));

            // Far down with drags, back with the wheel: the swatches show their own codes all the way.
            var view = app.Find(Grid).Rect;
            // Each drag goes up by the view's height less 100 units: 500 in a view 600 high.
            for (int i = 0; i < 4; i++)
                app.Drag(view.CenterX, view.Y + view.Height - 40, view.CenterX, view.Y + 60);
            app.WaitForQuiet();
            var deep = VisibleSwatch(app.Dump);
            // Skips the letter and the space: "R 021" gives 21, the lowest number that passes.
            Assert.True(int.Parse(deep.code[2..]) > 20, $"the drags went only as far as {deep.code}");
            app.Wheel(view.CenterX, view.CenterY, 60, down: false);
            app.WaitForQuiet();
            var top = VisibleSwatch(app.Dump);
            Assert.Equal("R 001", top.code);

            // Pick a colour and heart it.
            var (swatch, picked, panel) = VisibleSwatch(app.Dump);
            code = picked;
            app.ClickAt(swatch.Rect.CenterX, swatch.Rect.CenterY);
            app.WaitForDump(d => d.Find("ColorPickLayer/CurrentColor/Code").Text == code, what: "the picked colour on the current colour bar");
            app.Click(panel + "/Strip/Heart");
            app.WaitForDump(d => FirstFavourite(d) == code && d.Find("ColorPickLayer/Favourites/Count").Text == "1/10", what: "the favourite in the bar");

            // Back over the picture and fill with it.
            var paint = app.Find(panel + "/Swatch").Rgba!.Value;
            app.Click("ColorPickLayer/CloseColorPickButton");
            app.WaitForDump(d => d.Find("PaintLayer/TopBar/CurrentColor/Code").Text == code, what: "the paint layer's colour");
            var area = app.Find("PaintLayer/Picture").Rect;
            app.ClickAt(area.CenterX, area.CenterY);
            float a = 128 / 255f;
            // Blends at alpha 128 of 255, about half: a paint channel of 100 over the wall's 200
            // gives 150.
            byte Mix(byte p, byte u) => (byte)Math.Round(p * a + u * (1 - a));
            var want = (Mix(paint.r, Wall.r), Mix(paint.g, Wall.g), Mix(paint.b, Wall.b));
            // The sample lies beside and below the clicked point, so it shows that the fill
            // spread. More than 80 of its 100 pixels must match.
            app.WaitForScreenshot(s => Pixels.Count(s, new DumpRect(area.CenterX - 20, area.CenterY + 30, 10, 10), c => Pixels.Near(c, want, 12)) > 80,
                what: $"the wall painted {code}").Dispose();
        }

        // The first app is closed by now, so the favourite can only come from what it saved in the
        // same folder. No picture is passed, and the colours are opened from the start layer.
        using (var again = AppWindow.StartIn(home))
        {
            again.WaitUntilShown("TransitionOverlay/Cover", shown: false);
            again.Click("StartLayer/OpenColorPickButton");
            again.WaitForDump(d => FirstFavourite(d) == code && d.Find("ColorPickLayer/Favourites/Count").Text == "1/10", what: "the favourite kept across the restart");
            // Removing takes two clicks: the first selects the favourite and shows its delete
            // mark, the second removes it. The wait between them makes sure the second click meets
            // a selected panel.
            again.Click(Bar + "/Panel 0");
            again.WaitForDump(d => d.TryFind(Bar + "/Panel 0/Delete") is { } mark && mark.Shown, what: "the favourite selected");
            again.Click(Bar + "/Panel 0");
            again.WaitForDump(d => FirstFavourite(d) == null && d.Find("ColorPickLayer/Favourites/Count").Text == "0/10", what: "the favourite removed");
        }
    }
}
