using System.Collections;
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Vostrake.Protocol.Json;

/// <summary>
/// Fills an existing record from a JSON object, key by key, so that the client's copy of the
/// service's data keeps its identity:
/// a key the object lacks leaves its field unchanged; a key the record lacks is ignored;
/// a nested object is applied to the record already in the field, in place;
/// an array replaces a list field with a new list of one element per array element;
/// a JSON null changes nothing (records never hold null).
/// A value of the wrong kind is reported through onError and skipped; the other keys still apply.
/// Works from the serializer's own contract of the type, with no reflection here.
/// </summary>
public static class RecordReader
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, JsonPropertyInfo>> Members = new();

    /// <summary>Parses text and applies it to target; false (with onError told) when the text is not a JSON object.</summary>
    public static bool Populate(object target, string json, Action<string>? onError = null)
    {
        if (RecordJson.ParseObject(json, out var problem) is not { } data)
        {
            onError?.Invoke(problem);
            return false;
        }

        Populate(target, data, onError);
        return true;
    }

    public static void Populate(object target, JsonObject data, Action<string>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var members = MembersOf(target.GetType());
        try
        {
            foreach (var (key, node) in data)
            {
                if (node is null || !members.TryGetValue(key, out var member))
                {
                    continue;
                }

                try
                {
                    Apply(target, member, node, onError);
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException or ArgumentException)
                {
                    onError?.Invoke("\"" + key + "\": " + e.Message);
                }
            }
        }
        catch (ArgumentException e)
        {
            // A tree parsed without the duplicate check fails only when its members are first read.
            onError?.Invoke("the object has a duplicate key: " + e.Message);
        }
    }

    /// <summary>A new record of type T filled from data.</summary>
    public static T Read<T>(JsonObject data, Action<string>? onError = null)
        where T : class, new()
    {
        var record = new T();
        Populate(record, data, onError);
        return record;
    }

    private static void Apply(object target, JsonPropertyInfo member, JsonNode node, Action<string>? onError)
    {
        var type = member.PropertyType;
        var info = RecordJson.Options.GetTypeInfo(type);
        if (info.Kind == JsonTypeInfoKind.Object && node is JsonObject nested && member.Get?.Invoke(target) is { } current)
        {
            Populate(current, nested, onError);
            return;
        }

        if (member.Set is null)
        {
            return;
        }

        var value = info.Kind == JsonTypeInfoKind.Enumerable && node is JsonArray array && typeof(IList).IsAssignableFrom(type)
            ? ReadList(info, array, onError)
            : node.Deserialize(type, RecordJson.Options);
        if (value is not null)
        {
            member.Set(target, value);
        }
    }

    private static object ReadList(JsonTypeInfo listInfo, JsonArray array, Action<string>? onError)
    {
        var list = (IList)(listInfo.CreateObject ?? throw new NotSupportedException("cannot create " + listInfo.Type.Name))();
        var elementType = listInfo.ElementType ?? typeof(object);
        var elementInfo = RecordJson.Options.GetTypeInfo(elementType);
        foreach (var element in array)
        {
            if (element is null)
            {
                continue;
            }

            if (elementInfo.Kind == JsonTypeInfoKind.Object && element is JsonObject fields && elementInfo.CreateObject is { } create)
            {
                var record = create();
                Populate(record, fields, onError);
                list.Add(record);
            }
            else if (element.Deserialize(elementType, RecordJson.Options) is { } value)
            {
                list.Add(value);
            }
        }

        return list;
    }

    private static Dictionary<string, JsonPropertyInfo> MembersOf(Type type) => Members.GetOrAdd(type, t =>
    {
        var members = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        foreach (var property in RecordJson.Options.GetTypeInfo(t).Properties)
        {
            members[property.Name] = property;
        }

        return members;
    });
}
