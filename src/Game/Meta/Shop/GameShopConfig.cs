/*
 * Holds the shop's settings as plain data, with defaults for fields that are not set.
 * ShopController reads the pages from it, to index their items and to compare the player's coins
 * with the page prices.
 */
using System.Text.Json.Serialization;
using TypingParty.Engine.Mathematics;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Meta.Shop;

/// <summary>The shop: prize lists, chest settings and pages.</summary>
public sealed class GameShopConfig : GameAsset
{
    [JsonConverter(typeof(AssetRefConverter<KeyboardConfig>))]
    public KeyboardConfig? DefaultKeyboard;

    [JsonConverter(typeof(AssetRefArrayConverter<ShopItemConfig>))]
    public ShopItemConfig[] GiftItems = [];

    /// <summary>
    /// Left at its defaults, this draws from 0 to 254.
    /// </summary>
    public IntRange CoinsRange = new();
    public int InitialKeyNum = 3;
    public int RewardedKeyNum = 2;

    [JsonConverter(typeof(AssetRefArrayConverter<ShopItemConfig>))]
    public ShopItemConfig[] ChestSystemItems = [];

    /// <summary>
    /// Order matters: ShopController indexes pages and their items in this order, and its first
    /// locked item follows from it.
    /// </summary>
    public ShopPageSettings[] ShopPages = [];

    /// <summary>A whole-number range, the top excluded.</summary>
    public sealed class IntRange
    {
        public int MIN;
        public int MAX = 255;

        public int GetRandom() => GameRandom.Range(MIN, MAX);
    }

    /// <summary>One shop page.</summary>
    public sealed class ShopPageSettings
    {
        public string name = "";
        public Color HeaderColor = Color.White;
        public Color HeaderShadowColor = Color.Black;

        /// <summary>The icon beside the title, by content name; empty for none.</summary>
        public string HeaderIcon = "";

        public int PageVideoReward;
        /// <summary>
        /// HasMoneyFromAnyPage counts a page as affordable when the coins equal or exceed this
        /// price.
        /// </summary>
        public int PageUnlockPrice;

        /// <summary>
        /// An item listed on several pages is indexed once, by its name.
        /// </summary>
        [JsonConverter(typeof(AssetRefArrayConverter<ShopItemConfig>))]
        public ShopItemConfig[] ShopItems = [];
    }
}
