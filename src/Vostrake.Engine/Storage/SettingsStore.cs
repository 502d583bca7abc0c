using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vostrake.Engine.Diagnostics;

namespace Vostrake.Engine.Storage;

/// <summary>
/// A persistent key-value store of strings, integers and floats, kept in memory and written to a
/// JSON file on <see cref="Flush"/>. The file is private to the user because it holds the auth token.
/// A file that cannot be read is backed up and the store starts empty rather than failing.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public SettingsStore(string? path)
    {
        FilePath = path;
        if (path is not null)
        {
            Load(path);
        }
    }

    /// <summary>The file behind the store; null keeps the store in memory only.</summary>
    public string? FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var value)
        ? value switch
        {
            float f => f,
            int i => i,
            _ => defaultValue,
        }
        : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>Writes the store to its file; a failed write is logged, the values stay in memory, and the answer is false.</summary>
    public bool Flush()
    {
        if (FilePath is null)
        {
            return true;
        }

        var root = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = value switch
            {
                string s => JsonValue.Create(s),
                int i => JsonValue.Create(i),
                float f => JsonNode.Parse(FormatFloat(f)),
                _ => null,
            };
        }

        try
        {
            var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(text), privateToUser: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Settings: could not write " + FilePath + ": " + e.Message);
            return false;
        }
    }

    private void Load(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8));
            if (node is not JsonObject root)
            {
                throw new JsonException("the file does not hold an object");
            }

            foreach (var (key, value) in root)
            {
                if (value is JsonValue v && ReadValue(v) is { } parsed)
                {
                    _values[key] = parsed;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Logger.LogError("Settings: could not read " + path + " (" + e.Message + "); starting from defaults");
            _values.Clear();
            AtomicFile.KeepBackup(path);
        }
    }

    // A float always carries a decimal point in the file, so it reads back as a float, not an integer.
    private static string FormatFloat(float value)
    {
        if (!float.IsFinite(value))
        {
            return "0.0";
        }

        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.IndexOfAny(['.', 'E', 'e']) < 0 ? text + ".0" : text;
    }

    private static object? ReadValue(JsonValue value)
    {
        var element = value.GetValue<JsonElement>();
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.Number:
                var raw = element.GetRawText();
                var isInteger = raw.IndexOfAny(['.', 'e', 'E']) < 0;
                if (isInteger && element.TryGetInt32(out var i))
                {
                    return i;
                }

                return float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
            default:
                return null;
        }
    }
}
