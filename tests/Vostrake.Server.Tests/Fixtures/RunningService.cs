using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vostrake.Server.Storage;

namespace Vostrake.Server.Tests.Fixtures;

/// <summary>
/// The real service on a free loopback port, with its data in a temporary folder: SQLite there,
/// or a fresh PostgreSQL database. Hashing is cheap here (the figure is a setting) so the tests stay fast.
/// </summary>
public sealed class RunningService : IAsyncDisposable
{
    public static readonly int TEST_ITERATIONS = 1000;

    private readonly WebApplication _app;
    private readonly string? _postgres;
    private bool _killed;

    private RunningService(WebApplication app, ServiceOptions options, CapturedLog log, string? postgres)
    {
        _app = app;
        Options = options;
        Log = log;
        _postgres = postgres;
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        Url = addresses.Addresses.First().TrimEnd('/');
        Http = new HttpClient { BaseAddress = new Uri(Url) };
    }

    public ServiceOptions Options { get; }

    public CapturedLog Log { get; }

    public string Url { get; }

    public HttpClient Http { get; }

    public IGameStore Store => _app.Services.GetRequiredService<IGameStore>();

    /// <summary>The process's own parts (its battle service, matchmaker), for tests that drive its clock by hand.</summary>
    public IServiceProvider Services => _app.Services;

    public string OutboxFolder => Path.Combine(Options.DataFolder, "outbox");

    /// <summary>Settings for battles played by tests: pairing and the first turn without delay, request limits lifted for clients that ask many times a second.</summary>
    public static void ForBattles(ServiceOptions o)
    {
        o.ClockIntervalMs = 20;
        o.BattleStartDelaySec = 0;
        o.TokenRequestsPerSecond = 10_000;
        o.TokenRequestBurst = 10_000;
    }

    /// <summary>Starts the service; configure changes the test settings, postgres picks the database.</summary>
    public static async Task<RunningService> StartAsync(Action<ServiceOptions>? configure = null, bool postgres = false, TimeProvider? clock = null)
    {
        var options = new ServiceOptions
        {
            DataFolder = Directory.CreateTempSubdirectory("vostrake-service-").FullName,
            // A fixed free port rather than 0, so a restarted service is found where the game looks.
            Urls = "http://127.0.0.1:" + FreePort(),
            Pbkdf2Iterations = TEST_ITERATIONS,
            AddressRequestsPerSecond = 10_000,
            AddressRequestBurst = 10_000,
        };
        string? database = null;
        if (postgres)
        {
            database = await TestDatabases.CreatePostgresAsync(TestDatabases.PostgresAdmin ?? throw new InvalidOperationException(TestDatabases.SkipReason));
            options.Database = database;
        }

        configure?.Invoke(options);
        var log = new CapturedLog();
        try
        {
            var app = await ServiceApp.CreateAsync(options, logging => logging.AddProvider(log), clock);
            await app.StartAsync();
            return new RunningService(app, options, log, database);
        }
        catch
        {
            Directory.Delete(options.DataFolder, recursive: true);
            if (database is not null)
            {
                await TestDatabases.DropPostgresAsync(TestDatabases.PostgresAdmin!, database);
            }

            throw;
        }
    }

    /// <summary>A raw POST to an operation with the given headers; the answer as the game would see it.</summary>
    public async Task<RawAnswer> PostAsync(string path, params (string Name, string Value)[] headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1" + path);
        foreach (var (name, value) in headers)
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }

        using var response = await Http.SendAsync(request);
        return await RawAnswer.ReadAsync(response);
    }

    /// <summary>A loopback port nobody listened on at the moment of asking.</summary>
    public static int FreePort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    public static (string, string) Basic(string user, string secret) =>
        ("Authorization", "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(user + ":" + secret)));

    /// <summary>Registers through the raw protocol and returns the new token.</summary>
    public async Task<string> RegisterAsync(string email, string password = "Passw0rdX")
    {
        var answer = await PostAsync(ApiPaths.CREATE_ACCOUNT, Basic(email, password));
        Assert.Equal("0", answer.Status);
        return answer.Header("token")!;
    }

    public async Task<long> AccountIdAsync(string email) => (await Store.FindAccountByEmailAsync(email))!.Id;

    /// <summary>
    /// Another process of the service on the same database, with a port and data folder of its
    /// own; the first one keeps the database and drops it at its end.
    /// </summary>
    public async Task<RunningService> StartAnotherAsync(TimeProvider? clock = null)
    {
        var options = ServiceOptions.Load(WriteSettings(Options));
        options.DataFolder = Directory.CreateTempSubdirectory("vostrake-service-").FullName;
        options.Urls = "http://127.0.0.1:" + FreePort();
        var log = new CapturedLog();
        var app = await ServiceApp.CreateAsync(options, logging => logging.AddProvider(log), clock);
        await app.StartAsync();
        return new RunningService(app, options, log, null);
    }

    /// <summary>Stops the process without letting anything finish, as near to a kill as one process of tests can get.</summary>
    public async Task KillAsync()
    {
        Http.Dispose();
        await _app.StopAsync(new CancellationToken(canceled: true));
        await _app.DisposeAsync();
        _killed = true;
    }

    // The same settings through the settings file's own reader, so a copy misses none of them.
    private static string WriteSettings(ServiceOptions options)
    {
        var file = Path.Combine(options.DataFolder, "copied-settings.json");
        File.WriteAllText(file, System.Text.Json.JsonSerializer.Serialize(options));
        return file;
    }

    /// <summary>Ends this process of the service and starts another on the same data (and database), as after a crash.</summary>
    public async Task<RunningService> RestartAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        var log = new CapturedLog();
        var app = await ServiceApp.CreateAsync(Options, logging => logging.AddProvider(log));
        await app.StartAsync();
        return new RunningService(app, Options, log, _postgres);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_killed)
        {
            Http.Dispose();
            await _app.StopAsync();
            await _app.DisposeAsync();
        }

        if (_postgres is not null)
        {
            await TestDatabases.DropPostgresAsync(TestDatabases.PostgresAdmin!, _postgres);
        }

        Directory.Delete(Options.DataFolder, recursive: true);
    }
}
