using System.Text.Json;
using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Meta.Customization;

namespace TypingParty.Game.Meta.Shop;

/// <summary>
/// The asset a shop item unlocks, stored as its content name; the folder tells its kind: keyboard skins live under
/// "Keyboards/", wearables under "Customization/".
/// </summary>
public sealed class ShopItemTargetConverter : JsonConverter<GameAsset>
{
    public const string KeyboardFolder = "Keyboards/";
    public const string CustomizationFolder = "Customization/";

    public override bool HandleNull => true;

    public override GameAsset? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("Expected the name of a keyboard skin or a wearable.");
        var name = reader.GetString();
        if (string.IsNullOrEmpty(name)) return null;
        // A target that cannot be loaded is logged and left unset; the item itself still loads.
        if (name.StartsWith(KeyboardFolder, StringComparison.Ordinal))
            return AssetRefs.TryLoad<KeyboardConfig>(name, inList: false, out var skin) ? skin : null;
        if (name.StartsWith(CustomizationFolder, StringComparison.Ordinal))
            return AssetRefs.TryLoad<CharacterCustomizationItem>(name, inList: false, out var wearable) ? wearable : null;
        throw new JsonException($"\"{name}\" is neither a keyboard skin (\"{KeyboardFolder}...\") nor a wearable (\"{CustomizationFolder}...\").");
    }

    public override void Write(Utf8JsonWriter writer, GameAsset? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value?.ContentName ?? "");
}
