/*
 * Checks where the vertical, horizontal and grid layout groups put their children, and how a size
 * fitter resizes the group around them. Make builds the shared group, Place turns a child's
 * rectangle into top-left coordinates, and AssertPlaces compares the active children with a flat
 * list of four numbers each. Some tests call Arrange directly, while others run an engine frame to
 * show that layouts and fitters work by themselves while enabled. Ui.Start comes first in each
 * test, before a screen is loaded.
 */
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Tests.Platform.Ui;

/// <summary>
/// A 1000 x 1000 group with padding left 10, right 20, top 30, bottom 40 and children of 100 x 50, 200 x 60,
/// an inactive one and 300 x 70. Expected places are (left, top, width, height) from the group's top-left corner.
/// </summary>
[Collection("Engine")]
public class LayoutGroupTests
{
    /// <summary>
    /// Sets padding and spacing on the given layout, loads the group as the screen and returns all
    /// four children, the inactive one included, so indexes 0, 1 and 3 are the ones laid out.
    /// </summary>
    static (Element group, Element[] children) Make(LayoutGroup layout)
    {
        layout.padding = new Padding(10, 20, 30, 40);
        layout.spacing = 5;
        var sizes = new[] { new Vec2(100, 50), new Vec2(200, 60), new Vec2(50, 50), new Vec2(300, 70) };
        var children = sizes.Select((s, i) =>
        {
            var e = new Element("Child " + i);
            e.Rect.sizeDelta = s;
            e.Rect.pivot = new Vec2(0.3f, 0.6f); // any pivot: the layout places rectangles, not pivots
            return e;
        }).ToArray();
        var group = Ui.Box("Group", 0, 0, 1000, 1000, layout).With(children);
        Ui.Load(group);
        children[2].SetActive(false);
        return (group, children);
    }

    static float[] Place(Element group, Element child)
    {
        var g = child.Parent!.Rect.rect;
        var r = child.Rect.RectInParent;
        // Rectangles have y pointing up, so the distance from the top is the group's upper edge
        // minus the child's upper edge.
        return new[] { r.x - g.x, g.yMax - r.yMax, r.width, r.height };
    }

    static void AssertPlaces(Element group, Element[] children, float[] expected)
    {
        // Index 2 is the inactive child, whose place is not checked.
        var actual = new[] { 0, 1, 3 }.SelectMany(i => Place(group, children[i])).ToArray();
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(Math.Abs(expected[i] - actual[i]) < 0.01f, $"value {i}: expected {expected[i]}, got {actual[i]}");
    }

    /// <summary>
    /// The active children with two gaps are 50 + 60 + 70 + 2 x 5 = 190 high, and the padding
    /// leaves 970 x 930. Centred, the first child starts at 30 + (930 - 190) / 2 = 400 from the top
    /// and 10 + (970 - 100) / 2 = 445 from the left. At the bottom right the stack starts at 1000 -
    /// 40 - 190 = 770.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, false, new float[] { 10, 30, 100, 50, 10, 85, 200, 60, 10, 150, 300, 70 })]
    [InlineData(TextAlignment.TopLeft, true, new float[] { 10, 30, 970, 50, 10, 85, 970, 60, 10, 150, 970, 70 })]
    [InlineData(TextAlignment.Center, false, new float[] { 445, 400, 100, 50, 395, 455, 200, 60, 345, 520, 300, 70 })]
    [InlineData(TextAlignment.BottomRight, false, new float[] { 880, 770, 100, 50, 780, 825, 200, 60, 680, 890, 300, 70 })]
    public void Vertical_stacks_active_children_from_the_top(TextAlignment alignment, bool stretch, float[] expected)
    {
        Ui.Start();
        var layout = new VerticalLayoutGroup { childAlignment = alignment, stretchWidth = stretch };
        var (group, children) = Make(layout);

        layout.Arrange();

        AssertPlaces(group, children, expected);
    }

    /// <summary>
    /// The row is 100 + 200 + 300 + 2 x 5 = 610 wide, so aligned right it starts at 1000 - 20 - 610
    /// = 370. Each child is aligned vertically by its own height: the first one's top is at 1000 -
    /// 40 - 50 = 910.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, false, new float[] { 10, 30, 100, 50, 115, 30, 200, 60, 320, 30, 300, 70 })]
    [InlineData(TextAlignment.TopLeft, true, new float[] { 10, 30, 100, 930, 115, 30, 200, 930, 320, 30, 300, 930 })]
    [InlineData(TextAlignment.BottomRight, false, new float[] { 370, 910, 100, 50, 475, 900, 200, 60, 680, 890, 300, 70 })]
    public void Horizontal_places_active_children_from_the_left(TextAlignment alignment, bool stretch, float[] expected)
    {
        Ui.Start();
        var layout = new HorizontalLayoutGroup { childAlignment = alignment, stretchHeight = stretch };
        var (group, children) = Make(layout);

        layout.Arrange();

        AssertPlaces(group, children, expected);
    }

    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(1, 120, 10)]
    [InlineData(2, 230, 10)]
    [InlineData(3, 10, 65)]
    [InlineData(4, 120, 65)]
    public void Grid_fills_rows_of_cells_from_the_top_left(int index, float left, float top)
    {
        Ui.Start();
        var layout = new GridLayoutGroup { padding = new Padding(10), cellSize = new Vec2(100, 50), cellSpacing = new Vec2(10, 5), constraintCount = 3 };
        var children = Enumerable.Range(0, 6).Select(i => new Element("Cell " + i)).ToArray();
        var group = Ui.Box("Grid", 0, 0, 1000, 1000, layout).With(children);
        Ui.Load(group);
        children[1].SetActive(false);
        // With one of six cells inactive, five are placed and the gap closes up: active index 3
        // opens the second row at top 10 + 50 + 5 = 65.
        var active = children.Where(c => c.ActiveSelf).ToArray();

        Engine.RunFrame();

        Assert.Equal(new[] { left, top, 100, 50 }, Place(group, active[index]));
        // Three columns take 10 + 3 x 100 + 2 x 10 + 10 = 340, and two rows take 10 + 2 x 50 + 5 +
        // 10 = 125.
        Assert.Equal(new Vec2(340, 125), layout.PreferredSize());
    }

    [Fact]
    public void The_size_fitter_fits_the_content_each_frame_until_switched_off()
    {
        Ui.Start();
        var layout = new VerticalLayoutGroup { stretchWidth = false };
        var fitter = new ContentSizeFitter { fitHeight = true, fitWidth = true };
        var (group, children) = Make(layout);
        group.Add(fitter);

        Engine.RunFrame();
        Assert.Equal(new Vec2(10 + 300 + 20, 30 + 190 + 40), group.Rect.size);

        // With the fitter off, the newly active 50-high child must not change the size. Switched
        // on again, the fitter adds that child and one more gap, 50 + 5; the width stays 330
        // because the widest child is still 300.
        fitter.Enabled = false;
        children[2].SetActive(true);
        Engine.RunFrame();
        Assert.Equal(new Vec2(330, 260), group.Rect.size);
        fitter.Enabled = true;
        Engine.RunFrame();
        Assert.Equal(260 + 55, group.Rect.size.y);

        // Children stretched across the width leave the width as it is.
        layout.stretchWidth = true;
        Engine.RunFrame();
        Assert.Equal(330, group.Rect.size.x);
    }

    [Fact]
    public void A_switched_off_layout_leaves_its_children_where_they_are()
    {
        Ui.Start();
        var layout = new VerticalLayoutGroup();
        var (group, children) = Make(layout);
        // One frame with the layout on puts the children in place first, so the later move is a
        // real departure that an active layout would undo.
        Engine.RunFrame();
        layout.Enabled = false;
        children[0].Rect.anchoredPosition += new Vec2(0, 500);
        var moved = children[0].Rect.anchoredPosition;

        Engine.RunFrame();

        Assert.Equal(moved, children[0].Rect.anchoredPosition);
    }
}
