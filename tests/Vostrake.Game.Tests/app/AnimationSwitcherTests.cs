/*
 * Runs an AnimationSwitcher on a small scene of its own, with an Animator whose two linear clips
 * move a panel between Y 100 and Y 0. Each test sets a trigger, steps the host by frames and reads
 * the panel's position or the event system's enabled flag. Thirty frames make up the half second
 * of a clip, so the frame counts in the tests stand for times.
 */
using System.Numerics;
using Vostrake.Engine.Animation;
using Vostrake.Engine.Events;
using Vostrake.Engine.Scene;
using ZELK.Tests.Fixtures;

namespace ZELK.Tests.App;

public sealed class AnimationSwitcherTests
{
    // One object whose "Show" clip slides it in over half a second; the switcher fires the triggers.
    private static (SceneHost Host, SceneObject Obj, AnimationSwitcher Switcher, Animator Animator) Switcher(float inputDisableTime = 0f, bool saveState = false)
    {
        var host = new SceneHost();
        var obj = host.Scene.Create("Panel");
        var animator = obj.AddComponent<Animator>();
        animator.Map("Show", new TweenClip("Show").Position("", new Vector2(0, 100), Vector2.Zero, 0f, 0.5f, Ease.Linear));
        animator.Map("Hide", new TweenClip("Hide").Position("", Vector2.Zero, new Vector2(0, 100), 0f, 0.5f, Ease.Linear));
        var switcher = obj.AddComponent<AnimationSwitcher>();
        switcher._animator = animator;
        switcher._inputDisableTime = inputDisableTime;
        switcher._saveState = saveState;
        return (host, obj, switcher, animator);
    }

    [Fact]
    public void The_same_trigger_twice_plays_its_clip_once()
    {
        var (host, obj, switcher, _) = Switcher();
        using var _ = host;
        switcher.SetTrigger("Show");
        host.Frames(15);
        // Fifteen frames are a quarter of a second, so the linear clip from 100 to 0 stands near
        // 50 here.
        var halfway = obj.transform.anchoredPosition.Y;

        switcher.SetTrigger("Show");
        host.Frame();

        // The second "Show" must not restart the clip: a restart would put Y back at 100, above
        // the halfway value.
        Assert.InRange(halfway, 40f, 60f);
        Assert.True(obj.transform.anchoredPosition.Y < halfway, "the clip went on");
        host.Frames(40);
        Assert.Equal(0f, obj.transform.anchoredPosition.Y);

        switcher.SetTrigger("Hide");
        switcher.SetTrigger("Show");
        host.Frame();
        // "Hide" came in between, so "Show" counts as new again, and the last trigger of the frame
        // wins. The first frame shows the clip at its start, hence 100.
        Assert.Equal(100f, obj.transform.anchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void An_input_lock_time_switches_the_pointer_input_off_for_exactly_that_long()
    {
        var (host, _, switcher, _) = Switcher(inputDisableTime: 0.5f);
        using var _ = host;
        var events = EventSystem.current!;

        switcher.SetTrigger("Show");

        Assert.False(events.enabled);
        // The lock of 0.5 s is 30 frames long: input is still off after 29 and on again after 31,
        // which leaves one frame of slack for rounding.
        host.Frames(29);
        Assert.False(events.enabled);
        host.Frames(2);
        Assert.True(events.enabled);
    }

    [Fact]
    public void Hiding_the_object_gives_the_input_back_and_a_saved_state_replays_the_last_trigger_when_shown_again()
    {
        var (host, obj, switcher, _) = Switcher(inputDisableTime: 5f, saveState: true);
        using var _ = host;
        switcher.SetTrigger("Hide");
        host.Frames(40);
        Assert.Equal(100f, obj.transform.anchoredPosition.Y);

        // About 0.7 s of the 5 s lock has passed, so it is the deactivation that gives the input
        // back, not the timer.
        obj.SetActive(false);
        Assert.True(EventSystem.current!.enabled);
        // Moving the panel back by hand means that a replayed "Hide" is what brings it to 100
        // again.
        obj.transform.anchoredPosition = Vector2.Zero;
        obj.SetActive(true);
        host.Frames(40);

        Assert.Equal(100f, obj.transform.anchoredPosition.Y);
        Assert.Equal("Hide", switcher.PrevTrigger);
    }

    [Fact]
    public void Without_a_saved_state_showing_the_object_again_forgets_the_last_trigger()
    {
        var (host, obj, switcher, _) = Switcher();
        using var _ = host;
        switcher.SetTrigger("Show");
        host.Frames(40);
        obj.SetActive(false);
        obj.SetActive(true);

        switcher.SetTrigger("Show");
        host.Frame();

        // The repeated "Show" would be ignored if the last trigger were remembered, and Y would
        // stay at 0. A Y of 100 shows that the clip began anew.
        Assert.Equal(100f, obj.transform.anchoredPosition.Y, 0.01f);
    }
}
