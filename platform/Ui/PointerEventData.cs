using Hueloft.Platform.Graphics;
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>One pointer event: positions in window pixels (lower-left origin).</summary>
public sealed class PointerEventData
{
    public Vec2 position;
    public Vec2 delta;
    public Vec2 pressPosition;
    public float scrollDelta;
    public bool dragging;
    /// <summary>The element that received the press.</summary>
    public Element? pressed;
    /// <summary>The element under the pointer now.</summary>
    public Element? hovered;
    /// <summary>The mouse button: always 0, the primary one, since the mouse is the single touch pointer.</summary>
    public int button;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
