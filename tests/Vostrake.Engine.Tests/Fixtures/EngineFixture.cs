/*
 * Builds a headless engine around an empty scene, so that a test can place objects, script input
 * and decide when each frame runs. The constructor resets the static clock and input first, then
 * creates backend, host and scene in that order, as each needs the one before. Tests queue input
 * on the backend and nothing reacts until Frame runs the host. Disposing the fixture disposes the
 * host.
 */
using Vostrake.Engine.Backend;
using Vostrake.Engine.Hosting;
using Vostrake.Engine.Input;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;

namespace Vostrake.Engine.Tests.Fixtures;

/// <summary>A headless host with one loaded scene, run a frame at a time.</summary>
public sealed class EngineFixture : IDisposable
{
    public static readonly float FRAME = 1f / 60f;

    public EngineFixture(float width = 1280, float height = 720)
    {
        // Time and Input are static, so without these resets the frame count and key state of an
        // earlier test would leak into this one.
        Time.Reset();
        Vostrake.Engine.Input.Input.Reset();
        backend = new HeadlessBackend(width, height);
        host = new EngineHost(backend);
        host.world.Register("Test", _ => { });
        scene = host.world.LoadScene("Test");
    }

    public HeadlessBackend backend { get; }

    public EngineHost host { get; }

    public global::Vostrake.Engine.Scene.Scene scene { get; }

    public World world => host.world;

    public ScriptedInput input => backend.scriptedInput;

    /// <summary>
    /// A negative length selects the default of a sixtieth of a second; zero is passed on as a
    /// frame in which no time goes by.
    /// </summary>
    public void Frame(float seconds = -1f) => host.RunFrame(seconds < 0 ? FRAME : seconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>A top-level object at a fixed screen rectangle (x, y from the top-left corner).</summary>
    public SceneObject Box(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is null)
        {
            scene.Add(obj);
        }
        else
        {
            obj.SetParent(parent);
        }

        // With anchors and pivot at zero the position is the offset of the box's corner from its
        // parent's corner.
        obj.transform.anchorMin = System.Numerics.Vector2.Zero;
        obj.transform.anchorMax = System.Numerics.Vector2.Zero;
        obj.transform.pivot = System.Numerics.Vector2.Zero;
        obj.transform.anchoredPosition = new System.Numerics.Vector2(x, y);
        obj.transform.sizeDelta = new System.Numerics.Vector2(width, height);
        return obj;
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release, unlike a click queued on the
    /// input itself.
    /// </summary>
    public void Click(float x, float y, MouseButton button = MouseButton.Left)
    {
        input.MoveTo(x, y);
        input.SetButton(button, true);
        Frame();
        input.SetButton(button, false);
        Frame();
    }

    public void Dispose() => host.Dispose();
}
