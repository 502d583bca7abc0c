/*
 * Covers the start of the app and the coroutine that loads scenes behind a transition. The tests
 * run the fixture until a state or a condition is reached and read the manager's progress, the log
 * and the transition's overlay on the way. Game.Manager is static, so the class sits in the
 * "Static" collection.
 */
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

/// <summary>Start-up through "Initializing" and the loading routine behind the transition screens.</summary>
[Collection("Static")]
public sealed class GameManagerTests
{
    [Fact]
    public void Opening_another_scene_first_boots_through_Initializing_and_drops_that_scenes_objects()
    {
        // Filled by the scene callback, so the object can still be checked after its scene is
        // gone.
        SceneObject? stray = null;
        using var app = new AppFixture(
            register: world => world.Register("Foreign", scene =>
            {
                scene.Create("GameInit").AddComponent<GameInit>();
                stray = scene.Create("Stray");
            }),
            firstScene: "Foreign");

        app.RunUntilState(StateType.Login);

        Assert.Contains("[GameInit] - Start From: Foreign", app.Log);
        Assert.Contains("[GameInit] - Load Init Level: Initializing", app.Log);
        Assert.True(stray!.isDestroyed);
        Assert.NotNull(Game.Manager);
        // The initial scene may be loaded only once; a second line would mean that the start-up
        // had sent itself round again.
        Assert.Single(app.Log, l => l.StartsWith("[GameInit] - Load Init Level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_without_a_scene_still_waits_out_the_transition_screens_minimum_time_before_its_step()
    {
        using var app = new AppFixture();
        app.RunUntilState(StateType.Login);
        var manager = Game.Manager!;
        // Read from the transition itself, so the test keeps its meaning when the minimum is
        // changed.
        var minimum = manager._transition!.menuTransition!._minLoadWaitTime;
        Assert.Equal(100, manager.SceneLoadingProgress);
        Assert.False(manager.IsSceneLoading);

        var start = Time.time;
        // If the step never ran, this would stay at -1 and the time difference below would be
        // negative.
        var loadedAt = -1f;
        var done = false;
        manager.StartCoroutine(Wrap(manager.LoadRoutine("", TransitionType.Menu, () => loadedAt = Time.time), () => done = true));
        // Checked before any frame has passed: the routine must switch the input off in its very
        // first step.
        Assert.False(Vostrake.Engine.Events.EventSystem.current!.enabled);
        app.RunUntil(() => done, "the loading routine");

        Assert.True(loadedAt - start >= minimum, "the step came after " + (loadedAt - start) + " s");
        Assert.True(Vostrake.Engine.Events.EventSystem.current.enabled);
        Assert.Null(manager._transition.ActiveTransition);
        Assert.False(manager._transition.menuTransition._overlay!.activeSelf);
    }

    [Fact]
    public void The_main_scene_loads_behind_the_menu_transition_which_shows_the_progress()
    {
        using var app = new AppFixture();
        var manager = Game.Manager!;
        var seen = new List<int>();
        var shownDuringLoad = false;
        // The condition also serves as a probe: it is evaluated while the app runs and records the
        // progress and the overlay for as long as a scene is loading.
        app.RunUntil(
            () =>
            {
                if (manager.IsSceneLoading)
                {
                    seen.Add(manager.SceneLoadingProgress);
                    shownDuringLoad |= manager._transition!.menuTransition!._overlay!.activeSelf;
                }

                return app.State.Type == StateType.Login && !app.States.ChangeInProgress;
            },
            "the login screen");

        Assert.True(shownDuringLoad);
        Assert.True(seen.Count >= 3, "progress seen " + seen.Count + " times");
        // The list equals its own sorted copy, so the progress never went backwards; equal
        // neighbours are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // At least one value lies strictly between 0 and 90, so the progress did not just jump
        // from the start to the end.
        Assert.Contains(seen, p => p > 0 && p < 90);
        Assert.Contains("Loading... 100%", manager._transition!.menuTransition!._progressText!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Yielding the inner routine makes the outer one wait until it has ended, so after() marks its
    /// true end. System.Action is written in full because plain Action names the game's own queue
    /// action here.
    /// </summary>
    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator inner, System.Action after)
    {
        yield return inner;
        after();
    }
}
