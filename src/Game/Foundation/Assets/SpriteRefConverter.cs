using TypingParty.Engine.Rendering;
using System.Text.Json;
using System.Text.Json.Serialization;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>
/// A sprite stored by its name: "atlas/name" for "content/atlas/name.png" (for example "flags/us"), or a plain name
/// for the engine's own sprites. An empty name is no sprite; a missing picture is logged by the engine and reads as none.
/// </summary>
public sealed class SpriteRefConverter : JsonConverter<Sprite>
{
    public override bool HandleNull => true;

    public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("Expected the name of a sprite.");
        var name = reader.GetString();
        if (string.IsNullOrEmpty(name)) return null;
        var slash = name.IndexOf('/');
        return slash > 0 && slash < name.Length - 1 ? Sprites.Get(name[..slash], name[(slash + 1)..]) : Sprites.Get(name);
    }

    public override void Write(Utf8JsonWriter writer, Sprite? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value?.Name ?? "");
}
