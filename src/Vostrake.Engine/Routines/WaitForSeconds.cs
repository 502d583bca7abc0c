namespace Vostrake.Engine.Routines;

/// <summary>
/// Waits the given seconds of game time (scaled by <see cref="Timing.Time.timeScale"/>), counted
/// from the frame in which it is yielded, and at least one frame.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
