using System.Text.Json;
using Vostrake.Protocol.Cloud;

namespace Vostrake.Protocol.Records;

/// <summary>One entry of a battle's activity log; its arguments travel as a JSON object written as text.</summary>
public sealed class Activity
{
    public float now_time;
    public int turn_state;
    public int number;
    public int actor;
    public int apply_to;
    public int type;
    public string data = "";

    private Dictionary<string, string>? _data;
    private string? _parsedFrom;

    /// <summary>Turn order (1 or 2) of the player who acted.</summary>
    public int Actor => actor;

    /// <summary>Turn order of the player affected.</summary>
    public int ApplyTo => apply_to;

    public ServerActionType Type => (ServerActionType)type;

    /// <summary>The arguments of "data" by name, read once; text that is not a JSON object gives none.</summary>
    public IReadOnlyDictionary<string, string> Data
    {
        get
        {
            if (_data is null || !ReferenceEquals(_parsedFrom, data))
            {
                _data = ParseData(data);
                _parsedFrom = data;
            }

            return _data;
        }
    }

    private static Dictionary<string, string> ParseData(string? text)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text))
        {
            return map;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return map;
            }

            // Members in text order, so a later duplicate name overwrites an earlier one.
            foreach (var member in document.RootElement.EnumerateObject())
            {
                map[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString() ?? "",
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => member.Value.GetRawText(),
                    _ => "",
                };
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // A lone surrogate escape fails only when its text is decoded; the arguments are as unreadable as broken JSON.
            map.Clear();
        }

        return map;
    }
}
