/*
 * Starts a program without a shell, waits for it within the limit and returns only if it exits
 * with 0; otherwise a LoadException carries the reason.
 */
using System.Diagnostics;

namespace Vostrake.Load;

/// <summary>Runs a helper program to its end within a time bound; its output is kept for the error message.</summary>
public static class CommandRunner
{
    public static async Task RunAsync(string program, IEnumerable<string> arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            // ArgumentList quotes each argument itself, so spaces in one do not split it.
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new LoadException(program + " did not start");
        // Both streams are read from the start, because a program that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Killing the whole tree also ends processes the program started itself.
            process.Kill(entireProcessTree: true);
            throw new LoadException(program + " did not finish within " + limit.TotalSeconds + " s");
        }

        if (process.ExitCode != 0)
        {
            throw new LoadException(program + " " + string.Join(' ', start.ArgumentList) + " failed (" + process.ExitCode + "): " + (await errors).Trim() + " " + (await output).Trim());
        }
    }
}
