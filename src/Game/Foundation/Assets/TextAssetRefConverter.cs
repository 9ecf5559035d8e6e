using System.Text.Json;
using System.Text.Json.Serialization;
using TypingParty.Engine.Content;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>
/// A reference to a text asset stored as its content name. An empty name or null is an unset reference; a name with no
/// text behind it is logged naming the file and read as unset.
/// </summary>
public sealed class TextAssetRefConverter : JsonConverter<TextAsset>
{
    public override bool HandleNull => true;

    public override TextAsset? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("Expected the name of a text asset.");
        var name = reader.GetString();
        if (string.IsNullOrEmpty(name)) return null;
        AssetRefs.TryLoad<TextAsset>(name, inList: false, out var asset);
        return asset;
    }

    public override void Write(Utf8JsonWriter writer, TextAsset? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value?.Name ?? "");
}
