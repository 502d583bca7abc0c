using System.Diagnostics;

namespace Vostrake.Load;

/// <summary>What every simulated client of a run shares: its settings, clock, records and the run's phases.</summary>
public sealed class LoadContext(LoadOptions options, LoadRecorder recorder, MoveLedger ledger, MoveChooser chooser, Stopwatch clock)
{
    private readonly CancellationTokenSource _abort = new();
    private volatile bool _ending;
    private readonly TaskCompletionSource _burst = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _burstLeft = -1;
    private int _burstLoggedIn;

    public LoadOptions Options { get; } = options;

    public LoadRecorder Recorder { get; } = recorder;

    public MoveLedger Ledger { get; } = ledger;

    public MoveChooser Chooser { get; } = chooser;

    public Stopwatch Clock { get; } = clock;

    public double Seconds => Clock.Elapsed.TotalSeconds;

    /// <summary>Set when the duration is over: no new searches, pingers stop, running battles play on.</summary>
    public bool Ending => _ending;

    /// <summary>Cancelled when the drain is over or the request budget is spent: every client stops where it is.</summary>
    public CancellationToken Abort => _abort.Token;

    /// <summary>While logins of the burst are outstanding; pings in that time are also filed apart.</summary>
    public bool BurstActive => Volatile.Read(ref _burstLeft) > 0;

    public double BurstStarted { get; private set; }

    public double BurstEnded { get; private set; }

    public void End() => _ending = true;

    public void Stop() => _abort.Cancel();

    /// <summary>Completes when the login burst begins.</summary>
    public Task BurstBegins => _burst.Task;

    public void StartBurst(int logins)
    {
        BurstStarted = Seconds;
        Volatile.Write(ref _burstLeft, logins);
        _burst.TrySetResult();
    }

    /// <summary>Logins of the burst that got a token (the others gave up after their attempts).</summary>
    public int BurstLoggedIn => Volatile.Read(ref _burstLoggedIn);

    public void BurstLoginDone(bool loggedIn)
    {
        if (loggedIn)
        {
            Interlocked.Increment(ref _burstLoggedIn);
        }

        if (Interlocked.Decrement(ref _burstLeft) == 0)
        {
            BurstEnded = Seconds;
        }
    }

    /// <summary>Waits until the run's clock shows the given second, or the run stops.</summary>
    public async Task<bool> WaitUntilAsync(double second)
    {
        var wait = second - Seconds;
        if (wait > 0)
        {
            try
            {
                await Task.Delay(TimeSpan.FromSeconds(wait), Abort);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }

        return !Abort.IsCancellationRequested;
    }
}
