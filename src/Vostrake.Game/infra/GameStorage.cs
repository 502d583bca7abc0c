using Vostrake.Engine.Storage;

namespace ZELK;

/// <summary>
/// The persistent player settings. Reads go straight to the settings store; writes mark it
/// changed, and <see cref="Save"/> (called once a frame) writes the file only when marked. The
/// store is the current client's (<see cref="Game.Client"/>), so two clients keep two files.
/// </summary>
public static class GameStorage
{
    public static readonly string FILE_NAME = "settings.json";

    private static State S => Game.Client.settings;

    // Without a host's folder the settings live in memory: a run without a program never writes a player's file.
    private static SettingsStore Store => S.store ??= new SettingsStore(S.defaultFolder is null ? null : Path.Combine(S.defaultFolder, FILE_NAME));

    /// <summary>The folder of the settings file that a null store reopens; the host passes its program's settings folder.</summary>
    public static void UseDefaultFolder(string? folder) => S.defaultFolder = folder;

    /// <summary>Whether a write is waiting for the next <see cref="Save"/>.</summary>
    public static bool IsChanged => S.changed;

    /// <summary>Replaces the store, for tests and for a portable settings file; null reopens the default file.</summary>
    public static void UseStore(SettingsStore? store)
    {
        S.store = store;
        S.changed = false;
        S.retryAt = DateTime.MinValue;
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void SetString(string key, string value)
    {
        Store.SetString(key, value);
        S.changed = true;
    }

    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        S.changed = true;
    }

    public static void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        S.changed = true;
    }

    public static void DeleteKey(string key)
    {
        Store.DeleteKey(key);
        S.changed = true;
    }

    /// <summary>How long a failed write waits before the next try (a full disk must not fill the log every frame).</summary>
    public static TimeSpan RetryDelay = TimeSpan.FromSeconds(5);

    public static void Save() => Save(force: false);

    /// <summary>The last save of a run: written now even while a failed write waits for its retry.</summary>
    public static void SaveBeforeExit() => Save(force: true);

    private static void Save(bool force)
    {
        if (!S.changed || (!force && DateTime.UtcNow < S.retryAt))
        {
            return;
        }

        // The mark stays until a write succeeds: a failed write would otherwise lose the change
        // until some other setting happened to change.
        S.changed = !Store.Flush();
        S.retryAt = S.changed ? DateTime.UtcNow + RetryDelay : DateTime.MinValue;
    }

    /// <summary>One client's settings: its store, its unsaved mark and its default folder.</summary>
    public sealed class State
    {
        internal SettingsStore? store;
        internal bool changed;
        internal DateTime retryAt = DateTime.MinValue;
        internal string? defaultFolder;
    }
}
