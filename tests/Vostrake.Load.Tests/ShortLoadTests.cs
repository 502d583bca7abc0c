/*
 * Runs the short load of ShortLoad against real service processes, once with one process on SQLite
 * and once with two sharing a PostgreSQL database. AssertWhole judges both reports, and each test
 * then checks that there is one CPU entry per process.
 */
using Npgsql;
using Xunit.Abstractions;

namespace Vostrake.Load.Tests;

public sealed class ShortLoadTests(ITestOutputHelper output)
{
    private static readonly string POSTGRES_VARIABLE = "VOSTRAKE_TEST_POSTGRES";

    [Fact]
    public async Task One_process_on_sqlite_keeps_every_accepted_move_and_finishes_every_battle()
    {
        var report = await ShortLoad.RunAsync(ShortLoad.Options(ShortLoad.Fleet(FleetDatabase.Sqlite, 1)), output);

        ShortLoad.AssertWhole(report);
        Assert.Single(report.ServerCpu);
    }

    [SkippableFact]
    public async Task Two_processes_on_one_postgres_database_keep_every_accepted_move_and_finish_every_battle()
    {
        var admin = Environment.GetEnvironmentVariable(POSTGRES_VARIABLE);
        Skip.If(string.IsNullOrEmpty(admin), "PostgreSQL is not available: set " + POSTGRES_VARIABLE + " to a server's connection string (bash .ci/run starts one) to run this test");
        // Twelve hex digits keep names of parallel runs apart and need no quoting, which matters
        // because a database name cannot be passed as an SQL parameter.
        var name = "vostrake_load_" + Guid.NewGuid().ToString("N")[..12];
        await ExecuteAsync(admin, "CREATE DATABASE " + name);
        try
        {
            // Small pools: the other test projects' services share the cluster's connections meanwhile.
            var connection = new NpgsqlConnectionStringBuilder(admin) { Database = name, MaxPoolSize = 40 }.ToString();
            var report = await ShortLoad.RunAsync(ShortLoad.Options(ShortLoad.Fleet(FleetDatabase.PostgresConnection, 2, connection)), output);

            ShortLoad.AssertWhole(report);
            Assert.Equal(2, report.ServerCpu.Count);
            Assert.All(report.ServerCpu, s => Assert.True(s.CpuSeconds > 0, "process " + s.Pid + " did no work"));
        }
        finally
        {
            // Runs even when the load fails. Pooled connections of this process are closed first,
            // and FORCE ends sessions still open elsewhere, since PostgreSQL otherwise refuses to
            // drop a database in use.
            NpgsqlConnection.ClearAllPools();
            await ExecuteAsync(admin, "DROP DATABASE IF EXISTS " + name + " WITH (FORCE)");
        }
    }

    private static async Task ExecuteAsync(string admin, string sql)
    {
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
