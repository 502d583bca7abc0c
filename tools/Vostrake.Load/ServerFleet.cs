/*
 * Starts the service processes of a run, waits until they answer, and can restart, kill and remove
 * them. StartAsync prepares the database first, because its connection string goes on each
 * process's command line, and disposes everything if a step fails. RestartAsync goes through the
 * same StartProcessesAsync, with ports, data folders and database unchanged. One index ties
 * together a port, its address, its "server-N" folder and log, and its entry in Processes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vostrake.Load;

/// <summary>
/// Service processes started for a run on free loopback ports, each with a data folder of its
/// own and one settings file: SQLite in a temporary folder, a throw-away PostgreSQL cluster, or a
/// given PostgreSQL database. The per-address limit is lifted, as every simulated player comes
/// from 127.0.0.1; the per-token limit stays the service's.
/// </summary>
public sealed class ServerFleet : IAsyncDisposable
{
    private static readonly TimeSpan READY_LIMIT = TimeSpan.FromSeconds(90);

    private readonly FleetOptions _options;
    private readonly string _folder;
    /// <summary>
    /// Taken once, in the constructor, so a restarted process keeps its address.
    /// </summary>
    private readonly List<int> _ports;
    private readonly List<ServerProcess> _processes = new();
    private PostgresCluster? _cluster;
    /// <summary>
    /// Empty means that no --database argument is passed and the service is given only its data
    /// folder.
    /// </summary>
    private string _database = "";

    private ServerFleet(FleetOptions options)
    {
        _options = options;
        _folder = Directory.CreateTempSubdirectory("vostrake-load-").FullName;
        // The list must be built here: left lazy, the sequence would take new ports each time it
        // is read.
        _ports = Enumerable.Range(0, options.Count).Select(_ => FreePorts.Take()).ToList();
    }

    public IReadOnlyList<ServerProcess> Processes => _processes;

    public IReadOnlyList<Uri> Urls => _ports.Select(p => new Uri("http://127.0.0.1:" + p.ToString(CultureInfo.InvariantCulture))).ToList();

    public string Folder => _folder;

    public PostgresCluster? Cluster => _cluster;

    public static async Task<ServerFleet> StartAsync(FleetOptions options, int iterations, TextWriter log)
    {
        var fleet = new ServerFleet(options);
        try
        {
            // Another value of the option matches no case and leaves the database string empty.
            switch (options.Database)
            {
                case FleetDatabase.Postgres:
                    log.WriteLine("starting a throw-away PostgreSQL cluster");
                    fleet._cluster = await PostgresCluster.StartAsync();
                    // The cluster's string ends without a semicolon, so one is added before the
                    // extra options.
                    fleet._database = fleet._cluster.ConnectionString + (options.ConnectionOptions.Length > 0 ? ";" + options.ConnectionOptions : "");
                    break;
                case FleetDatabase.PostgresConnection:
                    fleet._database = options.ConnectionString;
                    break;
            }

            await fleet.StartProcessesAsync(iterations, log);
            return fleet;
        }
        catch
        {
            await fleet.DisposeAsync();
            throw;
        }
    }

    /// <summary>Stops every process and starts them again on the same ports and data with another hash cost.</summary>
    public async Task RestartAsync(int iterations, TextWriter log)
    {
        // Emptying the list first lets the new processes take indexes from 0 again. A killed
        // process comes back too, with its Killed flag unset.
        StopProcesses();
        await StartProcessesAsync(iterations, log);
    }

    /// <summary>Kills a process at once (no shutdown), as a crash would.</summary>
    public void Kill(int index)
    {
        // The entry stays in the list after the kill, so the indexes of the other processes do not
        // shift.
        var server = _processes[index];
        // Set before the kill, so code that finds the process gone can already tell that it was
        // meant.
        server.Killed = true;
        try
        {
            server.Process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the processes write the logs copied next and use the cluster stopped
        // after that, and the folder holding logs and data goes last.
        StopProcesses();
        if (_options.LogFolder.Length > 0)
        {
            Directory.CreateDirectory(_options.LogFolder);
            foreach (var file in Directory.GetFiles(_folder, "*.log"))
            {
                File.Copy(file, Path.Combine(_options.LogFolder, Path.GetFileName(file)), overwrite: true);
            }
        }

        if (_cluster is not null)
        {
            await _cluster.DisposeAsync();
        }

        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a process that is going away; the folder is in the temporary area.
        }
    }

    private async Task StartProcessesAsync(int iterations, TextWriter log)
    {
        var dll = ServerDll();
        var settings = Path.Combine(_folder, "settings.json");
        // Written anew at each start, which is how a restart brings in its new hash cost.
        File.WriteAllText(settings, SettingsJson(iterations));
        for (var i = 0; i < _options.Count; i++)
        {
            var data = Path.Combine(_folder, "server-" + i.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(data);
            var url = Urls[i];
            var cpus = _options.CpusOf(i);
            // With CPUs given, the command is "taskset -c 0-3 dotnet ...". taskset replaces itself
            // with the program it runs, so the process number and CPU time are those of the
            // service.
            var start = cpus.Length > 0 ? new ProcessStartInfo("taskset") : new ProcessStartInfo(DotnetHost());
            if (cpus.Length > 0)
            {
                start.ArgumentList.Add("-c");
                start.ArgumentList.Add(cpus);
                start.ArgumentList.Add(DotnetHost());
            }

            start.ArgumentList.Add(dll);
            // Uri.ToString ends the address with a slash, which is cut off here. Each item is
            // passed as one argument, so spaces in paths need no quoting.
            foreach (var argument in new[] { "--settings", settings, "--data", data, "--urls", url.ToString().TrimEnd('/') })
            {
                start.ArgumentList.Add(argument);
            }

            if (_database.Length > 0)
            {
                start.ArgumentList.Add("--database");
                start.ArgumentList.Add(_database);
            }

            start.UseShellExecute = false;
            // Redirected output has to be read, or a full pipe would block the service; Forward
            // does the reading.
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            var logFile = Path.Combine(_folder, "server-" + i.ToString(CultureInfo.InvariantCulture) + ".log");
            var process = Process.Start(start) ?? throw new LoadException("the service did not start");
            Forward(process, logFile);
            _processes.Add(new ServerProcess(process, url, logFile));
            log.WriteLine("service process " + process.Id + " on " + url + (cpus.Length > 0 ? " (CPUs " + cpus + ")" : "") + ", log " + logFile);
        }

        // Started one after another, they would migrate one after another anyway (an advisory lock).
        foreach (var server in _processes.Where(p => !p.Killed && !p.Process.HasExited))
        {
            await WaitReadyAsync(server);
        }
    }

    private void StopProcesses()
    {
        foreach (var server in _processes)
        {
            try
            {
                if (!server.Process.HasExited)
                {
                    server.Process.Kill();
                    // Kill does not wait for the end. Up to 10 s are allowed for it, so that ports
                    // and data files are free before a restart or the removal of the folder.
                    server.Process.WaitForExit(10_000);
                }
            }
            catch (InvalidOperationException)
            {
                // Never started or already reaped.
            }

            server.Process.Dispose();
        }

        // Disposed processes must not be touched again; with the list empty, a second call does
        // nothing.
        _processes.Clear();
    }

    /// <summary>
    /// Asks for the game configuration about every 100 ms until the answer is a success; a refused
    /// connection, a timeout or an error status leads to another try. The time is checked only
    /// between tries, so one begun at 89.9 s may still run its full 2 s.
    /// </summary>
    private static async Task WaitReadyAsync(ServerProcess server)
    {
        using var http = new HttpClient { BaseAddress = server.Url, Timeout = TimeSpan.FromSeconds(2) };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < READY_LIMIT)
        {
            // Checked before each request, so a process that dies while starting is reported at
            // once with its exit code, not after the whole time limit.
            if (server.Process.HasExited)
            {
                throw new LoadException("the service process on " + server.Url + " ended with " + server.Process.ExitCode + "; see " + server.LogFile);
            }

            try
            {
                using var answer = await http.PostAsync("/api/v1/vostrake/get_game_config", new ByteArrayContent([]));
                if (answer.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Not listening yet.
            }

            await Task.Delay(100);
        }

        throw new LoadException("the service on " + server.Url + " did not answer within " + READY_LIMIT.TotalSeconds + " s; see " + server.LogFile);
    }

    private string SettingsJson(int iterations)
    {
        var settings = new JsonObject
        {
            ["pbkdf2Iterations"] = iterations,
            ["addressRequestsPerSecond"] = 1_000_000,
            ["addressRequestBurst"] = 1_000_000,
        };
        // These come after the defaults and replace any of the same name. A "pbkdf2Iterations"
        // given here therefore wins over the iterations argument, on a restart as well.
        foreach (var (name, value) in _options.Settings)
        {
            // 5 and true go in as a number and a boolean; abc is not JSON and goes in as the
            // string "abc".
            settings[name] = JsonNode.Parse(IsJsonValue(value) ? value : JsonSerializer.Serialize(value));
        }

        return settings.ToJsonString();
    }

    /// <summary>
    /// Only single values count. An array or object parses to another node type and the text null
    /// parses to a null reference, so [1] and null are both stored as strings.
    /// </summary>
    private static bool IsJsonValue(string text)
    {
        try
        {
            return JsonNode.Parse(text) is JsonValue;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private string ServerDll()
    {
        // A path that was given must exist; there is no falling back to the search below.
        if (_options.ServerDll.Length > 0)
        {
            return File.Exists(_options.ServerDll) ? Path.GetFullPath(_options.ServerDll) : throw new LoadException("no service program at " + _options.ServerDll);
        }

        // Climbs from the current folder to the root, and the nearest match wins: from /work/tools
        // it looks under /work/tools, then under /work.
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Vostrake.Server", "bin", "Release", "net10.0", "vostrake-server.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new LoadException("the service's Release build was not found: dotnet build src/Vostrake.Server -c Release, or name it with --server-dll");
    }

    // The host that runs this tool runs the service too; DOTNET_HOST_PATH is set under the SDK's commands.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path
        : "dotnet";

    /// <summary>
    /// Copies both output streams of a process into one log file until the process exits. The two
    /// streams and the exit are reported on different threads, so one lock guards the writer and
    /// the closed flag.
    /// </summary>
    private static void Forward(Process process, string logFile)
    {
        // Appending lets a restarted process continue the log of the one before it. Flushing each
        // line means the log is already readable when an error message points to it.
        var writer = new StreamWriter(logFile, append: true) { AutoFlush = true };
        var gate = new object();
        var closed = false;
        void Write(string? line)
        {
            lock (gate)
            {
                // A null line marks the end of a stream. A line that arrives after the exit was
                // handled is dropped, since writing to the disposed writer would throw.
                if (line is not null && !closed)
                {
                    writer.WriteLine(line);
                }
            }
        }

        process.OutputDataReceived += (_, e) => Write(e.Data);
        process.ErrorDataReceived += (_, e) => Write(e.Data);
        process.Exited += (_, _) =>
        {
            lock (gate)
            {
                closed = true;
                writer.Dispose();
            }
        };
        // Without this the Exited event is not raised and the log stays open. The handlers are
        // attached before reading begins, so the first lines are not missed.
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }
}
