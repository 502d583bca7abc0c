using Vostrake.Engine.Events;
using Vostrake.Engine.Input;

namespace Vostrake.Engine.UI;

public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left && IsInteractable())
        {
            onClick?.Invoke();
        }
    }

    /// <summary>Clicks the button from code (keyboard shortcuts, tests), if it is interactable.</summary>
    public void Press()
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            onClick?.Invoke();
        }
    }
}
