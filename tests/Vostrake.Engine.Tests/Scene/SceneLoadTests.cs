/*
 * Checks how the world loads scenes over several frames, either replacing the loaded ones or
 * adding to them. A scene is registered as a name with a list of build steps, and LoadSceneAsync
 * returns an operation that the frames move forward. The tests read its progress and then look at
 * which objects live and which hooks ran. A replacing load swaps the scenes only when activation
 * is allowed, so both stages can be watched.
 */
using Vostrake.Engine.Scene;
using Vostrake.Engine.Tests.Fixtures;

namespace Vostrake.Engine.Tests.Scene;

public sealed class SceneLoadTests
{
    [Fact]
    public void A_scene_builds_over_frames_waits_at_ninety_percent_while_held_and_then_replaces_the_old_one()
    {
        using var engine = new EngineFixture();
        var log = new List<string>();
        var kept = engine.scene.Create("kept");
        kept.AddComponent(new Recorder { log = log });
        // Moves the object into the world's persistent scene, which is why it outlives the swap
        // below.
        SceneObject.DontDestroyOnLoad(kept);
        var old = engine.scene.Create("old");
        old.AddComponent(new Recorder { log = log });
        engine.world.Register(
            "Next",
            s => s.Create("first").AddComponent(new Recorder { log = log }),
            s => s.Create("second").AddComponent(new Recorder { log = log }),
            s => s.Create("third"));

        var load = engine.world.LoadSceneAsync("Next");
        // Must be set before the first frame, or the load would go on to activate once its steps
        // are done.
        load.allowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            engine.Frame();
            progress.Add(load.progress);
        }

        // One of three steps runs per frame and together they fill 0.9, so each adds 0.3; the last
        // tenth is kept for activation. Rounding hides float error.
        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f, 0.9f], progress.Select(p => MathF.Round(p, 2)));
        Assert.False(load.isDone);
        // The objects are built by now, but their hooks wait for activation and the old scene
        // stays alive.
        Assert.DoesNotContain("first:created", log);
        Assert.False(old.isDestroyed);

        load.allowSceneActivation = true;
        engine.Frame();

        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.Equal("Next", engine.world.activeScene?.name);
        Assert.True(old.isDestroyed);
        Assert.False(kept.isDestroyed);
        Assert.Equal(World.DONT_DESTROY_SCENE, kept.scene?.name);
        // Everything before the old scene's end is cut away, then the start lines. The old object
        // is gone before the new ones wake, and those wake in the order of their build steps.
        Assert.Equal(["old:disabled", "old:destroyed", "first:created", "first:enabled", "second:created", "second:enabled"],
            Recorder.Events(log).SkipWhile(l => !l.StartsWith("old:disabled", StringComparison.Ordinal)).Where(l => !l.EndsWith("start")));
    }

    [Fact]
    public void An_additive_load_keeps_the_loaded_scenes_and_an_unknown_name_is_refused()
    {
        using var engine = new EngineFixture();
        var here = engine.scene.Create("here");
        engine.world.Register("Extra", s => s.Create("extra"));

        var load = engine.world.LoadSceneAsync("Extra", LoadSceneMode.Additive);
        // Two frames are enough for a scene with one build step.
        engine.Frames(2);

        Assert.True(load.isDone);
        Assert.False(here.isDestroyed);
        Assert.Equal(["Test", "Extra"], engine.world.loadedScenes.Select(s => s.name));
        Assert.NotNull(engine.world.Find("extra"));
        // An unregistered name fails in the call itself, not in a later frame.
        Assert.Throws<ArgumentException>(() => engine.world.LoadSceneAsync("Missing"));

        engine.world.UnloadScene("Extra");
        // The objects of an unloaded scene can no longer be found right after the call, without a
        // frame.
        Assert.Null(engine.world.Find("extra"));
    }
}
