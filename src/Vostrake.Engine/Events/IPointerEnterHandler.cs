/*
 * Told when the pointer comes over its object or a descendant.
 */
namespace Vostrake.Engine.Events;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
