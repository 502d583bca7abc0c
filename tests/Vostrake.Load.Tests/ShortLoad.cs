using Xunit.Abstractions;

namespace Vostrake.Load.Tests;

/// <summary>
/// A few seconds of load on started service processes: a few hundred clients, a fifth of them in
/// quick battles (no thinking time, no start delay), every battle played to its end in the drain.
/// </summary>
public static class ShortLoad
{
    public static LoadOptions Options(FleetOptions fleet) => new()
    {
        Clients = 300,
        Battlers = 60,
        RampSeconds = 1,
        DurationSeconds = 5,
        // Bounds a slow machine; the battles here end within seconds of the duration.
        DrainSeconds = 60,
        MaxRequests = 200_000,
        BattlePollMs = 100,
        MoveDelayMs = 20,
        Fleet = fleet,
    };

    public static FleetOptions Fleet(FleetDatabase database, int count, string connection = "") => new()
    {
        Count = count,
        Database = database,
        ConnectionString = connection,
        ServerDll = ServerDll(),
        Iterations = 1000,
        PrepareIterations = 1000,
        Settings = new(StringComparer.OrdinalIgnoreCase)
        {
            ["battleStartDelaySec"] = "0",
            // A battle's moves come back to back here, far faster than a player's.
            ["tokenRequestsPerSecond"] = "1000",
            ["tokenRequestBurst"] = "1000",
        },
    };

    public static async Task<LoadReport> RunAsync(LoadOptions options, ITestOutputHelper output)
    {
        var log = new StringWriter();
        LoadReport report;
        try
        {
            report = await LoadRunner.RunAsync(options, log);
        }
        finally
        {
            output.WriteLine(log.ToString());
        }

        var text = new StringWriter();
        ReportWriter.WriteText(report, text);
        output.WriteLine(text.ToString());
        return report;
    }

    /// <summary>Nothing lost, every battle ended and checked, and no answer other than the one asked for.</summary>
    public static void AssertWhole(LoadReport report)
    {
        Assert.True(report.BattlesStarted > 0, "no battle started");
        Assert.True(report.MovesAccepted > 0, "no move was accepted");
        Assert.Equal(report.BattlesStarted, report.BattlesFinished);
        Assert.Equal((report.MovesAccepted, 0L, 0L), (report.MovesVerified, report.MovesLost, report.MovesUnchecked));
        Assert.Empty(report.ErrorsByServiceStatus);
        Assert.Equal(0, report.Errors);
        Assert.Contains(report.Endpoints, e => e.Endpoint == "vostrake/ping" && e.Measured > 0);
    }

    // The service's build of the same configuration as these tests, which the project reference builds first.
    private static string ServerDll()
    {
        var configuration = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent!.Name;
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Vostrake.slnx")))
            {
                return Path.Combine(folder.FullName, "src", "Vostrake.Server", "bin", configuration, "net10.0", "vostrake-server.dll");
            }
        }

        throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
    }
}
