namespace Vostrake.Engine.Timing;

/// <summary>
/// The frame clock. The host advances it once per frame, so a test or the simulator runs frames
/// with any clock it likes. Per thread, so parallel simulator battles keep separate clocks.
/// </summary>
public static class Time
{
    [ThreadStatic]
    private static float _deltaTime;

    // Summed in double: a float sum stops growing once a frame is below half its precision (after
    // about six days at 60 frames per second), and every wait on the game clock would never end.
    [ThreadStatic]
    private static double _time;

    [ThreadStatic]
    private static double _realtime;

    [ThreadStatic]
    private static int _frameCount;

    [ThreadStatic]
    private static float _timeScale;

    [ThreadStatic]
    private static bool _scaleSet;

    /// <summary>Seconds of game time that the current frame lasts.</summary>
    public static float deltaTime => _deltaTime;

    /// <summary>Game time in seconds since start.</summary>
    public static float time => (float)_time;

    /// <summary>Real seconds since start, not scaled.</summary>
    public static float realtimeSinceStartup => (float)_realtime;

    public static int frameCount => _frameCount;

    /// <summary>How fast game time runs against real time (1 by default).</summary>
    public static float timeScale
    {
        get => _scaleSet ? _timeScale : 1f;
        set
        {
            _timeScale = Math.Max(value, 0f);
            _scaleSet = true;
        }
    }

    /// <summary>Starts the next frame after realSeconds of real time have passed.</summary>
    public static void Advance(float realSeconds)
    {
        realSeconds = Math.Max(realSeconds, 0f);
        _realtime += realSeconds;
        _deltaTime = realSeconds * timeScale;
        _time += _deltaTime;
        _frameCount++;
    }

    /// <summary>Back to the start (tests, a new simulated battle).</summary>
    public static void Reset()
    {
        _deltaTime = 0f;
        _time = 0;
        _realtime = 0;
        _frameCount = 0;
        _scaleSet = false;
    }
}
