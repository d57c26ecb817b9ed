/*
 * Tests the fill tool, whose last fill stays adjustable: after a tap, moving the tolerance slider
 * grows or shrinks the painted area without another tap. Most tests take the banded picture from
 * Rig together with the slider level at which the second band joins. They set a level, tap in the
 * first band, slide, and compare whole columns of the overlay with what is expected. The rest
 * cover the slider's label, taps off the picture and slides with no picture at all.
 */
using Hueloft.Catalogue;
using Hueloft.Painting;
using Hueloft.Painting.FloodFill;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting;

/// <summary>
/// A picture of three bands, 4 columns each: A, then B a little lighter (joins at some level between),
/// then white, which no tolerance reaches from B.
/// </summary>
[Collection("Engine")]
public class FillerTests
{
    static readonly Rgba32 A = new(120, 120, 120, 255), B = new(123, 123, 123, 255), C = new(255, 255, 255, 255);
    static readonly Rgba32 Clear = new(0, 0, 0, 0);
    const int W = 12, H = 4;

    static Rgba32 Band(int x) => x < 4 ? A : x < 8 ? B : C;

    static (PaintRig rig, int levelB) Rig()
    {
        var rig = PaintRig.Build(W, H);
        rig.PaintImage.DefineImage(PaintRig.Picture(W, H, (x, _) => Band(x)));
        float d = LABColor.Distance(LABColor.FromColor(A), LABColor.FromColor(B));
        // The joining level is worked out from the tool's own step instead of being written down:
        // it is the first whole percent whose tolerance covers the distance from A to B. First
        // throws if no level up to 100 does.
        int level = Enumerable.Range(1, 100).First(i => d <= rig.Filler.ToleranceStep * i);
        // Tests slide to one below and one above this level, and one slides down to 2, which must
        // still leave B out.
        Assert.InRange(level, 3, 97); // the fixture needs room on both sides
        float far = LABColor.Distance(LABColor.FromColor(B), LABColor.FromColor(C));
        // Even the slider's top value must not let the fill cross from B into C.
        Assert.True(far > rig.Filler.ToleranceStep * 100);
        return (rig, level);
    }

    /// <summary>
    /// A column counts only when its four rows have exactly this colour, so a partly painted column
    /// reads as false.
    /// </summary>
    static bool[] PaintedColumns(PaintRig rig, Rgba32 color) =>
        Enumerable.Range(0, W).Select(x => Enumerable.Range(0, H).All(y => rig.At(x, y) == color)).ToArray();

    /// <summary>
    /// Columns(4) is true for columns 0 to 3. Columns(0) is all false and serves below as a row of
    /// twelve to build other patterns by index.
    /// </summary>
    static bool[] Columns(int paintedUpTo) => Enumerable.Range(0, W).Select(x => x < paintedUpTo).ToArray();

    /// <summary>
    /// The pointer has to be placed first, because Paint starts from where it stands.
    /// </summary>
    static void Tap(PaintRig rig, int x, int y)
    {
        rig.PointAt(x, y);
        rig.Filler.Paint();
    }

    [Fact]
    public void The_slider_starts_at_50_between_1_and_100()
    {
        var rig = PaintRig.Build(4, 4);
        Assert.Equal((1f, 100f, 50f), (rig.ToleranceSlider.minValue, rig.ToleranceSlider.maxValue, rig.ToleranceSlider.value));
        Assert.Equal("50%", rig.ToleranceText.text);
        Assert.Equal(50, rig.Filler.tolerancePercent);
        // A full slider is worth a colour distance of 2.3, so one percent is 0.023. The floats are
        // compared exactly, so the expected value is spelled out as a calculation.
        Assert.Equal(1f * 2.3f / 100f, rig.Filler.ToleranceStep);
    }

    [Fact]
    public void Lab_colors_are_those_of_the_untouched_picture()
    {
        var (rig, _) = Rig();
        var idle = rig.PaintImage.idleTexture!.RawPixels;
        // One Lab value per pixel, in the same order as the idle texture, so both can be reached
        // with the same index.
        Assert.Equal(idle.Select(p => LABColor.FromColor(p)), rig.Filler.LabColors!);
    }

    [Fact]
    public void Sliding_up_grows_the_fill_and_sliding_back_clears_exactly_what_was_added()
    {
        var (rig, levelB) = Rig();
        var paint = PaintRig.WithPaintAlpha(PaintRig.StartColor);
        // One level short of joining, so the tap in column 1 fills the first band alone.
        rig.ToleranceSlider.value = levelB - 1;
        Tap(rig, 1, 1);
        Assert.Equal(Columns(4), PaintedColumns(rig, paint));

        // No second tap: the slider alone extends the existing fill into the second band.
        rig.ToleranceSlider.value = levelB;
        Assert.Equal(Columns(8), PaintedColumns(rig, paint));
        Assert.Equal($"{levelB}%", rig.ToleranceText.text);

        rig.ToleranceSlider.value = levelB - 1;
        Assert.Equal(Columns(4), PaintedColumns(rig, paint));
        Assert.Equal(Columns(0).Select((_, x) => x >= 4), PaintedColumns(rig, Clear));
        Assert.Equal(1, rig.History.Count); // slider moves take no snapshot
    }

    [Fact]
    public void Growth_takes_the_paint_colour_current_when_sliding()
    {
        var (rig, levelB) = Rig();
        rig.ToleranceSlider.value = levelB - 1;
        Tap(rig, 0, 0);
        PaintColorDefiner.SetPaintColor(PaintRig.Value(PaintRig.SecondColor, "T 002"));
        // Pixels filled by the tap keep the first colour; those added by the slide take the new
        // one. The third band stays out even at 100.
        rig.ToleranceSlider.value = 100;

        Assert.Equal(Columns(4), PaintedColumns(rig, PaintRig.WithPaintAlpha(PaintRig.StartColor)));
        Assert.Equal(Columns(8).Select((p, x) => p && x >= 4), PaintedColumns(rig, PaintRig.WithPaintAlpha(PaintRig.SecondColor)));
    }

    [Fact]
    public void Sliding_down_clears_removed_pixels_also_where_earlier_paint_was()
    {
        var (rig, levelB) = Rig();
        Array.Fill(rig.Overlay.RawPixels, new Rgba32(9, 9, 9, 200)); // an earlier stroke everywhere
        rig.ToleranceSlider.value = levelB;
        Tap(rig, 0, 0);
        // The second band leaves the fill and becomes clear; the earlier paint under it does not
        // come back. The third band was never part of the fill and keeps that paint.
        rig.ToleranceSlider.value = levelB - 1;

        Assert.Equal(Columns(0).Select((_, x) => x is >= 4 and < 8), PaintedColumns(rig, Clear));
        Assert.Equal(Columns(0).Select((_, x) => x >= 8), PaintedColumns(rig, new Rgba32(9, 9, 9, 200)));
    }

    [Fact]
    public void Undo_after_a_fill_and_slides_returns_to_before_the_fill_and_stops_the_slider()
    {
        var (rig, levelB) = Rig();
        rig.ToleranceSlider.value = levelB - 1;
        Tap(rig, 0, 0);
        rig.ToleranceSlider.value = levelB;
        rig.ToleranceSlider.value = 2;

        // One step back undoes the tap and both slides, since slides add no history entries of
        // their own.
        rig.History.BackUp();
        Assert.All(rig.Overlay.RawPixels, p => Assert.Equal(Clear, p));

        // Undo also ends the adjustable fill: neither growing to 100 nor shrinking to 1 may touch
        // the overlay now.
        rig.ToleranceSlider.value = 100;
        rig.ToleranceSlider.value = 1;
        Assert.All(rig.Overlay.RawPixels, p => Assert.Equal(Clear, p));
    }

    [Fact]
    public void A_change_within_the_same_whole_number_changes_no_pixel()
    {
        var (rig, levelB) = Rig();
        rig.ToleranceSlider.value = levelB - 1 + 0.4f;
        Tap(rig, 0, 0);
        var before = rig.Overlay.GetPixels();
        int uploads = rig.Overlay.UploadCount;
        // With a joining level of 50 the slider goes from 49.4 to 49.9, and both count as 49.
        // Rounding would give 50 and let the second band in. The upload count shows that not even
        // an unchanged texture is sent again.
        rig.ToleranceSlider.value = levelB - 1 + 0.9f;
        Assert.Equal(before, rig.Overlay.RawPixels);
        Assert.Equal(uploads, rig.Overlay.UploadCount);
    }

    [Fact]
    public void Two_slides_up_paint_what_one_slide_paints()
    {
        var (one, levelB) = Rig();
        one.ToleranceSlider.value = 1;
        Tap(one, 0, 0);
        one.ToleranceSlider.value = levelB + 1;
        var single = one.Overlay.GetPixels();

        var (two, _) = Rig();
        two.ToleranceSlider.value = 1;
        Tap(two, 0, 0);
        // Stops just below the joining level on the way up. The result must depend on the final
        // level, not on the stops before it.
        two.ToleranceSlider.value = levelB - 1;
        two.ToleranceSlider.value = levelB + 1;
        Assert.Equal(single, two.Overlay.RawPixels);
    }

    [Fact]
    public void A_tap_off_the_picture_records_the_stroke_but_starts_no_search()
    {
        var rig = PaintRig.Build(20, 20);
        rig.PaintImage.DefineImage(PaintRig.Uniform(20, 10)); // fitted to 20 x 10 inside a 20 x 20 area
        rig.PointAt(5, 15);                                    // above the picture, inside the area

        rig.Filler.Paint();

        // The touched position is kept as it is, with row 15 outside the picture's rows 0 to 9.
        Assert.Equal(new Painter.Pixel(5, 15), rig.Filler.lastTouchedPixel);
        Assert.All(rig.Overlay.RawPixels, p => Assert.Equal(Clear, p));
        Assert.Equal(1, rig.History.Count);
        Assert.Single(PaintColorDefiner.GetPaintedColors());
    }

    [Fact]
    public void Slides_before_the_first_picture_do_nothing()
    {
        var rig = PaintRig.Build(4, 4);
        rig.ToleranceSlider.value = 80;
        rig.ToleranceSlider.value = 10;
        // The label follows the slider even though there is no texture to paint on.
        Assert.Equal("10%", rig.ToleranceText.text);
        Assert.Null(rig.PaintImage.paintTexture);
    }

    [Fact]
    public void The_label_shows_while_the_slider_is_pressed()
    {
        var rig = PaintRig.Build(4, 4);
        // Hidden by hand first, so the check proves that the press itself shows the label.
        rig.ToleranceText.Enabled = false;
        rig.Filler.OnPointerDown();
        Assert.True(rig.ToleranceText.Enabled);
        rig.Filler.OnPointerUp();
        Assert.False(rig.ToleranceText.Enabled);
    }
}
