namespace ZELK;

public static partial class Game
{
    [ThreadStatic]
    private static CloudAccountManager? _cloudAccountManager;

    /// <summary>The client of the account and game service, once start-up has created it.</summary>
    public static CloudAccountManager? CloudAccountManager => _cloudAccountManager;

    public static partial class Set
    {
        public static void CloudAccountManager(CloudAccountManager? manager) => _cloudAccountManager = manager;
    }
}
