using System.Data.Common;
using Dapper;
using Npgsql;

namespace Vostrake.Server.Storage;

/// <summary>The shared store for several service processes; Npgsql pools the connections.</summary>
public sealed class PostgresGameStore : SqlGameStore
{
    // Any fixed number: every process of the service takes the same lock while it migrates.
    private static readonly long MIGRATION_LOCK = 0x766F7374;
    private static readonly long CLOCK_LOCK = 0x766F7375;

    private readonly NpgsqlDataSource _source;

    public PostgresGameStore(string connectionString)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (ArgumentException e)
        {
            throw new OptionsException("the PostgreSQL connection string cannot be read: " + e.Message);
        }

        Description = "PostgreSQL " + builder.Host + ":" + builder.Port + "/" + builder.Database;
        ApplyDefaults(builder, connectionString);
        _source = NpgsqlDataSource.Create(builder);
    }

    /// <summary>Seconds to wait for a connection (a new one, or a free one of the pool) unless the connection string says otherwise.</summary>
    public static readonly int CONNECT_TIMEOUT_SEC = 3;

    /// <summary>Seconds a statement may run unless the connection string says otherwise; every one of ours is a key read or write.</summary>
    public static readonly int COMMAND_TIMEOUT_SEC = 10;

    /// <summary>Where the data lives, without the password.</summary>
    public string Description { get; }

    public override string Kind => "PostgreSQL";

    protected override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    /// <summary>True for a connection string meant for PostgreSQL rather than SQLite.</summary>
    public static bool IsPostgres(string connectionString) =>
        connectionString.Contains("Host=", StringComparison.OrdinalIgnoreCase) || connectionString.Contains("Server=", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The server could not be reached, or is still starting: worth waiting for. An answer of the
    /// server itself (a wrong password, a missing database) is not.
    /// </summary>
    public static bool IsUnreachable(Exception e) => e switch
    {
        PostgresException postgres => postgres.SqlState is PostgresErrorCodes.CannotConnectNow,
        NpgsqlException or TimeoutException or System.Net.Sockets.SocketException => true,
        _ => false,
    };

    public override async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync();
        await base.DisposeAsync();
    }

    protected override DbConnection NewConnection() => _source.CreateConnection();

    /// <summary>
    /// One process at a time runs the clock's round: with several, each would otherwise pair the
    /// same queue and work out the same due turns, and all but one of their writes would fail.
    /// </summary>
    public override async Task<ClockLease?> TryTakeClockRoundAsync(CancellationToken cancel = default)
    {
        var connection = await OpenAsync(cancel);
        DbTransaction? transaction = null;
        try
        {
            transaction = await connection.BeginTransactionAsync(cancel);
            if (await connection.ExecuteScalarAsync<bool>("SELECT pg_try_advisory_xact_lock(@key)", new { key = CLOCK_LOCK }, transaction))
            {
                return new ClockLease(connection, transaction);
            }
        }
        catch
        {
            await (transaction?.DisposeAsync() ?? ValueTask.CompletedTask);
            await connection.DisposeAsync();
            throw;
        }

        await transaction.DisposeAsync();
        await connection.DisposeAsync();
        return null;
    }

    /// <summary>
    /// Drops the pool's idle connections. After the server went away every idle connection is
    /// dead, and each would fail one more request when next taken; new ones work at once.
    /// </summary>
    public override void ResetConnections() => _source.Clear();

    // A missing server is a busy answer within seconds rather than Npgsql's 15 s (and 30 s for
    // a statement); the statements are the same few all the time, so the server keeps their plans;
    // the service never changes a session's settings, so a pooled connection needs no reset; and
    // the many short reads of the pings share connections, several to one network write
    // (multiplexing), which almost halves the service's processor time per ping.
    private static void ApplyDefaults(NpgsqlConnectionStringBuilder builder, string connectionString)
    {
        // Npgsql's builder knows every key whether given or not: the keys given are read from the text.
        static string Plain(string key) => key.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
        var given = new DbConnectionStringBuilder { ConnectionString = connectionString }.Keys.Cast<string>().Select(Plain).ToHashSet();
        void Default(string key, object value)
        {
            if (!given.Contains(Plain(key)))
            {
                builder[key] = value;
            }
        }

        Default("Timeout", CONNECT_TIMEOUT_SEC);
        Default("Command Timeout", COMMAND_TIMEOUT_SEC);
        Default("Max Auto Prepare", 64);
        Default("Auto Prepare Min Usages", 2);
        Default("No Reset On Close", true);
        Default("Multiplexing", true);
    }

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) =>
        connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = MIGRATION_LOCK }, transaction);
}
