namespace Vostrake.Engine.Routines;

/// <summary>Waits until the condition holds, asking once per frame from the frame after the yield on.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
