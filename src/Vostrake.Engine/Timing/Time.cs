namespace Vostrake.Engine.Timing;

/// <summary>
/// The frame clock. The host advances it once per frame, so a test or the simulator runs frames
/// with any clock it likes. Per thread, so parallel simulator battles keep separate clocks.
/// </summary>
public static class Time
{
    // One thread-static slot for the whole clock: every thread-static read is a lookup of the
    // thread's block, and a frame reads the clock from every waiting action and the frame loop.
    [ThreadStatic]
    private static Clock? _clock;

    /// <summary>Seconds of game time that the current frame lasts.</summary>
    public static float deltaTime => Current.deltaTime;

    /// <summary>Game time in seconds since start.</summary>
    public static float time => (float)Current.time;

    /// <summary>Real seconds since start, not scaled.</summary>
    public static float realtimeSinceStartup => (float)Current.realtime;

    public static int frameCount => Current.frameCount;

    /// <summary>How fast game time runs against real time (1 by default).</summary>
    public static float timeScale
    {
        get => Current.timeScale;
        set => Current.timeScale = Math.Max(value, 0f);
    }

    private static Clock Current => _clock ??= new Clock();

    /// <summary>Starts the next frame after realSeconds of real time have passed; answers the frame's game seconds.</summary>
    public static float Advance(float realSeconds)
    {
        var clock = Current;
        realSeconds = Math.Max(realSeconds, 0f);
        clock.realtime += realSeconds;
        clock.deltaTime = realSeconds * clock.timeScale;
        clock.time += clock.deltaTime;
        clock.frameCount++;
        return clock.deltaTime;
    }

    /// <summary>Back to the start (tests, a new simulated battle).</summary>
    public static void Reset()
    {
        var clock = Current;
        clock.deltaTime = 0f;
        clock.time = 0;
        clock.realtime = 0;
        clock.frameCount = 0;
        clock.timeScale = 1f;
    }

    private sealed class Clock
    {
        public float deltaTime;

        // Summed in double: a float sum stops growing once a frame is below half its precision
        // (after about six days at 60 frames per second), and every wait on the game clock would
        // never end.
        public double time;
        public double realtime;
        public int frameCount;
        public float timeScale = 1f;
    }
}
