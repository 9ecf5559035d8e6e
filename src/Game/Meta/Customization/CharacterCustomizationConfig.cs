using System.Text.Json.Serialization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Meta.Shop;

namespace TypingParty.Game.Meta.Customization;

/// <summary>The character customization: the two base bodies, the wearables of each kind and the random-unlock prices.</summary>
public sealed class CharacterCustomizationConfig : GameAsset
{
    public bool IsDefaultIsMaleCharacter = true;

    /// <summary>The male base body template, by name.</summary>
    public string Male = "";

    /// <summary>The female base body template, by name.</summary>
    public string Female = "";

    [JsonConverter(typeof(AssetRefConverter<ShopItemConfig>))]
    public ShopItemConfig? DefaultHat;

    [JsonConverter(typeof(AssetRefConverter<ShopItemConfig>))]
    public ShopItemConfig? DefaultCloth;

    [JsonConverter(typeof(AssetRefConverter<ShopItemConfig>))]
    public ShopItemConfig? DefaultShoes;

    [JsonConverter(typeof(AssetRefArrayConverter<ShopItemConfig>))]
    public ShopItemConfig[] Hats = [];

    [JsonConverter(typeof(AssetRefArrayConverter<ShopItemConfig>))]
    public ShopItemConfig[] Clothes = [];

    [JsonConverter(typeof(AssetRefArrayConverter<ShopItemConfig>))]
    public ShopItemConfig[] Shoes = [];

    /// <summary>The random unlock's price and the coins video's reward, one entry per kind.</summary>
    public EquipmentTypeRewardCost[] EquipmentUnlockPriceReward = [];

    /// <summary>The base body template of that sex, or null when it is not registered.</summary>
    public SceneObject? GetBaseCharacterPrefab(bool IsMale) => Templates.Resolve(IsMale ? Male : Female);

    /// <summary>The wearables of a kind; null for a kind that has none.</summary>
    public ShopItemConfig[]? ItemsOf(EquipmentType type) => type switch
    {
        EquipmentType.CLOTH => Clothes,
        EquipmentType.HATS => Hats,
        EquipmentType.BOOTS => Shoes,
        _ => null,
    };

    /// <summary>
    /// The price and reward maps of <see cref="EquipmentUnlockPriceReward"/>; a kind listed twice is a configuration
    /// error, logged, and its first entry is kept.
    /// </summary>
    public void FillPriceMaps(Dictionary<EquipmentType, int> prices, Dictionary<EquipmentType, int> rewards)
    {
        prices.Clear();
        rewards.Clear();
        foreach (var entry in EquipmentUnlockPriceReward)
        {
            if (entry == null) continue;
            if (!prices.TryAdd(entry.EquipmentType, entry.UnlockPrice))
            {
                Log.Error($"The customization lists the prices of {entry.EquipmentType} twice; the first entry is used.");
                continue;
            }
            rewards[entry.EquipmentType] = entry.VideoReward;
        }
    }

    /// <summary>The random unlock's price and the video's coins for one kind of wearable.</summary>
    public sealed class EquipmentTypeRewardCost
    {
        public EquipmentType EquipmentType;
        public int UnlockPrice;
        public int VideoReward;
    }
}
