/*
 * Told when press and release both lead to its object.
 */
namespace Vostrake.Engine.Events;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
