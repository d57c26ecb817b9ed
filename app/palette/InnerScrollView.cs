/*
 * Starts every drag on both scroll views and lets the first drag event decide which one keeps it.
 * The loser gets its end call at that moment, and sendToOuter routes the later drag and end events
 * to the winner. Without an outer view the drag stays here.
 */
using Hueloft.Platform.Scene;
using Hueloft.Platform.Ui;

namespace Hueloft.Palette;

/// <summary>
/// A scroll view inside another one that scrolls along the other axis: each drag goes either to this one or to the
/// outer one, by the direction the pointer took first.
/// </summary>
public sealed class InnerScrollView : ScrollRect
{
    public ScrollRect? outerScroll;
    public EventRelay? outerEventTrigger;
    public bool sendToOuter;
    public bool enteringDrag;

    protected override void OnCreate()
    {
        // The search starts at the parent so that it cannot find this view itself.
        var parent = Element.Parent;
        outerScroll = parent?.GetComponentInParent<ScrollRect>();
        outerEventTrigger = parent?.GetComponentInParent<EventRelay>();
    }

    public override void OnInitializePotentialDrag(PointerEventData e)
    {
        outerScroll?.OnInitializePotentialDrag(e);
        base.OnInitializePotentialDrag(e);
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        if (e.button != 0) return;
        enteringDrag = true;
        if (outerScroll != null)
        {
            outerScroll.OnBeginDrag(e);
            outerEventTrigger?.OnBeginDrag(e);
        }
        base.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEventData e)
    {
        if (e.button != 0) return;
        // Decided once per drag, from the whole way since the press. Moving 30 across and 10 up
        // goes to a horizontal outer view, but stays here if the outer one is vertical; equal
        // distances go to a vertical outer view.
        if (enteringDrag && outerScroll != null)
        {
            float dx = MathF.Abs(e.pressPosition.x - e.position.x), dy = MathF.Abs(e.pressPosition.y - e.position.y);
            bool outerHorizontal = outerScroll.horizontal;
            bool alongOuter = outerHorizontal ? dx > dy : dx <= dy;
            if (alongOuter)
            {
                sendToOuter = true;
                base.OnEndDrag(e);
            }
            else if (sendToOuter) base.OnEndDrag(e);
            else
            {
                outerScroll.OnEndDrag(e);
                outerEventTrigger?.OnEndDrag(e);
            }
        }
        enteringDrag = false;
        if (!sendToOuter) base.OnDrag(e);
        else
        {
            outerScroll?.OnDrag(e);
            outerEventTrigger?.OnDrag(e);
        }
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (e.button != 0) return;
        if (!sendToOuter) base.OnEndDrag(e);
        else
        {
            outerScroll?.OnEndDrag(e);
            outerEventTrigger?.OnEndDrag(e);
            // Cleared so that the next drag is decided afresh.
            sendToOuter = false;
        }
    }
}
