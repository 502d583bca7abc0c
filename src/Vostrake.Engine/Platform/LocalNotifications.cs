using Vostrake.Engine.Diagnostics;

namespace Vostrake.Engine.Platform;

/// <summary>
/// Notifications shown by the desktop at a set time while the game runs, through notify-send
/// where it exists; elsewhere they are skipped with a log line. The host calls Tick each frame.
/// </summary>
public static class LocalNotifications
{
    public static readonly string CHANNEL = "com.zelk.notifications";
    public const string PROGRAM = "notify-send";

    private static readonly List<(DateTime at, string title, string body)> Pending = new();
    private static readonly object Lock = new();
    private static IProcessLauncher _launcher = new SystemProcessLauncher();
    private static bool? _available;

    public static IProcessLauncher launcher
    {
        get => _launcher;
        set
        {
            _launcher = value;
            _available = null;
        }
    }

    public static int pendingCount
    {
        get
        {
            lock (Lock)
            {
                return Pending.Count;
            }
        }
    }

    public static void Schedule(string title, string body, DateTime utcTime)
    {
        lock (Lock)
        {
            Pending.Add((utcTime, title, body));
        }
    }

    public static void CancelAll()
    {
        lock (Lock)
        {
            Pending.Clear();
        }
    }

    /// <summary>Shows the notifications that are due at utcNow.</summary>
    public static void Tick(DateTime utcNow)
    {
        List<(DateTime at, string title, string body)> due;
        lock (Lock)
        {
            due = Pending.Where(p => p.at <= utcNow).ToList();
            Pending.RemoveAll(p => p.at <= utcNow);
        }

        foreach (var (_, title, body) in due)
        {
            Show(title, body);
        }
    }

    private static void Show(string title, string body)
    {
        _available ??= _launcher.Exists(PROGRAM);
        if (_available != true)
        {
            Logger.Log("Notifications: " + PROGRAM + " is not installed; skipped \"" + title + "\"");
            return;
        }

        // "--" ends the options, so a title that starts with '-' stays a title.
        if (!_launcher.Start(PROGRAM, ["--app-name=Vostrake", "--category=" + CHANNEL, "--", title, body]))
        {
            Logger.LogWarning("Notifications: " + PROGRAM + " could not be started");
        }
    }
}
