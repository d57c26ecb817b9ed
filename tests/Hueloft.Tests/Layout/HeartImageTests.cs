using Hueloft.Layout;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;
using Hueloft.Tests.Platform.Ui;

namespace Hueloft.Tests.Layout;

/// <summary>The heart of every swatch, drawn at a size: smooth edges and a clean point.</summary>
[Collection("Engine")]
public sealed class HeartImageTests
{
    static readonly RgbaF Red = new(0.82f, 0.21f, 0.29f, 1);

    /// <summary>The heart drawn 100 pixels wide: its texture, in the image's colour.</summary>
    static (Texture2D texture, Rgba32 tint) Draw()
    {
        Ui.Start(1080, 1920);
        var heart = new HeartImage { color = Red };
        var screen = Ui.Load(Ui.Box("Heart", 100, 100, 100, 100, heart));
        var rec = new RecordingRenderer();
        UiRenderer.Render(screen, rec);
        var call = Assert.Single(rec.Draws);
        Assert.Equal("texture", call.Kind);
        return (call.Texture!, call.Color);
    }

    [Fact]
    public void The_heart_narrows_to_its_point_smoothly_with_soft_edges()
    {
        var (texture, tint) = Draw();
        Assert.Equal((Rgba32)Red, tint);
        int w = texture.Width;
        var pixels = texture.RawPixels;
        // Rows from the bottom: the covered width of each (summed coverage, so a soft edge counts its share).
        var widths = Enumerable.Range(0, texture.Height).Select(y => Enumerable.Range(0, w).Sum(x => pixels[y * w + x].a / 255.0)).ToArray();
        int tip = Array.FindIndex(widths, v => v > 0.05);
        int widest = Array.IndexOf(widths, widths.Max());
        Assert.InRange(tip, 1, texture.Height / 3);
        // From the tip up to the widest row the heart only grows, and by little from row to row: no stairs.
        for (int y = tip + 1; y <= widest; y++)
        {
            Assert.True(widths[y] >= widths[y - 1] - 0.5, $"row {y} narrower than the one below it");
            Assert.True(widths[y] - widths[y - 1] < 4, $"a step of {widths[y] - widths[y - 1]:F1} pixels at row {y}");
        }
        // The edges are anti-aliased: partly covered pixels along them.
        Assert.True(pixels.Count(p => p.a is > 20 and < 235) > 40);
    }
}
