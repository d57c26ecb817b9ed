using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>
/// A horizontal value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging
/// along its rectangle. <see cref="fillRect"/> and <see cref="handleRect"/> follow the value.
/// </summary>
public class Slider : Component, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    public float minValue;
    public float maxValue = 1;
    public bool wholeNumbers;
    public bool interactable = true;
    public readonly UiEvent<float> onValueChanged = new();
    /// <summary>Relays of the press on and release of the slider.</summary>
    public readonly UiEvent onPointerDown = new();
    public readonly UiEvent onPointerUp = new();
    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;

    float current;

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected virtual void Set(float v, bool notify)
    {
        current = v;
        if (notify) onValueChanged.Invoke(current);
    }

    public virtual void OnPointerDown(PointerEventData e) { }
    public virtual void OnPointerUp(PointerEventData e) { }
    public virtual void OnInitializePotentialDrag(PointerEventData e) { }
    public virtual void OnBeginDrag(PointerEventData e) { }
    public virtual void OnDrag(PointerEventData e) { }
    public virtual void OnEndDrag(PointerEventData e) { }
}
