/*
 * Told when its object's drag is released, after any OnDrop.
 */
namespace Vostrake.Engine.Events;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
