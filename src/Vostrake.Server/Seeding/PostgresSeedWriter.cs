/*
 * Loads seed rows into PostgreSQL and reads back their counts and key ranges. Each call takes its
 * own connection from the data source and no transaction spans two calls, so a table already
 * written stays written when a later one fails. Table and column names cannot be SQL parameters,
 * so they pass through SeedTables before being joined into a statement.
 */
using Npgsql;

namespace Vostrake.Server.Seeding;

/// <summary>PostgreSQL: every table through one binary COPY; the writer owns its data source.</summary>
public sealed class PostgresSeedWriter(NpgsqlDataSource source) : ISeedWriter
{
    public async Task<long> CountAsync(string table)
    {
        await using var command = source.CreateCommand("SELECT COUNT(*) FROM " + SeedTables.Checked(table));
        return (long)(await command.ExecuteScalarAsync())!;
    }

    public async Task WriteAsync(string table, IReadOnlyList<string> columns, IEnumerable<object?[]> rows)
    {
        await using var connection = await source.OpenConnectionAsync();
        var copy = "COPY " + SeedTables.Checked(table) + " (" + string.Join(", ", columns.Select(SeedTables.CheckedColumn)) + ") FROM STDIN (FORMAT BINARY)";
        await using var importer = await connection.BeginBinaryImportAsync(copy);
        foreach (var row in rows)
        {
            await importer.StartRowAsync();
            foreach (var value in row)
            {
                // Binary COPY does not convert values, so each is sent with an explicit type. A
                // boxed int does not match "long" and ends in the default case: rows must hold 1L,
                // not 1.
                switch (value)
                {
                    case null:
                        await importer.WriteNullAsync();
                        break;
                    case long number:
                        await importer.WriteAsync(number, NpgsqlTypes.NpgsqlDbType.Bigint);
                        break;
                    case string text:
                        await importer.WriteAsync(text, NpgsqlTypes.NpgsqlDbType.Text);
                        break;
                    default:
                        throw new ArgumentException("a seed value is neither a number nor a text: " + value.GetType().Name);
                }
            }
        }

        // Npgsql keeps the rows only once the import is completed. If a row throws earlier,
        // disposing the importer cancels the COPY and the table gains nothing.
        await importer.CompleteAsync();
    }

    public async Task<(long First, long Last, long Count)> KeysAsync(string table)
    {
        // MIN and MAX are NULL on an empty table; COALESCE makes that (0, 0, 0), which GetInt64
        // can read. The table needs an id column.
        await using var command = source.CreateCommand("SELECT COALESCE(MIN(id), 0), COALESCE(MAX(id), 0), COUNT(*) FROM " + SeedTables.Checked(table));
        await using var reader = await command.ExecuteReaderAsync();
        await reader.ReadAsync();
        return (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2));
    }

    public async Task ExecuteAsync(string statement)
    {
        await using var command = source.CreateCommand(statement);
        // Zero means no time limit, as a statement over a whole seeded table may outlast the
        // default one.
        command.CommandTimeout = 0;
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// PostgreSQL refuses VACUUM inside a transaction block, so it must stay a command of its own.
    /// </summary>
    public async Task AnalyzeAsync()
    {
        // VACUUM too: the index-only counts of the leaderboard need the visibility map.
        await using var command = source.CreateCommand("VACUUM ANALYZE");
        command.CommandTimeout = 0;
        await command.ExecuteNonQueryAsync();
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();
}
