using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>Waits until the game clock reaches its creation time plus the delay; a wait created early may be over when its turn comes.</summary>
public sealed class WaitAction : Action
{
    private readonly float deadline;

    public WaitAction(float delay) => deadline = Time.time + delay;

    public float Deadline => deadline;

    public override bool OnProcess(float ms) => Time.time >= deadline;
}
