using System.Diagnostics.Metrics;
using Vostrake.Server.Security;

namespace Vostrake.Server;

/// <summary>
/// What an operator watches besides ASP.NET Core's request figures and Npgsql's pool figures:
/// busy answers by cause, lockouts, how late due turns pass, failed clock rounds and the logins
/// waiting for a hashing worker. Read with dotnet-counters (meter "Vostrake.Server") or any
/// OpenTelemetry exporter.
/// </summary>
public sealed class ServiceMetrics : IDisposable
{
    public static readonly string METER = "Vostrake.Server";

    private readonly Meter _meter = new(METER);
    private readonly Counter<long> _busy;
    private readonly Counter<long> _lockouts;
    private readonly Histogram<double> _turnLag;
    private readonly Counter<long> _failedRounds;

    public ServiceMetrics(HashingWorkers hashing)
    {
        _busy = _meter.CreateCounter<long>("vostrake.busy_answers", description: "answers with status 2 (ServerIsBusy), by cause: storage, limit, hashing, races");
        _lockouts = _meter.CreateCounter<long>("vostrake.lockouts", description: "password logins refused by a lockout, by kind: account, address");
        _turnLag = _meter.CreateHistogram<double>("vostrake.due_turn.lag", unit: "ms", description: "how long after its deadline a turn was passed by the clock");
        _failedRounds = _meter.CreateCounter<long>("vostrake.clock.failed_rounds", description: "clock rounds (pairing, due turns) that the storage failed");
        _meter.CreateObservableGauge("vostrake.hashing.waiting", () => hashing.Pending, description: "logins and registrations running or waiting for a hashing worker");
    }

    public void Busy(string cause) => _busy.Add(1, new KeyValuePair<string, object?>("cause", cause));

    public void Lockout(string kind) => _lockouts.Add(1, new KeyValuePair<string, object?>("kind", kind));

    public void TurnPassed(long lateMs) => _turnLag.Record(lateMs);

    public void ClockRoundFailed() => _failedRounds.Add(1);

    public void Dispose() => _meter.Dispose();
}
