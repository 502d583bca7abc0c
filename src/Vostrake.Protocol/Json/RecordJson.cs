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
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static readonly JsonDocumentOptions StrictDocument = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Parses an answer body into a tree; null (with the reason) when it is not JSON, not an object,
    /// or repeats a key at any depth, which would otherwise fail later, when the member is first read.
    /// </summary>
    public static JsonObject? ParseObject(string text, out string problem)
    {
        try
        {
            if (JsonNode.Parse(text, documentOptions: StrictDocument) is JsonObject data)
            {
                problem = "";
                return data;
            }

            problem = "the text is not a JSON object";
            return null;
        }
        catch (JsonException e)
        {
            problem = "the text is not JSON: " + e.Message;
            return null;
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
