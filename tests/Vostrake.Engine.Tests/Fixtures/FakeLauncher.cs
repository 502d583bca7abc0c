/*
 * Stands in for the system's process launcher: it starts nothing, keeps what was asked for, and
 * answers from sets and tables the test fills beforehand.
 */
using Vostrake.Engine.Platform;

namespace Vostrake.Engine.Tests.Fixtures;

/// <summary>Records the programs asked for and answers Run from a table keyed by program and first argument.</summary>
public sealed class FakeLauncher : IProcessLauncher
{
    public HashSet<string> installed { get; } = new();

    public Dictionary<string, string> outputs { get; } = new();

    public List<(string program, string[] arguments)> started { get; } = new();

    public List<string> shellOpened { get; } = new();

    public bool Exists(string program) => installed.Contains(program);

    public string? Run(string program, IReadOnlyList<string> arguments)
    {
        // Tries the arguments in order and returns the first match: with only "tool b" in the
        // table, Run("tool", ["a", "b"]) passes over "a" and answers for "b".
        foreach (var argument in arguments)
        {
            if (outputs.TryGetValue(program + " " + argument, out var output))
            {
                return output;
            }
        }

        return null;
    }

    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        // Recorded even when the program is not installed and the answer is false.
        started.Add((program, arguments.ToArray()));
        return installed.Contains(program);
    }

    public bool OpenWithShell(string target)
    {
        shellOpened.Add(target);
        return true;
    }
}
