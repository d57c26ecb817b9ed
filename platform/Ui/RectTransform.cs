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
    Rect ParentLocalRect => ParentRect?.rect ?? new Rect(-Canvas.Width * 0.5f, -Canvas.Height * 0.5f, Canvas.Width, Canvas.Height);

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

    /// <summary>Where the pivot lies in the parent's local coordinates; setting it moves the anchored position.</summary>
    public Vec2 localPosition
    {
        get => AnchorReference + anchoredPosition;
        set => anchoredPosition = value - AnchorReference;
    }

    /// <summary>The point of the parent (its local coordinates) that the anchored position is measured from.</summary>
    Vec2 AnchorReference
    {
        get
        {
            var p = ParentLocalRect;
            float ax = anchorMin.x + (anchorMax.x - anchorMin.x) * pivot.x;
            float ay = anchorMin.y + (anchorMax.y - anchorMin.y) * pivot.y;
            return new Vec2(p.x + p.width * ax, p.y + p.height * ay);
        }
    }

    public float width => size.x;
    public float height => size.y;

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

    /// <summary>Sets the width only, keeping the anchors, the pivot and the height.</summary>
    public void SetWidth(float width) => sizeDelta = new Vec2(width - ParentLocalRect.width * (anchorMax.x - anchorMin.x), sizeDelta.y);

    /// <summary>Sets the height only, keeping the anchors, the pivot and the width.</summary>
    public void SetHeight(float height) => sizeDelta = new Vec2(sizeDelta.x, height - ParentLocalRect.height * (anchorMax.y - anchorMin.y));

    /// <summary>Fills the parent: anchors at its corners, no size delta, no offset.</summary>
    public void Stretch()
    {
        anchorMin = Vec2.Zero;
        anchorMax = Vec2.One;
        sizeDelta = Vec2.Zero;
        anchoredPosition = Vec2.Zero;
    }

    /// <summary>
    /// Pins the rectangle by its top-left corner at (<paramref name="left"/>, <paramref name="top"/>) below and right of the
    /// parent's top-left corner, <paramref name="w"/> by <paramref name="h"/> units. The pivot stays; the anchors move to the top left.
    /// </summary>
    public void PlaceTopLeft(float left, float top, float w, float h)
    {
        anchorMin = anchorMax = new Vec2(0, 1);
        sizeDelta = new Vec2(w, h);
        anchoredPosition = new Vec2(left + pivot.x * w, -top - (1 - pivot.y) * h);
    }

    /// <summary>Changes the anchors without moving or resizing the rectangle in its parent.</summary>
    public void SetAnchorsKeepingRect(Vec2 min, Vec2 max)
    {
        var before = RectInParent;
        anchorMin = min;
        anchorMax = max;
        SetRectInParent(before);
    }

    /// <summary>The rectangle in the parent's local coordinates.</summary>
    public Rect RectInParent
    {
        get
        {
            var r = rect;
            var o = localPosition;
            return new Rect(o.x + r.x, o.y + r.y, r.width, r.height);
        }
    }

    /// <summary>Moves and sizes the rectangle to <paramref name="r"/> (parent's local coordinates), keeping anchors and pivot.</summary>
    public void SetRectInParent(Rect r)
    {
        SetSize(r.width, r.height);
        localPosition = new Vec2(r.x + pivot.x * r.width, r.y + pivot.y * r.height);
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
            var a = origin + Vec2.Scale(scale, r.min);
            var b = origin + Vec2.Scale(scale, r.max);
            // A negative scale mirrors the rectangle; keep the result's size positive.
            return Rect.FromMinMax(new Vec2(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y)), new Vec2(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y)));
        }
    }

    /// <summary>Converts a point in window pixels into local coordinates (origin at the pivot).</summary>
    public Vec2 ScreenPointToLocal(Vec2 screenPoint)
    {
        var (origin, scale) = World();
        return new Vec2(scale.x == 0 ? 0 : (screenPoint.x - origin.x) / scale.x, scale.y == 0 ? 0 : (screenPoint.y - origin.y) / scale.y);
    }

    /// <summary>Converts a point in local coordinates (origin at the pivot) into window pixels.</summary>
    public Vec2 LocalToScreenPoint(Vec2 localPoint)
    {
        var (origin, scale) = World();
        return origin + Vec2.Scale(scale, localPoint);
    }

    /// <summary>A point of another rectangle's local coordinates expressed in this one's.</summary>
    public Vec2 LocalPointFrom(RectTransform other, Vec2 otherLocalPoint) => ScreenPointToLocal(other.LocalToScreenPoint(otherLocalPoint));

    /// <summary>Another rectangle's bounds expressed in this one's local coordinates.</summary>
    public Rect RectFrom(RectTransform other)
    {
        var r = other.rect;
        var a = LocalPointFrom(other, r.min);
        var b = LocalPointFrom(other, r.max);
        return Rect.FromMinMax(new Vec2(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y)), new Vec2(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y)));
    }

    public bool ContainsScreenPoint(Vec2 screenPoint) => rect.Contains(ScreenPointToLocal(screenPoint));
}
