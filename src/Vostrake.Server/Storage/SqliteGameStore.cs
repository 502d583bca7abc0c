using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Vostrake.Server.Storage;

/// <summary>
/// The embedded store: one file, write-ahead logging so readers never wait for the writer, a busy
/// time-out instead of an error when two writers meet, and write transactions that take the write
/// lock at their start.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    private static readonly int BUSY_TIMEOUT_MS = 5000;

    private readonly string _connectionString;

    public SqliteGameStore(string connectionString)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString)
        {
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = BUSY_TIMEOUT_MS / 1000,
        };
        if (builder.DataSource.Length == 0 || builder.Mode == SqliteOpenMode.Memory)
        {
            throw new OptionsException("the SQLite database needs a file (Data Source=PATH)");
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(builder.DataSource));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        _connectionString = builder.ToString();
        FilePath = builder.DataSource;
    }

    public string FilePath { get; }

    public override string Kind => "SQLite";

    protected override string IdColumn => "INTEGER PRIMARY KEY";

    public static SqliteGameStore InFolder(string folder) =>
        new(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "vostrake.db") }.ToString());

    public override ValueTask DisposeAsync()
    {
        // Only this database's pooled connections: another store in the process keeps its own.
        using (var connection = new SqliteConnection(_connectionString))
        {
            SqliteConnection.ClearPool(connection);
        }

        return base.DisposeAsync();
    }

    protected override DbConnection NewConnection() => new SqliteConnection(_connectionString);

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = await base.OpenAsync(cancel);
        await connection.ExecuteAsync("PRAGMA busy_timeout = " + BUSY_TIMEOUT_MS);
        return connection;
    }

    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    protected override bool IsUniqueViolation(DbException e) =>
        e is SqliteException { SqliteErrorCode: 19 } sqlite && sqlite.Message.Contains("UNIQUE", StringComparison.Ordinal);

    // The immediate transaction already holds the write lock.
    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;

    // The journal mode belongs to the file and cannot change inside a transaction.
    protected override Task PrepareAsync(DbConnection connection) => connection.ExecuteAsync("PRAGMA journal_mode = WAL");
}
