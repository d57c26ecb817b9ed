using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

public struct Padding
{
    public float left, right, top, bottom;
    public Padding(float all) { left = right = top = bottom = all; }
    public Padding(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
}

/// <summary>
/// Places the active children of its element each frame while enabled. Children get top-left anchors (their pivots
/// stay) and are placed by their top-left corners, measured down and right from the element's top-left corner.
/// <see cref="childAlignment"/> places the block of children in the padded area when they take less (or more) room.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding padding;
    public float spacing;
    public TextAlignment childAlignment = TextAlignment.TopLeft;

    /// <summary>Places the children now.</summary>
    public virtual void Arrange() { }

    /// <summary>The size the children take with the padding around them, in the element's units.</summary>
    public virtual Vec2 PreferredSize() => new(padding.left + padding.right, padding.top + padding.bottom);

    protected internal override void OnFrame() => Arrange();

    /// <summary>The children that take part: the active ones, in child order.</summary>
    protected List<RectTransform> ActiveChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in Element.ChildList)
            if (child.ActiveSelf && !child.IsDestroyed) list.Add(child.Rect);
        return list;
    }

    /// <summary>The padded area's width and height.</summary>
    protected Vec2 InnerSize()
    {
        var s = RectTransform.size;
        return new Vec2(s.x - padding.left - padding.right, s.y - padding.top - padding.bottom);
    }

    /// <summary>Where a block of <paramref name="used"/> units starts along an axis of <paramref name="available"/> units.</summary>
    protected static float Start(float used, float available, float factor) => (available - used) * factor;
}
