/*
 * Turns command-line arguments into a running service and its outcome into an exit code. RunAsync
 * hands "seed" to its own command; otherwise Parse builds the options, ServiceApp creates the
 * application, and the call lasts until that shuts down. Expected failures become one line on
 * standard error and a code: 2 for bad options or an address that cannot be bound, 3 for a
 * database that stayed away. Other exceptions are not caught here.
 */
namespace Vostrake.Server;

/// <summary>The command line: "--data DIR", "--database CONNECTION", "--urls URLS", "--settings FILE".</summary>
public static class ServiceProgram
{
    public static readonly string USAGE =
        "usage: vostrake-server [--settings FILE] [--data DIR] [--database CONNECTION] [--urls URLS]\n"
        + "  --settings FILE        a JSON file of settings (see docs/service.md)\n"
        + "  --data DIR             the data folder (SQLite database, licence, outbox)\n"
        + "  --database CONNECTION  \"Host=...;Database=...;Username=...\" for PostgreSQL, or a SQLite connection string\n"
        + "  --urls URLS            addresses to listen on, separated by ';' (default " + ServiceOptions.DEFAULT_URL + ")\n"
        + "       vostrake-server seed --help   fills an empty database for measurements\n";

    public static async Task<int> RunAsync(string[] args)
    {
        // Recognised only as the first argument; the rest go to the seed command without it, and
        // its result is the exit code.
        if (args.Length > 0 && args[0] == "seed")
        {
            return await Seeding.SeedCommand.RunAsync(args[1..], Console.Out);
        }

        ServiceOptions? options;
        try
        {
            options = Parse(args);
        }
        catch (OptionsException e)
        {
            // The usage text is added only here, where the arguments or the settings file were at
            // fault; failures during the start print the message alone.
            await Console.Error.WriteAsync("vostrake-server: " + e.Message + "\n" + USAGE);
            return 2;
        }

        // Null means Parse has already printed the help, which counts as success.
        if (options is null)
        {
            return 0;
        }

        try
        {
            // Options are validated inside this call, so a figure out of range surfaces in the
            // handlers below, not in Parse.
            await using var app = await ServiceApp.CreateAsync(options);
            await app.RunAsync();
            return 0;
        }
        catch (OptionsException e)
        {
            await Console.Error.WriteLineAsync("vostrake-server: " + e.Message);
            return 2;
        }
        catch (IOException e) when (e.Message.StartsWith("Failed to bind", StringComparison.Ordinal))
        {
            // Another process holds the port (often an earlier copy of the service).
            await Console.Error.WriteLineAsync("vostrake-server: " + e.Message);
            return 2;
        }
        catch (StorageUnavailableException e)
        {
            await Console.Error.WriteLineAsync("vostrake-server: " + e.Message);
            return STORAGE_UNAVAILABLE;
        }
    }

    /// <summary>The exit code when the database did not answer within DatabaseWaitSec of the start.</summary>
    public static readonly int STORAGE_UNAVAILABLE = 3;

    /// <summary>The options of a command line (null after the help), the settings file first, the other arguments over it.</summary>
    public static ServiceOptions? Parse(string[] args)
    {
        // A repeated option keeps its last value: "--urls A --urls B" listens on B.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                Console.Write(USAGE);
                return null;
            }

            if (name is not ("--settings" or "--data" or "--database" or "--urls"))
            {
                throw new OptionsException("unknown argument " + name);
            }

            // The next argument is taken as the value whatever it looks like, so "--data --help"
            // names a folder called "--help".
            if (i + 1 >= args.Length || args[i + 1].Length == 0)
            {
                throw new OptionsException(name + " needs a value");
            }

            // Steps over the value, so the loop's own increment lands on the next option.
            values[name] = args[++i];
        }

        // Loaded first wherever it stood on the line, so the arguments below override the file.
        var options = values.TryGetValue("--settings", out var settings) ? ServiceOptions.Load(settings) : new ServiceOptions();
        if (values.TryGetValue("--data", out var data))
        {
            // Made absolute against the current directory; a relative folder from the settings
            // file stays as written.
            options.DataFolder = Path.GetFullPath(data);
        }

        if (values.TryGetValue("--database", out var database))
        {
            options.Database = database;
        }

        if (values.TryGetValue("--urls", out var urls))
        {
            options.Urls = urls;
        }

        return options;
    }
}
