using Hueloft.Platform.Graphics;
using Hueloft.Platform.Ui;

namespace Hueloft.Palette;

/// <summary>
/// The palette's scroll view: ignores drags, the wheel and paging while a collection fills. A large move of the
/// content (a fast glide, a page, the ends) is made in steps no longer than <see cref="maxStep"/>, each announced,
/// so the recycling rows never have to jump more than once per announcement.
/// </summary>
public sealed class ColorPickScrollView : ScrollRect
{
    public ContentHandler? contentHandler;
    /// <summary>The longest move of the content between two position announcements, in layout units.</summary>
    public float maxStep = 100;

    protected override void OnCreate() => contentHandler ??= Element.GetComponentInChildren<ContentHandler>();

    bool CanDrag => contentHandler == null || contentHandler.CanDefnePalette();

    public override void OnInitializePotentialDrag(PointerEventData e)
    {
        if (CanDrag) base.OnInitializePotentialDrag(e);
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        if (CanDrag) base.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEventData e)
    {
        if (CanDrag) base.OnDrag(e);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (CanDrag) base.OnEndDrag(e);
    }

    public override void OnScroll(PointerEventData e)
    {
        if (CanDrag) base.OnScroll(e);
    }

    protected override void SetContentAnchoredPosition(Vec2 position)
    {
        if (content == null) return;
        var from = content.anchoredPosition;
        var delta = position - from;
        float longest = MathF.Max(MathF.Abs(delta.x), MathF.Abs(delta.y));
        int steps = maxStep > 0 ? (int)MathF.Ceiling(longest / maxStep) : 1;
        for (int k = 1; k < steps; k++)
        {
            base.SetContentAnchoredPosition(from + delta * (k / (float)steps));
            onValueChanged.Invoke(normalizedPosition);
        }
        base.SetContentAnchoredPosition(position);
    }

    /// <summary>Scrolls the content by <paramref name="distance"/> units downwards (negative: upwards), kept within its ends.</summary>
    public void ScrollBy(float distance)
    {
        if (content == null || !CanDrag) return;
        StopMovement();
        float bottom = MathF.Max(0, content.rect.height - viewRect.rect.height);
        float y = Math.Clamp(content.anchoredPosition.y + distance, 0, bottom);
        SetContentAnchoredPosition(new Vec2(content.anchoredPosition.x, y));
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>One view's height less a little, so the last row seen stays in sight.</summary>
    public float PageLength => MathF.Max(0, viewRect.rect.height * 0.85f);
}
