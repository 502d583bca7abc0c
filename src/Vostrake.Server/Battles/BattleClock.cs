namespace Vostrake.Server.Battles;

/// <summary>
/// The service's clock: every ClockIntervalMs it ends searches that waited too long, pairs players
/// and passes due turns. It keeps nothing of its own, so a restarted process (or any of several)
/// picks up every battle and timer where the database has them.
/// </summary>
public sealed class BattleClock(Matchmaker matchmaker, BattleService battles, ServiceOptions options, ILogger<BattleClock> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(options.ClockIntervalMs));
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    await matchmaker.PairAsync(stoppingToken);
                    await battles.PassDueTurnsAsync(stoppingToken);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // A database that does not answer now may answer at the next tick.
                    log.LogWarning("clock round failed: {Message}", e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
