/*
 * Told, before OnEndDrag, when a drag is released over its object.
 */
namespace Vostrake.Engine.Events;

public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
