/*
 * Carries plain shop data with no logic: template names, intervals, base prices and two config
 * references stored through asset converters. The members are public fields, which
 * System.Text.Json skips unless fields are included, and the initial values stand when the JSON
 * omits a member.
 */
using System.Text.Json.Serialization;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Meta.Customization;
using TypingParty.Game.Meta.Shop;

namespace TypingParty.Game.Foundation.Configuration;

/// <summary>The shop, prizes and chests.</summary>
public sealed class ShopSettings
{
    /// <summary>The shop page template, by name.</summary>
    public string ShopPagedPrefab = "";

    /// <summary>The shop item template, by name.</summary>
    public string ShopItemElementPrefab = "";

    public int LevelsToPrize = 5;
    public int LevelsTochest = 3;
    public int SimpleKeysBasePrice = 200;
    public int MediumKeysBasePrice = 400;
    public int SpecialKeysBasePrice = 800;

    [JsonConverter(typeof(AssetRefConverter<GameShopConfig>))]
    public GameShopConfig? ShopConfig;

    [JsonConverter(typeof(AssetRefConverter<CharacterCustomizationConfig>))]
    public CharacterCustomizationConfig? CharacterCustomizationSettings;
}
