using Vostrake.Server.Storage;

namespace Vostrake.Server.Battles;

/// <summary>
/// The service's clock: every ClockIntervalMs it ends searches that waited too long, pairs players
/// and passes due turns. It keeps nothing of its own, so a restarted process (or any of several)
/// picks up every battle and timer where the database has them. With several processes one at a
/// time runs the round (a lease in the database), the others wait for the next tick.
/// </summary>
public sealed class BattleClock(Matchmaker matchmaker, BattleService battles, IGameStore store, ServiceMetrics metrics, ServiceOptions options, ILogger<BattleClock> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(options.ClockIntervalMs));
        var failing = 0;
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    await using (var lease = await store.TryTakeClockRoundAsync(stoppingToken))
                    {
                        if (lease is not null)
                        {
                            await matchmaker.PairAsync(stoppingToken);
                            await battles.PassDueTurnsAsync(stoppingToken);
                        }
                    }

                    if (failing > 0)
                    {
                        log.LogInformation("clock rounds run again after {Count} failed rounds", failing);
                        failing = 0;
                    }
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    metrics.ClockRoundFailed();

                    // A database that does not answer now may answer at the next tick; one line
                    // when the trouble starts, not four a second while it lasts.
                    if (failing++ == 0)
                    {
                        log.LogWarning("clock round failed: {Message}; trying again every round", e.Message);
                        store.ResetConnections();
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
