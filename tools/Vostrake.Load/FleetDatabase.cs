namespace Vostrake.Load;

/// <summary>Where started servers keep their data.</summary>
public enum FleetDatabase
{
    /// <summary>SQLite in a temporary folder: one process only.</summary>
    Sqlite,

    /// <summary>A throw-away PostgreSQL cluster the tool starts and stops.</summary>
    Postgres,

    /// <summary>A PostgreSQL database someone else runs, by its connection string.</summary>
    PostgresConnection,
}
