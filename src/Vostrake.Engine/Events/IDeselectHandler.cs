/*
 * Told when its object loses the selection, even while disabled.
 */
namespace Vostrake.Engine.Events;

public interface IDeselectHandler
{
    void OnDeselect();
}
