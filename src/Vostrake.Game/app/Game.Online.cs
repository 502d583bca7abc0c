namespace ZELK;

public static partial class Game
{
    [ThreadStatic]
    private static CloudAccountManager? _cloudAccountManager;

    [ThreadStatic]
    private static ReplayManager? _replay;

    /// <summary>The client of the account and game service, once start-up has created it.</summary>
    public static CloudAccountManager? CloudAccountManager => _cloudAccountManager;

    /// <summary>The recorder of online battles.</summary>
    public static ReplayManager Replay => _replay ??= new ReplayManager();

    public static partial class Set
    {
        public static void CloudAccountManager(CloudAccountManager? manager) => _cloudAccountManager = manager;

        public static void Replay(ReplayManager? replay) => _replay = replay;
    }
}
