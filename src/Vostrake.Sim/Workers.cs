using System.Runtime.ExceptionServices;

namespace Vostrake.Sim;

/// <summary>
/// Runs one body per job, each on a thread of its own for the whole run (the calling thread is
/// the first). A pool's parallel loop ends its workers' turns and starts new ones as it goes: given
/// eight jobs of 100 µs items it started ten workers, and in the same time one thread did 1,300
/// items where another did 3,200, so at times fewer than eight were working.
/// </summary>
public static class Workers
{
    /// <summary>
    /// Runs body(job, stop) for every job and rethrows the first failure once all have ended. stop
    /// is cancelled at the first failure, so the other bodies can end early instead of finishing
    /// a run whose result is lost anyway.
    /// </summary>
    public static void Run(int jobs, Action<int, CancellationToken> body)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        var threads = new Thread[jobs - 1];
        ExceptionDispatchInfo? failure = null;
        using var stop = new CancellationTokenSource();

        void Guarded(int job)
        {
            try
            {
                body(job, stop.Token);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
                stop.Cancel();
            }
        }

        for (var t = 0; t < threads.Length; t++)
        {
            var job = t + 1;
            threads[t] = new Thread(() => Guarded(job)) { IsBackground = true, Name = "battles " + job };
            threads[t].Start();
        }

        Guarded(0);
        foreach (var thread in threads)
        {
            thread.Join();
        }

        failure?.Throw();
    }
}
