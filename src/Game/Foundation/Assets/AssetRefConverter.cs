using System.Text.Json;
using System.Text.Json.Serialization;
using TypingParty.Engine.Content;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>
/// Stores a reference to another asset as its content name and loads that asset when read. An empty name or null is an
/// unset reference. A missing asset raises the content error naming it.
/// </summary>
public sealed class AssetRefConverter<T> : JsonConverter<T> where T : GameAsset
{
    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        AssetRefs.Read<T>(ref reader);

    public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value?.ContentName ?? "");
}
