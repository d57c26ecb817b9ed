using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using Hueloft.Tests.Painting;

namespace Hueloft.Tests.Window;

/// <summary>The eyedropper in the real window: its first suggestion becomes the paint colour.</summary>
[Collection("Window")]
public sealed class ColorMatchWindowTests : IDisposable
{
    const int W = 600, H = 800;
    // A green wall near the catalogue's D 040 (#497958), with a little noise, beside a white door.
    static readonly Rgba32 Granite = new(0x49, 0x79, 0x58, 255);
    static readonly Rgba32 Door = new(250, 250, 250, 255);

    readonly string folder = Directory.CreateTempSubdirectory("hueloft-match-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    static Rgba32 Pixel(int x, int y)
    {
        if (x >= W / 2) return Door;
        // A hash of the position gives repeatable noise from -4 to 4; the uint cast keeps the
        // remainder from going negative. At (0, 0) the hash is 0, so n is -4 and the pixel becomes
        // (69, 125, 86).
        int n = (int)((uint)(x * 73856093 ^ y * 19349663) % 9) - 4;
        return new Rgba32((byte)(Granite.r + n), (byte)(Granite.g - n), (byte)(Granite.b + n / 2), 255);
    }

    [SkippableFact]
    public void The_first_suggestion_for_a_spot_of_the_photo_becomes_the_paint_colour()
    {
        string path = Path.Combine(folder, "wall.png");
        File.WriteAllBytes(path, ImageCodec.EncodeToPng(PaintRig.Picture(W, H, Pixel)));
        // Flat paint shows the swatch's colour mixed in at its alpha, which the checks below read.
        AppWindow.MarkLaterLaunch(folder, 1, AppWindow.ExactColourFlatChoices);
        using var app = AppWindow.StartIn(folder, path);
        app.WaitUntilShown("PaintLayer");
        app.WaitUntilShown("TransitionOverlay/Cover", shown: false);
        var picture = app.WaitForDump(d => d.TryFind("PaintLayer/Picture")?.Rect.Width > 0, what: "the picture").Find("PaintLayer/Picture").Rect;

        app.PressKey("i");
        app.WaitUntilShown("PaintLayer/ToolControls/DropperUI/Hint");
        app.ClickAt(picture.X + picture.Width / 4, picture.CenterY);
        var dump = app.WaitForDump(d => d.TryFind("PaintLayer/ToolControls/DropperUI/Suggestion 0") is { Shown: true }, what: "the suggestions");
        Assert.Equal("D 040", dump.Find("PaintLayer/ToolControls/DropperUI/Suggestion 0/Code").Text);

        app.Click("PaintLayer/ToolControls/DropperUI/Suggestion 0");
        app.WaitForDump(d => d.Find("PaintLayer/TopBar/CurrentColor/Code").Text == "D 040" && !d.Find("PaintLayer/ToolControls/DropperUI").Shown,
            what: "D 040 as the paint colour");

        // On screen: the current colour's swatch shows it, and a fill of the door puts it on the picture.
        var swatch = app.Find("PaintLayer/TopBar/CurrentColor/Swatch").Rect;
        var door = (x: picture.X + picture.Width * 3 / 4, y: picture.CenterY);
        app.ClickAt(door.x, door.y);
        float a = 128 / 255f;
        byte Mix(byte p, byte u) => (byte)Math.Round(p * a + u * (1 - a));
        var painted = (Mix(Granite.r, Door.r), Mix(Granite.g, Door.g), Mix(Granite.b, Door.b));
        app.WaitForScreenshot(s =>
            Pixels.Count(s, new DumpRect(swatch.CenterX - 10, swatch.CenterY - 10, 20, 20), c => Pixels.Near(c, (Granite.r, Granite.g, Granite.b), 6)) > 300 &&
            Pixels.Count(s, new DumpRect(door.x - 10, door.y - 10, 20, 20), c => Pixels.Near(c, painted, 8)) > 300,
            what: "the swatch and the door in D 040").Dispose();
    }
}
