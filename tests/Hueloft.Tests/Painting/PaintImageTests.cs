/*
 * Checks how PaintImage sizes a picture for its display area, limits it to a pixel budget and
 * turns window points into overlay pixels. Most tests build a PaintRig with a chosen area, pass a
 * picture to DefineImage and then read the sizes, the scale or a mapped point. The expected
 * numbers assume the rig's window, where one pixel is one canvas unit.
 */
using Hueloft.Painting;
using Hueloft.Platform.Graphics;
using Hueloft.Shell;

namespace Hueloft.Tests.Painting;

[Collection("Engine")]
public class PaintImageTests
{
    /// <summary>
    /// In these cases the width is what limits the size: it becomes 1000 and the height follows the
    /// picture's ratio. For 3000 x 4000 that is 1333.3, given as 1333.
    /// </summary>
    [Theory]
    [InlineData(4000, 3000, 1000, 750)]
    [InlineData(3000, 4000, 1000, 1333)]
    [InlineData(500, 400, 1000, 800)]
    [InlineData(2000, 3000, 1000, 1500)]
    [InlineData(1000, 1500, 1000, 1500)]
    public void Fits_the_picture_to_the_display_area(int tw, int th, int w, int h)
    {
        var rig = PaintRig.Build(1000, 1500);
        Assert.Equal(new Vec2i(w, h), rig.PaintImage.SetUpResolution(tw, th));
    }

    [Fact]
    public void A_picture_over_the_budget_is_scaled_by_the_ratio_of_pixel_counts()
    {
        // The fitted picture has 1080 * 1440 = 1555200 pixels and the budget is 540 * 960 =
        // 518400, a ratio of 3. Each side is divided by the full ratio, not by its square root,
        // which gives 360 x 480.
        var rig = PaintRig.Build(1080, 1440, maxResolution: new Vec2i(540, 960));
        rig.PaintImage.DefineImage(PaintRig.Uniform(1080, 1440));

        Assert.Equal((360, 480), (rig.PaintImage.width, rig.PaintImage.height));
        Assert.Equal((360, 480), (rig.PaintImage.idleTexture!.Width, rig.PaintImage.idleTexture.Height));
        Assert.Equal((360, 480), (rig.Overlay.Width, rig.Overlay.Height));
        var rect = rig.PaintImage.RectTransform;
        Assert.Equal(new Vec2(360, 480), rect.size);
        // The scale makes up for the smaller texture: 360 * 3 is the 1080 of the area.
        Assert.Equal(new Vec2(3, 3), rect.localScale);
        // Still covers the display area on screen.
        Assert.Equal(1080f, rect.ScreenRect.width, 3);
    }

    [Fact]
    public void A_second_capped_picture_is_not_drawn_larger()
    {
        var rig = PaintRig.Build(1080, 1440, maxResolution: new Vec2i(540, 960));
        rig.PaintImage.DefineImage(PaintRig.Uniform(1080, 1440));
        // The rect already carries a scale of 3 here. The second call must start from the area
        // again, or the scale would grow with each picture.
        rig.PaintImage.DefineImage(PaintRig.Uniform(1080, 1440));
        Assert.Equal(new Vec2(3, 3), rig.PaintImage.RectTransform.localScale);
        Assert.Equal(new Vec2(360, 480), rig.PaintImage.RectTransform.size);
    }

    [Fact]
    public void A_resolution_equal_to_the_budget_is_not_capped()
    {
        // 2000 x 1500 fits the area as 1000 x 750, exactly the budget's 750000 pixels, so the
        // limit itself is still allowed.
        var rig = PaintRig.Build(1000, 1500, maxResolution: new Vec2i(1000, 750));
        rig.PaintImage.DefineImage(PaintRig.Uniform(2000, 1500));
        Assert.Equal((1000, 750), (rig.PaintImage.width, rig.PaintImage.height));
        Assert.Equal(new Vec2(1, 1), rig.PaintImage.RectTransform.localScale);
    }

    [Fact]
    public void A_sliver_of_a_picture_keeps_at_least_one_pixel_a_side()
    {
        var rig = PaintRig.Build(1000, 1500);
        // The fitted height would be 1000 / 5000 = 0.2 and has to be raised to 1, as a texture
        // without rows could not be painted.
        rig.PaintImage.DefineImage(PaintRig.Uniform(5000, 1));
        Assert.Equal((1000, 1), (rig.PaintImage.width, rig.PaintImage.height));
    }

    /// <summary>
    /// The expected values follow from cutting toward zero. Rounding down would give -1 for -0.5
    /// and -2 for -1.5.
    /// </summary>
    [Theory]
    [InlineData(500f, 375f, 500, 375)]   // centre
    [InlineData(0f, 0f, 0, 0)]           // lower-left corner
    [InlineData(-0.5f, 0f, 0, 0)]        // half a unit left of the picture: still column 0
    [InlineData(-1.5f, 0f, -1, 0)]       // one and a half left: column -1
    [InlineData(999.9f, 749.9f, 999, 749)]
    [InlineData(1000.5f, 10f, 1000, 10)] // right of the picture: not clamped
    public void Maps_screen_points_to_overlay_pixels(float x, float y, int px, int py)
    {
        var rig = PaintRig.Build(1000, 1500);
        rig.PaintImage.DefineImage(PaintRig.Uniform(4000, 3000));
        Assert.Equal(new Vec2i(px, py), rig.PaintImage.GetLocalPoint(rig.ScreenPoint(x, y)));
    }

    /// <summary>
    /// The values agree with adding 2, the whole half of 5, and then cutting: 1.4 + 2 = 3.4 gives
    /// column 3, and -2.5 + 2 = -0.5 gives column 0.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 0)]
    [InlineData(-1.5f, 0)]
    [InlineData(-1.0f, 1)]
    [InlineData(0f, 2)]
    [InlineData(1.4f, 3)]
    [InlineData(2.5f, 4)]
    public void An_odd_width_maps_local_x_from_minus_half_to_half_onto_every_column(float localX, int column)
    {
        var rig = PaintRig.Build(5, 3);
        rig.PaintImage.DefineImage(PaintRig.Uniform(5, 3));
        // WorldOrigin is the centre of the picture, so localX is measured from there.
        var centre = rig.PaintImage.RectTransform.WorldOrigin;
        Assert.Equal(column, rig.PaintImage.GetLocalPoint(new Vec2(centre.x + localX, centre.y)).x);
    }

    [Fact]
    public void A_new_picture_has_a_clear_overlay_and_is_announced_once_in_place()
    {
        var rig = PaintRig.Build(40, 30);
        var picture = PaintRig.Picture(40, 30, (x, y) => new Rgba32((byte)x, (byte)y, 7, 255));
        // -1 would remain if the event were not raised. The handler reads paintTexture itself, so
        // 40 shows that the overlay was already in place when the event came.
        int seenWidth = -1;
        AppEvents.onImageDefined += () => seenWidth = rig.PaintImage.paintTexture!.Width;

        Assert.False(rig.PaintImage.ImageDefined());
        rig.PaintImage.DefineImage(picture);

        Assert.True(rig.PaintImage.ImageDefined());
        Assert.Equal(40, seenWidth);
        Assert.All(rig.Overlay.RawPixels, p => Assert.Equal(new Rgba32(0, 0, 0, 0), p));
        // Same size as the display area: the resample keeps every pixel.
        Assert.Equal(picture.RawPixels, rig.PaintImage.idleTexture!.RawPixels);
        Assert.Same(rig.PaintImage.idleTexture, rig.PaintImage.idleImage!.texture);
        Assert.Same(rig.Overlay, rig.PaintImage.paintImage!.texture);
        Assert.True(rig.PaintImage.idleImage.Enabled && rig.PaintImage.paintImage.Enabled);
    }
}
