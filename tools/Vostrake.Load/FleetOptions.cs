namespace Vostrake.Load;

/// <summary>Service processes the tool starts for a run, and what they are told.</summary>
public sealed class FleetOptions
{
    public int Count { get; set; } = 1;

    public FleetDatabase Database { get; set; } = FleetDatabase.Sqlite;

    /// <summary>The connection string for <see cref="FleetDatabase.PostgresConnection"/>.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>Npgsql settings added to the started cluster's connection string, e.g. "Max Auto Prepare=32".</summary>
    public string ConnectionOptions { get; set; } = "";

    /// <summary>The service's built program (vostrake-server.dll); empty: the Release build of this repository.</summary>
    public string ServerDll { get; set; } = "";

    /// <summary>
    /// A taskset CPU list the servers are pinned to, e.g. "0-3"; lists apart by '/' go to the
    /// processes in turn ("0-1/2-3/4-5": two CPUs each); empty: none.
    /// </summary>
    public string Cpus { get; set; } = "";

    public string CpusOf(int process)
    {
        var lists = Cpus.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return lists.Length == 0 ? "" : lists[process % lists.Length];
    }

    /// <summary>Hash cost while the run's accounts are registered; the servers restart with <see cref="Iterations"/> after.</summary>
    public int PrepareIterations { get; set; } = 1000;

    public int Iterations { get; set; } = 600_000;

    /// <summary>A folder that receives the servers' logs at the end; empty: they go with the temporary folder.</summary>
    public string LogFolder { get; set; } = "";

    /// <summary>Further settings of the service's settings file, by name.</summary>
    public Dictionary<string, string> Settings { get; set; } = new(StringComparer.OrdinalIgnoreCase);

    public void Validate()
    {
        if (Count is < 1 or > 16)
        {
            throw new LoadException("--start-servers must lie between 1 and 16");
        }

        if (Database == FleetDatabase.Sqlite && Count > 1)
        {
            throw new LoadException("SQLite serves one process: use --database postgres for several");
        }

        if ((Database == FleetDatabase.PostgresConnection) != (ConnectionString.Length > 0))
        {
            throw new LoadException("--database-connection goes with --database PostgresConnection, and only with it");
        }

        if (ConnectionOptions.Length > 0 && Database != FleetDatabase.Postgres)
        {
            throw new LoadException("--database-options is for the cluster of --database postgres");
        }

        if (PrepareIterations < 1 || Iterations < 1)
        {
            throw new LoadException("--iterations and --prepare-iterations must be at least 1");
        }

        if (Cpus.Length > 0 && !Cpus.All(c => char.IsAsciiDigit(c) || c is ',' or '-' or '/'))
        {
            throw new LoadException("--server-cpus takes CPU lists such as 0-3, 0,2,4 or 0-1/2-3 (one per process)");
        }
    }
}
