/*
 * Checks the shipped shop configuration as data, without booting the game: prices, free items,
 * unique names, readable colours and tile pictures. Readability is a contrast ratio built from
 * Luminance and Contrast, measured against a floor taken from the default keyboard. A new or
 * recoloured skin has to pass the same loop.
 */
using TypingParty.Engine.Content;
using TypingParty.Engine.Mathematics;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Meta.Shop;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta;

public sealed class ShopContentTests : GameTestBase
{
    /// <summary>
    /// Each channel is made linear before it is weighted. The weights add up to 1, so black gives 0
    /// and white gives 1.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    /// <summary>
    /// The lighter colour goes on top, so the order of the arguments does not matter. Equal colours
    /// give 1, and black on white gives 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    [Fact]
    public void Two_pages_sell_ten_skins_each_readable_on_its_keys_pressed_or_not_with_a_drawn_tile_picture()
    {
        var config = Resources.Load<GlobalConfig>(GlobalConfig.AssetName);
        var shop = config.ShopSettings.ShopConfig!;
        Assert.Equal([("CLASSIC", 300, 100), ("PARTY", 600, 150)], Array.ConvertAll(shop.ShopPages, p => (p.name, p.PageUnlockPrice, p.PageVideoReward)));
        Assert.Equal(["Skin_Classic"], shop.ShopPages.SelectMany(p => p.ShopItems).Where(i => i.IsFree).Select(i => i.Name));
        Assert.Empty(shop.GiftItems.Select(i => i.Name).Intersect(shop.ChestSystemItems.Select(i => i.Name)));

        var defaults = KeyboardSkins.CreateDefault();
        // The floor is at most 3.9 and drops with the default skin: a default contrast of 3.5
        // would allow 3.4.
        var floor = Math.Min(4.0, Contrast(defaults.LetterColor, defaults.LetterButton.normalColor)) - 0.1;
        var names = new HashSet<string>();
        foreach (var item in shop.ShopPages.SelectMany(p => p.ShopItems))
        {
            var skin = Assert.IsType<KeyboardConfig>(item.ItemConfig);
            // Add returns false for a repeated name, so no skin may be sold twice, on either page;
            // the count after the loop then means ten distinct skins.
            Assert.True(names.Add(skin.Name));
            foreach (var key in new[] { skin.LetterButton, skin.SpaceKey, skin.Backspace })
            {
                Assert.True(Contrast(skin.LetterColor, key.normalColor) >= floor, $"{skin.Name}: letters on the keys");
                Assert.True(Contrast(key.activeStateLetterColor, key.pressColor) >= floor, $"{skin.Name}: letters on a pressed key");
                Assert.NotNull(key.normalState);
            }
            Assert.NotNull(skin.Background);
            var icon = ShopItemIcons.Get(item);
            Assert.NotNull(icon);
            Assert.Equal((ShopItemIcons.Width, ShopItemIcons.Height), (icon!.Texture.Width, icon.Texture.Height));
        }
        Assert.Equal(10, names.Count);

        // The first item of the first page must carry the same colours as the keyboard that the
        // code creates by default.
        var classic = (KeyboardConfig)shop.ShopPages[0].ShopItems[0].ItemConfig!;
        Assert.Equal((defaults.LetterColor, defaults.TrayColor, defaults.LetterButton.normalColor, defaults.LetterButton.pressColor),
            (classic.LetterColor, classic.TrayColor, classic.LetterButton.normalColor, classic.LetterButton.pressColor));
        Assert.Empty(Lines(LogLevel.Error));
    }
}
