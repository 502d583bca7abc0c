/*
 * Checks that the game clock advances by the given step times the scale, and that each thread has
 * its own clock. xUnit creates a new instance for each test, so the constructor and Dispose reset
 * the clock around every one.
 */
using Vostrake.Engine.Timing;

namespace Vostrake.Engine.Tests.Timing;

public sealed class TimeTests : IDisposable
{
    public TimeTests() => Time.Reset();

    public void Dispose() => Time.Reset();

    [Fact]
    public void The_game_clock_keeps_moving_after_days_of_frames()
    {
        // Eight days of 60 frames a second, in big steps, then one second of ordinary frames.
        for (var day = 0; day < 8; day++)
        {
            Time.Advance(86_400f);
        }

        var before = Time.time;
        for (var frame = 0; frame < 60; frame++)
        {
            // After 691,200 seconds neighbouring floats are 0.0625 apart, so adding 1/60 to a
            // float would change nothing. The clock passes only if it accumulates more finely.
            Time.Advance(1f / 60f);
        }

        Assert.InRange(Time.time - before, 0.9f, 1.1f);
    }

    [Fact]
    public void Each_thread_runs_its_own_clock_and_a_reset_brings_the_scale_back()
    {
        Time.timeScale = 2f;
        Time.Advance(1f);

        var other = new float[4];
        var thread = new Thread(() =>
        {
            other[0] = Time.time;
            Time.Advance(0.5f);
            other[1] = Time.deltaTime;
            other[2] = Time.frameCount;
            other[3] = Time.timeScale;
        });
        thread.Start();
        thread.Join();

        // The new thread starts at time 0 with scale 1, not with the scale of 2 set on the test's
        // thread.
        Assert.Equal([0f, 0.5f, 1f, 1f], other);
        Assert.Equal((2f, 2f, 1), (Time.time, Time.deltaTime, Time.frameCount));

        Time.Reset();
        Time.Advance(0.25f);
        Assert.Equal((1f, 0.25f), (Time.timeScale, Time.deltaTime));
    }
}
