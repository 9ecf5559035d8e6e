/*
 * Normalizes null strings for the options built in EngineJson; members absent from the text never
 * reach it, so PlainRecordContract fills those after reading.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TypingParty.Engine.Json;

/// <summary>Writes a null string as "" and reads a JSON null as "", wherever a string appears.</summary>
internal sealed class EmptyStringConverter : JsonConverter<string>
{
    /// <summary>
    /// Without this the serializer deals with null itself and calls neither Read nor Write for it.
    /// </summary>
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? "" : reader.GetString()!;

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value ?? "");

    /// <summary>
    /// Used for dictionary keys; a JSON property name is never null, so no fallback.
    /// </summary>
    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetString()!;

    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
        writer.WritePropertyName(value);
}
