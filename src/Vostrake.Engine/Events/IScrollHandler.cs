/*
 * Gets the wheel when nearest at or above the hit object.
 */
namespace Vostrake.Engine.Events;

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
