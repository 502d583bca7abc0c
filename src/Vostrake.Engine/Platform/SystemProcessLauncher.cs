/*
 * Looks up and starts other programs through Process. Run and Start share Info, which bypasses the
 * shell, while OpenWithShell leaves the choice of program to the operating system. The usual start
 * errors come back as null or false instead of exceptions.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Vostrake.Engine.Platform;

public sealed class SystemProcessLauncher : IProcessLauncher
{
    /// <summary>
    /// How long Run waits for the program to exit before killing it and returning null.
    /// </summary>
    public static readonly TimeSpan RUN_TIMEOUT = TimeSpan.FromSeconds(10);

    public bool Exists(string program)
    {
        if (Path.IsPathRooted(program))
        {
            return File.Exists(program);
        }

        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        // On Windows "tool" is tried as tool.exe, tool.cmd and then tool in each folder.
        var extensions = OperatingSystem.IsWindows() ? new[] { ".exe", ".cmd", "" } : new[] { "" };
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => extensions.Any(ext => File.Exists(Path.Combine(dir, program + ext))));
    }

    public string? Run(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            using var process = Process.Start(Info(program, arguments, redirect: true));
            if (process is null)
            {
                return null;
            }

            // Reading starts before the wait, since a program that fills the output pipe would
            // otherwise block until the time-out.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(RUN_TIMEOUT))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            // Disposing only releases the handle; the started program runs on.
            using var process = Process.Start(Info(program, arguments, redirect: false));
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    public bool OpenWithShell(string target)
    {
        try
        {
            // The shell may hand the target to a running process and return null, so only an
            // exception counts as failure.
            using var process = Process.Start(new ProcessStartInfo(target) { UseShellExecute = true });
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    private static ProcessStartInfo Info(string program, IReadOnlyList<string> arguments, bool redirect)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = redirect,
            RedirectStandardError = redirect,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            // Each entry reaches the program as one argument, even with spaces or quotes in it.
            info.ArgumentList.Add(argument);
        }

        return info;
    }
}
