using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vostrake.Server.Lobby;

/// <summary>A part of an answer written once as JSON and copied into every answer that shows it.</summary>
[JsonConverter(typeof(Converter))]
public sealed class RawJson(byte[] utf8)
{
    public byte[] Utf8 { get; } = utf8;

    private sealed class Converter : JsonConverter<RawJson>
    {
        public override RawJson Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("a written answer is never read back");

        // Written by the serializer itself moments before, so it is valid JSON.
        public override void Write(Utf8JsonWriter writer, RawJson value, JsonSerializerOptions options) =>
            writer.WriteRawValue(value.Utf8, skipInputValidation: true);
    }
}
