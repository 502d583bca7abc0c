using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests.Battles;

/// <summary>
/// The running service a battle test class plays against: pairing and the first turn without
/// delay, the request limits lifted for games that ask many times a second; on PostgreSQL only
/// where the run gives one (the tests skip with the reason otherwise).
/// </summary>
public abstract class BattleServiceTests : IAsyncLifetime
{
    protected BattleServiceTests(Xunit.Abstractions.ITestOutputHelper output) => Output = output;

    protected Xunit.Abstractions.ITestOutputHelper Output { get; }

    /// <summary>Null when the database the class asks for is not there; a restart replaces it.</summary>
    protected RunningService? Service { get; set; }

    protected abstract bool OnPostgres { get; }

    public async Task InitializeAsync()
    {
        if (OnPostgres && TestDatabases.PostgresAdmin is null)
        {
            return;
        }

        Service = await RunningService.StartAsync(RunningService.ForBattles, OnPostgres);
    }

    public async Task DisposeAsync()
    {
        if (Service is not null)
        {
            await Service.DisposeAsync();
        }
    }
}
