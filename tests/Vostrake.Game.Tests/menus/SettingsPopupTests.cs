/*
 * Checks the settings popup from both places it opens in: which tabs are offered, how the arrows
 * and keys move through them, and what each control changes and stores. Landing and Battle start
 * an app in the wanted state, and Open shows the popup that the static Game.Overlay holds. The
 * tests then work the controls directly or by key and compare the live effect with the value in
 * GameStorage. Starting values have to be stored through the before callback of Landing, so that
 * they are there when the app comes up.
 */
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;
using Vostrake.Protocol.Cloud;
using ZELK.Tests.Fixtures;
using UIText = Vostrake.Engine.UI.Text;

namespace ZELK.Tests.Menus;

/// <summary>The settings popup on the landing screen and over a battle: its tabs, arrows, controls and keys.</summary>
[Collection("Static")]
public sealed class SettingsPopupTests : IDisposable
{
    /// <summary>
    /// Landing answers requests with this body, so the nickname and the address are the ones the
    /// account tab must show.
    /// </summary>
    private static readonly string ACCOUNT = "{\"account\":{\"account_state\":1,\"nickname\":\"alice\",\"email\":\"me@example.com\"}}";

    /// <summary>
    /// The flag is static and some tests turn it off. The test class is disposed after each test,
    /// so the next one starts with it on again.
    /// </summary>
    public void Dispose() => SettingsPopup.IsStandalonePlatform = true;

    /// <summary>
    /// The columns are forLanding, forBattle, standaloneOnly, isBattle, standalone and the result.
    /// A tab with neither place flag is offered in both places; with one flag, only in that place.
    /// On top of that, standaloneOnly drops the tab wherever the game is no standalone program,
    /// even if the place fits.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, true, true)]
    [InlineData(true, false, false, true, true, false)]
    [InlineData(false, true, false, false, true, false)]
    [InlineData(false, true, false, true, true, true)]
    [InlineData(false, false, false, false, true, true)]
    [InlineData(false, false, false, true, true, true)]
    [InlineData(true, true, false, true, true, true)]
    [InlineData(true, true, true, true, true, true)]
    [InlineData(true, true, true, false, false, false)]
    [InlineData(true, false, true, false, false, false)]
    public void The_tab_filter_offers_a_tab_by_its_flags_where_the_popup_opens(bool forLanding, bool forBattle, bool standaloneOnly, bool isBattle, bool standalone, bool offered)
    {
        // The flags are all the filter reads from the tab here, so it needs no scene and no app.
        var tab = new FlaggedTab(forLanding, forBattle, standaloneOnly);

        Assert.Equal(offered, SettingsPopup.IsOffered(tab, isBattle, standalone));
    }

    [Fact]
    public void On_the_landing_screen_three_tabs_are_offered_and_the_arrows_wrap_both_ways()
    {
        using var app = Landing();
        var popup = Open(app);

        // The order counts as well: other tests reach the account tab by index 1.
        Assert.Equal(new[] { typeof(SettingsTabCommon), typeof(SettingsTabAccount), typeof(SettingsTabScreen) }, popup.AvailableTabs.Select(t => t.GetType()));
        Assert.True(popup.ArrowsShown);
        Assert.True(popup._landingSection!.activeSelf);
        Assert.False(popup._battleSection!.activeSelf);
        Assert.StartsWith(SettingsPopup.BUILD_VERSION_PREFIX, popup._buildVersionText!.text);
        Assert.True(popup._buildVersionText.text.Length > SettingsPopup.BUILD_VERSION_PREFIX.Length);

        // Back from tab 0 wraps to 2, the last of three, and forward from there to 0. Only the
        // current tab's object may be active.
        popup.PrevTab();
        Assert.Equal(2, popup.CurrentTab);
        Assert.True(popup.AvailableTabs[2].sceneObject.activeSelf);
        Assert.False(popup.AvailableTabs[0].sceneObject.activeSelf);
        popup.NextTab();
        Assert.Equal(0, popup.CurrentTab);
        Assert.True(popup.AvailableTabs[0].sceneObject.activeSelf);

        // Hiding drops the selection, so the index of the last tab does not outlive the popup.
        popup.Hide();
        Assert.Equal(SettingsPopup.EMPTY_TAB, popup.CurrentTab);
    }

    [Fact]
    public void Where_the_game_is_no_standalone_program_the_screen_tab_is_left_out()
    {
        // Set before the popup opens, so that its list of tabs is made with the flag already off.
        SettingsPopup.IsStandalonePlatform = false;
        using var app = Landing();
        var popup = Open(app);

        Assert.Equal(new[] { typeof(SettingsTabCommon), typeof(SettingsTabAccount) }, popup.AvailableTabs.Select(t => t.GetType()));
    }

    [Fact]
    public void In_a_battle_the_account_tab_is_left_out_and_the_battle_section_asks_the_exit_question()
    {
        using var app = Battle();
        var popup = Open(app);

        Assert.Equal(new[] { typeof(SettingsTabCommon), typeof(SettingsTabScreen) }, popup.AvailableTabs.Select(t => t.GetType()));
        Assert.True(popup._battleSection!.activeSelf);
        Assert.False(popup._landingSection!.activeSelf);
        // The mask is zero while the popup lies over the battle, and the Escape test below finds
        // it set again after closing.
        Assert.Equal(0, Game.BattleRoot!.Board.ModalWindowStateMask);

        // The popup does not ask by itself: it closes and leaves the question to the exit menu of
        // the battle HUD.
        popup.AskExit();
        app.Frame();

        Assert.False(popup.IsShown);
        Assert.True(Hud().ExitMenu!.IsShown);
    }

    [Fact]
    public void With_one_tab_the_arrows_are_hidden_and_both_stay_on_it()
    {
        // Two rules together leave one tab: the battle drops the account tab, and this flag drops
        // the screen tab.
        SettingsPopup.IsStandalonePlatform = false;
        using var app = Battle();
        var popup = Open(app);

        Assert.Single(popup.AvailableTabs);
        Assert.False(popup.ArrowsShown);
        // With a count of one, a step either way wraps to the same tab, which must stay active and
        // not be switched off as the one left behind.
        popup.NextTab();
        Assert.Equal(0, popup.CurrentTab);
        popup.PrevTab();
        Assert.Equal(0, popup.CurrentTab);
        Assert.True(popup.AvailableTabs[0].sceneObject.activeSelf);
    }

    [Fact]
    public void The_battle_screens_settings_button_opens_the_popup_and_its_release_of_escape_does_not_ask_to_leave()
    {
        using var app = Battle();
        var popup = Game.Overlay!.Settings!;

        Hud().ShowSettings();
        app.Frame();
        Assert.True(popup.IsShown);

        // Escape also has a meaning in the battle itself. The extra frames give the battle screen
        // the chance to see the key after the popup has gone, and the exit menu must still stay
        // closed.
        app.PressKey(KeyCode.Escape);
        app.Frames(3);

        Assert.False(popup.IsShown);
        Assert.False(Hud().ExitMenu!.IsShown);
        Assert.NotEqual(0, Game.BattleRoot!.Board.ModalWindowStateMask);
    }

    [Fact]
    public void The_music_slider_at_100_plays_the_music_at_a_twentieth_and_stores_the_volume_only_once_hidden()
    {
        // The stored volume runs from 0 to 1 and the slider from 0 to 100, so 0.5 reads 50.
        using var app = Landing(before: () => GameStorage.SetFloat(SoundManager.MUSIC_VOLUME_KEY, 0.5f));
        var popup = Open(app);
        var common = Assert.IsType<SettingsTabCommon>(popup.CurrentTabObject);
        Assert.Equal(50f, common._musicSlider!.value);

        common._musicSlider.value = 100f;

        // The source gets a twentieth of the slider's share: 100 becomes 1, and 1 / 20 = 0.05.
        // This is heard at once, while the stored value stays 0.5 until the popup is hidden.
        Assert.Equal(0.05f, Game.SoundManager!._musicSource!.volume, 5);
        Assert.Equal(0.5f, GameStorage.GetFloat(SoundManager.MUSIC_VOLUME_KEY));
        popup.Hide();
        Assert.Equal(1f, GameStorage.GetFloat(SoundManager.MUSIC_VOLUME_KEY));
    }

    /// <summary>
    /// The rows are an unchanged name, a new valid one and one the rule refuses. The number is both
    /// the rename requests and the extra leaderboard requests expected.
    /// </summary>
    [Theory]
    [InlineData("alice", 0)]
    [InlineData("bob_the_2nd", 1)]
    [InlineData("2b", 0)]
    public void A_nickname_is_sent_only_when_changed_and_valid_and_then_the_leaderboard_is_asked_again_when_the_tab_closes(string typed, int expected)
    {
        using var app = Landing(account: true);
        var popup = Open(app);
        var account = (SettingsTabAccount)popup.AvailableTabs[1];
        popup.SetCurrentTab(1);
        Assert.Equal("alice", account._nicknameText!.text);
        Assert.Equal("me@example.com", account._emailText!.text);
        Assert.True(account._renameButton!.interactable);
        // Taken before the rename, so that requests the landing screen made by itself are not
        // counted.
        var leaderboards = Count(app, ApiPaths.GET_SHORT_LEADERBOARD);

        account.ShowNicknamePopup();
        Assert.True(account.NicknamePopupShown);
        account._subPopupNicknameInput!.text = typed;
        account.ApplyNickname();
        app.Frames(10);

        // A nickname against the rule keeps the panel open and says why.
        var refused = typed == "2b";
        // Only the refused name keeps the panel open with a message. The unchanged one closes it
        // like a success, but sends nothing.
        Assert.Equal(refused, account.NicknamePopupShown);
        Assert.Equal(refused, account._nicknameMessage!.text.Length > 0);
        popup.Hide();
        // With nothing expected this is true at once, so the frames after it are what gives an
        // unwanted request time to show up. The exact counts below catch one too many as well as
        // one too few.
        app.RunUntil(() => Count(app, ApiPaths.GET_SHORT_LEADERBOARD) >= leaderboards + expected, "the leaderboard");
        app.Frames(10);

        Assert.Equal(expected, Count(app, ApiPaths.CHANGE_NICKNAME));
        Assert.Equal(leaderboards + expected, Count(app, ApiPaths.GET_SHORT_LEADERBOARD));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Logging_in_or_out_goes_to_a_new_login_state_and_logs_out_only_a_logged_in_account(bool loggedIn, int logouts)
    {
        using var app = Landing(account: loggedIn);
        var popup = Open(app);
        popup.SetCurrentTab(1);
        var account = (SettingsTabAccount)popup.CurrentTabObject!;
        // The tab shows one of the two buttons, never both, and renaming is open only to a
        // logged-in account.
        Assert.Equal(!loggedIn, account._loginButton!.activeSelf);
        Assert.Equal(loggedIn, account._logoutButton!.activeSelf);
        Assert.Equal(loggedIn, account._renameButton!.interactable);

        // One method serves both buttons. Either way it ends in the login state with no one logged
        // in; the logout request is the only difference.
        account.LoginLogout();
        app.RunUntilState(StateType.Login);
        app.Frames(10);

        Assert.False(popup.IsShown);
        Assert.Equal(logouts, Count(app, ApiPaths.LOGOUT));
        Assert.False(Game.CloudAccountManager!.IsLogged);
    }

    [Fact]
    public void The_language_switch_wraps_at_31_and_writes_hidden_texts_that_never_woke()
    {
        // Starts on the language from which one step forward wraps round to ru; the step back at
        // the end has to wrap the other way.
        using var app = Landing(language: "iw");
        var popup = Open(app);
        var common = (SettingsTabCommon)popup.CurrentTabObject!;
        var hidden = new SceneObject("NeverShown");
        // Switched off before the components are added, so they never wake and cannot have signed
        // up for a language change. The switch has to reach them through the tree under the popup,
        // inactive objects included.
        hidden.SetActive(false);
        hidden.SetParent(popup.sceneObject);
        var text = hidden.AddComponent<UIText>();
        var localized = hidden.AddComponent<LocalizedText>();
        localized.TextKey = LocalizationKeys.Settings.SOUND;

        common.ChangeLanguage(1);

        Assert.Equal("ru", Localization.Language);
        Assert.Equal("ru", GameStorage.GetString(Localization.LANGUAGE_KEY));
        Assert.Equal("Звук", text.text);
        // The choice names the language in that language, and it is redrawn by the same call.
        Assert.Equal("Русский", common._languageChoice!._value!.text);
        common.ChangeLanguage(-1);
        Assert.Equal("iw", Localization.Language);
        Assert.Equal(31, SettingsTabCommon.AvailableLanguages.Count);
    }

    [Fact]
    public void The_chosen_opponent_strength_plays_the_next_battle_against_the_computer()
    {
        using var app = Landing();
        var popup = Open(app);
        var common = (SettingsTabCommon)popup.CurrentTabObject!;
        // The choice holds an index into BOT_LEVELS and not the level itself, so the two have to
        // be matched through the table.
        Assert.Equal(VGame.AiLevel.Easy, GameOptions.BOT_LEVELS[common._botLevelChoice!.Index]);

        // Two steps lead from Easy to Pro, so one level lies between them.
        common._botLevelChoice.Step(2);
        popup.Hide();
        Game.LandingRoot!.StartBattleWithBot();
        app.RunUntilState(StateType.Battle);

        // The level has to arrive in the battle state and on its board, and it is stored as the
        // number of the enum value, not as the index of the choice.
        Assert.Equal(VGame.AiLevel.Pro, Assert.IsType<BattleState>(app.State).AiLevel);
        Assert.Equal(VGame.AiLevel.Pro, Game.BattleRoot!.Board.AILevel);
        Assert.Equal((int)VGame.AiLevel.Pro, GameStorage.GetInt(GameOptions.BOT_LEVEL_KEY));
    }

    [Fact]
    public void The_keyboard_alone_opens_the_popup_moves_between_controls_changes_a_slider_and_closes_it()
    {
        using var app = Landing();
        var popup = Game.Overlay!.Settings!;
        app.PressKey(KeyCode.F10);
        Assert.True(popup.IsShown);
        var common = (SettingsTabCommon)popup.CurrentTabObject!;

        // The first Tab lands on the strip of tabs, and two steps down from there reach the music
        // slider, with one control passed on the way.
        app.PressKey(KeyCode.Tab);
        Assert.Same(popup._strip, popup.FocusedControl);
        app.PressKey(KeyCode.DownArrow);
        app.PressKey(KeyCode.DownArrow);
        Assert.Same(common._musicSlider!.sceneObject, popup.FocusedControl);
        Assert.True(popup._focusFrame!.activeInHierarchy);
        // On a slider the arrow changes its value; on the strip, further down, the same kind of
        // key changes the tab.
        app.PressKey(KeyCode.LeftArrow);
        Assert.Equal(90f, common._musicSlider.value);

        // Shift is held over both presses, so Tab walks back the two places the down arrows went.
        // It is let go before the right arrow, which should arrive as a plain key.
        app.Input.HoldKey(KeyCode.LeftShift);
        app.PressKey(KeyCode.Tab);
        app.PressKey(KeyCode.Tab);
        app.Input.ReleaseKey(KeyCode.LeftShift);
        Assert.Same(popup._strip, popup.FocusedControl);
        app.PressKey(KeyCode.RightArrow);
        Assert.IsType<SettingsTabAccount>(popup.CurrentTabObject);

        app.PressKey(KeyCode.Escape);
        Assert.False(popup.IsShown);
        // The volume is stored on closing, as a share: 90 / 100 = 0.9. Escape is used up by the
        // popup and opens nothing on the landing screen.
        Assert.Equal(0.9f, GameStorage.GetFloat(SoundManager.MUSIC_VOLUME_KEY), 5);
        Assert.Equal(LandingRoot.SubState.None, Game.LandingRoot!.CurrentSubState);

        // Escape on the start page opens it too.
        app.PressKey(KeyCode.Escape);
        Assert.True(popup.IsShown);
    }

    [Fact]
    public void Reset_hints_lets_a_shown_hint_show_again()
    {
        // A shown hint is marked by its key in the storage.
        using var app = Landing(before: () => GameStorage.SetInt(BonusActionIngameHint.NAME, 1));
        var common = (SettingsTabCommon)Open(app).CurrentTabObject!;

        common.ResetHints();

        // The key is removed and not set to 0, and the button goes dim in the same call.
        Assert.False(GameStorage.HasKey(BonusActionIngameHint.NAME));
        Assert.False(common._resetHintsButton!.interactable);
    }

    /// <summary>
    /// Each level adds 30 frames a second: 30 * (level + 1). The level is what gets stored, not the
    /// rate.
    /// </summary>
    [Theory]
    [InlineData(0f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 90)]
    public void The_quality_slider_sets_the_frame_rate_and_the_labels_suffix(float level, int rate)
    {
        using var app = Landing();
        var common = (SettingsTabCommon)Open(app).CurrentTabObject!;

        common._fpsSlider!.value = level;

        Assert.Equal(rate, Vostrake.Engine.Hosting.Application.targetFrameRate);
        Assert.Equal((int)level, GameStorage.GetInt(Settings.QUALITY_KEY));
        Assert.Equal("Frame rate: " + rate, common._fpsText!.GetComponent<UIText>()!.text);
    }

    [Fact]
    public void The_screen_tab_sizes_the_window_switches_full_screen_and_keeps_both()
    {
        using var app = Landing();
        var popup = Open(app);
        var screen = popup.AvailableTabs.OfType<SettingsTabScreen>().Single();
        popup.SelectTab(screen);
        Assert.Equal(0, screen._windowSizeChoice!.Index);

        // The first step takes the size with index 1, 1600 by 900; the second line then turns full
        // screen on, and both are stored as 1.
        screen._windowSizeChoice.Step(1);
        screen._fullScreenChoice!.Step(1);

        Assert.Equal(new System.Numerics.Vector2(1600, 900), app.Backend.headlessWindow.size);
        Assert.True(app.Backend.headlessWindow.isFullscreen);
        Assert.Equal((1, 1), (GameStorage.GetInt(GameOptions.WINDOW_SIZE_KEY), GameStorage.GetInt(GameOptions.FULL_SCREEN_KEY)));
        // Choosing a size while in full screen leaves full screen, so its choice and its stored
        // value go back to 0 along with the window.
        screen._windowSizeChoice.Step(1);
        Assert.False(app.Backend.headlessWindow.isFullscreen);
        Assert.Equal((0, 0), (screen._fullScreenChoice.Index, GameStorage.GetInt(GameOptions.FULL_SCREEN_KEY)));
        Assert.Equal(new System.Numerics.Vector2(1920, 1080), app.Backend.headlessWindow.size);
    }

    /// <summary>
    /// A speed of 2 is stored in both rows. Without a command line it runs the clock; with 4 on the
    /// command line, 4 wins and the choice shows it too.
    /// </summary>
    [Theory]
    [InlineData(null, 2f)]
    [InlineData(4f, 4f)]
    public void The_stored_animation_speed_runs_the_clock_unless_the_command_line_names_one(float? commandLine, float expected)
    {
        using var app = Landing(before: () =>
        {
            GameStorage.SetFloat(GameOptions.ANIMATION_SPEED_KEY, 2f);
            GameOptions.UseCommandLine(null, commandLine, false);
        });

        Assert.Equal(expected, Vostrake.Engine.Timing.Time.timeScale);
        var common = (SettingsTabCommon)Open(app).CurrentTabObject!;
        Assert.Equal(expected, GameOptions.ANIMATION_SPEEDS[common._speedChoice!.Index]);

        // A step made by hand applies even over the command line: the clock and the stored value
        // both follow the new choice.
        common._speedChoice.Step(-1);
        Assert.Equal(GameOptions.ANIMATION_SPEEDS[common._speedChoice.Index], Vostrake.Engine.Timing.Time.timeScale);
        Assert.Equal(GameOptions.ANIMATION_SPEEDS[common._speedChoice.Index], GameStorage.GetFloat(GameOptions.ANIMATION_SPEED_KEY));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1000, 1000)]
    public void At_150_percent_every_tab_stays_inside_the_window_and_its_texts_inside_their_boxes(int width, int height)
    {
        // Stored as a percentage before the start; the text scale checked below is 150 / 100 =
        // 1.5.
        using var app = Landing(before: () => GameStorage.SetInt(GameOptions.TEXT_SIZE_KEY, 150));
        app.Backend.headlessWindow.size = new System.Numerics.Vector2(width, height);
        var popup = Open(app);
        Assert.Equal(1.5f, UIText.sizeScale);
        var grown = 0;
        for (var tab = 0; tab < popup.AvailableTabs.Count; tab++)
        {
            popup.SetCurrentTab(tab);
            app.Frames(3);
            // Texts without letters are skipped, as they have nothing that could stick out.
            foreach (var text in popup.sceneObject.GetComponentsInChildren<UIText>().Where(t => t.text.Length > 0))
            {
                var rect = text.transform.worldRect;
                // Half a unit of slack on each side allows for rounding.
                Assert.True(rect.x >= -0.5f && rect.y >= -0.5f && rect.xMax <= width + 0.5f && rect.yMax <= height + 0.5f, $"{text.sceneObject.name} \"{text.text}\" at {rect} is outside {width}x{height}");
                Assert.True(text.preferredHeight <= text.transform.rect.height + 0.5f && text.preferredWidth <= text.transform.rect.width + 0.5f, $"\"{text.text}\" overflows its box");
                // A text may grow less than the full 1.5 to stay in its box, but it must not
                // shrink below its set size.
                Assert.True(text.renderedSize >= text.fontSize);
                // Counts a text as grown from 1.2 times its size on. This guards against a layout
                // that fits only because nothing got larger. A text that stays visible on several
                // tabs is counted on each.
                grown += text.renderedSize > text.fontSize * 1.2f ? 1 : 0;
            }
        }

        Assert.True(grown > 10, "only " + grown + " texts grew");
    }

    private static ZELKGameHUD Hud() => (ZELKGameHUD)Game.BattleScreenRoot!.HUD!;

    /// <summary>
    /// Compares only the end of the path, so whatever stands before the endpoint does not matter.
    /// </summary>
    private static int Count(AppFixture app, string path) => app.Paths.Count(p => p.EndsWith(path, StringComparison.Ordinal));

    /// <summary>
    /// Starts on the landing screen with one fixed answer for all requests, so a test can tell
    /// requests apart only by their path. With account set, it has a saved login and waits for the
    /// nickname; otherwise there is no account to wait for.
    /// </summary>
    private static AppFixture Landing(bool account = false, string language = "en", System.Action? before = null)
    {
        var app = new AppFixture(
            r => new LoopbackServer.Reply(200, new Dictionary<string, string> { ["status"] = "0", ["token"] = "tok-1" }, ACCOUNT),
            savedLogin: account,
            start: () => new LandingState(false, false),
            language: language,
            register: _ => before?.Invoke());
        app.RunUntilState(StateType.Lending);
        if (account)
        {
            app.RunUntil(() => Game.Storage.Account.nickname == "alice", "the account");
        }

        app.Frames(30);
        return app;
    }

    /// <summary>
    /// Starts straight in a battle against the bot, without passing the landing screen, and lets it
    /// settle so that the HUD can be asked for.
    /// </summary>
    private static AppFixture Battle()
    {
        var app = new AppFixture(start: () => new BattleState(GameMode.Bot, false), realScreen: true);
        app.RunUntilState(StateType.Battle);
        app.Frames(30);
        return app;
    }

    /// <summary>
    /// One frame after showing gives the popup time to lay itself out. It belongs to the overlay,
    /// so the same object is returned each time within one app.
    /// </summary>
    private static SettingsPopup Open(AppFixture app)
    {
        var popup = Game.Overlay!.Settings!;
        popup.Show();
        app.Frame();
        return popup;
    }

    /// <summary>
    /// A bare tab that only fills in the three flags of its base class, so that the filter can be
    /// tried with combinations the real tabs need not have.
    /// </summary>
    private sealed class FlaggedTab : SettingsTabBase
    {
        public FlaggedTab(bool forLanding, bool forBattle, bool standaloneOnly)
        {
            _forLanding = forLanding;
            _forBattle = forBattle;
            _standaloneOnly = standaloneOnly;
        }

        public override string TitleKey => "";
    }
}
