using Vostrake.Engine.Events;
using Vostrake.Engine.Input;
using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>"Leave the battle?": blocks all card and button input of the board while it is open.</summary>
public sealed class ExitBattlePopup : BattlePopup
{
    /// <summary>Raised by the confirming control; the battle root leaves the battle.</summary>
    public event System.Action? OnLeave;

    /// <summary>What leaving costs, which depends on the kind of battle.</summary>
    public Vostrake.Engine.UI.Text? _description;

    public string DescriptionKey { get; private set; } = LocalizationKeys.ExitPopup.DESCRIPTION;

    /// <summary>The key of the description for a battle of the given mode.</summary>
    public static string DescriptionFor(GameMode mode) => mode switch
    {
        GameMode.Bot => LocalizationKeys.ExitPopup.DESCRIPTION_BOT,
        GameMode.Tutorial => LocalizationKeys.ExitPopup.DESCRIPTION_TUTORIAL,
        _ => LocalizationKeys.ExitPopup.DESCRIPTION,
    };

    public void SetMode(GameMode mode)
    {
        DescriptionKey = DescriptionFor(mode);
        RefreshText();
    }

    public void RefreshText()
    {
        if (_description is not null)
        {
            _description.text = Localization.Localize(DescriptionKey);
        }
    }

    // The release of the key that opened the popup must not close it again.
    private int _shownFrame = -1;

    public void Leave()
    {
        Hide();
        OnLeave?.Invoke();
    }

    protected override void OnShow()
    {
        RefreshText();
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
