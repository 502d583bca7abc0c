/*
 * Runs the main menu as a small state machine over _subState. Button handlers, keys and the demo
 * mode all end in the same methods, which set the sub-state, fire an animation trigger and refresh
 * the top bar. Battles begin by giving Game.States a new application state. OnEnable resets the
 * menu to the start page and subscribes to the top bar and the account storage, and OnDisable
 * undoes those subscriptions. Update polls the keys and drives the demo.
 */
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Timing;
using EngineInput = Vostrake.Engine.Input.Input;

namespace ZELK;

/// <summary>The main menu: a start page, the choice of the battle mode, and the ways out (link, quit).</summary>
public sealed class LandingRoot : ScreenRoot
{
    /// <summary>
    /// None stands for the start page, not for a missing page: Back returns to it, and the Enter,
    /// rating and profile keys work only there.
    /// </summary>
    public enum SubState
    {
        None = 0,
        ChooseMode = 1,
        Profile = 2,
        Rating = 3,
    }

    public static readonly float _TOP_OVERLAY_WAIT_TIME = 0.3f;
    public static readonly float MODES_TOP_BAR_WAIT = 0.5f;
    public static readonly float DEACTIVATION_TIME = 1f;

    /// <summary>The start page's keys for the rating table and the profile (shown on their buttons).</summary>
    public static readonly Vostrake.Engine.Input.KeyCode RATINGS_KEY = Vostrake.Engine.Input.KeyCode.R;
    public static readonly Vostrake.Engine.Input.KeyCode PROFILE_KEY = Vostrake.Engine.Input.KeyCode.P;

    /// <summary>How long the demo mode rests on the mode choice before its next battle.</summary>
    public static readonly float DEMO_PAUSE = 3f;

    /// <summary>The demo goes from online battle to online battle instead of battles against the computer.</summary>
    public static bool AutoplayOnline;

    /// <summary>A demo start's panel (the rating table or the profile), opened once the saved login has brought the account.</summary>
    [ThreadStatic]
    public static SubState StartPanel;

    public WarningPopup? _warningPopup;

    public ProfileScreen? _profileScreen;

    public RatingScreen? _ratingScreen;

    /// <summary>
    /// May be assigned beforehand; otherwise OnEnable takes the overlay's popup. While it is null,
    /// SettingsAvailable is false and the settings handler does nothing.
    /// </summary>
    public CommonPopup? _settings;

    /// <summary>Shown only while the game configuration names a community link.</summary>
    public Vostrake.Engine.Scene.SceneObject? _communityButton;

    private SubState _subState;
    /// <summary>
    /// The nickname last seen by OnAccountUpdate. It starts empty, so the first real nickname
    /// counts as a change.
    /// </summary>
    private string _accountName = "";
    /// <summary>
    /// True between OnEnable and OnDisable, so that handlers are removed only after they were
    /// added.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// Seconds the demo has rested on the mode choice, counted in Update and cleared whenever the
    /// mode choice opens.
    /// </summary>
    private float _demoWait;

    public LandingRoot() => Game.Set.LandingRoot(this);

    public SubState CurrentSubState => _subState;

    /// <summary>
    /// Only starts the hide animation and returns at once; the caller has to wait the returned
    /// number of seconds before removing the screen.
    /// </summary>
    public float Deactivate()
    {
        TopBar?.Hide();
        _animationSwitcher?.SetTrigger("HideLanding");
        return DEACTIVATION_TIME;
    }

    /// <summary>The online battle.</summary>
    public void StartBattle()
    {
        var states = Game.States;
        // Comparing with true also sends the player to the login when there is no account manager
        // at all. The login test comes first, so the disconnect warning is reached only by a
        // logged-in player, who then stays on this menu.
        if (Game.CloudAccountManager?.IsLogged != true)
        {
            states?.SetActiveState(new LoginState());
        }
        else if (states?.CurrentStateType == Account.AccountState.Disconected)
        {
            ShowDisconnectWarning();
        }
        else
        {
            states?.SetActiveState(new SearchState());
            // An online battle can change ratings, so the table is invalidated here; the battles
            // against the computer leave it alone.
            _ratingScreen?.Invalidate();
        }
    }

    /// <summary>
    /// Needs no login. The strength is read at the moment of the start, so a changed setting counts
    /// from the next battle, and a level from the command line wins over the stored one.
    /// </summary>
    public void StartBattleWithBot() =>
        Game.States?.SetActiveState(new BattleState(GameMode.Bot, false, GameOptions.BotLevel));

    /// <summary>Starts the tutorial battle (the control that once started a harder opponent).</summary>
    public void StartBattleWithHardBot() =>
        Game.States?.SetActiveState(new BattleState(GameMode.Tutorial, false, VGame.AiLevel.Easy));

    public void OnChooseMode(bool fromBattle)
    {
        // Coming from a battle, the top bar is shown directly; from within the menu it is hidden
        // and shown again after MODES_TOP_BAR_WAIT.
        if (fromBattle)
        {
            _animationSwitcher?.SetTrigger("ShowModesFromBattle");
            TopBar?.Show(true, SettingsAvailable);
        }
        else
        {
            _animationSwitcher?.SetTrigger("ShowModes");
            TopBar?.HideAndShow(MODES_TOP_BAR_WAIT, true, SettingsAvailable);
        }

        HideProfile();
        _subState = SubState.ChooseMode;
        _demoWait = 0;
    }

    public void ShowDisconnectWarning() =>
        _warningPopup?.Show(LocalizationKeys.WarningPopup.DISCONNECT_TITLE, LocalizationKeys.WarningPopup.DISCONNECT_DESC);

    public void ShowSearchTimeoutWarning() =>
        _warningPopup?.Show(LocalizationKeys.WarningPopup.SEARCH_TIMEOUT_TITLE, LocalizationKeys.WarningPopup.SEARCH_TIMEOUT_DESC);

    /// <summary>
    /// Handles the top bar's Back and the back key: it returns to the start page and does not quit
    /// the game, which is ApplicationQuit's job.
    /// </summary>
    public void OnExitButton()
    {
        _subState = SubState.None;
        _animationSwitcher?.SetTrigger("Initial");
        TopBar?.HideAndShow(_TOP_OVERLAY_WAIT_TIME, false, SettingsAvailable);
    }

    public void OnProfileClick()
    {
        if (Game.CloudAccountManager?.IsLogged != true)
        {
            return;
        }

        _subState = SubState.Profile;
        _animationSwitcher?.SetTrigger("ShowProfile");
        _profileScreen?.sceneObject.SetActive(true);
        TopBar?.HideAndShow(_TOP_OVERLAY_WAIT_TIME, true, SettingsAvailable);
    }

    /// <summary>
    /// Ignored without a login, leaving the sub-state and the animation untouched. The showPlayer
    /// choice is passed on to the rating screen's Init.
    /// </summary>
    public void OnRatingClick(bool showPlayer)
    {
        if (Game.CloudAccountManager?.IsLogged != true)
        {
            return;
        }

        _subState = SubState.Rating;
        _animationSwitcher?.SetTrigger("ShowRatings");
        if (_ratingScreen is not null)
        {
            _ratingScreen.sceneObject.SetActive(true);
            _ratingScreen.Init(showPlayer);
        }

        TopBar?.HideAndShow(_TOP_OVERLAY_WAIT_TIME, true, SettingsAvailable);
    }

    public void OnDiscord()
    {
        var link = Game.Storage.GameConfig.DiscordLink;
        // An empty link ends the test before the browser is called, and lands in the same warning
        // as a failed opening.
        if (link.Length == 0 || !WebBrowser.Open(link))
        {
            Logger.LogWarning("LandingRoot: the community link could not be opened: \"" + link + "\"");
        }
    }

    public void ApplicationQuit() => Application.Quit();

    protected override void OnEnable()
    {
        // Must come before the top bar is shown below, because SettingsAvailable depends on this
        // field.
        _settings ??= Game.Overlay?.Settings;
        SoundManager.PlayMenuMusic();
        _subState = SubState.None;
        _animationSwitcher?.SetTrigger("Initial");
        _communityButton?.SetActive(Game.Storage.GameConfig.DiscordLink.Length > 0);
        if (TopBar is { } bar)
        {
            bar.OnBack += OnExitButton;
            bar.OnSettings += OnSettingButton;
            bar.Show(false, SettingsAvailable);
        }

        // Subscribed before the leaderboard request at the end, so an update raised while that
        // request is handled already reaches OnAccountUpdate.
        Game.Storage.OnUpdate += OnAccountUpdate;
        _subscribed = true;
        HideProfile();
        Game.Provider.GetShortLeaderboard();
    }

    protected override void OnDisable()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        if (TopBar is { } bar)
        {
            bar.OnBack -= OnExitButton;
            bar.OnSettings -= OnSettingButton;
            bar.Hide();
        }

        Game.Storage.OnUpdate -= OnAccountUpdate;
    }

    /// <summary>
    /// The order of the checks is the priority: back, input blocked, start panel, demo, then keys.
    /// A branch that acts returns early, so a frame performs at most one of these actions.
    /// </summary>
    protected override void Update()
    {
        if (EngineInput.backKeyDown && _subState != SubState.None && !CommonPopup.IsBlockingBack)
        {
            OnExitButton();
            return;
        }

        // The keys the screen's hints show: Enter plays, 1 to 3 pick a mode. Not while a popup is
        // open or the screen's input is held during a change of panel.
        if (CommonPopup.IsBlockingBack || Vostrake.Engine.Events.EventSystem.current is { enabled: false })
        {
            return;
        }

        // A filled nickname is the sign that the account has arrived; until then this is tried
        // again each frame.
        if (StartPanel != SubState.None && _subState == SubState.None && Game.Storage.Account.NickName.Length > 0)
        {
            var panel = StartPanel;
            // Cleared before the panel opens, so going back to the start page does not open it
            // again. Rating opens the table, and any other value the profile.
            StartPanel = SubState.None;
            if (panel == SubState.Rating)
            {
                OnRatingClick(true);
            }
            else
            {
                OnProfileClick();
            }

            return;
        }

        // The online demo opens the mode choice itself: a window started on the landing screen has no one to press Play.
        if (BattleRoot.Autoplay && AutoplayOnline && _subState == SubState.None)
        {
            OnChooseMode(false);
            return;
        }

        // The window's demo mode goes from battle to battle on its own, a long-running smoke test.
        if (BattleRoot.Autoplay && _subState == SubState.ChooseMode)
        {
            // With frames of 1/60 second, the pause of 3 seconds takes about 180 frames.
            _demoWait += Time.deltaTime;
            if (_demoWait >= DEMO_PAUSE)
            {
                // Reset before the start, because StartBattle may only show a warning and stay
                // here; the next try then comes after a full pause instead of on the next frame.
                _demoWait = 0;
                if (AutoplayOnline)
                {
                    StartBattle();
                }
                else
                {
                    StartBattleWithBot();
                }

                return;
            }
        }

        if (_subState == SubState.None && EngineInput.GetKeyDown(Vostrake.Engine.Input.KeyCode.Return))
        {
            OnChooseMode(false);
        }
        else if (_subState == SubState.None && EngineInput.GetKeyDown(RATINGS_KEY))
        {
            OnRatingClick(true);
        }
        else if (_subState == SubState.None && EngineInput.GetKeyDown(PROFILE_KEY))
        {
            OnProfileClick();
        }
        else if (_subState == SubState.ChooseMode && ModeKey() is { } mode)
        {
            ChooseModeByKey(mode);
        }
    }

    /// <summary>
    /// Relies on the digit key codes following each other: i = 2 gives Alpha0 + 2, the key 2. If
    /// several go down in one frame the lowest wins; null means none did.
    /// </summary>
    private static int? ModeKey()
    {
        for (var i = 1; i <= 3; i++)
        {
            if (EngineInput.GetKeyDown(Vostrake.Engine.Input.KeyCode.Alpha0 + i))
            {
                return i;
            }
        }

        return null;
    }

    private void ChooseModeByKey(int mode)
    {
        switch (mode)
        {
            case 1:
                StartBattle();
                break;
            case 2:
                StartBattleWithBot();
                break;
            // ModeKey answers 1 to 3, so this is key 3, which starts the tutorial battle despite
            // the method's name.
            default:
                StartBattleWithHardBot();
                break;
        }
    }

    protected override void OnDestroy()
    {
        // Clears the shared reference only if it still points here, so destroying an old root does
        // not unregister a newer one that has taken its place.
        if (ReferenceEquals(Game.LandingRoot, this))
        {
            Game.Set.LandingRoot(null);
        }
    }

    private bool SettingsAvailable => _settings is not null;

    private void OnSettingButton() => _settings?.Show();

    private void HideProfile() => _profileScreen?.sceneObject.SetActive(false);

    private void OnAccountUpdate(AccountStorage storage)
    {
        // Storage updates arrive for other reasons too; the rating table is invalidated only when
        // the nickname differs from the last one. Going from "" to "Ana" invalidates it, a further
        // update with "Ana" does not.
        if (storage.Account.nickname != _accountName)
        {
            _ratingScreen?.Invalidate();
            _accountName = storage.Account.nickname;
        }
    }
}
