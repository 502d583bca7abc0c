/*
 * Told of the release if its object took the press.
 */
namespace Vostrake.Engine.Events;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
