using System.Collections;

namespace Vostrake.Engine.Scene;

/// <summary>
/// Where resumable routines are run. The engine itself has no routine runner: the frame loop
/// connects one through <see cref="World.routines"/>, and behaviours start their routines
/// through it. A routine belongs to its behaviour and stops when the behaviour is disabled or
/// destroyed.
/// </summary>
public interface IRoutineHost
{
    /// <summary>Starts routine for owner; the returned handle stops it.</summary>
    object Start(Behaviour owner, IEnumerator routine);

    void Stop(object handle);

    /// <summary>Stops every routine of owner (called when the owner is disabled or destroyed).</summary>
    void StopAll(Behaviour owner);

    /// <summary>Resumes the routines whose wait is over; called once a frame after the per-frame steps.</summary>
    void Resume();
}
