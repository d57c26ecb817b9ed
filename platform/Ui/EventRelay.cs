/*
 * Claims down, up, click and drag events for its element while active and enabled, even with no
 * delegate bound, since EventSystem picks targets by interface; ancestors then miss them, while
 * scroll and potential-drag events still look further up the tree.
 */
using Hueloft.Platform.Scene;

namespace Hueloft.Platform.Ui;

/// <summary>Passes the pointer events its element receives on to bound handlers.</summary>
public sealed class EventRelay : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Action<PointerEventData>? onPointerDown, onPointerUp, onPointerClick, onBeginDrag, onDrag, onEndDrag;

    public void OnPointerDown(PointerEventData e) => onPointerDown?.Invoke(e);
    public void OnPointerUp(PointerEventData e) => onPointerUp?.Invoke(e);
    public void OnPointerClick(PointerEventData e) => onPointerClick?.Invoke(e);
    public void OnBeginDrag(PointerEventData e) => onBeginDrag?.Invoke(e);
    public void OnDrag(PointerEventData e) => onDrag?.Invoke(e);
    public void OnEndDrag(PointerEventData e) => onEndDrag?.Invoke(e);
}
