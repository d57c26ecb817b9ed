using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>
/// An element's rectangle in its parent: anchors, pivot, anchored position, size delta and local scale,
/// in reference-canvas units (1080 x 1920, y up). Local coordinates have their origin at the pivot.
/// </summary>
public sealed class RectTransform
{
    public RectTransform(Element element) => Element = element;

    public Element Element { get; }

    public Vec2 anchorMin = Vec2.Half;
    public Vec2 anchorMax = Vec2.Half;
    public Vec2 pivot = Vec2.Half;
    public Vec2 anchoredPosition = Vec2.Zero;
    public Vec2 sizeDelta = new(100, 100);
    public Vec2 localScale = Vec2.One;

    RectTransform? ParentRect => Element.Parent?.Rect;

    /// <summary>The parent's rectangle in its own local coordinates; the root's parent is the reference canvas.</summary>
    Rect ParentLocalRect => ParentRect?.rect ?? new Rect(-Canvas.ReferenceWidth * 0.5f, -Canvas.ReferenceHeight * 0.5f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Width and height in own units.</summary>
    public Vec2 size
    {
        get
        {
            var p = ParentLocalRect;
            return new Vec2(p.width * (anchorMax.x - anchorMin.x) + sizeDelta.x, p.height * (anchorMax.y - anchorMin.y) + sizeDelta.y);
        }
    }

    /// <summary>The rectangle in local coordinates (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot.x * s.x, -pivot.y * s.y, s.x, s.y);
        }
    }

    /// <summary>Where the pivot lies in the parent's local coordinates.</summary>
    public Vec2 localPosition
    {
        get
        {
            var p = ParentLocalRect;
            float ax = anchorMin.x + (anchorMax.x - anchorMin.x) * pivot.x;
            float ay = anchorMin.y + (anchorMax.y - anchorMin.y) * pivot.y;
            return new Vec2(p.x + p.width * ax + anchoredPosition.x, p.y + p.height * ay + anchoredPosition.y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vec2 offsetMin
    {
        get => anchoredPosition - Vec2.Scale(sizeDelta, pivot);
        set
        {
            var offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += Vec2.Scale(offset, Vec2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vec2 offsetMax
    {
        get => anchoredPosition + Vec2.Scale(sizeDelta, Vec2.One - pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += Vec2.Scale(offset, pivot);
        }
    }

    /// <summary>Sets the size along the anchors' span so the rectangle measures <paramref name="width"/> by <paramref name="height"/>.</summary>
    public void SetSize(float width, float height)
    {
        var p = ParentLocalRect;
        sizeDelta = new Vec2(width - p.width * (anchorMax.x - anchorMin.x), height - p.height * (anchorMax.y - anchorMin.y));
    }

    /// <summary>Origin (the pivot) in window pixels, lower-left origin, y up.</summary>
    public Vec2 WorldOrigin
    {
        get
        {
            var (origin, scale) = World();
            return origin;
        }
    }

    /// <summary>Window pixels per local unit, the canvas scale and every local scale on the way down included.</summary>
    public Vec2 WorldScale
    {
        get
        {
            var (_, scale) = World();
            return scale;
        }
    }

    (Vec2 origin, Vec2 scale) World()
    {
        Vec2 parentOrigin, parentScale;
        if (ParentRect is { } parent) (parentOrigin, parentScale) = parent.World();
        else (parentOrigin, parentScale) = (Canvas.CentreOnScreen, new Vec2(Canvas.Scale, Canvas.Scale));
        var origin = parentOrigin + Vec2.Scale(parentScale, localPosition);
        return (origin, Vec2.Scale(parentScale, localScale));
    }

    /// <summary>The rectangle in window pixels (lower-left origin, y up).</summary>
    public Rect ScreenRect
    {
        get
        {
            var (origin, scale) = World();
            var r = rect;
            var min = origin + Vec2.Scale(scale, r.min);
            return new Rect(min.x, min.y, r.width * scale.x, r.height * scale.y);
        }
    }

    /// <summary>Converts a point in window pixels into local coordinates (origin at the pivot).</summary>
    public Vec2 ScreenPointToLocal(Vec2 screenPoint)
    {
        var (origin, scale) = World();
        return new Vec2(scale.x == 0 ? 0 : (screenPoint.x - origin.x) / scale.x, scale.y == 0 ? 0 : (screenPoint.y - origin.y) / scale.y);
    }

    public bool ContainsScreenPoint(Vec2 screenPoint) => rect.Contains(ScreenPointToLocal(screenPoint));
}
