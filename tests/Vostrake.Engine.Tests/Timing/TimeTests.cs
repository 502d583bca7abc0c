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
            Time.Advance(1f / 60f);
        }

        Assert.InRange(Time.time - before, 0.9f, 1.1f);
    }
}
