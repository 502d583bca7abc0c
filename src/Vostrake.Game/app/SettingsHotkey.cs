using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;
using EngineInput = Vostrake.Engine.Input.Input;

namespace ZELK;

/// <summary>
/// Opens the settings popup from the keyboard on the landing screen: F10, and Escape on the start
/// page, where the key has nothing else to do. In a battle F10 is the battle screen's.
/// </summary>
public sealed class SettingsHotkey : Behaviour
{
    public static readonly KeyCode OPEN_KEY = KeyCode.F10;

    protected override void Update()
    {
        if (Game.Overlay?.Settings is not { IsShown: false } popup || CommonPopup.IsBlockingBack || Game.States is not { ChangeInProgress: false } states)
        {
            return;
        }

        // In a battle the battle screen opens it, which knows when its own popups come first.
        if (EngineInput.GetKeyDown(OPEN_KEY) && states.IsLendingState)
        {
            popup.Show();
        }
        else if (EngineInput.GetKeyDown(KeyCode.Escape) && states.IsLendingState && Game.LandingRoot is { CurrentSubState: LandingRoot.SubState.None, isActiveAndEnabled: true })
        {
            popup.Show();
        }
    }
}
