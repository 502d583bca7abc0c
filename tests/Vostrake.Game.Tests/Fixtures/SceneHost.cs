/*
 * Sets up just enough engine to run a screen part: a headless backend, a host and a scene with no
 * content of its own. A test adds its objects to Scene, then calls Frame or Frames to advance
 * them.
 */
using Vostrake.Engine.Backend;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using EngineScene = Vostrake.Engine.Scene.Scene;

namespace ZELK.Tests.Fixtures;

/// <summary>A headless host with routines connected and one empty scene, for single screen parts.</summary>
public sealed class SceneHost : IDisposable
{
    public const float FRAME = 1f / 60f;

    public SceneHost()
    {
        // Time and input are static, so values left by an earlier test would otherwise carry over.
        Time.Reset();
        Vostrake.Engine.Input.Input.Reset();
        Backend = new HeadlessBackend();
        Host = new EngineHost(Backend);
        Host.world.routines = new RoutineRunnerHost(new RoutineRunner());
        // Registered before loading, because LoadScene finds the scene by this name; the empty
        // builder adds nothing.
        Host.world.Register("Test", _ => { });
        Scene = Host.world.LoadScene("Test");
    }

    public HeadlessBackend Backend { get; }

    public EngineHost Host { get; }

    public EngineScene Scene { get; }

    public void Frame(float seconds = FRAME) => Host.RunFrame(seconds);

    public void Frames(int count, float seconds = FRAME)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    public void Dispose() => Host.Dispose();
}
