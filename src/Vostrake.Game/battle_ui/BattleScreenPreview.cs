using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>
/// A stand-alone host for the battle screen: a battle root that draws through the real screen,
/// runs the three queues once a frame and starts a new battle against the computer opponent
/// whenever the last one is left. Used by the desktop's battle preview and the screenshot test.
/// </summary>
public sealed class BattleScreenPreview : HeadlessBattleRoot, IBattleRoot, IApplicationFlow, IBattleExit
{
    private readonly ZELKGameHUD _hud;

    private BattleScreenPreview(ZELKGameHUD hud) => _hud = hud;

    public ZELKGameHUD Hud => _hud;

    IBattleScreen? IBattleRoot.Screen => _hud;

    /// <summary>The demo player of the local side, or null when a person plays.</summary>
    public BattleAutoPlayer? AutoPlayer { get; private set; }

    /// <summary>How many battles the preview has started.</summary>
    public int Battles { get; private set; }

    /// <summary>The one preview of the run; a new battle replaces its root, not its screen.</summary>
    public static BattleScreenPreview? Current { get; private set; }

    /// <summary>Builds the screen under parent and starts the first battle.</summary>
    public static BattleScreenPreview Start(SceneObject parent, bool autoplay)
    {
        var host = new SceneObject("BattlePreviewHost");
        host.SetParent(parent);
        host.transform.Fill();
        var driverObj = new SceneObject("BattlePreviewDriver");
        driverObj.SetParent(parent);

        var first = new PendingRoot();
        var hud = (ZELKGameHUD)BattleScreenFactory.Create(first, host);
        if (hud.ExitMenu is { } menu)
        {
            // The screen outlives each battle's root, so the leave control goes to whichever is current.
            menu.OnLeave += () => Current?.ExitGame();
        }

        var preview = Begin(hud, autoplay);
        driverObj.AddComponent<Driver>();
        return preview;
    }

    public void ShowLanding(bool showDisconnectWarning, bool showSearchTimeoutWarning) => ExitGame();

    /// <summary>Leaves this battle and starts a new one on the same screen.</summary>
    public void ExitGame()
    {
        var autoplay = AutoPlayer is not null;
        var battles = Battles;
        _hud.Release();
        Dispose();
        Begin(_hud, autoplay).Battles = battles + 1;
    }

    public override void ShowResult(Board.PlayerType playerType, int rating, int ratingDifference)
    {
        base.ShowResult(playerType, rating, ratingDifference);
        _hud.ShowResult(playerType, rating, ratingDifference);
    }

    /// <summary>One frame of the battle: the battle queue, the indicator queue, the commands, then the demo player.</summary>
    public void Frame(float dt)
    {
        Board.GameActions.Update(dt);
        InterfaceActions.Update(dt);
        Commands.Update();
        AutoPlayer?.Update(_hud, dt);
    }

    private static BattleScreenPreview Begin(ZELKGameHUD hud, bool autoplay)
    {
        var preview = new BattleScreenPreview(hud) { Battles = 1 };
        if (autoplay)
        {
            preview.AutoPlayer = new BattleAutoPlayer(() => preview.Commands.Count);
        }

        Current = preview;
        Game.Set.Flow(preview);
        hud.Init(GameMode.Bot);
        preview.StartGame(GameMode.Bot);
        return preview;
    }

    /// <summary>Runs the preview's battle each frame.</summary>
    private sealed class Driver : Behaviour
    {
        protected override void Update() => Current?.Frame(Time.deltaTime);
    }

    /// <summary>The root the screen is built for before the first battle has its own.</summary>
    private sealed class PendingRoot : HeadlessBattleRoot
    {
    }
}
