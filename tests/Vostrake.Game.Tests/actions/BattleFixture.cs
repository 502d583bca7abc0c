using Vostrake.Engine.Platform;
using Vostrake.Engine.Timing;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.Actions;

/// <summary>A headless battle with the built-in cards, a seeded random source and a fresh clock.</summary>
public sealed class BattleFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public BattleFixture(int seed = 1)
    {
        Time.Reset();
        Rng.Current = new SeededRandom(seed);
        Content.UseBuiltInConfig();
        Game.Set.Provider(null);
        Root = new RecordingBattleRoot();
        Started = new List<Action>();
        Board.GameActions.OnActionStarted += Started.Add;
    }

    public RecordingBattleRoot Root { get; }

    public Board Board => Root.Board;

    /// <summary>Every action in the order it reached the head of the battle queue.</summary>
    public List<Action> Started { get; }

    public IEnumerable<string> StartedNames => Started.Select(a => a.GetType().Name);

    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000) => Root.RunUntil(condition, Frame, maxFrames);

    public void RunUntilIdle() => Assert.True(RunUntil(() => Board.GameActions.IsEmpty), "the battle queue never emptied");

    /// <summary>Runs until the local player may act.</summary>
    public void RunUntilHeroTurn() =>
        Assert.True(RunUntil(() => Board.GameActions.IsEmpty && Board.ActiveInput == Board.INPUT_ENABLE_ALL), "the local player never got the turn");

    public void Dispose() => Root.Dispose();
}
