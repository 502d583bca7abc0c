using System.Collections;

namespace Vostrake.Engine.Routines;

/// <summary>
/// One started routine: a stack of enumerators (a yielded enumerator runs nested on top of its
/// parent) and what the top one waits for. A handle can be yielded by another routine to wait
/// for this one to end, and can be stopped through its runner.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _frames = new();

    internal Routine(object owner, IEnumerator body)
    {
        Owner = owner;
        _frames.Push(body);
    }

    public object Owner { get; }

    /// <summary>True until the routine ends, fails or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal Stack<IEnumerator> Frames => _frames;

    internal bool Stepping { get; set; }

    internal bool StopRequested { get; set; }

    internal object? Wait { get; set; }

    internal int WaitFrame { get; set; }

    internal float Deadline { get; set; }

    /// <summary>Ends the routine and disposes its enumerators, so their finally blocks run.</summary>
    internal Exception? Finish()
    {
        IsRunning = false;
        Wait = null;
        Exception? failure = null;
        while (_frames.Count > 0)
        {
            var frame = _frames.Pop();
            try
            {
                (frame as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                failure ??= e;
            }
        }

        return failure;
    }
}
