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

    /// <summary>The names of <see cref="OpenAtStart"/>: the popup on its first tab, or on the account or the screen tab.</summary>
    public static readonly string[] START_POPUPS = ["settings", "settings-account", "settings-screen"];

    /// <summary>Opens the popup once by itself, on the named tab, as soon as the landing screen or a battle is shown (the command line's, for screenshots).</summary>
    [ThreadStatic]
    public static string? OpenAtStart;

    protected override void Update()
    {
        if (OpenAtStart is { } name && Game.Overlay?.Settings is { IsShown: false } start && Game.States is { ChangeInProgress: false } shown
            && (shown.IsBattleState || (shown.IsLendingState && Game.LandingRoot is { isActiveAndEnabled: true })))
        {
            OpenAtStart = null;
            start.Show();
            var tab = name switch
            {
                "settings-account" => start.AvailableTabs.FirstOrDefault(t => t is SettingsTabAccount),
                "settings-screen" => start.AvailableTabs.FirstOrDefault(t => t is SettingsTabScreen),
                _ => null,
            };
            if (tab is not null)
            {
                start.SelectTab(tab);
            }

            return;
        }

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
