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
    /// <summary>A larger file is not a settings file of ours: it is set aside unread.</summary>
    public static readonly long MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>The longest key or string value kept; the whole file then stays far below <see cref="MAX_FILE_BYTES"/>.</summary>
    public static readonly int MAX_TEXT_LENGTH = 16 * 1024;

    /// <summary>The most keys kept, for the same reason.</summary>
    public static readonly int MAX_KEYS = 256;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _lastFlushFailed;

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

    /// <summary>Keeps value under key; a value or key too long for the file is refused with a log line and the old value stays.</summary>
    public bool SetString(string key, string value)
    {
        if (value.Length > MAX_TEXT_LENGTH)
        {
            Logger.LogError("Settings: refused a value of " + value.Length + " characters for " + LogText.Escape(key, 64));
            return false;
        }

        return Set(key, value);
    }

    public bool SetInt(string key, int value) => Set(key, value);

    public bool SetFloat(string key, float value) => Set(key, value);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes the store to its file; a failed write leaves the values in memory and answers false.
    /// Only the first of a run of failures is logged, so a full disk cannot fill the log.
    /// </summary>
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
            _lastFlushFailed = false;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!_lastFlushFailed)
            {
                Logger.LogError("Settings: could not write " + FilePath + ": " + e.Message + "; trying again later");
            }

            _lastFlushFailed = true;
            return false;
        }
    }

    private bool Set(string key, object value)
    {
        if (key.Length > MAX_TEXT_LENGTH || (_values.Count >= MAX_KEYS && !_values.ContainsKey(key)))
        {
            Logger.LogError("Settings: refused the key " + LogText.Escape(key, 64));
            return false;
        }

        _values[key] = value;
        return true;
    }

    private void Load(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(AtomicFile.ReadBounded(path, MAX_FILE_BYTES), new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the file does not hold an object");
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Names and strings are decoded here, so a broken escape fails the file as a whole.
                if (ReadValue(property.Value) is { } parsed && !Set(property.Name, parsed))
                {
                    throw new InvalidDataException("the file holds more than the store keeps");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidDataException
            or InvalidOperationException or ArgumentException or FormatException or OverflowException)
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

    private static object? ReadValue(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                var text = element.GetString()!;
                return text.Length <= MAX_TEXT_LENGTH ? text : throw new InvalidDataException("a value is too long");
            case JsonValueKind.Number:
                var raw = element.GetRawText();
                var isInteger = raw.IndexOfAny(['.', 'e', 'E']) < 0;
                if (isInteger && element.TryGetInt32(out var i))
                {
                    return i;
                }

                // A number beyond a float reads as infinity, which the file cannot hold: the key keeps its default.
                var real = float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
                return float.IsFinite(real) ? real : null;
            default:
                return null;
        }
    }
}
