using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Vostrake.Protocol.Json;

/// <summary>
/// JSON settings of the wire records: a record's public fields are its keys, by exact name, and
/// its C# properties (the readable views over those fields) are no part of the wire form.
/// </summary>
public static class RecordJson
{
    /// <summary>The deepest nesting of an answer; the service's records are a few levels deep.</summary>
    public static readonly int MAX_DEPTH = 32;

    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static readonly JsonDocumentOptions StrictDocument = new() { AllowDuplicateProperties = false, MaxDepth = MAX_DEPTH };

    /// <summary>
    /// Parses an answer body into a tree; null (with the reason) when it is not JSON, not an object,
    /// nests deeper than <see cref="MAX_DEPTH"/>, repeats a key at any depth, or holds a name or
    /// text that is no valid UTF-16 (a lone surrogate escape). All of these would otherwise fail
    /// later, when the member is first read, far from any check.
    /// </summary>
    public static JsonObject? ParseObject(string text, out string problem)
    {
        try
        {
            if (JsonNode.Parse(text, documentOptions: StrictDocument) is JsonObject data)
            {
                CheckTexts(data);
                problem = "";
                return data;
            }

            problem = "the text is not a JSON object";
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            problem = "the text is not JSON: " + e.Message;
            return null;
        }
    }

    // Every name and every text is decoded once here, so that a broken escape fails the parse, not a reader.
    private static void CheckTexts(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    CheckTexts(child);
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    CheckTexts(item);
                }

                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                _ = value.GetValue<string>();
                break;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepFieldsOnly);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void KeepFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }
}
