using Vostrake.Engine.Diagnostics;

namespace Vostrake.Engine.Platform;

/// <summary>
/// Opens a web address in the user's browser. Only absolute http and https addresses are
/// passed on, as one argument to the desktop's opener, so no text can become a command.
/// </summary>
public static class WebBrowser
{
    // Each thread's client opens its own links (a test's stand-in never sees another client's).
    [ThreadStatic]
    private static IProcessLauncher? _launcher;

    public static IProcessLauncher launcher
    {
        get => _launcher ??= new SystemProcessLauncher();
        set => _launcher = value;
    }

    public static bool IsAllowed(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    public static bool Open(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            Logger.LogWarning("WebBrowser: refused to open a non-web address: " + LogText.Address(url));
            return false;
        }

        var address = uri!.AbsoluteUri;
        var opened = OperatingSystem.IsWindows()
            ? launcher.OpenWithShell(address)
            : launcher.Start(OperatingSystem.IsMacOS() ? "open" : "xdg-open", [address]);
        if (!opened)
        {
            Logger.LogWarning("WebBrowser: could not open " + address);
        }

        return opened;
    }
}
