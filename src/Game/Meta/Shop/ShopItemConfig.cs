using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Meta.Shop;

/// <summary>One sellable item; identified everywhere by its asset name.</summary>
public sealed class ShopItemConfig : GameAsset
{
    public string LocalizedName = "";

    /// <summary>What the item unlocks: a keyboard skin or a wearable.</summary>
    [JsonConverter(typeof(ShopItemTargetConverter))]
    public GameAsset? ItemConfig;

    /// <summary>The tile picture, by content name.</summary>
    public string Icon = "";

    public int Price;
    public bool IsFree;
}
