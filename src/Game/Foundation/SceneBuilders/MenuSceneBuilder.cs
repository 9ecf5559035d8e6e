using TypingParty.Game.Foundation.Assets;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Battle;
using TypingParty.Game.Meta.Chests;
using TypingParty.Game.Meta.Debug;
using TypingParty.Game.Meta.Menu;
using TypingParty.Game.Meta.Notifications;
using TypingParty.Game.Meta.Prize;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Review;
using TypingParty.Game.Meta.Shop;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Foundation.SceneBuilders;

/// <summary>Builds the menu scene: the game root with the profile, the battle flow, the shop and the user-interface root.</summary>
public sealed class MenuSceneBuilder : ISceneBuilder
{
    /// <summary>The user-interface root's canvas order; a level's canvas sorts below it.</summary>
    public const int UserInterfaceSortingOrder = 10;

    public void Build(Scene scene)
    {
        var rootObject = new SceneObject("GlobalGameInstance");
        var root = rootObject.AddComponent<GlobalGameInstance>();
        var saveSystem = rootObject.AddComponent<SaveSystem>();
        root._config = ConfigAssets.LoadOrDefault<GlobalConfig>(GlobalConfig.AssetName);
        root.SaveSystem = saveSystem;

        var flow = new SceneObject("GamePrefabLevelController").AddComponent<GamePrefabLevelController>();
        flow.PrefabLevelHolder = new SceneObject("PrefabLevelHolder").Transform;
        flow.MenuLevelPrefab = Templates.Resolve(MenuLevelTemplate.Name);
        root.GamePrefabLevelController = flow;

        var shop = new SceneObject("ShopController").AddComponent<ShopController>();
        // Skins are earned in the shop and from prizes rather than all owned from the start.
        shop.IsAllUnlocked = false;
        root.ShopController = shop;

        var services = new SceneObject("Services");
        root.ControllersHandler = new CommonManagesHolder
        {
            ReviewController = services.CreateChild("AndroidReviewController").AddComponent<AndroidReviewController>(),
            NotificationManager = services.CreateChild("NotificationManager").AddComponent<NotificationManager>(),
            SaveSystem = saveSystem,
        };

        BuildUserInterface();

        DebugPanelBuilder.Build();
    }

    /// <summary>
    /// The canvas of the user-interface root with one screen per kind (the main menu shows at start; the round flow's
    /// loading, intro and in-game panels, the result screens of a won or lost round, and plain screens for the kinds
    /// still to come), the coin counter and coin flights, and the on-screen keyboard. It is drawn above the levels' own
    /// canvases.
    /// </summary>
    private static void BuildUserInterface()
    {
        var canvas = UiFactory.CreateCanvas("UIController", UserInterfaceSortingOrder);
        var ui = canvas.AddComponent<UIController>();
        var root = UiLook.Rect(canvas);
        var panels = new List<UIPanelTypeClass>();
        foreach (var type in Enum.GetValues<PanelType>())
        {
            if (type == PanelType.UNKNOWN) continue;
            var main = type == PanelType.UIMainMenu;
            var panel = type switch
            {
                PanelType.UILoadingBattle => RoundPanels.Loading(root),
                PanelType.UIOnLevelStarted => RoundPanels.Intro(root),
                PanelType.UIInGame => RoundPanels.InGame(root),
                PanelType.UIMainMenu => MenuScreens.MainMenu(root),
                PanelType.UIPlayerConnected => MenuScreens.Lobby(root),
                PanelType.UIStageWin => ResultScreensBuilder.RoundComplete(root),
                PanelType.UIBattleCash => ResultScreensBuilder.BattleCash(root),
                PanelType.UIStageLost => ResultScreensBuilder.RoundFail(root),
                PanelType.UIChestSystemPanel => ChestSystemPanelBuilder.Build(root),
                PanelType.UIGift => PrizePanelBuilder.Build(root),
                PanelType.UIBattleLost => BattleScreensBuilder.BattleLost(root),
                PanelType.UIStageSaveCash => BattleScreensBuilder.SaveCash(root),
                PanelType.UIBattleWin => BattleScreensBuilder.BattleWin(root),
                PanelType.UIRoyalKingPanel => BattleScreensBuilder.RoyalKing(root),
                _ => null,
            };
            if (panel != null)
            {
                panel.SetActive(main);
                panels.Add(new UIPanelTypeClass { Type = type, Panel = panel });
                continue;
            }
            panel = UiLook.Screen(root, type.ToString(), main ? UiLook.MenuBackground : UiLook.ScreenBackground);
            UiLook.Title(UiLook.Rect(panel), "Title", main ? "TYPING PARTY" : type.ToString(), main ? 520f : 0f, main ? 120f : 64f);
            panel.SetActive(main);
            panels.Add(new UIPanelTypeClass { Type = type, Panel = panel });
        }
        ui._panels = panels.ToArray();
        ui.TypeOnStart = PanelType.UIMainMenu;

        // The skin shop opens over the screens, below the coin counter.
        ui.ShopPanel = ShopBuilder.Panel(root);
        ui.CustomizationPanel = Meta.Customization.CustomizationBuilder.Panel(root);

        // The coin counter and the coin flights are drawn over every screen; the screens that use them show them.
        ui.UIPlayerCoins = ResultLook.PlayerCoins(root);
        ui.UIPlayerCoins.SceneObject.SetActive(false);
        ui.EffectController = WidgetBuilders.EffectLayer(root);
        ui.EffectController.SceneObject.SetActive(false);

        // The single keyboard of the game, drawn in the current language's layout over the screens; it hides itself at
        // start. The root puts on the profile's own skin whenever the keyboard is shown.
        ui.UiCustomKeyboard = KeyboardBuilder.Build(root, KeyboardLayout.ForLanguage(Localization.Language), KeyboardSkins.CreateDefault());
    }
}
