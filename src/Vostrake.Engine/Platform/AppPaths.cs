namespace Vostrake.Engine.Platform;

/// <summary>
/// Where one program keeps the user's files, by the platform's conventions. The identity's home
/// variable (or an explicit root) moves all of them under one folder.
/// </summary>
public sealed class AppPaths
{
    private readonly AppIdentity _identity;
    private readonly string? _root;

    /// <param name="root">Puts every folder under this one, before the home variable is looked at.</param>
    public AppPaths(AppIdentity identity, string? root = null)
    {
        _identity = identity;
        _root = root;
    }

    /// <summary>Settings (holds the auth token, so it is kept private to the user).</summary>
    public string ConfigDirectory => Resolve("config", "XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData);

    /// <summary>Persistent data such as the cached game configuration and the licence text.</summary>
    public string DataDirectory => Resolve("data", "XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.LocalApplicationData);

    /// <summary>Logs and other state that may be lost.</summary>
    public string StateDirectory => Resolve("state", "XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData);

    private string Resolve(string sub, string xdgVariable, string homeRelative, Environment.SpecialFolder windowsFolder)
    {
        var root = _root ?? Environment.GetEnvironmentVariable(_identity.homeVariable);
        if (!string.IsNullOrEmpty(root))
        {
            return Path.Combine(root, sub);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(windowsFolder), _identity.name, sub == "config" ? "" : sub);
        }

        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", _identity.name, sub);
        }

        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
        {
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        }

        return Path.Combine(xdg, _identity.folder);
    }
}
