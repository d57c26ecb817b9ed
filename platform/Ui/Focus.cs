using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Input;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>
/// The keyboard focus: Tab and Shift+Tab move it through the controls a user can reach now (shown, interactable
/// and not covered by anything at their centre), in the order they stand in the screen; Enter and Space press the
/// focused control, the arrow keys step a focused slider. The ring shows only once the keyboard is used.
/// </summary>
public static class Focus
{
    /// <summary>The ring's colour; the app sets it from its theme.</summary>
    public static RgbaF RingColor { get; set; } = new(0.18f, 0.44f, 0.87f, 1f);

    public static ISelectable? Current { get; private set; }
    /// <summary>Whether the ring is drawn: from a Tab until the next click.</summary>
    public static bool Visible { get; internal set; }

    /// <summary>Whether the keys of this frame went to a focused control (Enter, Space, arrows), so shortcuts can leave them.</summary>
    public static bool KeysTaken { get; private set; }

    public static void Set(ISelectable? control, bool visible = true)
    {
        Current = control;
        Visible = control != null && visible;
    }

    public static void Reset()
    {
        Current = null;
        Visible = false;
        KeysTaken = false;
        Suspended = false;
    }

    /// <summary>While a text field has the keyboard, Tab, Enter and the arrows are the field's: the ring leaves them alone.</summary>
    public static bool Suspended { get; set; }

    internal static void HandleKeys(Screen screen, InputState input)
    {
        KeysTaken = false;
        if (Suspended) return;
        if (Current != null && !Current.CanSelect) Current = null;
        var keys = input.KeysPressed;
        if (keys.Contains(Key.Tab))
        {
            bool back = input.KeysHeld.Contains(Key.LeftShift) || input.KeysHeld.Contains(Key.RightShift);
            Move(screen, back);
            KeysTaken = true;
            return;
        }
        if (Current == null || !Visible) return;
        if (keys.Contains(Key.Enter) || keys.Contains(Key.Space))
        {
            Current.Submit();
            KeysTaken = true;
        }
        else if (keys.Contains(Key.Left) || keys.Contains(Key.Down)) KeysTaken = Current.Step(-1);
        else if (keys.Contains(Key.Right) || keys.Contains(Key.Up)) KeysTaken = Current.Step(+1);
    }

    /// <summary>Moves the focus to the next (or previous) reachable control, wrapping around.</summary>
    public static void Move(Screen screen, bool backwards)
    {
        var all = Reachable(screen);
        if (all.Count == 0)
        {
            Set(null);
            return;
        }
        int at = Current == null ? -1 : all.IndexOf(Current);
        int next = at < 0 ? (backwards ? all.Count - 1 : 0) : (at + (backwards ? all.Count - 1 : 1)) % all.Count;
        Set(all[next]);
    }

    /// <summary>The controls a user can reach now, in the order they stand in the screen.</summary>
    public static List<ISelectable> Reachable(Screen screen)
    {
        var found = new List<ISelectable>();
        Collect(screen, screen.Root, found);
        return found;
    }

    static void Collect(Screen screen, Element e, List<ISelectable> into)
    {
        if (!e.ActiveSelf || e.IsDestroyed) return;
        foreach (var c in e.ComponentList)
        {
            if (c is Layer { Displayed: false }) return;
            if (c is CanvasGroup { Enabled: true, blocksRaycasts: false }) return;
        }
        foreach (var c in e.ComponentList)
            if (c is ISelectable s && s.CanSelect && Uncovered(screen, e)) into.Add(s);
        foreach (var child in e.ChildList) Collect(screen, child, into);
    }

    /// <summary>Whether a press at the element's centre would land on it or inside it.</summary>
    static bool Uncovered(Screen screen, Element e)
    {
        var hit = EventSystem.Raycast(screen, e.Rect.ScreenRect.center);
        for (var x = hit; x != null; x = x.Parent)
            if (x == e) return true;
        return false;
    }

    /// <summary>The focus ring around a control's rectangle, following its shape.</summary>
    internal static void DrawRing(IRenderer renderer, Rect rect, Image? shape, float alpha)
    {
        float px = MathF.Max(2f, 6f * Canvas.Scale);
        var color = Graphic.Tint(RingColor, alpha);
        if (shape != null) shape.StrokeShape(renderer, rect, px, px, color);
        else renderer.StrokeRoundedRect(new Rect(rect.x - px, rect.y - px, rect.width + 2 * px, rect.height + 2 * px), 0, px, color);
    }
}
