using Vostrake.Engine.Diagnostics;

namespace Vostrake.Engine.Platform;

/// <summary>
/// Notifications shown by the desktop at a set time while the game runs, through notify-send
/// where it exists; elsewhere they are skipped with a log line. Each engine host owns one, named
/// and filed under its program's channel, and ticks it each frame.
/// </summary>
public sealed class LocalNotifications
{
    public const string PROGRAM = "notify-send";

    private readonly List<(DateTime at, string title, string body)> Pending = new();
    private readonly object Lock = new();
    private readonly AppIdentity _identity;
    private IProcessLauncher _launcher = new SystemProcessLauncher();
    private bool? _available;

    public LocalNotifications(AppIdentity identity) => _identity = identity;

    public IProcessLauncher launcher
    {
        get => _launcher;
        set
        {
            _launcher = value;
            _available = null;
        }
    }

    public int pendingCount
    {
        get
        {
            lock (Lock)
            {
                return Pending.Count;
            }
        }
    }

    public void Schedule(string title, string body, DateTime utcTime)
    {
        lock (Lock)
        {
            Pending.Add((utcTime, title, body));
        }
    }

    public void CancelAll()
    {
        lock (Lock)
        {
            Pending.Clear();
        }
    }

    /// <summary>Shows the notifications that are due at utcNow.</summary>
    public void Tick(DateTime utcNow)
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

    private void Show(string title, string body)
    {
        _available ??= _launcher.Exists(PROGRAM);
        if (_available != true)
        {
            Logger.Log("Notifications: " + PROGRAM + " is not installed; skipped \"" + title + "\"");
            return;
        }

        // "--" ends the options, so a title that starts with '-' stays a title.
        if (!_launcher.Start(PROGRAM, ["--app-name=" + _identity.name, "--category=" + _identity.notificationChannel, "--", title, body]))
        {
            Logger.LogWarning("Notifications: " + PROGRAM + " could not be started");
        }
    }
}
