using System.Data.Common;
using Dapper;
using Npgsql;

namespace Vostrake.Server.Storage;

/// <summary>The shared store for several service processes; Npgsql pools the connections.</summary>
public sealed class PostgresGameStore : SqlGameStore
{
    // Any fixed number: every process of the service takes the same lock while it migrates.
    private static readonly long MIGRATION_LOCK = 0x766F7374;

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
        _source = NpgsqlDataSource.Create(builder);
    }

    /// <summary>Where the data lives, without the password.</summary>
    public string Description { get; }

    public override string Kind => "PostgreSQL";

    protected override string IdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    /// <summary>True for a connection string meant for PostgreSQL rather than SQLite.</summary>
    public static bool IsPostgres(string connectionString) =>
        connectionString.Contains("Host=", StringComparison.OrdinalIgnoreCase) || connectionString.Contains("Server=", StringComparison.OrdinalIgnoreCase);

    public override async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync();
        await base.DisposeAsync();
    }

    protected override DbConnection NewConnection() => _source.CreateConnection();

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) =>
        connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = MIGRATION_LOCK }, transaction);
}
