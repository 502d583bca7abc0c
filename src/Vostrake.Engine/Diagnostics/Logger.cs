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
    /// <summary>Earlier runs' log files kept beside the current one (vostrake.log.1 is the last run's).</summary>
    public static readonly int KEPT_RUNS = 4;

    /// <summary>One run writes at most this much to its log file; the rest goes to the console only.</summary>
    public static readonly long MAX_FILE_BYTES = 16 * 1024 * 1024;

    /// <summary>The longest message written; longer ones are cut.</summary>
    public static readonly int MAX_MESSAGE_LENGTH = 16 * 1024;

    private static readonly object FileLock = new();
    private static StreamWriter? _file;
    private static long _fileBytes;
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
        line = OneEntry(line);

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
                WriteToFile($"{DateTime.UtcNow:O} {line}");
            }
        }
    }

    /// <summary>
    /// Starts writing every line to a file as well, private to the user since lines name the
    /// player's e-mail. The file of the previous run is kept as path.1 (and so on, up to
    /// <see cref="KEPT_RUNS"/>), so the log does not grow without limit across runs. A file that
    /// cannot be opened is reported once and skipped.
    /// </summary>
    public static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Rotate(path);
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            var stream = new FileStream(path, options);
            if (!OperatingSystem.IsWindows())
            {
                // A file left by an older build may be readable by others; creation modes apply only to new files.
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            var writer = new StreamWriter(stream) { AutoFlush = true };
            lock (FileLock)
            {
                _file?.Dispose();
                _file = writer;
                _fileBytes = stream.Length;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, "Logger: cannot open the log file " + LogText.Escape(path) + ": " + e.Message);
        }
    }

    private static void Rotate(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            return;
        }

        File.Delete(path + "." + KEPT_RUNS);
        for (var run = KEPT_RUNS - 1; run >= 1; run--)
        {
            var older = path + "." + run;
            if (File.Exists(older))
            {
                File.Move(older, path + "." + (run + 1), overwrite: true);
            }
        }

        File.Move(path, path + ".1", overwrite: true);
    }

    private static void WriteToFile(string line)
    {
        if (_file is null || _fileBytes > MAX_FILE_BYTES)
        {
            return;
        }

        _fileBytes += line.Length + 1;
        if (_fileBytes > MAX_FILE_BYTES)
        {
            line = $"{DateTime.UtcNow:O} [warning] Logger: the log file is full; later lines go to the console only";
        }

        try
        {
            _file.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not end the game; the console still has the line.
            _fileBytes = long.MaxValue;
        }
    }

    // One entry per call: the lines after a message's first are indented, so no text inside a
    // message (an answer body, a file name) can pass for an entry of its own; control
    // characters other than line breaks are escaped, and a huge message is cut.
    private static string OneEntry(string line)
    {
        if (line.Length > MAX_MESSAGE_LENGTH)
        {
            line = line[..MAX_MESSAGE_LENGTH] + "... (" + line.Length + " characters)";
        }

        var clean = true;
        foreach (var c in line)
        {
            if (char.IsControl(c) && c != '\t' || c is '\u2028' or '\u2029' or '\u0085')
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return line;
        }

        var parts = line.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        return string.Join("\n    ", parts.Select(part => LogText.Escape(part, int.MaxValue)));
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
