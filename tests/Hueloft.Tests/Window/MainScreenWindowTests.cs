using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>The main screen in the real window, driven with real X input.</summary>
[Collection("Window")]
public sealed class MainScreenWindowTests
{
    const int ColourTolerance = 12;

    [SkippableFact]
    public void Start_layer_opens_the_colour_pick_layer_and_its_text_is_drawn()
    {
        using var app = AppWindow.StartInLanguage(0);
        app.WaitUntilShown("StartLayer");
        Assert.False(app.Dump.Find("ColorPickLayer").Shown);
        // The transition overlay takes touches until it has uncovered the screen.
        app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
        app.WaitForQuiet();
        AssertLabelDrawn(app, "StartLayer/Tagline", "Wypróbuj kolory farb na własnych ścianach");

        app.Click("OpenColorPickButton");
        var layer = app.WaitUntilShown("ColorPickLayer");
        // Where nothing lies over the layer's backdrop, the window must show its colour.
        var backdrop = BackdropOf(app.Dump, layer);
        var background = backdrop.Rgba!.Value;
        var (px, py) = app.Dump.UncoveredPoint(backdrop) ?? throw new InvalidOperationException("ColorPickLayer is covered everywhere");
        var probe = new DumpRect(px - 1, py - 1, 3, 3);
        app.WaitForScreenshot(shot => Pixels.Count(shot, probe, c => Pixels.Near(c, (background.r, background.g, background.b), ColourTolerance)) > 0,
            what: $"the colour pick layer's background {background} near ({probe.X}, {probe.Y})").Dispose();

        // Escape is the back key: it leaves the colour pick layer for the start layer and keeps the app running.
        app.PressKey("Escape");
        app.WaitUntilShown("ColorPickLayer", shown: false);
        app.WaitForQuiet();
        Assert.False(app.HasExited, "Escape closed the app\n" + app.Output);
        Assert.True(app.Dump.Find("StartLayer").Shown);
    }

    static List<string> ShownPaths(UiDumpSnapshot dump) => dump.Elements.Where(e => e.Shown).Select(e => e.Path).ToList();

    /// <summary>The layer itself when it has a colour, else its "Background" child.</summary>
    static DumpElement BackdropOf(UiDumpSnapshot dump, DumpElement layer)
    {
        var backdrop = layer.Color != null ? layer : dump.TryFind(layer.Path + "/Background");
        return backdrop is { Color: not null } ? backdrop : throw new InvalidOperationException($"{layer.Path} has no background colour in the dump");
    }

    static void AssertLabelDrawn(AppWindow app, string path, string text)
    {
        var label = app.WaitForDump(d => d.TryFind(path)?.Shown == true, what: path + " to be shown").Find(path);
        Assert.Equal(text, label.Text);
        var ink = label.Rgba ?? throw new InvalidOperationException(path + " has no text colour in the dump");
        using var shot = app.WaitForScreenshot(s => HasInk(s, label, ink), what: "the label to be drawn");
        var background = Pixels.Commonest(shot, label.Rect);
        int inked = Pixels.Count(shot, label.Rect, c => Pixels.Near(c, (ink.r, ink.g, ink.b), 40));
        int plain = Pixels.Count(shot, label.Rect, c => Pixels.Near(c, background, ColourTolerance));
        Assert.True(inked > 50, $"only {inked} text-coloured pixels in {label.Rect}");
        Assert.True(plain > 50, $"only {plain} background pixels in {label.Rect}");

        // A line of ordinary proportions: wider than tall by far, but not wider than the label.
        var extent = Pixels.InkExtent(shot, label.Rect, background, 40)!.Value;
        int width = extent.right - extent.left + 1, height = extent.bottom - extent.top + 1;
        Assert.InRange(width, text.Length / 6 * height, text.Length * height);
        Assert.True(width <= label.Rect.Width + 1, $"text {width} px wide in a label {label.Rect.Width} px wide");
    }

    static bool HasInk(SKBitmap shot, DumpElement label, (byte r, byte g, byte b, byte a) ink) =>
        Pixels.Count(shot, label.Rect, c => Pixels.Near(c, (ink.r, ink.g, ink.b), 40)) > 50;
}
