/*
 * Turns a font into its bare name in JSON and back, with the lookup on reading left to UiFonts.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>A font stored by its name ("content/fonts/&lt;name&gt;.ttf"); an empty name is no font, a missing file reads as none (logged).</summary>
public sealed class FontRefConverter : JsonConverter<FontAsset>
{
    /// <summary>
    /// Without this the serializer handles null itself, and Write would not get to store an unset
    /// font as an empty string.
    /// </summary>
    public override bool HandleNull => true;

    public override FontAsset? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("Expected the name of a font.");
        var name = reader.GetString();
        if (string.IsNullOrEmpty(name)) return null;
        // A path is refused before the lookup: "a/b" and even "a..b" throw, whereas an empty name
        // just gives null.
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal))
            throw new JsonException($"\"{name}\" is not a font name.");
        return UiFonts.Get(name);
    }

    public override void Write(Utf8JsonWriter writer, FontAsset? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value?.Name ?? "");
}
