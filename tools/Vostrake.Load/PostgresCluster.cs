/*
 * Runs a private PostgreSQL server from first setup to removal. StartAsync is the way in, as the
 * constructor is private: it finds the installed programs, writes a password file, runs initdb,
 * starts the server and hands back a running cluster, or disposes the half-built one and rethrows.
 * Folder, port and password stay fixed for the life of the object, so ConnectionString still holds
 * after RestartAsync. The server's own programs go through RunAsync, which changes the user when
 * the tool runs as root.
 */
using System.Globalization;
using System.Security.Cryptography;

namespace Vostrake.Load;

/// <summary>
/// A throw-away PostgreSQL cluster for a run: initdb in a temporary folder, a free loopback port,
/// a random password; stopped and removed at the end. PostgreSQL refuses to run as root, so root
/// runs it as the postgres user.
/// </summary>
public sealed class PostgresCluster : IAsyncDisposable
{
    /// <summary>
    /// The limit is per command, so a whole start, with its several commands, may take longer.
    /// </summary>
    private static readonly TimeSpan COMMAND_LIMIT = TimeSpan.FromSeconds(120);

    private readonly string _bin;
    private readonly string _folder;
    private readonly int _port;
    /// <summary>
    /// Words put in front of each server program; empty when the tool does not run as root.
    /// </summary>
    private readonly string[] _as;

    private PostgresCluster(string bin, string folder, int port, string password, string[] runAs)
    {
        _bin = bin;
        _folder = folder;
        _port = port;
        _as = runAs;
        // Four processes with full pools of 200 would use all 800 connections that
        // StartServerAsync allows.
        ConnectionString = "Host=127.0.0.1;Port=" + port.ToString(CultureInfo.InvariantCulture) + ";Username=postgres;Password=" + password + ";Database=postgres;Maximum Pool Size=200";
    }

    public string ConnectionString { get; }

    public static async Task<PostgresCluster> StartAsync()
    {
        // Sorted by the number in the folder above bin: 16 comes after 9, where sorting as text
        // would put 9 last. A name that is not a whole number, such as 9.6, counts as 0.
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb")))
                .OrderBy(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : 0).LastOrDefault()
            : null;
        if (bin is null)
        {
            throw new LoadException("PostgreSQL is not installed (no /usr/lib/postgresql/*/bin/initdb); apt-get install postgresql");
        }

        var root = Environment.UserName == "root";
        var folder = Directory.CreateTempSubdirectory("vostrake-load-pg-").FullName;
        // 16 random bytes become 32 hex digits, so nothing in the password needs quoting in the
        // connection string.
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        var passwordFile = Path.Combine(folder, "pw");
        File.WriteAllText(passwordFile, password + "\n");
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read the password. The call is not supported on Windows, hence
            // the check.
            File.SetUnixFileMode(passwordFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        string[] runAs = root ? ["runuser", "-u", "postgres", "--"] : [];
        // This comes after the password file is written, so the postgres user owns both folder and
        // file; initdb runs as that user and could not read them otherwise.
        if (root)
        {
            await CommandRunner.RunAsync("chown", ["-R", "postgres", folder], COMMAND_LIMIT);
        }

        var cluster = new PostgresCluster(bin, folder, FreePorts.Take(), password, runAs);
        try
        {
            // The password goes in by file, which keeps it off the command line. No flush to disk
            // is needed for data that is thrown away after the run.
            await cluster.RunAsync("initdb", ["-D", cluster.Data, "-U", "postgres", "-A", "scram-sha-256", "--pwfile=" + passwordFile, "--no-sync"]);
            File.Delete(passwordFile);
            await cluster.StartServerAsync();
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    private string Data => Path.Combine(_folder, "data");

    /// <summary>The server's first process (the parent of every backend), or null while it is stopped.</summary>
    public int? ServerPid
    {
        get
        {
            try
            {
                // The first line of postmaster.pid is the process number. A missing, empty or
                // unreadable file gives null.
                var first = File.ReadLines(Path.Combine(Data, "postmaster.pid")).FirstOrDefault();
                return int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>Stops the server (connections are cut at once), waits, and starts it again.</summary>
    public async Task RestartAsync(TimeSpan down)
    {
        // An immediate stop writes no shutdown checkpoint, so the next start has to recover from
        // the write-ahead log. Waiting for the stop makes the delay count from a server that is
        // really down.
        await RunAsync("pg_ctl", ["-D", Data, "-m", "immediate", "-w", "stop"]);
        await Task.Delay(down);
        await StartServerAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // When initdb failed there is no postmaster.pid, so there is no server to stop.
        if (Directory.Exists(Path.Combine(Data, "global")) && File.Exists(Path.Combine(Data, "postmaster.pid")))
        {
            try
            {
                await RunAsync("pg_ctl", ["-D", Data, "-m", "fast", "-w", "stop"]);
            }
            catch (LoadException)
            {
                // Already stopped; the folder goes all the same.
            }
        }

        Directory.Delete(_folder, recursive: true);
    }

    // Enough connections for several processes' pools; the other settings stay PostgreSQL's defaults.
    private Task StartServerAsync() => RunAsync("pg_ctl", ["-D", Data, "-l", Path.Combine(_folder, "log"), "-w", "-o",
        "-c listen_addresses=127.0.0.1 -p " + _port.ToString(CultureInfo.InvariantCulture) + " -k " + _folder + " -c max_connections=800 -c shared_buffers=256MB", "start"]);

    /// <summary>
    /// As root, initdb becomes "runuser -u postgres -- BIN/initdb ...": the first word is the
    /// program to run and the rest become its leading arguments.
    /// </summary>
    private Task RunAsync(string program, string[] arguments) =>
        _as.Length == 0
            ? CommandRunner.RunAsync(Path.Combine(_bin, program), arguments, COMMAND_LIMIT)
            : CommandRunner.RunAsync(_as[0], _as[1..].Append(Path.Combine(_bin, program)).Concat(arguments), COMMAND_LIMIT);
}
