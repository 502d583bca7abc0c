using Vostrake.Engine.Hosting;

namespace ZELK;

/// <summary>
/// The desktop's screen tab: the window's size, full screen (as F11) and the text size. Offered
/// only where the game is a standalone desktop program.
/// </summary>
public sealed class SettingsTabScreen : SettingsTabBase
{
    public SettingsChoice? _windowSizeChoice;
    public SettingsChoice? _fullScreenChoice;
    public SettingsChoice? _textSizeChoice;

    public SettingsTabScreen()
    {
        _standaloneOnly = true;
        _forLanding = true;
        _forBattle = true;
    }

    public override string TitleKey => LocalizationKeys.Settings.TAB_SCREEN;

    /// <summary>A window size leaves full screen, and the next start opens the window at that size too.</summary>
    public void ChangeWindowSize(int index)
    {
        if (GameOptions.FullScreen || Screen.fullScreen)
        {
            GameOptions.FullScreen = false;
            _fullScreenChoice?.SetIndex(0);
        }

        GameOptions.WindowSizeIndex = index;
    }

    public void ChangeFullScreen(int index) => GameOptions.FullScreen = index == 1;

    public void ChangeTextSize(int index) => GameOptions.TextSize = GameOptions.TEXT_SIZES[index];

    /// <summary>The offered size nearest to the window's own, for a window no choice has sized yet.</summary>
    public static int NearestWindowSize(int width)
    {
        var best = 0;
        for (var i = 1; i < GameOptions.WINDOW_SIZES.Count; i++)
        {
            if (Math.Abs(GameOptions.WINDOW_SIZES[i].Width - width) < Math.Abs(GameOptions.WINDOW_SIZES[best].Width - width))
            {
                best = i;
            }
        }

        return best;
    }

    protected override void OnEnable()
    {
        var stored = GameOptions.WindowSizeIndex;
        _windowSizeChoice?.SetIndex(stored >= 0 ? stored : NearestWindowSize(Screen.width));
        // F11 switches full screen behind the tab's back; the window knows best.
        _fullScreenChoice?.SetIndex(Screen.fullScreen ? 1 : 0);
        _textSizeChoice?.SetIndex(Math.Max(0, GameOptions.TEXT_SIZES.ToList().IndexOf(GameOptions.TextSize)));
        Localization.OnChange += RefreshChoices;
    }

    protected override void OnDisable() => Localization.OnChange -= RefreshChoices;

    private void RefreshChoices() => _fullScreenChoice?.Refresh();
}
