/*
 * Checks the order and the moment in which component hooks run as objects are created, switched
 * off and destroyed. Recorders write their hooks into one list per test, and the frames between
 * the calls show which hooks run at once and which wait. Waking and disabling happen inside the
 * call that causes them. Start and Update come with the next frame, and Destroy takes effect at
 * the end of a frame.
 */
using Vostrake.Engine.Scene;
using Vostrake.Engine.Tests.Fixtures;

namespace Vostrake.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_created_enabled_start_step_disabled_destroyed()
    {
        using var engine = new EngineFixture();
        var log = new List<string>();
        var obj = engine.scene.Create("x");
        // The component wakes while being added, before it has this list, so the first line from
        // "x" is its start.
        obj.AddComponent<Recorder>().log = log;
        log.Clear();
        var second = engine.scene.Create("y");
        var recorder = second.AddComponent(new Recorder { log = log });

        engine.Frames(2);
        second.SetActive(false);
        engine.Frame();
        SceneObject.Destroy(second);
        engine.Frame();

        // Two frames give start and step, then steps alone. Switching "y" off logs at once, and
        // "x" steps on by itself. Destroying "y" shows only after the step of the last frame,
        // without a second "disabled", as it was already off.
        Assert.Equal(["y:created", "y:enabled", "x:start", "x:step", "y:start", "y:step", "x:step", "y:step", "y:disabled", "x:step", "x:step", "y:destroyed"], log);
        Assert.True(second.isDestroyed);
        Assert.False(recorder.isActiveAndEnabled);
    }

    [Fact]
    public void An_object_under_an_inactive_parent_wakes_only_when_the_parent_is_switched_on()
    {
        using var engine = new EngineFixture();
        var log = new List<string>();
        var parent = engine.scene.Create("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.SetParent(parent);
        child.AddComponent(new Recorder { log = log });
        engine.Frame();
        Assert.Empty(log);

        parent.SetActive(true);
        engine.Frame();
        // Runs the disabled and destroyed hooks of the child within the call; no frame follows
        // before the check.
        SceneObject.DestroyImmediate(parent);

        Assert.Equal(["child:created", "child:enabled", "child:start", "child:step", "child:disabled", "child:destroyed"], log);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_a_disabled_component_stops_stepping()
    {
        using var engine = new EngineFixture();
        var log = new List<string>();
        var target = engine.scene.Create("t");
        var recorder = target.AddComponent(new Recorder { log = log });
        // Created after the target, so it updates after it: the target has made its step before
        // Destroy is called, and its last two hooks follow at the end of the frame.
        engine.scene.Create("killer").AddComponent(new Killer { target = target, seen = log });
        engine.Frame();
        Assert.Equal(["t:created", "t:enabled", "t:start", "t:step", "destroy-called", "t:disabled", "t:destroyed"], log);
        Assert.False(recorder.isActiveAndEnabled);

        var other = engine.scene.Create("o");
        var second = other.AddComponent(new Recorder { log = log });
        engine.Frame();
        log.Clear();
        // Logs "disabled" within the assignment; the frame after it adds no step.
        second.enabled = false;
        engine.Frame();
        Assert.Equal(["o:disabled"], log);
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject? target;
        public List<string>? seen;

        protected internal override void Update()
        {
            // Skips a missing target and one already destroyed, so later frames add no second
            // "destroy-called" to the shared list.
            if (target is { isDestroyed: false })
            {
                SceneObject.Destroy(target);
                seen?.Add("destroy-called");
            }
        }
    }
}
