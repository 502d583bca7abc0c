using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>
/// The registry of the program's services and screen roots. Slots are per thread: the game has
/// one main thread, and the simulator runs each battle on a thread of its own with its own registry.
/// </summary>
public static partial class Game
{
    [ThreadStatic]
    private static AccountStorage? _storage;

    [ThreadStatic]
    private static IBattleRoot? _battleRoot;

    [ThreadStatic]
    private static Provider? _provider;

    [ThreadStatic]
    private static Service? _service;

    [ThreadStatic]
    private static IApplicationFlow? _flow;

    [ThreadStatic]
    private static ICommandRecorder? _commandRecorder;

    [ThreadStatic]
    private static LocalNotifications? _notifications;

    [ThreadStatic]
    private static ClientState? _client;

    /// <summary>The client's copy of the service's data, including the game configuration.</summary>
    public static AccountStorage Storage => _storage ??= new AccountStorage();

    /// <summary>The battle screen root while a battle screen exists.</summary>
    public static IBattleRoot? BattleRoot => _battleRoot;

    /// <summary>The gateway for battle moves and service requests; the local one until another is installed.</summary>
    public static Provider Provider => _provider ??= new Provider();

    /// <summary>The platform's game-services hook; inert unless a platform hook is installed.</summary>
    public static Service Service => _service ??= new Service();

    /// <summary>The application's screen flow, or null where there is none (tests, the simulator).</summary>
    public static IApplicationFlow? Flow => _flow;

    /// <summary>The recorder that sees every queued command, or null.</summary>
    public static ICommandRecorder? CommandRecorder => _commandRecorder;

    /// <summary>The state this thread's client owns: settings, string table, service address, data folder.</summary>
    public static ClientState Client => _client ??= new ClientState();

    /// <summary>The desktop notifications of the host the game runs on, or null without a host.</summary>
    public static LocalNotifications? Notifications => _notifications;

    /// <summary>Setters for the slots that scene objects and start-up fill, and clear when they go away.</summary>
    public static partial class Set
    {
        public static void BattleRoot(IBattleRoot? root) => _battleRoot = root;

        public static void Storage(AccountStorage? storage) => _storage = storage;

        public static void Provider(Provider? provider) => _provider = provider;

        public static void Service(Service? service) => _service = service;

        public static void Flow(IApplicationFlow? flow) => _flow = flow;

        public static void CommandRecorder(ICommandRecorder? recorder) => _commandRecorder = recorder;

        public static void Notifications(LocalNotifications? notifications) => _notifications = notifications;

        public static void Client(ClientState? client) => _client = client;
    }
}
