using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>Places children from left to right; they keep their widths and span the height when <see cref="stretchHeight"/>.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public bool stretchHeight = true;

    public override void Arrange()
    {
        var children = ActiveChildren();
        var inner = InnerSize();
        var sizes = children.Select(c => new Vec2(c.size.x, stretchHeight ? inner.y : c.size.y)).ToList();
        var (hx, vy) = TextLabel.Factors(childAlignment);
        float total = ContentWidth(sizes);
        float x = padding.left + Start(total, inner.x, hx);
        for (int i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            float y = padding.top + Start(s.y, inner.y, vy);
            children[i].PlaceTopLeft(x, y, s.x, s.y);
            x += s.x + spacing;
        }
    }

    public override Vec2 PreferredSize()
    {
        var children = ActiveChildren();
        var sizes = children.Select(c => c.size).ToList();
        // Stretched children take their height from the group: there is no height of their own to fit.
        float h = stretchHeight ? RectTransform.size.y : padding.top + padding.bottom + (sizes.Count == 0 ? 0 : sizes.Max(s => s.y));
        return new Vec2(padding.left + padding.right + ContentWidth(sizes), h);
    }

    float ContentWidth(List<Vec2> sizes) => sizes.Count == 0 ? 0 : sizes.Sum(s => s.x) + spacing * (sizes.Count - 1);
}
