/*
 * Runs the service against a real PostgreSQL database, and skips when no admin connection string
 * is set. One test takes a single account through registration, token login, renaming, the
 * leaderboard and logout; the other drops the database under a running service and checks the
 * answer and the log. The first is synchronous and waits through Sync.Run, because the game client
 * must stay on one thread.
 */
using Vostrake.Server.Tests.Fixtures;

namespace Vostrake.Server.Tests;

/// <summary>The service on PostgreSQL, through the game's client: the operations that touch every table.</summary>
[Collection("Static")]
public sealed class PostgresServiceTests
{
    [SkippableFact]
    public void Registration_token_login_profile_and_leaderboard_work_on_postgres()
    {
        Skip.If(TestDatabases.PostgresAdmin is null, TestDatabases.SkipReason);
        var service = Sync.Run(() => RunningService.StartAsync(postgres: true));
        try
        {
            using var game = new GameClient(service.Url);
            Assert.Equal(CloudStatusCode.Ok, game.Call((m, cb) => m.CreateAccount("pg@example.com", "Passw0rdX", cb)).Status);
            game.Restart();
            // AutoLogin gets neither email nor password, so it depends on what the client kept
            // across Restart.
            Assert.Equal(CloudStatusCode.Ok, game.Call((m, cb) => m.AutoLogin(cb)).Status);

            var renamed = game.Call((m, cb) => m.UpdateProfile("Elephant", 5, cb));
            game.Provider.ReadResponse(renamed.Status, renamed.Text);
            Assert.Equal(("pg@example.com", "Elephant", 5), (game.Account.Email, game.Account.NickName, game.Account.Profile.ActiveAvatar));

            game.Provider.ReadLeaderboardResponse(game.Call((m, cb) => m.GetShortLeaderboard(cb)).Text);
            // The database is new and holds this one account, so it is both first and the only
            // entry.
            Assert.Equal((1, "Elephant"), (game.Storage.Leaderboard.PlayerPosition, game.Storage.Leaderboard.Top.Single().Nickname));

            Assert.Equal(CloudStatusCode.Ok, game.Call((m, cb) => m.Logout(cb)).Status);
            Assert.Equal(CloudStatusCode.WrongCredentials, game.Call((m, cb) => m.Login("pg@example.com", "Wrong0pass", cb)).Status);
        }
        finally
        {
            // A synchronous method cannot use await using, so the service is disposed here, also
            // when an assertion fails.
            Sync.Run(() => service.DisposeAsync().AsTask());
        }
    }

    [SkippableFact]
    public async Task A_database_that_is_gone_is_answered_busy_at_once_rather_than_an_error_or_a_wait()
    {
        Skip.If(TestDatabases.PostgresAdmin is null, TestDatabases.SkipReason);
        await using var service = await RunningService.StartAsync(postgres: true);
        var token = await service.RegisterAsync("pg@example.com");

        // The drop clears this process's Npgsql pools and uses FORCE, which ends sessions still
        // open, so the ping below meets a missing database.
        await TestDatabases.DropPostgresAsync(TestDatabases.PostgresAdmin!, service.Options.Database);

        var answer = await service.PostAsync(ApiPaths.PING, RunningService.Basic("", token));
        Assert.Equal((503, "2"), (answer.HttpStatus, answer.Status));
        Assert.Contains(service.Log.Lines, l => l.Contains("answered busy", StringComparison.Ordinal));
        // The failed request carried the token, and its log lines must not repeat it.
        Assert.DoesNotContain(service.Log.Lines, l => l.Contains(token, StringComparison.Ordinal));
    }
}
