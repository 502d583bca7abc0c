/*
 * Checks how routines, written as iterators, are started, resumed, nested and stopped. Start runs
 * a body at once up to its first wait, and each Tick resumes those whose wait is over. The tests
 * advance the static clock before each tick, and the bodies write marks that carry the frame
 * number. The trace therefore shows both the order of the steps and the frame in which each one
 * ran.
 */
using System.Collections;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Timing;

namespace Vostrake.Engine.Tests;

public sealed class RoutineRunnerTests
{
    private readonly RoutineRunner _runner = new();
    private readonly List<string> _trace = new();

    /// <summary>
    /// The clock is static; the expected marks count from frame 0, so it has to start there for
    /// every test.
    /// </summary>
    public RoutineRunnerTests() => Time.Reset();

    /// <summary>
    /// Time moves before the tick, so marks made during the first tick carry frame 1 and a wait
    /// sees the time of its own frame.
    /// </summary>
    private void Frames(int count, float deltaTime = 0.1f)
    {
        for (var i = 0; i < count; i++)
        {
            Time.Advance(deltaTime);
            _runner.Tick();
        }
    }

    /// <summary>
    /// Gives entries such as "child@0": the step and the frame it ran in.
    /// </summary>
    private void Mark(string what) => _trace.Add(what + "@" + Time.frameCount);

    /// <summary>
    /// At 0.1 s per frame a wait of 0.35 s is still open at 0.3 and over at 0.4, hence frame 4. A
    /// wait of zero seconds still costs one frame, like a plain null.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        // Yielded at frame 0; resumed at the first frame whose wait is over (0.1 s per frame).
        { "null", 1 },
        { "frame", 1 },
        { "seconds 0.35", 4 },
        { "seconds 0", 1 },
        { "until frame 3", 3 },
        { "custom done at frame 2", 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_its_routine_in_the_first_frame_it_is_over(string wait, int expectedFrame)
    {
        var custom = new FlagWait();
        // The last arm serves the custom case, whose flag the loop below sets.
        object? Yielded() => wait switch
        {
            "null" => null,
            "frame" => WaitForFrame.Instance,
            "seconds 0.35" => new WaitForSeconds(0.35f),
            "seconds 0" => new WaitForSeconds(0f),
            "until frame 3" => new WaitUntil(() => Time.frameCount >= 3),
            _ => custom,
        };

        IEnumerator Body()
        {
            yield return Yielded();
            Mark("resumed");
        }

        _runner.Start(this, Body());
        for (var frame = 1; frame <= 6; frame++)
        {
            Time.Advance(0.1f);
            // Set before the tick, so the tick of frame 2 already finds the wait over.
            custom.Done = frame >= 2;
            _runner.Tick();
        }

        Assert.Equal(["resumed@" + expectedFrame], _trace);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_its_parent_goes_on_when_it_ends()
    {
        IEnumerator Child()
        {
            Mark("child");
            yield return null;
            Mark("child again");
        }

        IEnumerator Parent()
        {
            Mark("parent");
            // The child runs to its own first yield inside the parent's start, at frame 0. When it
            // ends at frame 1 the parent goes on in the same tick.
            yield return Child();
            Mark("parent again");
            // Instant never yields, so it costs no frame and the parent's next mark is still at
            // frame 1.
            yield return Instant();
            Mark("after instant");
        }

        IEnumerator Instant()
        {
            Mark("instant");
            yield break;
        }

        _runner.Start(this, Parent());
        Frames(3);

        Assert.Equal(["parent@0", "child@0", "child again@1", "parent again@1", "instant@1", "after instant@1"], _trace);
    }

    [Fact]
    public void Yielding_a_started_routine_waits_for_its_end()
    {
        IEnumerator Slow()
        {
            // Over at 0.3 s, the first multiple of 0.1 past 0.25, which is frame 3.
            yield return new WaitForSeconds(0.25f);
            Mark("slow done");
        }

        var slow = _runner.Start(this, Slow());

        IEnumerator Waiter()
        {
            yield return slow;
            Mark("waiter");
        }

        _runner.Start(this, Waiter());
        Frames(5);

        // The waiter is ticked after the routine it waits for, so it sees the end in the same frame.
        Assert.Equal(["slow done@3", "waiter@3"], _trace);
        Assert.False(slow.IsRunning);
        // Finished routines leave the runner, so nothing is left to tick.
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void Stopping_runs_the_finally_blocks_and_spares_other_owners()
    {
        var owner = new object();
        var other = new object();

        // The loop never ends by itself, so the "released" mark can only come from being stopped.
        IEnumerator Loop(string name)
        {
            try
            {
                while (true)
                {
                    Mark(name);
                    yield return null;
                }
            }
            finally
            {
                Mark(name + " released");
            }
        }

        var single = _runner.Start(owner, Loop("a"));
        _runner.Start(owner, Loop("b"));
        _runner.Start(other, Loop("c"));
        Frames(1);
        // The finally block runs inside Stop, between two ticks, so its mark still carries frame 1
        // and "a" is missing from frame 2 on.
        _runner.Stop(single);
        Frames(1);
        // Ends "b", the owner's remaining routine, at frame 2; "c" belongs to the other owner and
        // goes on to frame 3.
        _runner.StopAll(owner);
        Frames(1);

        Assert.Equal(
            ["a@0", "b@0", "c@0", "a@1", "b@1", "c@1", "a released@1", "b@2", "c@2", "b released@2", "c@3"],
            _trace);
        Assert.False(_runner.IsRunningFor(owner));
        Assert.True(_runner.IsRunningFor(other));
    }

    [Fact]
    public void A_routine_may_stop_itself_and_its_owner_from_inside()
    {
        Routine? self = null;

        IEnumerator Body()
        {
            try
            {
                yield return null;
                // Stops the routine that is running right now. The body still goes on to its next
                // yield, and only then does the finally block run, in the same tick, so "never" is
                // not reached.
                _runner.StopAll(this);
                Mark("after stop");
                yield return null;
                Mark("never");
            }
            finally
            {
                Mark("released");
            }
        }

        self = _runner.Start(this, Body());
        Frames(3);

        Assert.Equal(["after stop@1", "released@1"], _trace);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void An_error_stops_only_its_routine_and_is_logged()
    {
        using var log = Logger.Capture();

        IEnumerator Failing()
        {
            try
            {
                yield return null;
                // The error leaves through the finally block, is logged by the runner and does not
                // come out of Tick, so the healthy routine still reaches frame 2.
                throw new InvalidOperationException("boom");
            }
            finally
            {
                Mark("released");
            }
        }

        IEnumerator Healthy()
        {
            yield return null;
            yield return null;
            Mark("healthy");
        }

        var failing = _runner.Start(this, Failing());
        _runner.Start(this, Healthy());
        Frames(2);

        Assert.Equal(["released@1", "healthy@2"], _trace);
        Assert.False(failing.IsRunning);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_routine_started_during_a_tick_waits_for_the_next_frame()
    {
        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            Mark("inner again");
        }

        IEnumerator Starter()
        {
            yield return null;
            // Started in the middle of the tick of frame 1: the first part runs at once, but the
            // same tick does not resume it, so the second part comes at frame 2.
            _runner.Start(this, Inner());
        }

        _runner.Start(this, Starter());
        Frames(1);
        Assert.Equal(["inner@1"], _trace);
        Frames(1);
        Assert.Equal(["inner@1", "inner again@2"], _trace);
    }

    /// <summary>
    /// A wait the test ends by hand; the runner goes on waiting for as long as keepWaiting is true.
    /// </summary>
    private sealed class FlagWait : IRoutineWait
    {
        public bool Done { get; set; }

        public bool keepWaiting => !Done;
    }
}
