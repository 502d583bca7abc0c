using Vostrake.Engine.Backend;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Input;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Storage;
using Vostrake.Engine.Timing;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Tutorial;

/// <summary>
/// A headless engine with a fake battle screen and a headless battle root whose queues run inside
/// the engine's frame, as the real battle screen runs them, so the managers see the same order of
/// events as in the game. Settings live in memory; achievements are recorded.
/// </summary>
public sealed class TutorialFixture : ITutorialTable, IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly HeadlessBackend _backend;

    /// <param name="windowWidth">A window other than 1280 wide (with the height in proportion) scales the fake screen to it.</param>
    public TutorialFixture(int seed = 1, float windowWidth = 1280f)
    {
        Time.Reset();
        Vostrake.Engine.Input.Input.Reset();
        Rng.Current = new SeededRandom(seed);
        Content.UseBuiltInConfig();
        Game.Set.Provider(null);
        GameStorage.UseStore(new SettingsStore(null));
        Service = new AchievementLog();
        Game.Set.Service(Service);
        _backend = new HeadlessBackend(windowWidth, windowWidth * 9f / 16f);
        Host = new EngineHost(_backend);
        Host.world.Register("Battle", _ => { });
        var scene = Host.world.LoadScene("Battle");
        Root = new RecordingBattleRoot();
        scene.Add(new SceneObject("BattleRoot")).AddComponent(new QueueDriver(this));
        Targets = new FakeTutorialTargets(scene, () => Game.BattleRoot?.Board, scaled: windowWidth != 1280f);
        Manager = TutorialManager.Create(Targets);
        Ingame = IngameTutorialManager.Create(Targets);
        Root.TutorialManager = Manager;
        Root.IngameTutorialManager = Ingame;
        Started = new List<Action>();
        Finished = new List<Action>();
        Board.GameActions.OnActionStarted += Started.Add;
        Board.GameActions.OnActionFinished += OnFinished;
    }

    public EngineHost Host { get; }

    public RecordingBattleRoot Root { get; private set; }

    public Board Board => Root.Board;

    public FakeTutorialTargets Targets { get; }

    public TutorialManager Manager { get; }

    public IngameTutorialManager Ingame { get; }

    public AchievementLog Service { get; }

    public List<Action> Started { get; }

    public List<Action> Finished { get; }

    private readonly List<(Card Card, int Result)> _refused = new();

    private void OnFinished(Action action)
    {
        Finished.Add(action);
        if (action is PlayCardAction { Result: not 0 } play)
        {
            _refused.Add((play.GetCard(), play.Result));
        }
    }

    public ScriptedInput Input => _backend.scriptedInput;

    public bool Busy => Board.GameActions.Current() is not null;

    /// <summary>Every refused card play so far: the card and the refusal, noted as the play ended (the board uses a play object again).</summary>
    public IReadOnlyList<(Card Card, int Result)> Refused => _refused;

    public int PendingCommands => Root.Commands.Count;

    public void AddCommand(Command command) => Root.AddCommand(command);

    public void Step() => Host.RunFrame(Frame);

    public bool RunUntil(Func<bool> condition, int maxFrames = 20_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void RunUntilIdle() => Assert.True(RunUntil(() => !Busy && Root.Commands.Count == 0), "the battle queue never emptied");

    /// <summary>A press and release of the primary button at a point, one frame each.</summary>
    public void Tap(float x, float y)
    {
        Input.MoveTo(x, y);
        Input.SetButton(MouseButton.Left, true);
        Step();
        Input.SetButton(MouseButton.Left, false);
        Step();
    }

    public void Tap() => Tap(FakeTutorialTargets.FREE_SPOT.X, FakeTutorialTargets.FREE_SPOT.Y);

    /// <summary>Ends the battle as the screen does when it goes away, and starts a new battle root.</summary>
    public void NewBattleRoot()
    {
        Manager.sceneObject.SetActive(false);
        Ingame.sceneObject.SetActive(false);
        Root.Dispose();
        Root = new RecordingBattleRoot { TutorialManager = Manager, IngameTutorialManager = Ingame };
        Started.Clear();
        Finished.Clear();
        Board.GameActions.OnActionStarted += Started.Add;
        Board.GameActions.OnActionFinished += OnFinished;
    }

    public void Dispose()
    {
        Root.Dispose();
        Host.Dispose();
        Game.Set.Service(null);
        GameStorage.UseStore(null);
        Vostrake.Engine.Input.Input.Reset();
    }

    public sealed class AchievementLog : ZELK.Service
    {
        public List<string> Unlocked { get; } = new();

        public override void UnlockAchievement(string id) => Unlocked.Add(id);
    }

    /// <summary>The battle root's frame: the battle queue, the indicator queue, then the commands.</summary>
    private sealed class QueueDriver(TutorialFixture fixture) : Behaviour
    {
        protected override void Update()
        {
            var root = fixture.Root;
            root.Board.GameActions.Update(Time.deltaTime);
            root.InterfaceActions.Update(Time.deltaTime);
            root.Commands.Update();
        }
    }
}
