/*
 * Told once per drag, when the pointer reaches the drag threshold.
 */
namespace Vostrake.Engine.Events;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
