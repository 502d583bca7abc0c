/*
 * Makes its object selectable by a left press and reports it.
 */
namespace Vostrake.Engine.Events;

public interface ISelectHandler
{
    void OnSelect();
}
