namespace Vostrake.Engine.Platform;

/// <summary>
/// Where the program keeps the user's files. VOSTRAKE_HOME moves all of them under one folder,
/// which tests and portable installs use.
/// </summary>
public static class AppPaths
{
    private const string AppFolder = "vostrake";
    private static string? _override;

    /// <summary>Settings (holds the auth token, so it is kept private to the user).</summary>
    public static string ConfigDirectory => Resolve("config", "XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    /// <summary>Persistent data such as the cached game configuration and the licence text.</summary>
    public static string DataDirectory => Resolve("data", "XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData);

    /// <summary>Logs and other state that may be lost.</summary>
    public static string StateDirectory => Resolve("state", "XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData);

    /// <summary>Puts every folder under root (null returns to the defaults).</summary>
    public static void OverrideRoot(string? root) => _override = root;

    private static string Resolve(string sub, string xdgVariable, string homeRelative, Environment.SpecialFolder windowsFolder)
    {
        var root = _override ?? Environment.GetEnvironmentVariable("VOSTRAKE_HOME");
        if (!string.IsNullOrEmpty(root))
        {
            return Path.Combine(root, sub);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(windowsFolder), "Vostrake", sub == "config" ? "" : sub);
        }

        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", "Vostrake", sub);
        }

        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
        {
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        }

        return Path.Combine(xdg, AppFolder);
    }
}
