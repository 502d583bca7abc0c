using System.Collections.Concurrent;
using Vostrake.Engine.Diagnostics;

namespace Vostrake.Engine.Threading;

/// <summary>
/// Carries work from other threads (HTTP completions) to the main thread: any thread may
/// <see cref="Post"/>, and the frame loop <see cref="Drain"/>s once per frame, so game code never
/// sees another thread and needs no locks.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<System.Action> _queue = new();
    private readonly int _mainThreadId;

    /// <summary>The thread that creates the dispatcher is its main thread.</summary>
    public MainThreadDispatcher() => _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Work waiting for the next drain.</summary>
    public int Pending => _queue.Count;

    public void Post(System.Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue(work);
    }

    /// <summary>
    /// Runs the work posted before the call, in posting order; work posted meanwhile waits for the
    /// next drain, so a handler that posts again cannot hold the frame. An error in one item is
    /// logged and the rest still run. Returns how many items ran.
    /// </summary>
    public int Drain()
    {
        if (!IsMainThread)
        {
            throw new InvalidOperationException("MainThreadDispatcher.Drain must be called on the thread that created it");
        }

        var count = _queue.Count;
        var ran = 0;
        while (ran < count && _queue.TryDequeue(out var work))
        {
            ran++;
            try
            {
                work();
            }
            catch (Exception e)
            {
                Logger.LogError("MainThreadDispatcher: posted work failed: " + e);
            }
        }

        return ran;
    }
}
