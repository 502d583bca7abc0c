using Vostrake.Engine.Timing;

namespace ZELK;

/// <summary>Waits until the game clock reaches its creation time plus the delay; a wait created early may be over when its turn comes.</summary>
public sealed class WaitAction : Action
{
    private float deadline;

    public WaitAction(float delay) => deadline = Time.time + delay;

    public float Deadline => deadline;

    /// <summary>Waits delay from now, as a new wait would.</summary>
    internal void Restart(float delay)
    {
        Restart();
        deadline = Time.time + delay;
    }

    public override bool OnProcess(float ms)
    {
        if (Time.time < deadline)
        {
            return false;
        }

        if (spare)
        {
            Board.Spare(this);
        }

        return true;
    }
}
