using System.Diagnostics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Timing;
using ZELK;

namespace Vostrake.Sim;

/// <summary>
/// Plays one battle against the computer opponent to its end on the calling thread, through the
/// real battle flow, with a fast clock. Everything a battle touches (registry, clock, random
/// source, opponent model) is the thread's own, so battles on different threads never meet.
/// </summary>
public sealed class BattleRunner
{
    /// <summary>Game seconds per simulated frame: long enough that every pause passes in a few frames.</summary>
    public static readonly float FRAME_SECONDS = 0.5f;

    /// <summary>A battle still running after this many rounds is stopped and counted as undecided.</summary>
    public static readonly int MAX_ROUNDS = 200;

    private static readonly int MAX_FRAMES = 200_000;

    private readonly string _config;
    private readonly Action<ZELK.Action> _onStarted;
    private readonly Action<ZELK.Action> _onFinished;
    private SimBattleRoot? _root;

    // The battle being played: what the two handlers note the opponent's decisions in.
    private Board? _board;
    private int _opponentDecisions;
    private long _started;

    public BattleRunner(string config)
    {
        _config = config;

        // Both handlers see every action of the battle: the exact type is a compare of one word,
        // where a test of the class (it is not sealed) walks its parents through a helper.
        _onStarted = action =>
        {
            if (action.GetType() == typeof(ProcessOpponentInputAction) && _board!.Side == Board.PlayerType.Opposite)
            {
                _opponentDecisions++;
                _started = Stopwatch.GetTimestamp();
            }
        };
        _onFinished = action =>
        {
            if (_started != 0 && action.GetType() == typeof(ProcessOpponentInputAction))
            {
                Times.Opponent.Add(Stopwatch.GetElapsedTime(_started).TotalMilliseconds);
                _started = 0;
            }
        };
    }

    /// <summary>The times of every decision in the battles this runner played.</summary>
    public DecisionTimes Times { get; } = new();

    /// <param name="watch">Sees the board before the battle starts, to follow it action by action (the invariant checks).</param>
    public BattleRecord Run(int seed, VGame.AiLevel heroLevel, VGame.AiLevel opponentLevel, bool heroLookAhead = true, bool opponentLookAhead = true, Action<Board>? watch = null) =>
        RunAsEntry(seed, heroLevel, opponentLevel, heroLookAhead, opponentLookAhead, watch).ToRecord();

    /// <summary>Plays the battle as <see cref="Run"/> does and gives its record as values, for a run that keeps every battle's.</summary>
    public BattleEntry RunAsEntry(int seed, VGame.AiLevel heroLevel, VGame.AiLevel opponentLevel, bool heroLookAhead = true, bool opponentLookAhead = true, Action<Board>? watch = null)
    {
        // One root per runner, renewed for each battle: its board, stacks, cards and finished
        // steps serve the runner's battles one after another, so a battle allocates next to nothing.
        var root = _root ??= new SimBattleRoot();
        root.Renew();
        Time.Reset();
        VGame.Restart();
        VGame.instance.expertLookAhead = opponentLookAhead;
        Game.Set.Provider(null);
        if (Game.Storage.GameConfig.decks.Count == 0)
        {
            Game.Storage.UpdateGameConfig(_config);
        }

        var hero = new HeroPlayer(root, heroLevel, heroLookAhead, Times.Hero);
        var board = root.Board;
        _board = board;
        _opponentDecisions = 0;
        _started = 0L;
        board.GameActions.OnActionStarted += _onStarted;
        board.GameActions.OnActionFinished += _onFinished;

        watch?.Invoke(board);
        root.StartGame(new BattleConfig(GameMode.Bot, seed, opponentLevel, heroLevel));
        var frames = 0;
        while (root.Result is null && board.RoundNo <= MAX_ROUNDS && frames < MAX_FRAMES)
        {
            hero.Update();
            root.Step(FRAME_SECONDS);
            frames++;
        }

        // The thread has no battle between two runs, as when each battle had a root of its own.
        if (ReferenceEquals(Game.BattleRoot, root))
        {
            Game.Set.BattleRoot(null);
        }

        var finished = root.Result is not null;
        var winner = root.Result ?? Board.PlayerType.None;
        return new BattleEntry(
            seed,
            winner,
            board.WhoGoesFirst,
            finished ? WayOf(board, winner) : WinWay.None,
            board.RoundNo,
            finished,
            hero.Decisions + _opponentDecisions,
            frames,
            root.Reached.Values,
            root.Played.Values);
    }

    /// <summary>Gets a thread ready to run battles: the assets are read from the run's content folder.</summary>
    public static void PrepareThread(string contentRoot)
    {
        if (BuiltinAssets.Root != contentRoot)
        {
            BuiltinAssets.Root = contentRoot;
        }
    }

    private static WinWay WayOf(Board board, Board.PlayerType winner)
    {
        if (winner == Board.PlayerType.None)
        {
            return WinWay.None;
        }

        var loser = winner == Board.PlayerType.Hero ? Board.PlayerType.Opposite : Board.PlayerType.Hero;
        return board.GetPlayerDataValue(loser, PlayerData.Type.HP) == 0 ? WinWay.Health : WinWay.Building;
    }

    /// <summary>Silences the battle's own log lines, which would drown the report.</summary>
    public static void QuietLogs() => Logger.ConsoleEnabled = false;
}
