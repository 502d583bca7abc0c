using Vostrake.Engine.Diagnostics;

namespace ZELK;

/// <summary>
/// The computer opponent: its card catalogue, the snapshot of the battle it decides on, and the
/// search. One object per thread, so simulated battles on parallel threads keep apart; the game
/// itself has one main thread and therefore one object for the whole run.
/// </summary>
public sealed partial class VGame
{
    public enum AiLevel
    {
        Pro = 0,
        Middle = 1,
        Easy = 2,
        VeryEasy = 3,

        /// <summary>Beyond the four: a learned win model and a sampled look-ahead (see docs/ai.md).</summary>
        Expert = 4,
    }

    public enum TurnType
    {
        TurnCards = 0,
        DrawCards = 1,
    }

    /// <summary>The size of a starting hand; kept for reference, the search does not read it.</summary>
    public static int playerCards = 6;

    /// <summary>
    /// Switches on the "VonAI: " debug lines; nothing in the game sets it. Callers test it before
    /// building a line, as the texts of groups are long and a decision would otherwise build
    /// dozens of them only to drop them.
    /// </summary>
    public static bool LogEnable = false;

    [ThreadStatic]
    private static VGame? _instance;

    public readonly VLogic logic = new();

    /// <summary>The model of every card created in battles against the computer, first of each id wins.</summary>
    public readonly VCards all;

    public readonly VState state;

    private readonly VCardIndex _models;

    // The groups a decision scores and the few it turns into cards, reused from one decision to the next.
    private readonly VGroupTable _found;
    private readonly VGroupTable _foundNext;
    private readonly VCardsPool _groups;

    /// <summary>Whether the next decision skips the look-ahead (see docs/ai.md).</summary>
    public bool checkNextTurn = true;

    /// <summary>The computer opponent of the current thread, created on first use.</summary>
    public static VGame instance => _instance ??= new VGame();

    public static VGame Vgame
    {
        get => instance;
        set { }
    }

    /// <summary>The catalogue's first model of each id, refreshed against the catalogue as it is now.</summary>
    public VCardIndex Models()
    {
        _models.Refresh(all.cards);
        return _models;
    }

    public VGame()
    {
        all = new VCards();
        state = new VState();
        _models = new VCardIndex();
        _found = new VGroupTable();
        _foundNext = new VGroupTable();
        _groups = new VCardsPool();
    }

    /// <summary>Drops the current thread's object, catalogue and snapshot included; the next use starts afresh.</summary>
    public static void Reset() => _instance = null;

    /// <summary>
    /// A fresh opponent for the current thread that keeps the catalogue of the one before: its
    /// models are looked up by id and replaced whenever a card's numbers differ, so a new battle
    /// sees exactly what it would with an empty catalogue, without building every model again.
    /// </summary>
    public static void Restart()
    {
        if (_instance is not { } previous)
        {
            _instance = new VGame();
            return;
        }

        // The same object made new: the previous battle's snapshot is emptied, not dropped (its
        // lists keep their room), and the flags are as a new object has them. The rest holds
        // nothing of a battle: the catalogue and its index, and the buffers each decision refills.
        previous.state.Reset();
        previous.checkNextTurn = true;
        previous.expertLookAhead = true;
    }

    public static void Log(string msg)
    {
        if (LogEnable)
        {
            Logger.Log(msg);
        }
    }
}
