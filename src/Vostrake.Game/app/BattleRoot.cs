using Vostrake.Engine.Animation;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using EngineInput = Vostrake.Engine.Input.Input;

namespace ZELK;

/// <summary>
/// The battle screen root. It owns the battle: each time it is shown it makes a new battle core,
/// and each frame it steps it (the only place a battle advances). The battle screen itself comes
/// from <see cref="BattleScreenFactory"/>.
/// </summary>
public sealed class BattleRoot : ScreenRoot, IBattleRoot, IBattleExit
{
    public static readonly float RELOAD_TIME = 2f;
    public static readonly float DEACTIVATION_TIME = 1.5f;
    public static readonly string RELOAD_CLIP = "ReloadBattleFadeIn";

    /// <summary>The darkening overlay of a reload, with an animator holding the fade-in clip.</summary>
    public SceneObject? _reloadAnim;

    public CommonPopup? _reconnect;

    /// <summary>Where the battle screen is built.</summary>
    public SceneObject? _screenParent;

    private IGameHUD? _hud;
    private bool _hudMade;
    private BattleCore _core = new();
    private int _battlesStarted;
    private bool _shown;
    private bool _reloadPending;
    private AccountStorage? _storage;
    private TopOverlay? _bar;

    public BattleRoot() => Game.Set.BattleRoot(this);

    /// <summary>The demo mode of the command line: the computer's search plays the local side of bot battles too.</summary>
    [ThreadStatic]
    public static bool Autoplay;

    /// <summary>
    /// The seed of the first battle of the command line; the next battles take the following
    /// seeds, as the simulator's do. Null goes on with the thread's random source.
    /// </summary>
    [ThreadStatic]
    public static int? Seed;

    /// <summary>Where the record line of each finished bot battle is appended, or null; such battles are always seeded.</summary>
    [ThreadStatic]
    public static string? RecordFile;

    private BattleRecorder? _recorder;

    /// <summary>The demo player of the local side in this battle, or null when a person plays.</summary>
    public BattleAutoPlayer? AutoPlayer { get; private set; }

    /// <summary>The demo player of the tutorial's script, or null when a person plays.</summary>
    public TutorialAutoPlayer? TutorialPlayer { get; private set; }

    /// <summary>Makes the battle screen; the default asks <see cref="BattleScreenFactory"/>. A null result leaves the battle without a screen.</summary>
    public Func<IBattleRoot, SceneObject, IGameHUD?>? HudFactory { get; set; }

    public BattleCore Core => _core;

    public Board Board => _core.Board;

    public IGameHUD? HUD => _hud;

    public IBattleScreen? Screen => _hud?.Screen;

    public CommandManager Commands => _core.Commands;

    public ActionManager InterfaceActions => _core.InterfaceActions;

    public ITutorialManager? TutorialManager => Screen?.TutorialManager;

    public ITutorialManager? IngameTutorialManager => Screen?.IngameTutorialManager;

    public bool ReloadShown => _reloadAnim?.activeSelf == true;

    public bool ReconnectShown => _reconnect?.IsShown == true;

    /// <summary>Uses hud as the battle screen instead of building one (tests, or a screen made elsewhere).</summary>
    public void UseHud(IGameHUD? hud)
    {
        _hud = hud;
        _hudMade = true;
    }

    public void StartGame(GameMode mode, VGame.AiLevel aiLevel, bool isReload)
    {
        int? seed = Seed is { } first ? unchecked(first + _battlesStarted) : null;
        _battlesStarted++;
        if (RecordFile is not null && mode == GameMode.Bot)
        {
            // A record names its seed, so a recorded battle is always a seeded one.
            seed ??= Random.Shared.Next(1, int.MaxValue);
        }

        _core.Start(new BattleConfig(mode, seed, aiLevel, IsReload: isReload));

        _hud?.Init(mode);
        AutoPlayer = Autoplay ? new BattleAutoPlayer(() => _core.Commands.Count) : null;
        TutorialPlayer = Autoplay && mode == GameMode.Tutorial && TutorialManager is TutorialManager script
            ? new TutorialAutoPlayer(script, () => _core.Commands.Count)
            : null;
        _reloadAnim?.SetActive(isReload);
        _reloadPending = isReload;
        _recorder?.Detach();
        _recorder = RecordFile is not null && mode == GameMode.Bot && seed is { } recorded
            ? new BattleRecorder(Board, recorded, () => AutoPlayer?.Decisions ?? 0)
            : null;
    }

    public void AddCommand(Command command) => _core.AddCommand(command);

    public void LeaveFinishedBattle() => Game.Flow?.ShowLanding(false, false);

    /// <summary>The confirmation of the exit popup.</summary>
    public void ExitGame() => Game.States?.BattleState?.ExitBattle();

    public void OnResults(Board.PlayerType playerType, int rating, int ratingDifference) =>
        Board.GameActions.Add(new ShowResultsAction(playerType, rating, ratingDifference));

    public void ShowResult(Board.PlayerType playerType, int rating, int ratingDifference)
    {
        if (_recorder is not null && RecordFile is { } file)
        {
            _recorder.Append(file, playerType);
            _recorder.Detach();
            _recorder = null;
        }

        if (_hud is null)
        {
            Logger.Log("BattleRoot: the battle ended with " + playerType + " (no battle screen to show it)");
            return;
        }

        _hud.ShowResult(playerType, rating, ratingDifference);
    }

    public void OnPlayerDataChanged(Board.PlayerType owner, PlayerData.Type type, int value) =>
        _core.InterfaceActions.Add(new IndicatorIAction(owner, type, value));

    /// <summary>The top bar's settings button during a battle.</summary>
    public void OnBackButton()
    {
        if (_hud is null)
        {
            ExitGame();
            return;
        }

        _hud.ShowSettings();
    }

    public void ReloadBattle() => Game.States?.BattleState?.ReloadBattle();

    public float StartReload()
    {
        _reloadAnim?.SetActive(true);
        _reloadAnim?.GetComponent<AnimationSwitcher>()?.PlayClip(RELOAD_CLIP);
        return RELOAD_TIME;
    }

    public void ShowRecconectPopup() => _reconnect?.Show();

    public void HideRecconectPopup() => _reconnect?.Hide();

    public float Deactivate()
    {
        _bar?.Hide();
        HideTutorials();
        _animationSwitcher?.SetTrigger("HideBattle");
        return DEACTIVATION_TIME;
    }

    protected override void OnEnable()
    {
        MakeHud();
        _shown = true;
        Vostrake.Engine.Hosting.Screen.sleepTimeout = ScreenSleep.NEVER_SLEEP;
        _core = new BattleCore();
        _storage = Game.Storage;
        _storage.OnBattleUpdate += OnBattleUpdate;
        _storage.OnUpdateError += OnUpdateError;
        _bar = TopBar;
        if (_bar is not null)
        {
            _bar.OnSettings += OnBackButton;
            _bar.Show(false, _hud is { HasSettings: true });
        }

        HideTutorials();
        _animationSwitcher?.SetTrigger("ShowBattle");
        _hud?.Root.SetActive(true);
    }

    protected override void Update()
    {
        _recorder?.Frame();
        _core.Step(Time.deltaTime);
        // In the tutorial the script's demo plays until graduation; the battle then goes on as any other.
        TutorialPlayer?.Update(Time.deltaTime);
        if (TutorialPlayer is null or { Finished: true })
        {
            AutoPlayer?.Update(_hud, Time.deltaTime);
        }

        // A reloaded battle is rebuilt from the service's record by the actions queued at its start;
        // once they have run the board is whole again and the overlay goes.
        if (_reloadPending && Board.GameActions.IsEmpty)
        {
            _reloadPending = false;
            _reloadAnim?.SetActive(false);
        }

        // Without a battle screen there is no settings popup: the back key leaves the battle.
        if (_hud is null && EngineInput.backKeyDown && !CommonPopup.IsBlockingBack)
        {
            ExitGame();
        }
    }

    protected override void OnDisable()
    {
        if (!_shown)
        {
            return;
        }

        _shown = false;
        _recorder?.Detach();
        _recorder = null;
        AutoPlayer = null;
        TutorialPlayer = null;
        _hud?.Release();
        _core.Teardown();
        _hud?.HideResult();
        _reconnect?.Hide();
        _reloadPending = false;
        _reloadAnim?.SetActive(false);
        if (_storage is not null)
        {
            _storage.OnBattleUpdate -= OnBattleUpdate;
            _storage.OnUpdateError -= OnUpdateError;
            _storage = null;
        }

        if (_bar is not null)
        {
            _bar.OnSettings -= OnBackButton;
            _bar.Hide();
            _bar = null;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Game.BattleRoot, this))
        {
            Game.Set.BattleRoot(null);
        }
    }

    // The tutorial's steps and the hints start themselves when the battle asks for them; a
    // battle on its way out must not keep them over the fading screen.
    private void HideTutorials()
    {
        (TutorialManager as Behaviour)?.sceneObject.SetActive(false);
        (IngameTutorialManager as Behaviour)?.sceneObject.SetActive(false);
    }

    private void MakeHud()
    {
        if (_hudMade)
        {
            return;
        }

        _hudMade = true;
        var parent = _screenParent ?? sceneObject;
        try
        {
            _hud = HudFactory is { } factory ? factory(this, parent) : BattleScreenFactory.Create(this, parent);
        }
        catch (NotSupportedException e)
        {
            Logger.LogWarning("BattleRoot: no battle screen (" + e.Message + "); the battle runs without one");
            _hud = null;
        }
    }

    private void OnBattleUpdate(Battle battle)
    {
        if (_hud is null)
        {
            return;
        }

        var turnEnd = battle.turn_start_time + battle.turn_limit_sec * 1000;
        if (turnEnd != _hud.TurnEndTime)
        {
            _hud.TurnEndTime = turnEnd;
            _hud.CurrentPlayer = Board.PlayerType.None;
        }
    }

    private void OnUpdateError(AccountStorage storage) => ReloadBattle();
}
