using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Threading;

namespace ZELK;

/// <summary>The application's slots: the state machine, the persistent manager, the overlay and the screen roots.</summary>
public static partial class Game
{
    [ThreadStatic]
    private static InputManager? _inputManager;

    [ThreadStatic]
    private static StateManager? _states;

    [ThreadStatic]
    private static OverlayController? _overlay;

    [ThreadStatic]
    private static StateType _currentStateType;

    [ThreadStatic]
    private static GameManager? _gameManager;

    [ThreadStatic]
    private static PushNotifications? _pushNotifications;

    [ThreadStatic]
    private static SoundManager? _soundManager;

    [ThreadStatic]
    private static LoginRoot? _loginRoot;

    [ThreadStatic]
    private static LandingRoot? _landingRoot;

    [ThreadStatic]
    private static SearchRoot? _searchRoot;

    [ThreadStatic]
    private static long _serverTimeDiff;

    [ThreadStatic]
    private static RoutineRunner? _routineRunner;

    [ThreadStatic]
    private static MainThreadDispatcher? _dispatcher;

    /// <summary>The language to start in instead of the saved or detected one (the command line's), or null.</summary>
    [ThreadStatic]
    public static string? StartLanguage;

    /// <summary>The state to go to after start-up instead of the login or landing screen (the command line's demo start), or null.</summary>
    [ThreadStatic]
    public static Func<IState>? StartState;

    /// <summary>The command line's replay wish, carried out once the services exist; null for none.</summary>
    [ThreadStatic]
    public static System.Action? StartReplay;

    public static InputManager? InputManager => _inputManager;

    public static StateManager? States => _states;

    public static OverlayController? Overlay => _overlay;

    public static GameManager? Manager => _gameManager;

    public static PushNotifications? PushNotifications => _pushNotifications;

    /// <summary>The sound manager scene object, once it is created.</summary>
    public static SoundManager? SoundManager => _soundManager;

    public static LoginRoot? LoginRoot => _loginRoot;

    public static LandingRoot? LandingRoot => _landingRoot;

    public static SearchRoot? SearchRoot => _searchRoot;

    /// <summary>The battle root of the main scene (the headless root of tests and the simulator is not one).</summary>
    public static BattleRoot? BattleScreenRoot => _battleRoot as BattleRoot;

    /// <summary>The type of the last completed state switch.</summary>
    public static StateType CurrentStateType
    {
        get => _currentStateType;
        set => _currentStateType = value;
    }

    /// <summary>Start-up has run.</summary>
    public static bool Initialized => _states is not null;

    /// <summary>Runs the routines of the services (the cloud client's requests); the frame loop resumes it.</summary>
    public static RoutineRunner Routines => _routineRunner ??= new RoutineRunner();

    /// <summary>Brings work of other threads (HTTP completions) to the main thread; the frame loop drains it.</summary>
    public static MainThreadDispatcher Dispatcher => _dispatcher ??= new MainThreadDispatcher();

    /// <summary>Creates the services once, in the order they depend on each other.</summary>
    public static void Init()
    {
        if (Initialized)
        {
            throw new InvalidOperationException("Game repository already initialized!");
        }

        _replay = new ReplayManager();
        StartReplay?.Invoke();
        Localization.Setup(StartLanguage ?? "", true);
        Settings.Init();
        GameOptions.Apply();
        _inputManager = new InputManager();
        _storage = new AccountStorage();
        _storage.OnUpdate += OnStorageUpdate;
        var cloud = new CloudAccountManager(Routines, Dispatcher);
        _cloudAccountManager = cloud;
        _provider = new NetworkCommandProvider(cloud);
        cloud.Init();
        _service = new Service();
        _service.Create();
        var states = new StateManager();
        _states = states;
        _flow = states;
        states.Init();
        _overlay = World.current?.FindObjectOfType<OverlayController>();
        if (_overlay is null)
        {
            Logger.LogWarning("Game.Init: no overlay in the scene");
        }
        else
        {
            _overlay.InitDebugConsole();
            _overlay.TopOverlay?.Init();
        }
    }

    /// <summary>The per-frame tick of the services.</summary>
    public static void Update(float deltaTime)
    {
        Replay.UpdateBegin();
        Service.Update();
        _states?.Update();
        GameStorage.Save();
        Replay.UpdateEnd();
    }

    public static void Destroy() => Service.Shutdown();

    /// <summary>The service's clock estimated from the local one, milliseconds since 1970 UTC.</summary>
    public static long ServerTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + _serverTimeDiff;

    public static void SetupProvider(Provider provider) => _provider = provider;

    /// <summary>Forgets every slot of this thread, so a test can start the application again.</summary>
    public static void Reset()
    {
        if (_storage is not null)
        {
            _storage.OnUpdate -= OnStorageUpdate;
        }

        _states?.Release();
        _states = null;
        _flow = null;
        _overlay = null;
        _gameManager = null;
        _pushNotifications = null;
        _soundManager = null;
        _loginRoot = null;
        _landingRoot = null;
        _searchRoot = null;
        _battleRoot = null;
        _inputManager = null;
        _storage = null;
        _provider = null;
        _cloudAccountManager = null;
        _service = null;
        _replay = null;
        _serverTimeDiff = 0;
        _currentStateType = StateType.Initializing;
        _routineRunner = null;
        _dispatcher = null;
        StartLanguage = null;
        StartState = null;
        StartReplay = null;
        GameOptions.ResetCommandLine();
        Vostrake.Engine.UI.Text.sizeScale = 1f;
        CommonPopup.ResetCount();
        _client = null;
        _notifications = null;
    }

    // The first update that brings the service's clock fixes the offset for the whole run; an
    // answer without one would otherwise set the clock back to 1970.
    private static void OnStorageUpdate(AccountStorage storage)
    {
        if (_serverTimeDiff == 0 && storage.ServerTime != 0)
        {
            _serverTimeDiff = storage.ServerTime - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        }
    }

    public static partial class Set
    {
        public static void Manager(GameManager? manager) => _gameManager = manager;

        public static void LandingRoot(LandingRoot? root) => _landingRoot = root;

        public static void LoginRoot(LoginRoot? root) => _loginRoot = root;

        public static void SearchRoot(SearchRoot? root) => _searchRoot = root;

        public static void PushNotifications(PushNotifications? notifications) => _pushNotifications = notifications;

        public static void Sound(SoundManager? manager) => _soundManager = manager;
    }
}
