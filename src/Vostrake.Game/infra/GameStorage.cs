using Vostrake.Engine.Platform;
using Vostrake.Engine.Storage;

namespace ZELK;

/// <summary>
/// The persistent player settings. Reads go straight to the settings store; writes mark it
/// changed, and <see cref="Save"/> (called once a frame) writes the file only when marked.
/// </summary>
public static class GameStorage
{
    public static readonly string FILE_NAME = "settings.json";

    private static SettingsStore? _store;
    private static bool _changed;
    private static DateTime _retryAt = DateTime.MinValue;

    private static SettingsStore Store => _store ??= new SettingsStore(Path.Combine(AppPaths.ConfigDirectory, FILE_NAME));

    /// <summary>Whether a write is waiting for the next <see cref="Save"/>.</summary>
    public static bool IsChanged => _changed;

    /// <summary>Replaces the store, for tests and for a portable settings file; null reopens the default file.</summary>
    public static void UseStore(SettingsStore? store)
    {
        _store = store;
        _changed = false;
        _retryAt = DateTime.MinValue;
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void SetString(string key, string value)
    {
        Store.SetString(key, value);
        _changed = true;
    }

    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        _changed = true;
    }

    public static void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        _changed = true;
    }

    public static void DeleteKey(string key)
    {
        Store.DeleteKey(key);
        _changed = true;
    }

    /// <summary>How long a failed write waits before the next try (a full disk must not fill the log every frame).</summary>
    public static TimeSpan RetryDelay = TimeSpan.FromSeconds(5);

    public static void Save() => Save(force: false);

    /// <summary>The last save of a run: written now even while a failed write waits for its retry.</summary>
    public static void SaveBeforeExit() => Save(force: true);

    private static void Save(bool force)
    {
        if (!_changed || (!force && DateTime.UtcNow < _retryAt))
        {
            return;
        }

        // The mark stays until a write succeeds: a failed write would otherwise lose the change
        // until some other setting happened to change.
        _changed = !Store.Flush();
        _retryAt = _changed ? DateTime.UtcNow + RetryDelay : DateTime.MinValue;
    }
}
