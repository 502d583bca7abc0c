namespace Vostrake.Engine.Routines;

/// <summary>
/// Something a routine can yield to wait for an outside event, such as a web request or a scene
/// load. The runner asks once per frame and resumes the routine when it stops waiting.
/// </summary>
public interface IRoutineWait
{
    bool keepWaiting { get; }
}
