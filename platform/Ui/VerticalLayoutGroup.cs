using Hueloft.Platform.Graphics;

namespace Hueloft.Platform.Ui;

/// <summary>Stacks children from the top down; they keep their heights and span the width when <see cref="stretchWidth"/>.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public bool stretchWidth = true;

    public override void Arrange()
    {
        var children = ActiveChildren();
        var inner = InnerSize();
        var sizes = children.Select(c => new Vec2(stretchWidth ? inner.x : c.size.x, c.size.y)).ToList();
        var (hx, vy) = TextLabel.Factors(childAlignment);
        float total = ContentHeight(sizes);
        float y = padding.top + Start(total, inner.y, vy);
        for (int i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            float x = padding.left + Start(s.x, inner.x, hx);
            children[i].PlaceTopLeft(x, y, s.x, s.y);
            y += s.y + spacing;
        }
    }

    public override Vec2 PreferredSize()
    {
        var children = ActiveChildren();
        var sizes = children.Select(c => c.size).ToList();
        // Stretched children take their width from the group: there is no width of their own to fit.
        float w = stretchWidth ? RectTransform.size.x : padding.left + padding.right + (sizes.Count == 0 ? 0 : sizes.Max(s => s.x));
        return new Vec2(w, padding.top + padding.bottom + ContentHeight(sizes));
    }

    float ContentHeight(List<Vec2> sizes) => sizes.Count == 0 ? 0 : sizes.Sum(s => s.y) + spacing * (sizes.Count - 1);
}
