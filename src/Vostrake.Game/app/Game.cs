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

    /// <summary>The client's copy of the service's data, including the game configuration.</summary>
    public static AccountStorage Storage => _storage ??= new AccountStorage();

    /// <summary>The battle screen root while a battle screen exists.</summary>
    public static IBattleRoot? BattleRoot => _battleRoot;

    /// <summary>Setters for the slots that scene objects fill when they are created and clear when destroyed.</summary>
    public static partial class Set
    {
        public static void BattleRoot(IBattleRoot? root) => _battleRoot = root;

        public static void Storage(AccountStorage? storage) => _storage = storage;
    }
}
