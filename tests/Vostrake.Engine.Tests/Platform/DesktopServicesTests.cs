/*
 * Checks what is handed to the system when a web address is opened or a notification falls due. A
 * fake launcher replaces the real one in both services, so no program starts and the tests read
 * its records. The browser's launcher is static: the constructor swaps it and Dispose puts a
 * system launcher back. Notifications get their time as an argument to Tick, so no test has to
 * wait.
 */
using Vostrake.Engine.Diagnostics;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Tests.Fixtures;

namespace Vostrake.Engine.Tests.Platform;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// browser's launcher is shared static state.
/// </summary>
[Collection("Static")]
public sealed class DesktopServicesTests : IDisposable
{
    private readonly FakeLauncher _launcher = new();
    private readonly LocalNotifications _notifications = new(new AppIdentity("Some Program", "some-program", "org.example.some", "SOME_HOME"));

    public DesktopServicesTests()
    {
        WebBrowser.launcher = _launcher;
        _notifications.launcher = _launcher;
    }

    public void Dispose()
    {
        WebBrowser.launcher = new SystemProcessLauncher();
    }

    /// <summary>
    /// A null second value means the address is refused. In the third row only the spaces change,
    /// to %20, and the whole address stays one string.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/help?a=1&b=2", "https://example.org/help?a=1&b=2")]
    [InlineData("http://localhost:5000/x", "http://localhost:5000/x")]
    [InlineData("https://example.org/$(reboot); rm -rf ~", "https://example.org/$(reboot);%20rm%20-rf%20~")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.org/", null)]
    [InlineData("--help", null)]
    [InlineData("example.org", null)]
    public void Only_web_addresses_reach_the_opener_as_one_argument(string url, string? passed)
    {
        using var log = Logger.Capture();

        var opened = WebBrowser.Open(url);

        // Gathers both ways of opening an address. Single throws if a started program got more
        // than one argument, so a split address fails the test.
        var sent = _launcher.started.Select(s => s.arguments.Single()).Concat(_launcher.shellOpened).ToList();
        if (passed is null)
        {
            Assert.False(opened);
            Assert.Empty(sent);
            Assert.Single(log.Warnings);
        }
        else
        {
            Assert.Equal([passed], sent);
        }
    }

    [Fact]
    public void Notifications_show_when_due_through_notify_send_or_are_skipped_with_a_log_line()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        using var log = Logger.Capture();
        _notifications.Schedule("-Your turn", "Come back", now.AddMinutes(5));

        _notifications.Tick(now);
        Assert.Empty(_launcher.started);

        // Due exactly now, but notify-send is missing: the notification is dropped with a log line
        // and does not come back once the program is installed below.
        _notifications.Tick(now.AddMinutes(5));
        Assert.Empty(_launcher.started);
        Assert.Contains(log.Texts, t => t.Contains("notify-send is not installed", StringComparison.Ordinal) && t.Contains("-Your turn", StringComparison.Ordinal));

        _launcher.installed.Add(LocalNotifications.PROGRAM);
        _notifications.launcher = _launcher;
        _notifications.Schedule("-Your turn", "Come back", now);
        _notifications.Schedule("later", "x", now.AddDays(1));
        _notifications.Tick(now);
        // Removes "later", which would otherwise fall due after one day and start a second program
        // in the tick two days on.
        _notifications.CancelAll();
        _notifications.Tick(now.AddDays(2));

        var (program, arguments) = Assert.Single(_launcher.started);
        Assert.Equal("notify-send", program);
        // The "--" ends the options, so that a title starting with a dash is taken as text.
        Assert.Equal(["--app-name=Some Program", "--category=org.example.some", "--", "-Your turn", "Come back"], arguments);
    }
}
