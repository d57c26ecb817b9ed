using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>
/// Calls its click listeners on a click; greyed and deaf while not interactable. Its look tints
/// <see cref="targetGraphic"/> (the element's own graphic when unset): normal, pressed while held, disabled.
/// </summary>
public class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IStateLook
{
    public readonly UiEvent onClick = new();
    public bool interactable = true;
    /// <summary>The graphic tinted by the button's state; the element's own graphic when unset.</summary>
    public Graphic? targetGraphic;
    public RgbaF normalColor = RgbaF.White;
    public RgbaF pressedColor = new(0.8f, 0.8f, 0.8f, 1f);
    public RgbaF disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    Graphic? tinted;

    /// <summary>Held down by the pointer now.</summary>
    public bool IsPressed { get; private set; }

    public virtual void OnPointerClick(PointerEventData e) { if (interactable) onClick.Invoke(); }
    public virtual void OnPointerDown(PointerEventData e) { if (interactable) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    /// <summary>The colour the button's state gives its graphic now.</summary>
    public RgbaF CurrentTint => !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;

    Graphic? Target => targetGraphic ?? Element.GetComponent<Graphic>();

    void IStateLook.ApplyLook()
    {
        var target = Target;
        // A target swapped by the layout gets back its own look.
        if (tinted != null && tinted != target) tinted.stateColor = RgbaF.White;
        tinted = target;
        if (target != null) target.stateColor = CurrentTint;
    }

    protected internal override void OnShown() => ((IStateLook)this).ApplyLook();

    protected internal override void OnHidden()
    {
        IsPressed = false;
        if (tinted != null) tinted.stateColor = RgbaF.White;
        tinted = null;
    }
}
