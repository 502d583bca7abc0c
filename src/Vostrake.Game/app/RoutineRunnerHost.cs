using System.Collections;
using Vostrake.Engine.Routines;
using Vostrake.Engine.Scene;

namespace ZELK;

/// <summary>Connects the routine runner of the services to the world, so behaviours' routines and the cloud client's share one runner.</summary>
public sealed class RoutineRunnerHost : IRoutineHost
{
    private readonly RoutineRunner _runner;

    public RoutineRunnerHost(RoutineRunner runner) => _runner = runner;

    public object Start(Behaviour owner, IEnumerator routine) => _runner.Start(owner, routine);

    public void Stop(object handle) => _runner.Stop(handle as Routine);

    public void StopAll(Behaviour owner) => _runner.StopAll(owner);

    public void Resume() => _runner.Tick();
}
