/*
 * Logger.Capture registers one in the calling thread's list, and Logger.Write then adds each
 * message to it, without the level prefix.
 */
namespace Vostrake.Engine.Diagnostics;

/// <summary>The lines one thread wrote while the capture was open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public IEnumerable<string> Texts => _lines.Select(l => l.Text);

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    internal void Add(LogLevel level, string text) => _lines.Add((level, text));

    /// <summary>
    /// Must run on the thread that opened the capture, since Release searches only the current
    /// thread's list.
    /// </summary>
    public void Dispose() => Logger.Release(this);
}
