using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

[Collection("Engine")]
public class RectTransformTests
{
    static Element Root()
    {
        var root = new Element("Root");
        root.Rect.Stretch();
        return root;
    }

    // Window size, then the child of a canvas-filling root: anchor min, anchor max, pivot, size delta,
    // anchored position; then its expected rectangle in window pixels.
    [Theory]
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 200, 10, 20, 500, 880, 100, 200)]
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 200, 10, 20, 250, 440, 50, 100)]
    // A wide window: the canvas is scaled by its height and widened to the window, so its lower-left corner is the window's.
    [InlineData(1080, 1080, 0, 0, 0, 0, 0, 0, 100, 100, 0, 0, 0, 0, 56.25f, 56.25f)]
    // Its middle stays the window's middle.
    [InlineData(1080, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 100, 0, 0, 511.875f, 511.875f, 56.25f, 56.25f)]
    // A tall window: scaled by its width and centred vertically.
    [InlineData(540, 1200, 1, 1, 1, 1, 1, 1, 200, 100, 0, 0, 440, 1030, 100, 50)]
    // Stretched both ways, the size delta shrinking it by 50 and 100 on each side.
    [InlineData(1080, 1920, 0, 0, 1, 1, 0.5f, 0.5f, -100, -200, 0, 0, 50, 100, 980, 1720)]
    // Stretched across the top edge, 300 high, hanging 50 below the top.
    [InlineData(1080, 1920, 0, 1, 1, 1, 0.5f, 1, 0, 300, 0, -50, 0, 1570, 1080, 300)]
    // Pivot at the top right of a point-anchored box: the anchored position is that corner's.
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 1, 1, 100, 100, 0, 0, 440, 860, 100, 100)]
    // Anchors spanning the middle half of the width, pivot at the lower left.
    [InlineData(1080, 1920, 0.25f, 0, 0.75f, 0, 0, 0, 0, 100, 10, 10, 280, 10, 540, 100)]
    public void Screen_rect_follows_anchors_pivot_size_and_canvas(int ww, int wh,
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY, float sdX, float sdY, float apX, float apY,
        float ex, float ey, float ew, float eh)
    {
        Canvas.SetScreenSize(ww, wh);
        var root = Root();
        var child = new Element("Child");
        root.AddChild(child);
        var r = child.Rect;
        r.anchorMin = new Vec2(aminX, aminY);
        r.anchorMax = new Vec2(amaxX, amaxY);
        r.pivot = new Vec2(pivX, pivY);
        r.sizeDelta = new Vec2(sdX, sdY);
        r.anchoredPosition = new Vec2(apX, apY);

        Ui.AssertRect(new Rect(ex, ey, ew, eh), r.ScreenRect);
        // The rectangle's corners map back onto the local rectangle, and its centre is inside.
        var local = r.rect;
        var min = r.ScreenPointToLocal(r.ScreenRect.min);
        Assert.Equal(local.x, min.x, 3);
        Assert.Equal(local.y, min.y, 3);
        Assert.True(r.ContainsScreenPoint(r.ScreenRect.center));
        Assert.False(r.ContainsScreenPoint(r.ScreenRect.max + Vec2.One));
    }

    // Pivot, then the window point and the local point it must give, for a parent scaled by 2 whose child
    // hangs from the parent's top-right corner.
    [Theory]
    [InlineData(1, 1, 1220, 1690, -50, -25)]
    [InlineData(1, 1, 1320, 1740, 0, 0)]
    [InlineData(0, 0, 1120, 1640, 0, 0)]
    [InlineData(0.5f, 0.5f, 1220, 1690, 0, 0)]
    [InlineData(0, 0, 1020, 1540, -50, -50)]
    public void Screen_point_to_local_through_nested_scale(float pivX, float pivY, float sx, float sy, float lx, float ly)
    {
        Canvas.SetScreenSize(1080, 1920);
        var root = Root();
        var parent = new Element("Parent");
        parent.Rect.pivot = Vec2.Zero;
        parent.Rect.sizeDelta = new Vec2(400, 400);
        parent.Rect.localScale = new Vec2(2, 2);
        root.AddChild(parent);
        var child = new Element("Child");
        parent.AddChild(child);
        var r = child.Rect;
        r.anchorMin = r.anchorMax = Vec2.One;
        r.pivot = new Vec2(pivX, pivY);
        r.sizeDelta = new Vec2(100, 50);
        // Place the child's top-right corner 10 units inside the parent's, whatever the pivot.
        r.anchoredPosition = new Vec2(-10 - (1 - pivX) * 100, -10 - (1 - pivY) * 50);

        Ui.AssertRect(new Rect(540, 960, 800, 800), parent.Rect.ScreenRect);
        Ui.AssertRect(new Rect(1120, 1640, 200, 100), r.ScreenRect);
        Assert.Equal(new Vec2(2, 2), r.WorldScale);
        var local = r.ScreenPointToLocal(new Vec2(sx, sy));
        Assert.Equal(lx, local.x, 3);
        Assert.Equal(ly, local.y, 3);
        var back = r.LocalToScreenPoint(local);
        Assert.Equal(sx, back.x, 3);
        Assert.Equal(sy, back.y, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Offsets_set_the_same_rectangle_whatever_the_pivot(float pivX, float pivY)
    {
        Canvas.SetScreenSize(1080, 1920);
        var root = Root();
        var child = new Element("Child");
        root.AddChild(child);
        var r = child.Rect;
        r.pivot = new Vec2(pivX, pivY);
        r.anchorMin = Vec2.Zero;
        r.anchorMax = Vec2.One;
        r.offsetMin = new Vec2(10, 20);
        r.offsetMax = new Vec2(-30, -40);

        Ui.AssertRect(new Rect(10, 20, 1040, 1860), r.ScreenRect);
        Assert.Equal(new Vec2(10, 20), r.offsetMin);
        Assert.Equal(new Vec2(-30, -40), r.offsetMax);
        Assert.Equal(new Vec2(-40, -60), r.sizeDelta);
    }

    [Fact]
    public void A_mirrored_element_still_has_a_rectangle_of_positive_size()
    {
        Canvas.SetScreenSize(1080, 1920);
        var root = Root();
        var child = new Element("Child");
        root.AddChild(child);
        child.Rect.sizeDelta = new Vec2(100, 50);
        child.Rect.localScale = new Vec2(-1, 1);

        Ui.AssertRect(new Rect(490, 935, 100, 50), child.Rect.ScreenRect);
        Assert.True(child.Rect.ContainsScreenPoint(new Vec2(500, 940)));
    }

    [Fact]
    public void Helpers_keep_the_rectangle_where_they_say()
    {
        Canvas.SetScreenSize(1080, 1920);
        var root = Root();
        var child = new Element("Child");
        root.AddChild(child);
        var r = child.Rect;
        r.pivot = new Vec2(0.5f, 0.5f);
        r.PlaceTopLeft(100, 200, 300, 400);
        Ui.AssertRect(new Rect(100, 1920 - 200 - 400, 300, 400), r.ScreenRect);

        var before = r.ScreenRect;
        r.SetAnchorsKeepingRect(Vec2.Zero, Vec2.One);
        Ui.AssertRect(before, r.ScreenRect);

        r.localPosition = new Vec2(0, 0);
        Ui.AssertRect(new Rect(540 - 150, 960 - 200, 300, 400), r.ScreenRect);

        r.SetWidth(100);
        r.SetHeight(50);
        Assert.Equal(new Vec2(100, 50), r.size);
        Assert.Equal(new Vec2(Vec2.Zero.x, 0), r.localPosition);

        var other = new Element("Other");
        root.AddChild(other);
        other.Rect.sizeDelta = new Vec2(20, 20);
        other.Rect.anchoredPosition = new Vec2(30, 0);
        Ui.AssertRect(new Rect(20, -10, 20, 20), r.RectFrom(other.Rect));
    }
}
