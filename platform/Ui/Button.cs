using Hueloft.Platform.Backends;
using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>
/// Calls its click listeners on a click, or on Enter or Space while it has the keyboard focus; greyed and deaf
/// while not interactable. Its look tints <see cref="targetGraphic"/> (the element's own graphic when unset):
/// normal, pressed while held, disabled. Under the pointer it lightens its own shape with <see cref="hoverOverlay"/>,
/// and with the keyboard focus it wears a ring: five states a user can tell apart.
/// </summary>
public class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IStateLook, IStateOverlay, ISelectable
{
    public readonly UiEvent onClick = new();
    public bool interactable = true;
    /// <summary>The graphic tinted by the button's state; the element's own graphic when unset.</summary>
    public Graphic? targetGraphic;
    public RgbaF normalColor = RgbaF.White;
    public RgbaF pressedColor = new(0.8f, 0.8f, 0.8f, 1f);
    public RgbaF disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);
    /// <summary>Laid over the button's shape while the pointer is over it.</summary>
    public RgbaF hoverOverlay = new(1f, 1f, 1f, 0.18f);
    /// <summary>
    /// When opaque at all, the pointer over the button draws a ring of this colour around its shape instead of the
    /// overlay: for a button that is a colour sample, whose colour must show exactly as it is.
    /// </summary>
    public RgbaF hoverRing = RgbaF.Clear;

    Graphic? tinted;

    /// <summary>Held down by the pointer now.</summary>
    public bool IsPressed { get; private set; }
    /// <summary>Under the pointer now, and interactable.</summary>
    public bool IsHovered => interactable && IsShown && EventSystem.HoverTarget == Element;
    public bool IsFocused => Focus.Current == this;

    public virtual void OnPointerClick(PointerEventData e) { if (interactable) onClick.Invoke(); }
    public virtual void OnPointerDown(PointerEventData e) { if (interactable) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    /// <summary>The colour the button's state gives its graphic now.</summary>
    public RgbaF CurrentTint => !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;

    Graphic? Target => targetGraphic ?? Element.GetComponent<Graphic>();

    public bool CanSelect => interactable && IsShown;
    public void Submit() { if (interactable) onClick.Invoke(); }
    public bool Step(int direction) => false;

    void IStateLook.ApplyLook()
    {
        var target = Target;
        // A target swapped by the layout gets back its own look.
        if (tinted != null && tinted != target) tinted.stateColor = RgbaF.White;
        tinted = target;
        if (target != null) target.stateColor = CurrentTint;
    }

    void IStateOverlay.DrawOverlay(IRenderer renderer, float alpha)
    {
        var shape = Element.GetComponent<Image>();
        var rect = RectTransform.ScreenRect;
        if (IsHovered && hoverRing.a > 0) DrawHoverRing(renderer, rect, shape, alpha);
        else if (IsHovered && !IsPressed && hoverOverlay.a > 0)
        {
            if (shape != null) shape.FillShape(renderer, rect, Graphic.Tint(hoverOverlay, alpha));
            else renderer.FillRect(rect, Graphic.Tint(hoverOverlay, alpha));
        }
        if (IsFocused && Focus.Visible) Focus.DrawRing(renderer, rect, shape, alpha);
    }

    void DrawHoverRing(IRenderer renderer, Rect rect, Image? shape, float alpha)
    {
        float px = MathF.Max(2f, 5f * Canvas.Scale);
        var color = Graphic.Tint(hoverRing, alpha);
        if (shape != null) shape.StrokeShape(renderer, rect, px, px, color);
        else renderer.StrokeRoundedRect(new Rect(rect.x - px, rect.y - px, rect.width + 2 * px, rect.height + 2 * px), 0, px, color);
    }

    /// <summary>
    /// Makes the button a colour sample's: no tint when held or hovered, a ring of <paramref name="ring"/> under the
    /// pointer instead. Returns the button, for initialisers.
    /// </summary>
    public Button AsSwatch(RgbaF ring)
    {
        hoverRing = ring;
        hoverOverlay = RgbaF.Clear;
        pressedColor = normalColor;
        return this;
    }

    protected internal override void OnShown() => ((IStateLook)this).ApplyLook();

    protected internal override void OnHidden()
    {
        IsPressed = false;
        if (tinted != null) tinted.stateColor = RgbaF.White;
        tinted = null;
    }
}
