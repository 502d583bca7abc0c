/*
 * Ties the controls of the common tab to the game's settings in both directions. When the tab is
 * enabled, the controls are loaded from the sound manager, Settings, GameOptions and Localization;
 * after that the public Change methods write each new value straight back, with no apply step. A
 * control that is null is skipped. The tab listens to Localization.OnChange only while enabled, so
 * OnDisable has to undo the subscription made in OnEnable.
 */
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// The common tab: sound and music volumes, the quality level with its frame rate, the language,
/// the computer opponent's strength, the animation speed and the one-time hints.
/// </summary>
public sealed class SettingsTabCommon : SettingsTabBase
{
    public static IReadOnlyList<string> AvailableLanguages => Languages.AvailableLanguages;

    public Slider? _fpsSlider;
    public Slider? _soundSlider;
    public Slider? _musicSlider;
    public LocalizedText? _fpsText;
    public SettingsChoice? _languageChoice;
    public SettingsChoice? _botLevelChoice;
    public SettingsChoice? _speedChoice;
    public Button? _resetHintsButton;
    public LocalizedText? _resetHintsText;

    public SettingsTabCommon()
    {
        _forLanding = true;
        _forBattle = true;
    }

    public override string TitleKey => LocalizationKeys.Settings.TAB_COMMON;

    /// <summary>
    /// The slider counts in percent and the sound manager in fractions, so 75 becomes 0.75. Without
    /// a sound manager the value is dropped.
    /// </summary>
    public void ChangeVolume(float volume)
    {
        if (Game.SoundManager is { } sound)
        {
            sound.SoundVolume = volume / 100f;
        }
    }

    public void ChangeMusicVolume(float volume)
    {
        if (Game.SoundManager is { } sound)
        {
            sound.MusicVolume = volume / 100f;
        }
    }

    /// <summary>
    /// The cast cuts off the fraction before clamping, so 1.9 counts as 1.
    /// </summary>
    public void ChangeFPS(float qualityLevel)
    {
        var level = (Settings.QuaityLevel)Math.Clamp((int)qualityLevel, (int)Settings.QuaityLevel.Low, (int)Settings.QuaityLevel.High);
        Settings.SetQualityLevel(level);
        if (_fpsText is not null)
        {
            // A target of zero or less is no rate to show, so the level's own rate stands in.
            var rate = Application.targetFrameRate > 0 ? Application.targetFrameRate : Settings.FrameRate(level);
            _fpsText.Suffix = " " + rate;
        }
    }

    /// <summary>Steps through the languages, wrapping, and writes every localised text again, shown or hidden.</summary>
    public void ChangeLanguage(int diff)
    {
        LanguageSwitch.ChangeLanguage(diff, AllLocalizedTexts());
        ShowLanguage();
    }

    /// <summary>
    /// The index is a position in BOT_LEVELS, so the choice must list its entries in that same
    /// order.
    /// </summary>
    public void ChangeBotLevel(int index) => GameOptions.BotLevel = GameOptions.BOT_LEVELS[index];

    public void ChangeAnimationSpeed(int index) => GameOptions.AnimationSpeed = GameOptions.ANIMATION_SPEEDS[index];

    public void ResetHints()
    {
        GameOptions.ResetHints();
        // The changed caption and the disabled button last until OnEnable restores both.
        if (_resetHintsText is not null)
        {
            _resetHintsText.TextKey = LocalizationKeys.Settings.HINTS_RESET;
        }

        if (_resetHintsButton is not null)
        {
            _resetHintsButton.interactable = false;
        }
    }

    /// <summary>Every localised text of the loaded scenes, also those under hidden objects that never woke.</summary>
    public static IEnumerable<ILocalizedText> AllLocalizedTexts()
    {
        if (World.current is not { } world)
        {
            return [];
        }

        // Distinct keeps a scene found in both places from yielding its texts twice, and the final
        // ToList fixes the result before a caller starts rewriting texts.
        return world.loadedScenes.Append(world.persistentScene).Distinct()
            .SelectMany(scene => scene.roots.ToList())
            .SelectMany(root => root.GetComponentsInChildren<LocalizedText>(includeInactive: true))
            .ToList();
    }

    protected override void OnEnable()
    {
        var sound = Game.SoundManager;
        // Set without notifying, so that loading a value does not count as a change by the player.
        // Without a sound manager the sliders show 100.
        _soundSlider?.SetValueWithoutNotify((sound?.SoundVolume ?? 1f) * 100f);
        _musicSlider?.SetValueWithoutNotify((sound?.MusicVolume ?? 1f) * 100f);
        var level = (int)Settings.Level;
        _fpsSlider?.SetValueWithoutNotify(level);
        // The silent set above leaves the rate text untouched, so it is filled by this direct
        // call.
        ChangeFPS(level);
        ShowLanguage();
        // IndexOf gives -1 for a value not in the list; Max turns that into 0, the first entry.
        _botLevelChoice?.SetIndex(Math.Max(0, GameOptions.BOT_LEVELS.ToList().IndexOf(GameOptions.BotLevel)));
        _speedChoice?.SetIndex(Math.Max(0, GameOptions.ANIMATION_SPEEDS.ToList().IndexOf(GameOptions.AnimationSpeed)));
        if (_resetHintsText is not null)
        {
            _resetHintsText.TextKey = LocalizationKeys.Settings.RESET_HINTS;
        }

        if (_resetHintsButton is not null)
        {
            _resetHintsButton.interactable = true;
        }

        Localization.OnChange += RefreshChoices;
    }

    protected override void OnDisable() => Localization.OnChange -= RefreshChoices;

    // The choices' values are written by code, not by a localised text of their own.
    private void RefreshChoices()
    {
        _languageChoice?.Refresh();
        _botLevelChoice?.Refresh();
        _speedChoice?.Refresh();
    }

    private void ShowLanguage() => _languageChoice?.SetIndex(Math.Max(0, AvailableLanguages.ToList().IndexOf(Localization.Language)));
}
