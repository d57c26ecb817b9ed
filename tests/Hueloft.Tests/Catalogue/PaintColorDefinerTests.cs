/*
 * Checks the current paint colour and the list of colours already painted, both held statically by
 * PaintColorDefiner. Tests either build a full PaintRig, which sets the start colour, or only
 * reset the statics and work on the list directly. Across them one rule recurs: painting uses the
 * colour at alpha 128, while the panel and swatch keep the opaque value.
 */
using Hueloft.Catalogue;
using Hueloft.Palette;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Services;
using Hueloft.Tests.Painting;
using ColorValue = Hueloft.Catalogue.ColorValueContainer.ColorValue;

namespace Hueloft.Tests.Catalogue;

/// <summary>
/// The state under test is static, and xUnit does not run classes of one collection in parallel.
/// </summary>
[Collection("Engine")]
public class PaintColorDefinerTests
{
    static readonly ColorValue A = new(new Rgba32(1, 2, 3, 128), "T 001");
    static readonly ColorValue B = new(new Rgba32(4, 5, 6, 128), "T 002");

    [Fact]
    public void Starts_with_the_start_colour_at_the_paint_alpha()
    {
        PaintRig.Build(4, 4);
        Assert.Equal(PaintRig.WithPaintAlpha(PaintRig.StartColor), PaintColorDefiner.GetCurrentColor());
        Assert.Equal("T 001", PaintColorDefiner.GetCurrentColorCode());
        // The selected value keeps the start colour's own alpha; only the definer's copy takes the
        // paint alpha.
        Assert.Equal(new ColorValue(PaintRig.StartColor, "T 001"), CurrentColorHandler.GetSelectedValue());
        Assert.Equal(PaintRig.StartColor, (Rgba32)CurrentColorHandler.Instance!.currentColorPanels[0].panelImage!.color);
        Assert.Empty(PaintColorDefiner.GetPaintedColors());
    }

    [Fact]
    public void Setting_an_opaque_colour_keeps_its_rgb_at_the_paint_alpha_and_shows_it_opaque()
    {
        var rig = PaintRig.Build(4, 4);
        var opaque = new ColorValue(new Rgba32(40, 50, 60, 255), "R 001");
        PaintColorDefiner.SetPaintColor(opaque);
        Assert.Equal(new Rgba32(40, 50, 60, 128), PaintColorDefiner.GetCurrentColor());
        Assert.Equal("R 001", PaintColorDefiner.GetCurrentColorCode());
        Assert.Equal(opaque, rig.ColorPanel.GetPanelValue());
        // The swatch holds float channels, so each byte is divided by 255 and the alpha of 255
        // becomes 1.
        Assert.Equal(new RgbaF(40 / 255f, 50 / 255f, 60 / 255f, 1), rig.Swatch.color);
    }

    [Fact]
    public void An_unknown_start_code_gives_opaque_black_at_the_paint_alpha_and_keeps_the_code()
    {
        // The log is captured only while the rig is built, which is when the start code is looked
        // up.
        var lines = new List<string>();
        using (Log.Capture((_, line) => lines.Add(line)))
            PaintRig.Build(4, 4, startColorCode: "X 404");
        Assert.Equal(new Rgba32(0, 0, 0, 128), PaintColorDefiner.GetCurrentColor());
        Assert.Equal("X 404", PaintColorDefiner.GetCurrentColorCode());
        Assert.Contains("Could not find color value for X 404", lines);
    }

    public static TheoryData<ColorValue[], ColorValue[]> Strokes => new()
    {
        { new[] { A, A }, new[] { A } },
        { new[] { A, B, A }, new[] { A, B } },
        // Same code, another alpha: not equal, so both are listed.
        { new[] { A, new ColorValue(new Rgba32(1, 2, 3, 255), "T 001") }, new[] { A, new ColorValue(new Rgba32(1, 2, 3, 255), "T 001") } },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Painted_colours_are_listed_once_in_order_of_first_use(ColorValue[] added, ColorValue[] expected)
    {
        // Clears the static list first, since the comparison below is with its whole content.
        PaintRig.ResetStatics();
        foreach (var v in added) PaintColorDefiner.AddPaintedColor(v);
        Assert.Equal(expected, PaintColorDefiner.GetPaintedColors());
    }

    [Fact]
    public void Removing_a_colour_not_listed_changes_nothing()
    {
        PaintRig.ResetStatics();
        PaintColorDefiner.AddPaintedColor(A);
        PaintColorDefiner.RemovePaintedColor(B);
        Assert.Equal(new[] { A }, PaintColorDefiner.GetPaintedColors());
        PaintColorDefiner.RemovePaintedColor(A);
        Assert.Empty(PaintColorDefiner.GetPaintedColors());
    }

    [Fact]
    public void A_new_picture_keeps_the_painted_colours()
    {
        var rig = PaintRig.Build(10, 10);
        rig.PaintImage.DefineImage(PaintRig.Uniform(10, 10));
        rig.PointAt(5, 5);
        rig.Brush.Paint();
        rig.Brush.StopPainting();
        PaintColorDefiner.SetPaintColor(new ColorValue(PaintRig.SecondColor, "T 002"));
        // The second picture arrives between the two strokes: the brush used T 001 on the first,
        // the filler uses T 002 on the second. Both codes listed means DefineImage left the list
        // alone.
        rig.PaintImage.DefineImage(PaintRig.Uniform(10, 10));
        rig.Filler.Paint();

        Assert.Equal(new[] { "T 001", "T 002" }, PaintColorDefiner.GetPaintedColors().Select(v => v.colorCode));
        // Listed colours carry the paint alpha, not the opaque alpha of a catalogue value.
        Assert.All(PaintColorDefiner.GetPaintedColors(), v => Assert.Equal(128, v.color.a));
    }
}
