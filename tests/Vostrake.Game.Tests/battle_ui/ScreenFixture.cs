/*
 * Builds a complete battle screen for one test, with a headless backend, an engine host and a
 * preview that runs the battle, and gives tests short ways to reach its parts. Tests create it in
 * a using statement, usually call RunUntilHeroTurn, then send input through Input and advance time
 * with Frame or RunUntil. Nothing moves between those calls, since time passes only in the frames
 * a test asks for. Much of the state is static, so the constructor resets it first and Dispose
 * resets the game again.
 */
using System.Numerics;
using Vostrake.Engine.Assets;
using Vostrake.Engine.Backend;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Storage;
using Vostrake.Engine.Timing;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.BattleUi;

/// <summary>
/// The real battle screen on the headless backend at 1280 by 720 (so screen and screen-layout
/// coordinates agree), with a bot battle started by the preview host and English texts.
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    public static readonly float FRAME = 1f / 60f;

    public ScreenFixture(int seed = 1, float width = 1280, float height = 720)
    {
        // These resets act on static state left by an earlier test, so they come before anything
        // is built on it. The test classes share the xUnit collection "Static" for the same
        // reason: classes in one collection do not run in parallel.
        Time.Reset();
        Vostrake.Engine.Input.Input.Reset();
        Rng.Current = new SeededRandom(seed);
        VGame.Reset();
        Game.Reset();
        BuiltinAssets.Root = Content.Root;
        Localization.Setup("en", true);
        Content.UseBuiltInConfig();
        Backend = new HeadlessBackend(width, height);
        Host = new EngineHost(Backend);
        SceneObject? screen = null;
        // The callback runs when the scene is loaded and hands the new object out through the
        // captured variable, so LoadScene must come before Start, which needs it.
        Host.world.Register("Battle", scene =>
        {
            screen = scene.Create("Screen");
            screen.transform.Fill();
        });
        Host.world.LoadScene("Battle");
        Preview = BattleScreenPreview.Start(screen!, autoplay: false);
        Sounds = new List<ZELKGameHUD.SoundList.Clip>();
        // Attached after Start, so the list begins with sounds raised from the first frame on.
        Hud.SoundPlayed += Sounds.Add;
        Frame();
    }

    public HeadlessBackend Backend { get; }

    public EngineHost Host { get; }

    public BattleScreenPreview Preview { get; private set; }

    public ZELKGameHUD Hud => Preview.Hud;

    public ZELKBoardHUD BoardView => Hud.BoardHUD!;

    /// <summary>
    /// Looked up on each use, so after a new battle has begun this is its board and not the old
    /// one.
    /// </summary>
    public Board Board => Game.BattleRoot!.Board;

    public List<ZELKGameHUD.SoundList.Clip> Sounds { get; }

    public ScriptedInput Input => Backend.scriptedInput;

    public List<Card> Hand => Board.GetCards(Board.LocationType.PlayerHand);

    /// <summary>
    /// A negative value selects the standard frame of 1/60 second; zero is passed on as a frame in
    /// which no time goes by.
    /// </summary>
    public void Frame(float seconds = -1f) => Host.RunFrame(seconds < 0 ? FRAME : seconds);

    /// <summary>
    /// The condition is tested before each frame and once more after the last, so a condition that
    /// already holds costs no frame. With maxFrames = 3 there are up to three frames and four
    /// tests. False means the limit was reached.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 20_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }

    /// <summary>Runs until the battle waits for the local player with every card in place.</summary>
    public void RunUntilHeroTurn()
    {
        Assert.True(RunUntil(() => Board.HasStacks && Board.GameActions.IsEmpty && Board.ActiveInput == Board.INPUT_ENABLE_ALL
            && Board.Side == Board.PlayerType.Hero), "the local player never got the turn");
        // The condition above covers the rules only; these 90 frames, 1.5 seconds, let the card
        // views come to rest so that their rectangles can be used.
        for (var i = 0; i < 90; i++)
        {
            Frame();
        }
    }

    /// <summary>The screen point at the centre of a card's view.</summary>
    public Vector2 ScreenPoint(Card card) => ((CardHUD)card.View!).transform.worldRect.center;

    public void Dispose()
    {
        Preview.Dispose();
        Host.Dispose();
        Game.Reset();
    }
}
