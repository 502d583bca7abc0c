/*
 * Builds the web application in a fixed order: check the options, load the files, open the store,
 * register the services, lay the request pipeline, then bring the schema up. CreateAsync returns
 * an application that is ready but not yet listening; the caller runs and disposes it. The store
 * is opened before the container exists, and the same instance serves both the migration and the
 * registered services. A failed start throws, and the application is disposed first if the
 * migration was what failed.
 */
using Microsoft.AspNetCore.HttpOverrides;
using Vostrake.Server.Accounts;
using Vostrake.Server.Battles;
using Vostrake.Server.Content;
using Vostrake.Server.Http;
using Vostrake.Server.Lobby;
using Vostrake.Server.Security;
using Vostrake.Server.Storage;

namespace Vostrake.Server;

/// <summary>Puts the service together from its options; the program and the tests start it the same way.</summary>
public static class ServiceApp
{
    /// <summary>Kestrel's own bounds, a last line behind the per-header checks of each operation.</summary>
    public static readonly int MAX_HEADER_BYTES = 16 * 1024;
    /// <summary>
    /// Together with MAX_HEADER_BYTES this bounds a request's headers; whichever limit is reached
    /// first refuses the request.
    /// </summary>
    public static readonly int MAX_HEADER_COUNT = 40;

    /// <summary>
    /// The optional arguments let a caller adjust logging or supply its own time; a null clock
    /// means the system's.
    /// </summary>
    public static async Task<WebApplication> CreateAsync(ServiceOptions options, Action<ILoggingBuilder>? logging = null, TimeProvider? clock = null)
    {
        options.Validate();
        // Must come before the builder, which takes this folder as its content root and fails if
        // it does not exist.
        Directory.CreateDirectory(options.DataFolder);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = options.DataFolder });
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestHeadersTotalSize = MAX_HEADER_BYTES;
            kestrel.Limits.MaxRequestHeaderCount = MAX_HEADER_COUNT;
            kestrel.Limits.MaxRequestLineSize = 4096;
            // Larger bodies are refused by Kestrel; an endpoint that needs more than 64 KiB has to
            // raise this.
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(120);
        });

        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
        });

        // ASP.NET's own request lines would name every path and query, reset links included.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // The longer category prefix wins over "Microsoft", so the start and stop lines still
        // appear.
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        // Runs last, so the caller can add providers or override the filters above.
        logging?.Invoke(builder.Logging);

        // The files first, so a broken one stops the start before the database is touched.
        var licence = LicenceFiles.Load(options.DataFolder);
        var config = GameConfigSource.Load(options.GameConfigFile);
        var store = GameStores.Open(options.Database, options.DataFolder);

        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(clock ?? TimeProvider.System);
        // Registered through a factory because the container disposes what its factories return,
        // but not instances handed to it ready-made.
        services.AddSingleton<IGameStore>(_ => store);
        services.AddSingleton(new PasswordHasher(options.Pbkdf2Iterations));
        services.AddSingleton(new HashingWorkers(options.EffectiveHashWorkers, options.EffectiveHashQueueLimit));
        services.AddSingleton(licence);
        services.AddSingleton(config);
        // An empty host selects the outbox folder, so the service starts without a mail server.
        if (options.Smtp.Host.Length > 0)
        {
            services.AddSingleton<IMailer>(provider => new SmtpMailer(options.Smtp, provider.GetRequiredService<ILogger<SmtpMailer>>()));
        }
        else
        {
            services.AddSingleton<IMailer>(provider => new OutboxMailer(Path.Combine(options.DataFolder, "outbox"), provider.GetRequiredService<ILogger<OutboxMailer>>()));
        }

        services.AddSingleton<ServiceMetrics>();
        services.AddSingleton<SessionAuthenticator>();
        services.AddSingleton<LoginGuard>();
        services.AddSingleton<BattleCache>();
        services.AddSingleton<FullStateBuilder>();
        services.AddSingleton<LoginEndpoints>();
        services.AddSingleton<PasswordResets>();
        services.AddSingleton<ProfileEndpoints>();
        services.AddSingleton<LobbyEndpoints>();
        services.AddSingleton<BattleService>();
        services.AddSingleton<Matchmaker>();
        services.AddSingleton<BattleEndpoints>();
        services.AddHostedService<BattleClock>();
        services.AddSingleton<UnservedEndpoints>();
        services.AddRateLimiter(limiter => RateLimits.Configure(limiter, options));

        var app = builder.Build();
        // With no proxy listed the middleware is left out, and forwarded headers do not change the
        // caller's address.
        if (options.TrustedProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto, ForwardLimit = 1 };
            // The defaults include loopback; clearing both lists leaves only the configured
            // proxies.
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var proxy in options.TrustedProxies)
            {
                forwarded.KnownProxies.Add(System.Net.IPAddress.Parse(proxy));
            }

            // Has to stand ahead of the rate limiter, so that later steps see the player's address
            // instead of the proxy's.
            app.UseForwardedHeaders(forwarded);
        }

        // Requests over the limit end here and never reach RequestGuard or an endpoint.
        app.UseRateLimiter();
        app.UseMiddleware<RequestGuard>();
        // Resolving each endpoint class here builds it and its dependencies now, so a missing
        // registration stops the start rather than the first request.
        app.Services.GetRequiredService<LoginEndpoints>().Map(app);
        app.Services.GetRequiredService<PasswordResets>().Map(app);
        app.Services.GetRequiredService<ProfileEndpoints>().Map(app);
        app.Services.GetRequiredService<LobbyEndpoints>().Map(app);
        app.Services.GetRequiredService<BattleEndpoints>().Map(app);
        app.Services.GetRequiredService<UnservedEndpoints>().Map(app);

        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Vostrake.Server");
        try
        {
            // Finished before the application is returned, so no request meets an old schema.
            await MigrateAsync(store, options, log);
        }
        catch
        {
            // The caller has not received the application yet and could not dispose it.
            await app.DisposeAsync();
            throw;
        }

        log.LogInformation("storage: {Store}; schema version {Version}", store is PostgresGameStore pg ? pg.Description : store.Kind + " in " + options.DataFolder, await store.SchemaVersionAsync());
        log.LogInformation("passwords: PBKDF2-SHA256 with {Iterations} iterations on {Workers} workers", options.Pbkdf2Iterations, options.EffectiveHashWorkers);
        if (options.Pbkdf2Iterations < ServiceOptions.RECOMMENDED_ITERATIONS)
        {
            log.LogWarning("passwords: {Iterations} iterations is below the recommended {Recommended}; fine for tests, weak for players", options.Pbkdf2Iterations, ServiceOptions.RECOMMENDED_ITERATIONS);
        }
        log.LogInformation("game configuration: {Origin}", config.Origin);
        return app;
    }

    /// <summary>
    /// Brings the schema up, waiting for a database server that is not up yet (several processes and the
    /// database are often started together) with a line in the log each time, and giving up after
    /// DatabaseWaitSec with an error that ends the program.
    /// </summary>
    private static async Task MigrateAsync(IGameStore store, ServiceOptions options, ILogger log)
    {
        // Real time, not the injected clock. The limit is checked only after a failed try, so 0
        // still allows one attempt, and a slow attempt may end past the limit.
        var until = DateTime.UtcNow.AddSeconds(options.DatabaseWaitSec);
        while (true)
        {
            try
            {
                await store.MigrateAsync();
                return;
            }
            catch (Exception e) when (store is PostgresGameStore && PostgresGameStore.IsUnreachable(e))
            {
                if (DateTime.UtcNow >= until)
                {
                    throw new StorageUnavailableException("the database did not answer within " + options.DatabaseWaitSec + " s: " + e.Message);
                }

                log.LogWarning("storage: the database does not answer ({Message}); trying again in {Seconds} s", e.Message, DATABASE_RETRY_SEC);
                // Drops the store's connections before the pause, so the next attempt does not
                // start from those of the failed one.
                store.ResetConnections();
                await Task.Delay(TimeSpan.FromSeconds(DATABASE_RETRY_SEC));
            }
        }
    }

    /// <summary>
    /// With the default wait of 60 s this allows about 30 attempts when each fails at once.
    /// </summary>
    private static readonly int DATABASE_RETRY_SEC = 2;
}
