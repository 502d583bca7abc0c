namespace Vostrake.Server.Seeding;

/// <summary>Bulk rows into one database: each table at once, in the fastest way that database has.</summary>
public interface ISeedWriter : IAsyncDisposable
{
    /// <summary>Rows already in a table; the seed fills only empty ones.</summary>
    Task<long> CountAsync(string table);

    /// <summary>Writes the rows (values are long, string or null, in the columns' order).</summary>
    Task WriteAsync(string table, IReadOnlyList<string> columns, IEnumerable<object?[]> rows);

    /// <summary>The smallest and largest automatic key of a table just filled, and its row count.</summary>
    Task<(long First, long Last, long Count)> KeysAsync(string table);

    /// <summary>Runs one of the store's own statements (never text from outside).</summary>
    Task ExecuteAsync(string statement);

    /// <summary>Brings the planner's figures up to the new size.</summary>
    Task AnalyzeAsync();
}
