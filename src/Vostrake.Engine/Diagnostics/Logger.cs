namespace Vostrake.Engine.Diagnostics;

public enum LogLevel
{
    Message,
    Warning,
    Error,
}

/// <summary>
/// The one log of the program: plain lines at three levels, written to the console and to a
/// log file in the user's state folder. Tests capture what the current thread writes, so they
/// can check a subsystem's log lines without seeing those of tests running beside them.
/// </summary>
public static class Logger
{
    private static readonly object FileLock = new();
    private static StreamWriter? _file;
    private static bool _consoleEnabled = true;

    [ThreadStatic]
    private static List<LogCapture>? _captures;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static bool ConsoleEnabled
    {
        get => _consoleEnabled;
        set => _consoleEnabled = value;
    }

    /// <summary>The least level written to the console (the file gets every line); the window shows only warnings and errors there.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Message;

    public static void Log(string message) => Write(LogLevel.Message, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (_captures is { Count: > 0 } captures)
        {
            foreach (var capture in captures)
            {
                capture.Add(level, message);
            }
        }

        LineWritten?.Invoke(level, message);

        var line = level switch
        {
            LogLevel.Warning => "[warning] " + message,
            LogLevel.Error => "[error] " + message,
            _ => message,
        };

        if (_consoleEnabled && level >= ConsoleLevel)
        {
            if (level == LogLevel.Error)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.WriteLine(line);
            }
        }

        if (_file is not null)
        {
            lock (FileLock)
            {
                _file?.WriteLine($"{DateTime.UtcNow:O} {line}");
            }
        }
    }

    /// <summary>Starts writing every line to a file as well (appending); a file that cannot be opened is reported once and skipped.</summary>
    public static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            lock (FileLock)
            {
                _file?.Dispose();
                _file = writer;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, "Logger: cannot open the log file " + path + ": " + e.Message);
        }
    }

    public static void CloseFile()
    {
        lock (FileLock)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Records the lines that the current thread writes until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        (_captures ??= new List<LogCapture>()).Add(capture);
        return capture;
    }

    internal static void Release(LogCapture capture) => _captures?.Remove(capture);
}
