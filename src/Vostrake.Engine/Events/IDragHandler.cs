/*
 * Told of each pointer movement while its object is dragged.
 */
namespace Vostrake.Engine.Events;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
