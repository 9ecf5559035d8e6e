/*
 * Checks the shipped wearable content in the composed game. One test walks hats, clothes and shoes
 * in the authored configuration: it resolves an entry's template and icon, dresses a copy of both
 * base bodies and counts what hangs on the matching mount points. The unlock prices are checked
 * afterwards on the same configuration object, and its price table is replaced last, so that the
 * shipped prices are read beforehand.
 */
using TypingParty.Engine.Content;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Meta.Customization;
using TypingParty.Game.Meta.Shop;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta.Customization;

/// <summary>The shipped wearables: four of each kind, each with its template, its icon and its kind's prices.</summary>
public sealed class WearableContentTests : GameTestBase
{
    [Fact]
    public void Each_kind_has_four_wearables_that_build_mount_on_both_bodies_and_draw_their_icon_and_one_price_entry()
    {
        GameComposition.Compose(Game.Loop);
        var config = Resources.Load<GlobalConfig>(GlobalConfig.AssetName).ShopSettings.CharacterCustomizationSettings!;
        var kinds = new[] { (EquipmentType.HATS, config.Hats), (EquipmentType.CLOTH, config.Clothes), (EquipmentType.BOOTS, config.Shoes) };
        var names = new HashSet<string>();
        foreach (var (type, items) in kinds)
        {
            Assert.Equal(4, items.Length);
            foreach (var entry in items)
            {
                var item = Assert.IsType<CharacterCustomizationItem>(entry.ItemConfig);
                Assert.Equal(type, item.EquipmentType);
                // Names have to be unique across the kinds, not only within one, since the look
                // below puts the same name in three slots.
                Assert.True(names.Add(item.Name));
                Assert.NotNull(Templates.Resolve(item.ItemPrefab));
                Assert.NotNull(ShopItemIcons.Get(entry));
                foreach (var male in new[] { true, false })
                {
                    // A new copy per item and body carries nothing over from the item before, so
                    // the count below belongs to this one.
                    var body = EngineObjectCopy(config.GetBaseCharacterPrefab(male)!).GetComponent<ModelPartsHolder>()!;
                    body.Settings = config;
                    // The name goes into the three slots at once, which saves picking a slot per
                    // kind; the count then looks only at mount points of the kind under test.
                    var look = new TypingParty.Game.Foundation.Profile.PlayerCustomisationData { Head = item.Name, Clothes = item.Name, Shoes = item.Name };
                    body.Customize(look);
                    var mounted = 0;
                    foreach (var point in body.MountPoints)
                        if (point.EquipmentType == type)
                            foreach (var t in point.MountPoints)
                                mounted += t.ChildCount;
                    Assert.True(mounted > 0, item.Name + " is not mounted on the " + (male ? "male" : "female") + " body");
                }
            }
        }
        Assert.Equal(12, names.Count);
        Assert.Equal("Shop/Items/Wear_Crown", config.Hats[1].ContentName);
        Assert.Equal("emoji/1f451", config.Hats[1].Icon);

        var prices = new Dictionary<EquipmentType, int>();
        config.FillPriceMaps(prices, new Dictionary<EquipmentType, int>());
        Assert.Equal(3, config.EquipmentUnlockPriceReward.Length);
        Assert.Equal((400, 300, 500), (prices[EquipmentType.CLOTH], prices[EquipmentType.BOOTS], prices[EquipmentType.HATS]));
        // The log must be empty here, or the single error expected after the duplicate entry could
        // come from an earlier step.
        Assert.Empty(Lines(LogLevel.Error));

        // A kind listed twice keeps its first entry and says so.
        config.EquipmentUnlockPriceReward =
        [
            new CharacterCustomizationConfig.EquipmentTypeRewardCost { EquipmentType = EquipmentType.HATS, UnlockPrice = 1 },
            new CharacterCustomizationConfig.EquipmentTypeRewardCost { EquipmentType = EquipmentType.HATS, UnlockPrice = 2 },
        ];
        // The map still holds 500 for hats from the first fill. Ending on 1 shows that a new fill
        // replaces the old value and that the second entry, 2, does not win.
        config.FillPriceMaps(prices, new Dictionary<EquipmentType, int>());
        Assert.Equal(1, prices[EquipmentType.HATS]);
        Assert.Single(Lines(LogLevel.Error));
    }

    private static Engine.Objects.SceneObject EngineObjectCopy(Engine.Objects.SceneObject template) => Engine.Objects.EngineObject.Instantiate(template);
}
