using System.Globalization;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Timing;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK;

/// <summary>
/// The player's choices beyond sound, quality and language: the computer opponent's strength,
/// the animation speed, the window's size and full screen, and the text size. Kept in
/// <see cref="GameStorage"/>; every default is how the game played before the choice existed. A
/// value the command line names wins over the stored one for the run.
/// </summary>
public static class GameOptions
{
    public static readonly string BOT_LEVEL_KEY = "botLevel";
    public static readonly string ANIMATION_SPEED_KEY = "animationSpeed";
    public static readonly string WINDOW_SIZE_KEY = "windowSize";
    public static readonly string FULL_SCREEN_KEY = "fullScreen";
    public static readonly string TEXT_SIZE_KEY = "textSize";

    /// <summary>The strengths offered, weakest first.</summary>
    public static readonly IReadOnlyList<VGame.AiLevel> BOT_LEVELS =
        [VGame.AiLevel.VeryEasy, VGame.AiLevel.Easy, VGame.AiLevel.Middle, VGame.AiLevel.Pro, VGame.AiLevel.Expert];

    public static readonly VGame.AiLevel DEFAULT_BOT_LEVEL = VGame.AiLevel.Easy;

    public static readonly IReadOnlyList<float> ANIMATION_SPEEDS = [1f, 1.5f, 2f, 4f];

    public static readonly IReadOnlyList<(int Width, int Height)> WINDOW_SIZES = [(1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>Text sizes in percent of the normal size.</summary>
    public static readonly IReadOnlyList<int> TEXT_SIZES = [100, 125, 150];

    [ThreadStatic]
    private static VGame.AiLevel? _botLevelOverride;

    [ThreadStatic]
    private static float? _animationSpeedOverride;

    [ThreadStatic]
    private static bool _windowFromCommandLine;

    /// <summary>The strength for battles against the computer: the command line's, else the stored one.</summary>
    public static VGame.AiLevel BotLevel
    {
        get
        {
            if (_botLevelOverride is { } level)
            {
                return level;
            }

            var stored = GameStorage.GetInt(BOT_LEVEL_KEY, (int)DEFAULT_BOT_LEVEL);
            return BOT_LEVELS.Contains((VGame.AiLevel)stored) ? (VGame.AiLevel)stored : DEFAULT_BOT_LEVEL;
        }
        set
        {
            _botLevelOverride = null;
            GameStorage.SetInt(BOT_LEVEL_KEY, (int)value);
        }
    }

    public static float AnimationSpeed
    {
        get
        {
            if (_animationSpeedOverride is { } speed)
            {
                return speed;
            }

            var stored = GameStorage.GetFloat(ANIMATION_SPEED_KEY, 1f);
            return ANIMATION_SPEEDS.Contains(stored) ? stored : 1f;
        }
        set
        {
            _animationSpeedOverride = null;
            GameStorage.SetFloat(ANIMATION_SPEED_KEY, value);
            Time.timeScale = value;
        }
    }

    /// <summary>The index of the stored window size in <see cref="WINDOW_SIZES"/>, or -1 when none was chosen.</summary>
    public static int WindowSizeIndex
    {
        get
        {
            var index = GameStorage.GetInt(WINDOW_SIZE_KEY, -1);
            return index >= 0 && index < WINDOW_SIZES.Count ? index : -1;
        }
        set
        {
            var index = Math.Clamp(value, 0, WINDOW_SIZES.Count - 1);
            GameStorage.SetInt(WINDOW_SIZE_KEY, index);
            Screen.SetResolution(WINDOW_SIZES[index].Width, WINDOW_SIZES[index].Height);
        }
    }

    public static bool FullScreen
    {
        get => GameStorage.GetInt(FULL_SCREEN_KEY, 0) == 1;
        set
        {
            GameStorage.SetInt(FULL_SCREEN_KEY, value ? 1 : 0);
            Screen.fullScreen = value;
        }
    }

    /// <summary>The text size in percent; a stored value that is not offered reads as 100.</summary>
    public static int TextSize
    {
        get
        {
            var stored = GameStorage.GetInt(TEXT_SIZE_KEY, 100);
            return TEXT_SIZES.Contains(stored) ? stored : 100;
        }
        set
        {
            var size = TEXT_SIZES.Contains(value) ? value : 100;
            GameStorage.SetInt(TEXT_SIZE_KEY, size);
            UIText.sizeScale = size / 100f;
        }
    }

    /// <summary>The command line's choices for this run; null leaves the stored ones.</summary>
    public static void UseCommandLine(VGame.AiLevel? botLevel, float? animationSpeed, bool windowGiven)
    {
        _botLevelOverride = botLevel;
        _animationSpeedOverride = animationSpeed;
        _windowFromCommandLine = windowGiven;
    }

    public static void ResetCommandLine() => UseCommandLine(null, null, false);

    /// <summary>Puts the stored choices in force when the game starts; a window the command line sized keeps its size.</summary>
    public static void Apply()
    {
        Time.timeScale = AnimationSpeed;
        UIText.sizeScale = TextSize / 100f;
        if (_windowFromCommandLine)
        {
            return;
        }

        if (WindowSizeIndex is var index and >= 0)
        {
            Screen.SetResolution(WINDOW_SIZES[index].Width, WINDOW_SIZES[index].Height);
        }

        if (FullScreen)
        {
            Screen.fullScreen = true;
        }
    }

    /// <summary>Lets every one-time hint show again in the next battles.</summary>
    public static void ResetHints()
    {
        foreach (var hint in IngameTutorialManager.CreateHints())
        {
            GameStorage.DeleteKey(hint.Name());
        }

        Logger.Log("GameOptions: the one-time hints will show again");
    }

    public static string SpeedText(float speed) => speed.ToString("0.#", CultureInfo.InvariantCulture) + "x";

    public static string WindowSizeText(int index) => WINDOW_SIZES[index].Width + " x " + WINDOW_SIZES[index].Height;
}
