using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Layout;

/// <summary>
/// Arranges a layer for the window's shape: the phone-portrait column in a portrait or squarish window; in a window
/// wider than about 4:3 the content (the picture, the colours) takes the free width and the controls stand in a
/// side panel of the reference width at the right. It acts only when the canvas changes width.
/// </summary>
public sealed class WideArrangement : Component
{
    /// <summary>Wider than this (canvas width over height) the side panel is used.</summary>
    public const float WideAspect = 4f / 3f;
    /// <summary>The side panel's width in canvas units: the controls keep their portrait sizes.</summary>
    public const float PanelWidth = Canvas.ReferenceWidth;

    /// <summary>Called with the canvas width and whether the window is wide, once at the start and on every change.</summary>
    public Action<float, bool>? arrange;

    float arrangedWidth = -1;

    public static bool IsWide(float canvasWidth) => canvasWidth > Canvas.Height * WideAspect;

    protected override void OnStart() => Arrange();

    protected override void OnFrame() => Arrange();

    void Arrange()
    {
        float width = Canvas.Width;
        if (width == arrangedWidth) return;
        arrangedWidth = width;
        arrange?.Invoke(width, IsWide(width));
    }

    /// <summary>
    /// An element laid out for a layer of the reference width, kept in a column of that width however wide the canvas
    /// grows: centred, or standing at the layer's right edge as the side panel. At the reference width either is the
    /// element's own place.
    /// </summary>
    public sealed class Column
    {
        readonly Element element;
        readonly (Vec2 min, Vec2 max, Vec2 pivot, Vec2 position, Vec2 size) own;

        public Column(Element element)
        {
            this.element = element;
            var r = element.Rect;
            own = (r.anchorMin, r.anchorMax, r.pivot, r.anchoredPosition, r.sizeDelta);
        }

        /// <summary>In a centred column of the reference width.</summary>
        public void Centre() => Place(0.5f, 0);

        /// <summary>In the side panel at the layer's right edge.</summary>
        public void Right() => Place(1f, -PanelWidth / 2);

        /// <summary>The column's centre stands <paramref name="offset"/> from the layer's point at <paramref name="anchor"/> of its width.</summary>
        void Place(float anchor, float offset)
        {
            var r = element.Rect;
            float reference = own.min.x + (own.max.x - own.min.x) * own.pivot.x;
            r.anchorMin = new Vec2(anchor, own.min.y);
            r.anchorMax = new Vec2(anchor, own.max.y);
            r.pivot = own.pivot;
            r.anchoredPosition = new Vec2(own.position.x + offset + (reference - 0.5f) * PanelWidth, own.position.y);
            r.sizeDelta = new Vec2(own.size.x + (own.max.x - own.min.x) * PanelWidth, own.size.y);
        }
    }

    /// <summary>Keeps the given children of a layer in a centred column of the reference width.</summary>
    public static WideArrangement Centred(IEnumerable<Element> children)
    {
        var columns = children.Select(c => new Column(c)).ToList();
        return new WideArrangement { arrange = (_, _) => columns.ForEach(c => c.Centre()) };
    }
}
