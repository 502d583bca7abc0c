namespace Vostrake.Server.Security;

/// <summary>
/// Runs password hashing on a fixed number of workers, so that a burst of logins takes only those
/// processors and the pings go on. Past the queue limit the caller hears at once that the service
/// is busy, rather than waiting until its request times out.
/// </summary>
public sealed class HashingWorkers : IDisposable
{
    private static readonly TimeSpan MAX_WAIT = TimeSpan.FromSeconds(10);

    private readonly SemaphoreSlim _workers;
    private readonly int _limit;

    // Hashes running or waiting for a worker.
    private int _pending;

    /// <summary>Hashes running or waiting now.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public HashingWorkers(int workers, int queueLimit)
    {
        _workers = new SemaphoreSlim(workers, workers);
        _limit = workers + queueLimit;
    }

    /// <summary>The work's result, or default with busy = true when no worker could take it.</summary>
    public async Task<(T? Result, bool Busy)> RunAsync<T>(Func<T> work, CancellationToken cancel)
    {
        try
        {
            if (Interlocked.Increment(ref _pending) > _limit || !await _workers.WaitAsync(MAX_WAIT, cancel))
            {
                return (default, true);
            }

            try
            {
                return (await Task.Run(work, cancel), false);
            }
            finally
            {
                _workers.Release();
            }
        }
        finally
        {
            Interlocked.Decrement(ref _pending);
        }
    }

    public void Dispose() => _workers.Dispose();
}
