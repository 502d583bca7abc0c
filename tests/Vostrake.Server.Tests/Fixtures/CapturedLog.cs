/*
 * Collects log lines of all categories in one concurrent queue, which the provider hands to each
 * logger it creates, so lines from different threads end up in a single sequence.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Vostrake.Server.Tests.Fixtures;

/// <summary>Every line the service logs, at every level, so a test can look for what must never be there.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// A copy taken at the call: lines logged afterwards appear only when the property is read
    /// again.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines.ToList();

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, _lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's own text follows the message, so a search of the lines covers that too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(logLevel + " " + category + ": " + formatter(state, exception) + (exception is null ? "" : " " + exception));
    }
}
