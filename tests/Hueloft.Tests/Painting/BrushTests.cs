/*
 * Pins down which pixels the brush and the eraser change and what a stroke records. The first
 * tests call the static disc functions on bare pixel arrays, where shape and clipping can be
 * counted by hand. The others build a PaintRig, define a picture, set a slider and move the
 * pointer; Paint begins a stroke, each frame adds a disc and StopPainting ends it. The results are
 * read from the overlay's pixels, the history and the colours kept by PaintColorDefiner.
 */
using Hueloft.Catalogue;
using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using static Hueloft.Painting.Painter;

namespace Hueloft.Tests.Painting;

/// <summary>
/// PaintColorDefiner is static and shared between tests. xUnit runs the classes of one collection
/// one after another, so they do not change it under each other.
/// </summary>
[Collection("Engine")]
public class BrushTests
{
    /// <summary>
    /// Differs from the zeroed pixels of a new array, so an exact comparison tells painted from
    /// untouched.
    /// </summary>
    static readonly Rgba32 Ink = new(10, 20, 30, 128);

    /// <summary>
    /// Turns indices into (column, row) pairs, the rows lying one after another: in a buffer 20
    /// wide, index 210 is (10, 10).
    /// </summary>
    static HashSet<(int, int)> Painted(Rgba32[] pixels, int width) =>
        pixels.Select((p, i) => (p, i)).Where(t => t.p == Ink).Select(t => (t.i % width, t.i / width)).ToHashSet();

    [Fact]
    public void A_disc_of_radius_2_reaches_two_pixels_left_and_below_and_one_right_and_above()
    {
        var pixels = new Rgba32[20 * 20];
        Brush.PaintDisc(pixels, Ink, new Pixel(10, 10), 2, 20, 20);

        // Offsets run from -2 up to but not including 2, and a pixel counts when its distance is
        // at most 2. So (8, 10) and (10, 8) are in, (12, 10) and (10, 12) are out, and (11, 11) is
        // in at about 1.4. That makes 1 + 3 + 4 + 3 = 11 pixels.
        var expected = new HashSet<(int, int)>
        {
            (8, 10),
            (9, 9), (9, 10), (9, 11),
            (10, 8), (10, 9), (10, 10), (10, 11),
            (11, 9), (11, 10), (11, 11),
        };
        Assert.Equal(expected, Painted(pixels, 20));
    }

    [Theory]
    [InlineData(0, 0, 3, 9)]       // corner: the quarter inside the buffer (rows and columns 0..2 within distance 3)
    [InlineData(-3, 5, 3, 0)]      // three left of the picture: the disc's right edge is column -1
    [InlineData(-2, 5, 3, 5)]      // two left: column 0, rows 3 to 7
    [InlineData(-500, -500, 3, 0)] // far off the picture
    [InlineData(5, 5, 0, 0)]       // radius 0 paints nothing
    public void A_disc_is_cut_to_the_buffer(int px, int py, int r, int count)
    {
        var pixels = new Rgba32[10 * 10];
        Brush.PaintDisc(pixels, Ink, new Pixel(px, py), r, 10, 10);
        Assert.Equal(count, Painted(pixels, 10).Count);
    }

    /// <summary>
    /// The square runs from centre minus radius up to but not including centre plus radius. Around
    /// 10 with radius 2 it covers 8 to 11, four pixels; around 19 with radius 3 it would cover 16
    /// to 21 and is cut to 16 to 19.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 2, 8, 8, 4, 4)]
    [InlineData(0, 0, 3, 0, 0, 3, 3)]
    [InlineData(19, 19, 3, 16, 16, 4, 4)]
    [InlineData(-3, 5, 3, 0, 0, 0, 0)]
    [InlineData(5, 5, 0, 0, 0, 0, 0)]
    public void The_uploaded_region_of_a_disc_is_its_square_cut_to_the_buffer(int px, int py, int r, int x, int y, int w, int h)
    {
        var bounds = Brush.DiscBounds(new Pixel(px, py), r, 20, 20);
        // An empty region has to be the default rectangle, not one with a position and no size.
        Assert.Equal(w * h == 0 ? default : new RectInt(x, y, w, h), bounds);
        // Every pixel the disc paints lies inside it.
        var pixels = new Rgba32[20 * 20];
        Brush.PaintDisc(pixels, Ink, new Pixel(px, py), r, 20, 20);
        // For the rows with an empty region no pixel can meet this condition, so they also prove
        // that nothing was painted.
        Assert.All(Painted(pixels, 20), p => Assert.True(p.Item1 >= x && p.Item1 < x + w && p.Item2 >= y && p.Item2 < y + h));
    }

    /// <summary>
    /// The full radius is half the shorter side, 375 here. The slider value loses its fraction
    /// first and the product loses its own: 33.7 becomes 33, and 33 x 375 / 100 = 123.75 gives 123.
    /// Likewise 1 gives 3.75 and so 3.
    /// </summary>
    [Theory]
    [InlineData(100f, 375, "100%")]
    [InlineData(50f, 187, "50%")]
    [InlineData(1f, 3, "1%")]
    [InlineData(33.7f, 123, "33%")]
    public void Brush_radius_on_a_1000_by_750_picture(float slider, int radius, string label)
    {
        var rig = PaintRig.Build(1000, 750);
        rig.PaintImage.DefineImage(PaintRig.Uniform(1000, 750));
        rig.BrushSlider.value = slider;

        Assert.Equal(375, rig.Brush.MaxRadius);
        Assert.Equal(radius, rig.Brush.Radius);
        Assert.Equal((int)slider, rig.Brush.radiusPercent);
        Assert.Equal(label, rig.BrushText.text);
        // The preview spans the disc's diameter, so radius 123 asks for a square of 246.
        Assert.Equal(new Vec2(2 * radius, 2 * radius), rig.BrushPreview.RectTransform.size);
        Assert.True(rig.BrushPreview.Enabled && rig.BrushText.Enabled);

        // Let go, the preview goes and the size stays beside the slider.
        rig.Brush.OnPointerUp();
        Assert.False(rig.BrushPreview.Enabled);
        Assert.True(rig.BrushText.Enabled);
        Assert.Equal(label, rig.BrushText.text);
    }

    [Theory]
    [InlineData(100f, 375, "100%")]
    [InlineData(50f, 187, "50%")]
    public void Eraser_radius_on_a_1000_by_750_picture(float slider, int radius, string label)
    {
        var rig = PaintRig.Build(1000, 750);
        rig.PaintImage.DefineImage(PaintRig.Uniform(1000, 750));
        rig.EraserSlider.value = slider;
        Assert.Equal(radius, rig.Eraser.Radius);
        Assert.Equal(label, rig.EraserText.text);
    }

    [Fact]
    public void Both_sliders_start_at_50_on_one_scale_and_show_their_value_before_any_picture()
    {
        var rig = PaintRig.Build(100, 100);
        Assert.Equal((1f, 100f, 50f), (rig.BrushSlider.minValue, rig.BrushSlider.maxValue, rig.BrushSlider.value));
        Assert.Equal((1f, 100f, 50f), (rig.EraserSlider.minValue, rig.EraserSlider.maxValue, rig.EraserSlider.value));
        // The radius is a share of the picture's size, so it stays 0 until a picture is defined,
        // although the slider already stands at 50.
        Assert.Equal(0, rig.Brush.Radius);
        Assert.True(rig.BrushText.Enabled && rig.EraserText.Enabled);
        Assert.Equal(("50%", "50%"), (rig.BrushText.text, rig.EraserText.text));

        // One number is one disc on either slider.
        rig.PaintImage.DefineImage(PaintRig.Uniform(100, 100));
        // On a 100 by 100 picture the full radius is 50, so these values give the radii 0, 18 and
        // 50. 37 is there because 18.5 has to be cut the same way by both tools.
        foreach (float v in new[] { 1f, 37f, 100f })
        {
            rig.BrushSlider.value = v;
            rig.EraserSlider.value = v;
            Assert.Equal(rig.Brush.Radius, rig.Eraser.Radius);
        }
    }

    [Fact]
    public void A_stroke_paints_one_disc_per_frame_at_the_pointer_until_released()
    {
        var rig = PaintRig.Build(100, 100);
        rig.PaintImage.DefineImage(PaintRig.Uniform(100, 100));
        rig.BrushSlider.value = 10; // radius 10 / 100 x 50 = 5
        var paint = PaintRig.WithPaintAlpha(PaintRig.StartColor);

        rig.PointAt(20, 20);
        // The press itself paints the first disc, before another frame has passed.
        rig.Brush.Paint();
        Assert.Equal(paint, rig.At(20, 20));
        Assert.Equal(new Pixel(20, 20), rig.Brush.lastTouchedPixel);

        int uploads = rig.Overlay.UploadCount;
        rig.PointAt(60, 60); // the frame step paints the disc under the pointer
        Assert.Equal(paint, rig.At(60, 60));
        // (40, 40) is about 28 pixels from both centres, far beyond the radius of 5, so only a
        // joined line could have reached it.
        Assert.Equal(new Rgba32(0, 0, 0, 0), rig.At(40, 40)); // positions between frames are not joined
        Assert.True(rig.Overlay.UploadCount > uploads);

        rig.Brush.StopPainting();
        rig.PointAt(80, 20);
        Assert.Equal(new Rgba32(0, 0, 0, 0), rig.At(80, 20));
        // Both discs belong to one press and release, so they make one step in the history.
        Assert.Equal(1, rig.History.Count);
    }

    [Fact]
    public void Painting_twice_over_a_pixel_replaces_rather_than_blends()
    {
        var rig = PaintRig.Build(50, 50);
        rig.PaintImage.DefineImage(PaintRig.Uniform(50, 50));
        rig.PointAt(25, 25);
        rig.Brush.Paint();
        rig.Brush.StopPainting();
        // The pointer has not moved, so the second stroke covers the same pixels, and they must
        // hold exactly what a single stroke leaves.
        rig.Brush.Paint();
        rig.Brush.StopPainting();
        Assert.Equal(PaintRig.WithPaintAlpha(PaintRig.StartColor), rig.At(25, 25));
    }

    [Fact]
    public void The_eraser_writes_the_clear_colour_whatever_the_pixel_held()
    {
        var rig = PaintRig.Build(60, 60);
        rig.PaintImage.DefineImage(PaintRig.Uniform(60, 60));
        // Fills the overlay with a colour that is neither clear nor the paint, so erased pixels
        // stand out from those the eraser missed.
        Array.Fill(rig.Overlay.RawPixels, new Rgba32(1, 2, 3, 255));
        rig.EraserSlider.value = 100; // radius 30

        rig.PointAt(30, 30);
        rig.Eraser.Paint();
        rig.Eraser.StopPainting();

        Assert.Equal(new Rgba32(0, 0, 0, 0), rig.At(30, 30));
        // (0, 30) lies exactly 30 to the left of the centre and is still erased. (0, 0) is about
        // 42 away and keeps its colour.
        Assert.Equal(new Rgba32(0, 0, 0, 0), rig.At(0, 30));
        Assert.Equal(new Rgba32(1, 2, 3, 255), rig.At(0, 0));
        // An eraser stroke records the paint colour too.
        Assert.Equal(new[] { PaintColorDefiner.GetCurrentValue() }, PaintColorDefiner.GetPaintedColors());
    }

    [Fact]
    public void A_radius_of_0_changes_no_pixel_but_still_records_the_stroke()
    {
        var rig = PaintRig.Build(150, 150);
        rig.PaintImage.DefineImage(PaintRig.Uniform(150, 150));
        // The full radius is 75, and 1 per cent of it is 0.75, which is cut to 0.
        rig.BrushSlider.value = 1;
        Assert.Equal(0, rig.Brush.Radius);

        rig.PointAt(75, 75);
        rig.Brush.Paint();
        // Moving the pointer lets a frame pass while the stroke is on, so the frame step is
        // covered as well as the press.
        rig.PointAt(76, 76);
        rig.Brush.StopPainting();

        Assert.All(rig.Overlay.RawPixels, p => Assert.Equal(new Rgba32(0, 0, 0, 0), p));
        Assert.Equal(1, rig.History.Count);
        Assert.Single(PaintColorDefiner.GetPaintedColors());
    }

    [Fact]
    public void A_press_off_the_picture_paints_nothing_and_reads_nothing_outside()
    {
        var rig = PaintRig.Build(200, 200);
        rig.PaintImage.DefineImage(PaintRig.Uniform(40, 40)); // fitted to 200 x 200
        // 10 per cent gives 10 because the radius follows the fitted size, whose half side is 100.
        // The 40 pixels of the source would give 2.
        rig.BrushSlider.value = 10;                            // radius 10
        rig.PointAtWindow(new Vec2(5, 5));                     // far below-left of the picture
        rig.Brush.Paint();
        // The pointer goes from one place off the picture to another during the stroke, so both
        // the press and the frame step work with positions outside the buffer.
        rig.PointAtWindow(new Vec2(1070, 1900));
        rig.Brush.StopPainting();
        Assert.All(rig.Overlay.RawPixels, p => Assert.Equal(new Rgba32(0, 0, 0, 0), p));
        // A stroke counts by its press and release, so it is recorded even though no pixel
        // changed.
        Assert.Equal(1, rig.History.Count);
    }
}
