namespace Vostrake.Engine.Platform;

/// <summary>Starts helper programs with an argument list (never a shell command line).</summary>
public interface IProcessLauncher
{
    /// <summary>True when program is found on the search path.</summary>
    bool Exists(string program);

    /// <summary>Runs program to its end and returns what it wrote, or null when it could not run or failed.</summary>
    string? Run(string program, IReadOnlyList<string> arguments);

    /// <summary>Starts program and does not wait; false when it could not be started.</summary>
    bool Start(string program, IReadOnlyList<string> arguments);

    /// <summary>Hands target to the operating system's own opener (Windows), without a shell command line.</summary>
    bool OpenWithShell(string target);
}
