using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> (its own element when unset) by dragging and the
/// wheel, with inertia and elasticity. Subclasses extend the four drag handlers.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 40f;
    public Vec2 velocity;
    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public readonly UiEvent<Vec2> onValueChanged = new();

    public Vec2 normalizedPosition { get; set; }

    public void StopMovement() => velocity = Vec2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData e) { }
    public virtual void OnBeginDrag(PointerEventData e) { }
    public virtual void OnDrag(PointerEventData e) { }
    public virtual void OnEndDrag(PointerEventData e) { }
    public virtual void OnScroll(PointerEventData e) { }
}
