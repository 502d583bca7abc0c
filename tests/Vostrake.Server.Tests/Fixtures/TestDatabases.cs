using Npgsql;

namespace Vostrake.Server.Tests.Fixtures;

/// <summary>
/// Where the store tests run. PostgreSQL is used when VOSTRAKE_TEST_POSTGRES holds a connection
/// string of a server the tests may create databases on (.ci/run starts one); each fixture gets a
/// database of its own, dropped afterwards.
/// </summary>
public static class TestDatabases
{
    public static readonly string POSTGRES_VARIABLE = "VOSTRAKE_TEST_POSTGRES";

    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(POSTGRES_VARIABLE) is { Length: > 0 } text ? text : null;

    public static string SkipReason => "PostgreSQL is not available: set " + POSTGRES_VARIABLE + " to a server's connection string (bash .ci/run starts one) to run these tests";

    /// <summary>A new, empty database and its connection string.</summary>
    public static async Task<string> CreatePostgresAsync(string admin)
    {
        var name = "vostrake_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("CREATE DATABASE " + name, connection);
            await command.ExecuteNonQueryAsync();
        }

        return new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = true }.ToString();
    }

    public static async Task DropPostgresAsync(string admin, string connectionString)
    {
        NpgsqlConnection.ClearAllPools();
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }
}
