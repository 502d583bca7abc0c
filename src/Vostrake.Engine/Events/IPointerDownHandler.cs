/*
 * Gets presses on its object, or on descendants without a handler.
 */
namespace Vostrake.Engine.Events;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
