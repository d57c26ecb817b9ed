using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;
using Hueloft.Platform.Services;

namespace Hueloft.Platform.Ui;

/// <summary>
/// Pointer dispatch. The mouse is the one touch pointer. The element hit is the topmost (last drawn) one whose
/// graphic takes hits; each event goes to the nearest element up the tree from it that handles the event, and there
/// to every active and enabled component of that element that handles it.
/// </summary>
public static class EventSystem
{
    /// <summary>How far, in window pixels, a pressed pointer moves before the press becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    static Screen? screen;
    static PointerEventData? press;
    static Element? downTarget, clickTarget, dragTarget;
    static bool dragging;
    static Vec2 lastPosition;

    /// <summary>The nearest element under the pointer that takes clicks (what a hover look lights up), or none.</summary>
    public static Element? HoverTarget { get; private set; }

    /// <summary>Whether a press is in progress.</summary>
    public static bool IsPointerDown => press != null;
    /// <summary>Whether the press in progress has become a drag.</summary>
    public static bool IsDragging => dragging;

    /// <summary>Forgets any press in progress (a new screen does this by itself).</summary>
    public static void Reset()
    {
        screen = null;
        press = null;
        downTarget = clickTarget = dragTarget = null;
        HoverTarget = null;
        dragging = false;
    }

    public static void Dispatch(Screen current, InputState input)
    {
        if (current != screen)
        {
            Reset();
            screen = current;
        }
        var pos = input.PointerPosition;
        if (input.PointerPressed)
        {
            if (press != null) Release(current, pos);
            // A click puts the keyboard focus ring away until the keyboard is used again.
            Focus.Visible = false;
            Press(current, pos);
        }
        else if (press != null) Move(current, pos);
        if (press != null && (input.PointerReleased || !input.PointerHeld)) Release(current, pos);
        lastPosition = pos;
        if (input.Wheel != 0) Scroll(current, pos, input.Wheel);
        HoverTarget = input.PointerInWindow ? FindHandler<IPointerClickHandler>(Raycast(current, pos)) : null;
    }

    static void Press(Screen s, Vec2 pos)
    {
        var hit = Raycast(s, pos);
        var e = new PointerEventData { position = pos, pressPosition = pos, hovered = hit };
        press = e;
        dragging = false;
        downTarget = FindHandler<IPointerDownHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindDragHandler(hit);
        e.pressed = downTarget ?? clickTarget;
        Send<IPointerDownHandler>(downTarget, h => h.OnPointerDown(e));
        Send<IInitializePotentialDragHandler>(FindHandler<IInitializePotentialDragHandler>(hit), h => h.OnInitializePotentialDrag(e));
    }

    static void Move(Screen s, Vec2 pos)
    {
        var e = press!;
        e.delta = pos - lastPosition;
        e.position = pos;
        e.hovered = Raycast(s, pos);
        if (!dragging && dragTarget != null && (pos - e.pressPosition).Length >= DragThreshold)
        {
            dragging = true;
            e.dragging = true;
            Send<IBeginDragHandler>(dragTarget, h => h.OnBeginDrag(e));
        }
        if (dragging && e.delta != Vec2.Zero) Send<IDragHandler>(dragTarget, h => h.OnDrag(e));
        lastPosition = pos;
    }

    static void Release(Screen s, Vec2 pos)
    {
        var e = press!;
        e.delta = Vec2.Zero;
        e.position = pos;
        e.hovered = Raycast(s, pos);
        Send<IPointerUpHandler>(downTarget, h => h.OnPointerUp(e));
        if (!dragging && clickTarget != null && FindHandler<IPointerClickHandler>(e.hovered) == clickTarget)
            Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(e));
        if (dragging)
        {
            e.dragging = false;
            Send<IEndDragHandler>(dragTarget, h => h.OnEndDrag(e));
        }
        press = null;
        downTarget = clickTarget = dragTarget = null;
        dragging = false;
    }

    static void Scroll(Screen s, Vec2 pos, float amount)
    {
        var hit = Raycast(s, pos);
        var e = new PointerEventData { position = pos, pressPosition = pos, scrollDelta = amount, hovered = hit };
        Send<IScrollHandler>(FindHandler<IScrollHandler>(hit), h => h.OnScroll(e));
    }

    /// <summary>The topmost element at a window point whose graphic takes hits, or none.</summary>
    public static Element? Raycast(Screen s, Vec2 point) => Raycast(s.Root, point);

    static Element? Raycast(Element e, Vec2 point)
    {
        if (!e.ActiveSelf || e.IsDestroyed) return null;
        // Index loops: this runs for every element under the pointer each frame (the hover), and a foreach over the
        // list's interface would allocate an enumerator each time.
        var components = e.ComponentList;
        bool masked = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Layer { Displayed: false }: return null;
                case CanvasGroup { Enabled: true, blocksRaycasts: false }: return null;
                case RectMask { Enabled: true }: masked = true; break;
            }
        }
        // Children are drawn over their parent, later ones over earlier ones: test them first, last to first.
        if (!masked || e.Rect.ContainsScreenPoint(point))
        {
            var children = e.ChildList;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = Raycast(children[i], point);
                if (hit != null) return hit;
            }
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false, raycastTarget: true } g && g.HitTest(point)) return e;
        return null;
    }

    static Element? FindHandler<T>(Element? from) where T : class
    {
        for (var e = from; e != null; e = e.Parent)
        {
            var components = e.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return e;
        }
        return null;
    }

    static Element? FindDragHandler(Element? from)
    {
        for (var e = from; e != null; e = e.Parent)
            foreach (var c in e.ComponentList)
                if ((c is IBeginDragHandler || c is IDragHandler) && c.IsActiveAndEnabled) return e;
        return null;
    }

    static void Send<T>(Element? target, Action<T> call) where T : class
    {
        if (target == null) return;
        foreach (var c in target.ComponentList.ToList())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler); }
            catch (Exception ex) { Log.Error($"{c.GetType().Name} on {target.Path} failed handling a pointer event: {ex}"); }
        }
    }
}
