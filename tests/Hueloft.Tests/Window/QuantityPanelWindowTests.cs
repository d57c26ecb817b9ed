using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;
using SkiaSharp;

namespace Hueloft.Tests.Window;

/// <summary>
/// "Paint needed" open in the real window, tall and wide: its panel leaves the tools' rows free (a tap on the brush
/// still takes the brush), folds to its title row, and in a wide window stands in the side panel beside the picture.
/// </summary>
[Collection("Window")]
public sealed class QuantityPanelWindowTests : IDisposable
{
    readonly string home = Directory.CreateTempSubdirectory("hueloft-quantity-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(home, true); }
        catch (IOException) { }
    }

    static bool Overlap(DumpRect a, DumpRect b) =>
        a.X < b.X + b.Width - 1 && b.X < a.X + a.Width - 1 && a.Y < b.Y + b.Height - 1 && b.Y < a.Y + a.Height - 1;

    /// <summary>With HUELOFT_TEST_SHOTS set to a folder, a step's screenshot is kept there to look at.</summary>
    static void Keep(AppWindow app, string name)
    {
        if (Environment.GetEnvironmentVariable("HUELOFT_TEST_SHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        using var shot = app.Screenshot();
        using var data = shot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), data.ToArray());
    }

    static void AssertToolsFree(UiDumpSnapshot dump)
    {
        var back = dump.Find("QuantityPanel/Back").Rect;
        foreach (var tools in new[] { "PaintLayer/ToolControls", "PaintLayer/Toolbar" })
            Assert.False(Overlap(back, dump.Find(tools).Rect), $"the panel at {back} covers {tools} at {dump.Find(tools).Rect}");
    }

    [SkippableFact]
    public void The_panel_leaves_the_tools_usable_folds_and_stands_beside_the_picture_in_a_wide_window()
    {
        string path = Path.Combine(home, "room.png");
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(600, 800, (x, y) => new Rgba32(180, (byte)(100 + y % 50), 150, 255))));
        using var app = AppWindow.StartIn(home, path);
        app.WaitUntilShown("PaintLayer");
        app.WaitUntilShown("TransitionOverlay/Cover", shown: false);

        app.Click("QuantityButton");
        var open = app.WaitForDump(d => d.TryFind("QuantityPanel/Body")?.Shown == true, what: "the panel open");
        AssertToolsFree(open);
        Keep(app, "quantity-portrait");

        // The tools' rows take taps while the panel is open.
        app.Click("BrushButton");
        app.WaitForDump(d => d.TryFind("PaintLayer/ToolControls/BrushUI")?.Shown == true, what: "the brush's size row");

        app.Click("FoldQuantity");
        var folded = app.WaitForDump(d => d.TryFind("QuantityPanel/Body")?.Shown == false, what: "the panel folded");
        Assert.True(folded.Find("QuantityPanel/Back").Rect.Height < open.Find("QuantityPanel/Back").Rect.Height / 3);
        Assert.Equal("Show", folded.Find("FoldQuantity/Label").Text);
        Keep(app, "quantity-folded");
        app.Click("FoldQuantity");
        app.WaitForDump(d => d.TryFind("QuantityPanel/Body")?.Shown == true, what: "the panel unfolded");

        app.Resize(1600, 900);
        var wide = app.WaitForDump(d => d.Window == new DumpWindow(1600, 900) && d.TryFind("PaintLayer/Picture")?.Rect.Width > 0
            && d.Find("QuantityPanel/Back").Rect.X >= d.Find("PaintLayer/Toolbar").Rect.X - 1, what: "the panel in the side panel");
        AssertToolsFree(wide);
        var picture = wide.Find("PaintLayer/Picture").Rect;
        Assert.True(wide.Find("QuantityPanel/Back").Rect.X >= picture.X + picture.Width - 1, "the panel stands beside the picture");
        Keep(app, "quantity-wide");
    }
}
