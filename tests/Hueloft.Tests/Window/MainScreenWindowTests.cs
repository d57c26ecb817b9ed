using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>The main screen in the real window, driven with real X input.</summary>
[Collection("Window")]
public sealed class MainScreenWindowTests
{
    const int ColourTolerance = 12;

    [SkippableFact]
    public void Start_layer_opens_the_colour_pick_layer_and_Polish_text_is_drawn()
    {
        using var app = AppWindow.Start();
        // Until the main screen's layers are laid out there is nothing to drive.
        Skip.If(app.Dump.TryFind("StartLayer") == null, "the main screen has no StartLayer yet");

        var start = app.WaitUntilShown("StartLayer");
        Assert.False(app.Dump.Find("ColorPickLayer").Shown);
        // The transition overlay takes touches until it has uncovered the screen.
        app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
        // Checked while the start layer is on top: until the back key closes layers, nothing uncovers it again.
        AssertPolishLabelDrawn(app);

        app.Click("OpenColorPickButton");
        var layer = app.WaitUntilShown("ColorPickLayer");
        var background = layer.Rgba ?? throw new InvalidOperationException("ColorPickLayer has no background colour in the dump");
        // Where nothing lies over the layer, the window must show its background colour.
        var (px, py) = app.Dump.UncoveredPoint(layer) ?? throw new InvalidOperationException("ColorPickLayer is covered everywhere");
        var probe = new DumpRect(px - 1, py - 1, 3, 3);
        app.WaitForScreenshot(shot => Pixels.Count(shot, probe, c => Pixels.Near(c, (background.r, background.g, background.b), ColourTolerance)) > 0,
            what: $"the colour pick layer's background {layer.Color} near ({probe.X}, {probe.Y})").Dispose();

        // The first back-key press never closes the app.
        app.PressKey("Escape");
        Thread.Sleep(500);
        Assert.False(app.HasExited, "Escape closed the app\n" + app.Output);
        var after = app.Dump;
        Assert.True(after.Find("ColorPickLayer").Shown || after.Find("StartLayer").Shown, "Escape left no layer shown");
    }

    static void AssertPolishLabelDrawn(AppWindow app)
    {
        var label = app.WaitForDump(d => d.TryFind("FontCheckLabel")?.Shown == true, what: "FontCheckLabel to be shown").Find("FontCheckLabel");
        Assert.Equal("Zażółć gęślą jaźń, Größe", label.Text);
        var ink = label.Rgba ?? throw new InvalidOperationException("FontCheckLabel has no text colour in the dump");
        using var shot = app.WaitForScreenshot(s => HasInk(s, label, ink), what: "the Polish label to be drawn");
        var background = Pixels.Commonest(shot, label.Rect);
        int inked = Pixels.Count(shot, label.Rect, c => Pixels.Near(c, (ink.r, ink.g, ink.b), 40));
        int plain = Pixels.Count(shot, label.Rect, c => Pixels.Near(c, background, ColourTolerance));
        Assert.True(inked > 50, $"only {inked} text-coloured pixels in {label.Rect}");
        Assert.True(plain > 50, $"only {plain} background pixels in {label.Rect}");

        // 24 characters of ordinary proportions: wider than tall by far, but not wider than the label.
        var extent = Pixels.InkExtent(shot, label.Rect, background, 40)!.Value;
        int width = extent.right - extent.left + 1, height = extent.bottom - extent.top + 1;
        Assert.InRange(width, 4 * height, 25 * height);
        Assert.True(width <= label.Rect.Width + 1, $"text {width} px wide in a label {label.Rect.Width} px wide");
    }

    static bool HasInk(SKBitmap shot, DumpElement label, (byte r, byte g, byte b, byte a) ink) =>
        Pixels.Count(shot, label.Rect, c => Pixels.Near(c, (ink.r, ink.g, ink.b), 40)) > 50;
}
