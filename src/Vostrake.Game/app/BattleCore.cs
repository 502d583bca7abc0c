using Vostrake.Engine.Platform;

namespace ZELK;

/// <summary>
/// One battle: its board, its command queue and its indicator queue, its own random source, the
/// step of a frame and the teardown. The window's battle screen root and the headless root each
/// hold one and differ only in what they draw.
/// </summary>
public sealed class BattleCore
{
    public Board Board { get; } = new();

    public BattleCore() => Commands = new CommandManager(Board);

    public CommandManager Commands { get; }

    public ActionManager InterfaceActions { get; } = new();

    /// <summary>The configuration of the battle started last, or null before the first start.</summary>
    public BattleConfig? Config { get; private set; }

    /// <summary>The battle's own random source, seeded from its configuration; null before the start.</summary>
    public IUniformRandom? Random { get; private set; }

    /// <summary>
    /// Tells the provider a battle starts, seeds the battle's random source and queues the first
    /// action of the mode. The battle's rules draw from <see cref="Rng.Current"/> on their thread,
    /// so the source becomes the thread's for the battle; nothing cosmetic draws from it.
    /// </summary>
    public void Start(BattleConfig config)
    {
        Config = config;
        if (config.Seed is { } seed)
        {
            Rng.Current = new SeededRandom(seed);
        }

        Random = Rng.Current;
        Game.Provider.BattleStarted();
        switch (config.Mode)
        {
            case GameMode.Tutorial:
                Board.GameActions.Add(new NewTutorialAction());
                break;
            case GameMode.Bot:
                Board.AILevel = config.OpponentLevel;
                Board.FirstPlayerChoice = config.FirstPlayer;
                Board.GameActions.Add(new NewGameWithBotAction());
                break;
            default:
                Board.GameActions.Add(new NewGameAction(config.IsReload));
                break;
        }
    }

    /// <summary>One frame of dt seconds: the battle queue, the indicator queue, then the commands.</summary>
    public void Step(float dt)
    {
        Board.GameActions.Update(dt);
        InterfaceActions.Update(dt);
        Commands.Update();
    }

    public void AddCommand(Command command) => Commands.Add(command);

    /// <summary>
    /// Ends the battle, if one was started, as the teardown does, then brings the core back to
    /// the state of a new one that keeps its board's stacks, cards and finished steps for the
    /// next battle: nothing queued, no listener, no configuration. For a battle no view shows.
    /// </summary>
    public void Renew()
    {
        if (Config is not null)
        {
            Game.Provider.BattleFinished();
        }

        Commands.Clear();
        InterfaceActions.Clear();
        Board.Renew();
        Config = null;
        Random = null;
    }

    /// <summary>Ends the battle: the provider hears of it and every queue is emptied.</summary>
    public void Teardown()
    {
        Game.Provider.BattleFinished();
        Commands.CancelAll();
        Board.GameActions.CancelAll();
        InterfaceActions.CancelAll();
        Board.Reset();
    }
}
