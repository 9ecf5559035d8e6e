using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Meta.Shop;

namespace TypingParty.Game.Meta.Customization;

/// <summary>The character customization: the two base bodies and the wearables of each kind.</summary>
public sealed class CharacterCustomizationConfig : GameAsset
{
    /// <summary>The male base body template, by name.</summary>
    public string Male = "";

    /// <summary>The female base body template, by name.</summary>
    public string Female = "";

    [JsonConverter(typeof(AssetRefArrayConverter<ShopItemConfig>))]
    public ShopItemConfig[] Hats = [];

    [JsonConverter(typeof(AssetRefArrayConverter<ShopItemConfig>))]
    public ShopItemConfig[] Clothes = [];

    [JsonConverter(typeof(AssetRefArrayConverter<ShopItemConfig>))]
    public ShopItemConfig[] Shoes = [];
}
