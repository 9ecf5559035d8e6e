using System.Text.Json;
using System.Text.Json.Serialization;

namespace TypingParty.Game.Foundation.Assets;

/// <summary>
/// An array of asset references stored as an array of content names; empty names read as null entries, and a name
/// whose asset cannot be loaded is logged and left out.
/// </summary>
public sealed class AssetRefArrayConverter<T> : JsonConverter<T[]> where T : GameAsset
{
    public override bool HandleNull => true;

    public override T[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return [];
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"Expected an array of {typeof(T).Name} names.");
        var items = new List<T?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            if (AssetRefs.TryRead<T>(ref reader, inList: true, out var item))
                items.Add(item);
        return items.ToArray()!;
    }

    public override void Write(Utf8JsonWriter writer, T[]? value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        if (value != null)
            foreach (var item in value)
                writer.WriteStringValue(item?.ContentName ?? "");
        writer.WriteEndArray();
    }
}
