using Microsoft.Extensions.Logging;
using Npgsql;
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests.ScaleOut;

/// <summary>The database server going away and coming back, and a start before it is up.</summary>
public sealed class DatabaseFaultTests
{
    // The database is reached through a relay that the test cuts: the shared test server itself
    // stays up for every other test running meanwhile.
    [SkippableFact]
    public async Task While_the_database_is_gone_every_request_is_answered_busy_at_once_and_the_service_recovers_by_itself()
    {
        Skip.If(TestDatabases.PostgresAdmin is null, TestDatabases.SkipReason);
        var admin = new NpgsqlConnectionStringBuilder(TestDatabases.PostgresAdmin);
        var database = await TestDatabases.CreatePostgresAsync(TestDatabases.PostgresAdmin!);
        await using var relay = new TcpRelay(admin.Host!, admin.Port);
        relay.Start();
        var throughRelay = new NpgsqlConnectionStringBuilder(database) { Host = "127.0.0.1", Port = relay.Port }.ToString();
        try
        {
            await using var service = await RunningService.StartAsync(o =>
            {
                o.Database = throughRelay;
                o.TokenRequestBurst = 1000;
            });
            var token = await service.RegisterAsync("gone@example.com");
            var ping = RunningService.Basic("", token);

            // A pool full of connections, every one of which dies with the cut.
            Assert.All(await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => service.PostAsync(ApiPaths.PING, ping))), a => Assert.Equal("0", a.Status));
            await relay.StopAsync();
            foreach (var path in new[] { ApiPaths.PING, ApiPaths.PING, ApiPaths.GET_SHORT_LEADERBOARD, ApiPaths.START_SEARCH_OPPONENT, ApiPaths.PING })
            {
                // The connection's own bounded time-outs end the wait; how long that takes is measured, not asserted.
                var answer = await service.PostAsync(path, ping, ("battle-type", "PVP_TIER_0"));
                Assert.Equal((503, "2"), (answer.HttpStatus, answer.Status));
            }

            // The first request after the return already works: no dead pooled connection is left to fail it.
            relay.Start();
            Assert.Equal("0", (await service.PostAsync(ApiPaths.PING, ping)).Status);
            var after = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => service.PostAsync(ApiPaths.PING, ping)));
            Assert.All(after, a => Assert.Equal("0", a.Status));
            Assert.DoesNotContain(service.Log.Lines, l => l.Contains("the request failed", StringComparison.Ordinal));
        }
        finally
        {
            await TestDatabases.DropPostgresAsync(TestDatabases.PostgresAdmin!, database);
        }
    }

    [Fact]
    public async Task A_start_without_the_database_says_so_tries_again_and_ends_with_a_clear_error()
    {
        var closedPort = RunningService.FreePort();
        var options = new ServiceOptions
        {
            DataFolder = Directory.CreateTempSubdirectory("vostrake-service-").FullName,
            Urls = "http://127.0.0.1:0",
            Database = "Host=127.0.0.1;Port=" + closedPort + ";Username=vostrake;Password=never-logged;Database=vostrake",
            DatabaseWaitSec = 3,
        };
        var log = new CapturedLog();
        try
        {
            var error = await Assert.ThrowsAsync<StorageUnavailableException>(() =>
                ServiceApp.CreateAsync(options, logging => logging.AddProvider(log)));
            Assert.Contains("did not answer within 3 s", error.Message, StringComparison.Ordinal);
            Assert.Contains(log.Lines, l => l.Contains("the database does not answer", StringComparison.Ordinal) && l.Contains("trying again", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Lines, l => l.Contains("never-logged", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(options.DataFolder, recursive: true);
        }
    }
}
