/*
 * Told when the pointer has left its object and all descendants.
 */
namespace Vostrake.Engine.Events;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
