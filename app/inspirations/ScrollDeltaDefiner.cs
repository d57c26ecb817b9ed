using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;
using Hueloft.Platform.Ui;

namespace Hueloft.Inspirations;

/// <summary>
/// Turns a drag of a carousel into a page step: a swipe of at least <see cref="snapScrollDelta"/> percent of the
/// screen that ends on the page where it began steps to the neighbour in the swipe's direction.
/// </summary>
public sealed class ScrollDeltaDefiner : Component
{
    public SnapScrolling? snapScrolling;
    /// <summary>Swipe length, in percent of the screen width (or height), from which a drag steps one page.</summary>
    public float snapScrollDelta = 50;
    public ScrollRect? scrollRect;
    public int tappedPanelIndex;
    public float maxDragDelta;
    public float dragBegin, dragEnd;
    public bool isHorizontal, isVertical;

    protected override void OnCreate()
    {
        scrollRect = Element.GetComponentInParent<ScrollRect>();
        isHorizontal = scrollRect?.horizontal ?? false;
        isVertical = scrollRect?.vertical ?? false;
        if (!isHorizontal && !isVertical) Log.Error("Please choose horizontal or vertical scroll direction");
        MeasureScreen();
    }

    /// <summary>The swipe extent: the screen width for a horizontal view, else its height; 0 for neither.</summary>
    void MeasureScreen() => maxDragDelta = isHorizontal ? Canvas.ScreenWidth : isVertical ? Canvas.ScreenHeight : 0;

    public void RegisterDragBegin()
    {
        // The window may have been resized since the carousel was made.
        MeasureScreen();
        tappedPanelIndex = snapScrolling?.currentPanelID ?? 0;
        if (isHorizontal) dragBegin = Input.mousePosition.x;
        if (isVertical) dragBegin = Input.mousePosition.y;
    }

    public void RegisterDragEnd()
    {
        if (isHorizontal) dragEnd = Input.mousePosition.x;
        if (isVertical) dragEnd = Input.mousePosition.y;
        ProcessSnap();
    }

    void ProcessSnap()
    {
        if (snapScrolling == null || snapScrolling.currentPanelID != tappedPanelIndex) return;
        float d = dragBegin - dragEnd;
        float percent = MathF.Abs(d) / maxDragDelta * 100;
        // Not a number (no swipe over no extent) does not step either.
        if (!(percent >= snapScrollDelta)) return;
        if (d < 0) snapScrolling.SetPreviousPanel();
        else if (d > 0) snapScrolling.SetNextPanel();
    }
}
