/*
 * Writes and measures seed data over a single SQLite connection, opened when the writer is created
 * and held until DisposeAsync. Table and column names pass through SeedTables before they join the
 * SQL text, while row values travel as parameters. WriteAsync loads one table per call and commits
 * at its end; the other methods run single commands on the same connection, so calls should follow
 * one another rather than overlap.
 */
using Microsoft.Data.Sqlite;

namespace Vostrake.Server.Seeding;

/// <summary>SQLite: one transaction per table and one prepared statement for all its rows.</summary>
public sealed class SqliteSeedWriter(string connectionString) : ISeedWriter
{
    private readonly SqliteConnection _connection = Open(connectionString);

    public async Task<long> CountAsync(string table)
    {
        await using var command = _connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM " + SeedTables.Checked(table);
        // COUNT(*) gives one row even for an empty table, and SQLite hands integers back as long.
        return (long)(await command.ExecuteScalarAsync())!;
    }

    public async Task WriteAsync(string table, IReadOnlyList<string> columns, IEnumerable<object?[]> rows)
    {
        // Disposal without a commit rolls back, so a row that fails leaves none of this call's
        // rows behind.
        await using var transaction = _connection.BeginTransaction();
        await using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO " + SeedTables.Checked(table) + " (" + string.Join(", ", columns.Select(SeedTables.CheckedColumn)) + ") VALUES ("
            + string.Join(", ", columns.Select((_, i) => "$p" + i)) + ")";
        // Only the values change from row to row, so the statement is parsed once; three columns
        // give $p0, $p1 and $p2.
        var parameters = columns.Select((_, i) => command.Parameters.Add(new SqliteParameter("$p" + i, null))).ToArray();
        command.Prepare();
        foreach (var row in rows)
        {
            // Values match columns by position: a row shorter than the column list throws, and
            // surplus values are ignored.
            for (var i = 0; i < parameters.Length; i++)
            {
                parameters[i].Value = row[i] ?? DBNull.Value;
            }

            await command.ExecuteNonQueryAsync();
        }

        await transaction.CommitAsync();
    }

    public async Task<(long First, long Last, long Count)> KeysAsync(string table)
    {
        await using var command = _connection.CreateCommand();
        // MIN and MAX are NULL on an empty table and GetInt64 would throw on that; COALESCE makes
        // the answer (0, 0, 0).
        command.CommandText = "SELECT COALESCE(MIN(id), 0), COALESCE(MAX(id), 0), COUNT(*) FROM " + SeedTables.Checked(table);
        await using var reader = await command.ExecuteReaderAsync();
        await reader.ReadAsync();
        return (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2));
    }

    public async Task ExecuteAsync(string statement)
    {
        await using var command = _connection.CreateCommand();
        command.CommandText = statement;
        await command.ExecuteNonQueryAsync();
    }

    public async Task AnalyzeAsync()
    {
        await using var command = _connection.CreateCommand();
        command.CommandText = "ANALYZE";
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await _connection.DisposeAsync();
        // Pooled connections can keep the database file open after disposal; this clears the pools
        // of the whole process.
        SqliteConnection.ClearAllPools();
    }

    private static SqliteConnection Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();

        // A bulk load into a fresh file: a crash midway means seeding again anyway.
        command.CommandText = "PRAGMA synchronous = OFF; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000";
        command.ExecuteNonQuery();
        return connection;
    }
}
