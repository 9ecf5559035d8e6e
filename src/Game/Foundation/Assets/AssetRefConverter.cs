using System.Text.Json;
using System.Text.Json.Serialization;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>
/// Stores a reference to another asset as its content name and loads that asset when read. An empty name or null is an
/// unset reference; so is a name whose asset is missing or cannot be read, which is logged naming the file.
/// </summary>
public sealed class AssetRefConverter<T> : JsonConverter<T> where T : GameAsset
{
    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        AssetRefs.TryRead<T>(ref reader, inList: false, out var asset);
        return asset;
    }

    public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value?.ContentName ?? "");
}
