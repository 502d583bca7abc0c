namespace Vostrake.Engine.Routines;

/// <summary>Waits until the next frame; yielding null does the same.</summary>
public sealed class WaitForFrame
{
    public static readonly WaitForFrame Instance = new();

    private WaitForFrame()
    {
    }
}
