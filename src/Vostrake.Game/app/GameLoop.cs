using Vostrake.Engine.Hosting;
using Vostrake.Engine.Text;

namespace ZELK;

/// <summary>
/// Puts the game on an engine host: the services' routines resume with the world's, the posted
/// main-thread work is drained before the per-frame steps, the two scenes are registered, and
/// the font atlases follow the string table of the current language.
/// </summary>
public static class GameLoop
{
    /// <param name="rebuildFonts">Whether a language change rebuilds the atlases (the headless tests draw nothing).</param>
    public static void Connect(EngineHost host, bool rebuildFonts = true)
    {
        host.world.routines = new RoutineRunnerHost(Game.Routines);
        Game.Set.Notifications(host.notifications);
        GameStorage.UseDefaultFolder(host.paths.ConfigDirectory);
        FileSystemWrapper.UseDefaultRoot(host.paths.DataDirectory);
        var dispatcher = Game.Dispatcher;
        host.beforeSteps += () => dispatcher.Drain();
        host.world.Register(InitializingScene.NAME, InitializingScene.Build);
        host.world.Register(MainScene.NAME, MainScene.Steps());
        if (rebuildFonts)
        {
            Localization.OnChange += RebuildFonts;
        }
    }

    /// <summary>Starts the game: the scene "Initializing" wakes the manager, which starts everything else.</summary>
    public static void Start(EngineHost host) => host.world.LoadScene(InitializingScene.NAME);

    public static void Disconnect()
    {
        Localization.OnChange -= RebuildFonts;
        Game.Set.Notifications(null);
        GameStorage.UseDefaultFolder(null);
        FileSystemWrapper.UseDefaultRoot(null);
    }

    /// <summary>The atlases hold the code points of the current string table.</summary>
    public static void RebuildFonts() =>
        FontLibrary.Rebuild(FontLibrary.CodePointsOf(Localization.Keys.Select(Localization.Localize)), Localization.Language);
}
