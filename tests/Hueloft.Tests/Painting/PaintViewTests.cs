using Hueloft.Painting;
using Hueloft.Platform.Graphics;

namespace Hueloft.Tests.Painting;

/// <summary>
/// The paint image's view: a zoom and a pan over the fitted picture, through which every screen point maps to its
/// overlay pixel. The rig's window is 1080 x 1920 with one window pixel per canvas unit, and the 1000 x 1500 display
/// area is centred at (540, 960).
/// </summary>
[Collection("Engine")]
public class PaintViewTests
{
    static readonly Vec2 Centre = new(540, 960);

    /// <summary>A 4000 x 3000 photo fitted to 1000 x 750 pixels at scale 1: wider than the display area.</summary>
    static PaintRig WidePicture()
    {
        var rig = PaintRig.Build(1000, 1500);
        rig.PaintImage.DefineImage(PaintRig.Uniform(4000, 3000));
        return rig;
    }

    // Window offsets from the display area's centre, a view, and the pixel that must be under them. The picture's
    // lower-left corner is drawn at centre + pan - (500, 375) x zoom.
    [Theory]
    [InlineData(1f, 0f, 0f, 0.5f, 0.5f, 500, 375)]              // centre pixel
    [InlineData(1f, 0f, 0f, -499.9f, -374.9f, 0, 0)]            // lower-left pixel
    [InlineData(1f, 0f, 0f, 499.9f, 374.9f, 999, 749)]          // upper-right pixel
    [InlineData(2f, 0f, 0f, 0.5f, 0.5f, 500, 375)]              // zoom about the centre keeps the centre
    [InlineData(2f, 0f, 0f, 3f, -3f, 501, 373)]                 // two window pixels per picture pixel
    [InlineData(2f, 400f, 0f, -599.5f, 0.5f, 0, 375)]           // panned right: the left edge comes into view
    [InlineData(2f, 400f, 0f, -600.6f, 0.5f, 0, 375)]           // half a pixel off the left edge still maps to column 0
    [InlineData(2f, 400f, 0f, -603f, 0.5f, -1, 375)]            // further off: outside, not clamped
    [InlineData(4f, -1500f, 750f, 499f, -749f, 999, 0)]         // panned as far as it goes: the lower-right corner shows
    [InlineData(8f, 3500f, -2250f, -499.5f, 749.5f, 0, 749)]    // fully zoomed at the upper-left corner
    [InlineData(8f, 3500f, -2250f, -495.5f, 745.5f, 0, 749)]    // the same pixel is 8 window pixels wide
    [InlineData(8f, 3500f, -2250f, -491.5f, 741.5f, 1, 748)]
    public void Screen_points_map_to_the_pixel_drawn_under_them_at_every_view(float zoom, float panX, float panY, float dx, float dy, int px, int py)
    {
        var rig = WidePicture();
        rig.PaintImage.SetView(zoom, new Vec2(panX, panY));
        Assert.Equal((zoom, new Vec2(panX, panY)), (rig.PaintImage.Zoom, rig.PaintImage.Pan));
        Assert.Equal(new Vec2i(px, py), rig.PaintImage.GetLocalPoint(Centre + new Vec2(dx, dy)));
    }

    // A view asked for, and the one set: the zoom stays within 1 to 8; the pan lets the picture's edges go no
    // further in than the display area's (room of (1000 z - 1000) / 2 across, (750 z - 1500) / 2 up, at least 0).
    [Theory]
    [InlineData(1f, 100f, 100f, 1f, 0f, 0f)]
    [InlineData(2f, 5000f, -5000f, 2f, 500f, 0f)]
    [InlineData(4f, -100f, 9999f, 4f, -100f, 750f)]
    [InlineData(0.5f, 10f, 10f, 1f, 0f, 0f)]
    [InlineData(20f, -9999f, -9999f, 8f, -3500f, -2250f)]
    [InlineData(float.NaN, float.PositiveInfinity, 0f, 1f, 0f, 0f)]
    public void The_view_stays_within_its_bounds(float zoom, float panX, float panY, float wantZoom, float wantX, float wantY)
    {
        var rig = WidePicture();
        rig.PaintImage.SetView(zoom, new Vec2(panX, panY));
        Assert.Equal((wantZoom, new Vec2(wantX, wantY)), (rig.PaintImage.Zoom, rig.PaintImage.Pan));
    }

    [Theory]
    [InlineData(540f, 960f, 2f)]
    [InlineData(60f, 230f, 3f)]     // near the lower-left corner of the picture
    [InlineData(1030f, 1700f, 8f)]  // near the upper-right corner
    [InlineData(300f, 1200f, 1.25f)]
    public void Zooming_at_a_point_keeps_the_picture_under_it(float x, float y, float zoom)
    {
        // A picture of the display area's own shape fills it on both axes, so no bound stops the zoom's pan.
        var rig = PaintRig.Build(1000, 1500);
        rig.PaintImage.DefineImage(PaintRig.Uniform(1000, 1500));
        var at = new Vec2(x, y);
        var before = rig.PaintImage.RectTransform.ScreenPointToLocal(at);

        rig.PaintImage.ZoomAt(at, zoom);
        var after = rig.PaintImage.RectTransform.ScreenPointToLocal(at);
        Assert.Equal(zoom, rig.PaintImage.Zoom);
        Assert.Equal(before.x, after.x, 2);
        Assert.Equal(before.y, after.y, 2);

        rig.PaintImage.ZoomAt(at, 1f);
        Assert.Equal((1f, Vec2.Zero), (rig.PaintImage.Zoom, rig.PaintImage.Pan));
    }

    [Fact]
    public void Panning_moves_the_picture_with_the_pointer_and_a_new_picture_is_shown_whole()
    {
        var rig = WidePicture();
        rig.PaintImage.SetView(4f, Vec2.Zero);
        var under = rig.PaintImage.GetLocalPoint(Centre);
        rig.PaintImage.PanBy(new Vec2(40, -20));
        Assert.Equal(under, rig.PaintImage.GetLocalPoint(Centre + new Vec2(40, -20)));

        rig.PaintImage.DefineImage(PaintRig.Uniform(4000, 3000));
        Assert.Equal((1f, Vec2.Zero), (rig.PaintImage.Zoom, rig.PaintImage.Pan));
        Assert.Equal(new Vec2(1000, 750), rig.PaintImage.RectTransform.ScreenRect.size);
    }

    [Fact]
    public void A_capped_picture_zooms_over_its_own_scale()
    {
        var rig = PaintRig.Build(1080, 1440, maxResolution: new Vec2i(540, 960));
        rig.PaintImage.DefineImage(PaintRig.Uniform(1080, 1440)); // 360 x 480 pixels drawn 3 times larger
        rig.PaintImage.SetView(2f, Vec2.Zero);
        Assert.Equal(new Vec2(6, 6), rig.PaintImage.RectTransform.localScale);
        // Six window pixels per overlay pixel from the centre.
        Assert.Equal(new Vec2i(181, 239), rig.PaintImage.GetLocalPoint(Centre + new Vec2(7f, -5f)));
    }
}
