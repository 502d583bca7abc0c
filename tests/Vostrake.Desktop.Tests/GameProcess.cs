using System.Diagnostics;
using Xunit.Abstractions;

namespace Vostrake.Desktop.Tests;

/// <summary>Runs the built game to a screenshot, with settings, data and log in a folder of its own that is removed afterwards.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly DirectoryInfo _home = Directory.CreateTempSubdirectory("vostrake-shot-");

    /// <summary>Where this run's screenshot goes (in the test output's "screenshots" folder, kept as an artefact).</summary>
    public static string ScreenshotPath(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        var png = Path.Combine(folder, name);
        File.Delete(png);
        return png;
    }

    /// <summary>The folder that holds this run's settings ("config"), data and log ("state").</summary>
    public string Home => _home.FullName;

    /// <summary>The lines of the game's log file.</summary>
    public string[] Log => File.ReadAllLines(Path.Combine(_home.FullName, "state", "vostrake.log"));

    /// <summary>Runs the game with the arguments, asserts that it ended well within the time, and prints its output.</summary>
    public void Run(ITestOutputHelper output, TimeSpan limit, IEnumerable<string> arguments, string? cloudUrl = null) =>
        Run(output, limit, arguments, 0, cloudUrl is null ? null : environment => environment["VOSTRAKE_CLOUD_URL"] = cloudUrl);

    /// <summary>The same, with the exit code expected and the environment changed first; returns what the game wrote to the console.</summary>
    public (string stdout, string stderr) Run(ITestOutputHelper output, TimeSpan limit, IEnumerable<string> arguments, int exitCode, Action<IDictionary<string, string?>>? environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vostrake.dll"));
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        // Without a service of the test's own nothing answers: the game must start all the same.
        info.Environment["VOSTRAKE_HOME"] = _home.FullName;
        info.Environment["VOSTRAKE_CLOUD_URL"] = "http://127.0.0.1:9";
        environment?.Invoke(info.Environment);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(limit), "the program did not end");
        output.WriteLine(stdout.Result);
        Assert.True(process.ExitCode == exitCode, "exit code " + process.ExitCode + ": " + stderr.Result);
        return (stdout.Result, stderr.Result);
    }

    public void Dispose() => _home.Delete(recursive: true);
}
