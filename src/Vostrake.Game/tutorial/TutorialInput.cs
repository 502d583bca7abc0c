using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>The tap that a waiting hint expects: a press anywhere but on a button, or the key D.</summary>
public static class TutorialInput
{
    // A tap the demo mode makes, taken by the next check.
    [ThreadStatic]
    private static bool _demoTap;

    /// <summary>Makes the next check see a tap, as if the player had tapped the board.</summary>
    public static void Tap() => _demoTap = true;

    /// <summary>
    /// True in the frame the primary pointer went down or D was pressed, unless the pointer is over
    /// a button: pressing the turn button must end the turn, not also dismiss the hint. Without an
    /// event system there is no screen to tap.
    /// </summary>
    public static bool CheckInput()
    {
        if (_demoTap)
        {
            _demoTap = false;
            return true;
        }

        // Most frames nothing is pressed; only a press is worth a look at what lies under the pointer.
        if (!Input.GetMouseButtonDown(MouseButton.Left) && !Input.GetKeyDown(KeyCode.D))
        {
            return false;
        }

        var events = EventSystem.current;
        return events is not null && events.Raycast(Input.mousePosition)?.GetComponentInParent<Button>() is null;
    }
}
