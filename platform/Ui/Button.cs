using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>Calls its click listeners on a click; greyed and deaf while not interactable.</summary>
public class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public readonly UiEvent onClick = new();
    public bool interactable = true;
    /// <summary>The graphic tinted by the button's state; the element's own graphic when unset.</summary>
    public Graphic? targetGraphic;
    public RgbaF normalColor = RgbaF.White;
    public RgbaF pressedColor = new(0.8f, 0.8f, 0.8f, 1f);
    public RgbaF disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    public virtual void OnPointerClick(PointerEventData e) { if (interactable) onClick.Invoke(); }
    public virtual void OnPointerDown(PointerEventData e) { }
    public virtual void OnPointerUp(PointerEventData e) { }
}
