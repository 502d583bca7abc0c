using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>"Leave the battle?": blocks all card and button input of the board while it is open.</summary>
public sealed class ExitBattlePopup : BattlePopup
{
    /// <summary>Raised by the confirming control; the battle root leaves the battle.</summary>
    public event System.Action? OnLeave;

    // The release of the key that opened the popup must not close it again.
    private int _shownFrame = -1;

    public void Leave()
    {
        Hide();
        OnLeave?.Invoke();
    }

    protected override void OnShow()
    {
        Game.BattleRoot?.Board.SetModalWindowMode(true);
        EventSystem.current?.SetSelected(null);
        _shownFrame = Time.frameCount;
    }

    protected override void OnHide() => Game.BattleRoot?.Board.SetModalWindowMode(false);

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Escape) && Time.frameCount != _shownFrame)
        {
            Hide();
        }
    }
}
