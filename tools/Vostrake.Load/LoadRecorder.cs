using System.Collections.Concurrent;

namespace Vostrake.Load;

/// <summary>
/// Everything the clients saw, shared by all of them: answers by endpoint, errors by HTTP and by
/// service status, requests and errors per second of the run, and the request budget.
/// </summary>
public sealed class LoadRecorder
{
    /// <summary>The longest run the per-second lines cover; later seconds fall into the last one.</summary>
    public static readonly int MAX_SECONDS = 7200;

    private readonly ConcurrentDictionary<string, EndpointStats> _endpoints = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _httpErrors = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _serviceErrors = new(StringComparer.Ordinal);
    private readonly long[] _requestsPerSecond = new long[MAX_SECONDS];
    private readonly long[] _errorsPerSecond = new long[MAX_SECONDS];
    private readonly long _maxRequests;
    private readonly System.Diagnostics.Stopwatch _clock;
    private long _sent;
    private long _errors;
    private volatile bool _measuring;

    public LoadRecorder(long maxRequests, System.Diagnostics.Stopwatch clock)
    {
        _maxRequests = maxRequests;
        _clock = clock;
    }

    /// <summary>Set while the measured window (after the ramp, before the drain) runs.</summary>
    public bool Measuring
    {
        get => _measuring;
        set => _measuring = value;
    }

    public long Sent => Interlocked.Read(ref _sent);

    public long Errors => Interlocked.Read(ref _errors);

    public IReadOnlyDictionary<string, EndpointStats> Endpoints => _endpoints;

    public IReadOnlyDictionary<string, long> HttpErrors => _httpErrors;

    public IReadOnlyDictionary<string, long> ServiceErrors => _serviceErrors;

    public double Seconds => _clock.Elapsed.TotalSeconds;

    /// <summary>Takes one request from the budget; false once the run's bound is spent.</summary>
    public bool TryStartRequest() => Interlocked.Increment(ref _sent) <= _maxRequests;

    public bool BudgetSpent => Interlocked.Read(ref _sent) >= _maxRequests;

    public EndpointStats For(string endpoint) => _endpoints.GetOrAdd(endpoint, _ => new EndpointStats());

    public void Answer(string endpoint, long microseconds)
    {
        For(endpoint).Record(microseconds, _measuring);
        Interlocked.Increment(ref _requestsPerSecond[Second()]);
    }

    /// <summary>An answer that was not the one asked for: HTTP 0 means none came (refused, reset, timed out).</summary>
    public void Error(string endpoint, int httpStatus, string serviceStatus)
    {
        Interlocked.Increment(ref _errors);
        Interlocked.Increment(ref _errorsPerSecond[Second()]);
        if (httpStatus == 0)
        {
            Interlocked.Increment(ref _requestsPerSecond[Second()]);
        }

        _httpErrors.AddOrUpdate(endpoint + " HTTP " + httpStatus, 1, (_, n) => n + 1);
        _serviceErrors.AddOrUpdate(endpoint + " status " + serviceStatus, 1, (_, n) => n + 1);
    }

    /// <summary>Requests and errors of each whole second up to now.</summary>
    public (long Requests, long Errors)[] Timeline()
    {
        var seconds = Math.Min(Second() + 1, MAX_SECONDS);
        var lines = new (long, long)[seconds];
        for (var i = 0; i < seconds; i++)
        {
            lines[i] = (Interlocked.Read(ref _requestsPerSecond[i]), Interlocked.Read(ref _errorsPerSecond[i]));
        }

        return lines;
    }

    private int Second() => Math.Min((int)_clock.Elapsed.TotalSeconds, MAX_SECONDS - 1);
}
