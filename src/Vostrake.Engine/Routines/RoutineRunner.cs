using System.Collections;
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Timing;

namespace Vostrake.Engine.Routines;

/// <summary>
/// Runs resumable routines for the frame loop, which calls <see cref="Tick"/> once per frame.
/// A routine runs at once up to its first yield when started, and a wait always lasts into a
/// later frame (by <see cref="Time.frameCount"/>), so "wait one frame" started anywhere in a
/// frame resumes in the next one. A yielded enumerator runs nested, at once, and its parent goes
/// on in the same step when it ends. An error stops only the routine that raised it, and is logged.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();

    /// <summary>Routines still running.</summary>
    public int Count => _routines.Count(r => r.IsRunning);

    public Routine Start(object owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var started = new Routine(owner, routine);
        _routines.Add(started);
        Step(started);
        return started;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning)
        {
            return;
        }

        if (routine.Stepping)
        {
            // It is stopping itself from inside its own step: end it once that step returns.
            routine.StopRequested = true;
            return;
        }

        End(routine, null);
    }

    public void StopAll(object owner)
    {
        foreach (var routine in _routines.ToArray())
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                Stop(routine);
            }
        }
    }

    public bool IsRunningFor(object owner) => _routines.Any(r => r.IsRunning && ReferenceEquals(r.Owner, owner));

    /// <summary>Resumes every routine whose wait is over; routines started during the tick wait for the next one.</summary>
    public void Tick()
    {
        var frame = Time.frameCount;
        foreach (var routine in _routines.ToArray())
        {
            if (routine.IsRunning && IsWaitOver(routine, frame))
            {
                Step(routine);
            }
        }

        _routines.RemoveAll(r => !r.IsRunning);
    }

    private static bool IsWaitOver(Routine routine, int frame)
    {
        if (frame <= routine.WaitFrame)
        {
            return false;
        }

        return routine.Wait switch
        {
            WaitForSeconds => Time.time >= routine.Deadline,
            WaitUntil until => until.Condition(),
            IRoutineWait custom => !custom.keepWaiting,
            Routine other => !other.IsRunning,
            _ => true,
        };
    }

    private void Step(Routine routine)
    {
        routine.Stepping = true;
        try
        {
            while (routine.IsRunning && !routine.StopRequested)
            {
                var top = routine.Frames.Peek();
                if (!top.MoveNext())
                {
                    routine.Frames.Pop();
                    (top as IDisposable)?.Dispose();
                    if (routine.Frames.Count == 0)
                    {
                        End(routine, null);
                        return;
                    }

                    continue;
                }

                var yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    routine.Frames.Push(nested);
                    continue;
                }

                routine.Wait = yielded;
                routine.WaitFrame = Time.frameCount;
                if (yielded is WaitForSeconds seconds)
                {
                    routine.Deadline = Time.time + seconds.Seconds;
                }

                break;
            }
        }
        catch (Exception e)
        {
            End(routine, e);
            return;
        }
        finally
        {
            routine.Stepping = false;
        }

        if (routine.StopRequested && routine.IsRunning)
        {
            End(routine, null);
        }
    }

    private void End(Routine routine, Exception? error)
    {
        var disposeError = routine.Finish();
        if ((error ?? disposeError) is { } failure)
        {
            Logger.LogError("Routine of " + routine.Owner.GetType().Name + " stopped by an error: " + failure);
        }

        if (!routine.Stepping)
        {
            _routines.Remove(routine);
        }
    }
}
