/*
 * Returns static state to a fresh start between tests by calling the reset that each owner
 * provides; it keeps no state itself. A type that gains static state needs its reset added to this
 * list, or one test's values can leak into the next.
 */
using CustomAnalytics;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Utilities;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Debug;
using TypingParty.Game.Meta.Shop;

namespace TypingParty.Game.Foundation;

/// <summary>Every piece of the game's static state, for a fresh start in tests.</summary>
internal static class GameStatics
{
    public static void ResetForTests()
    {
        GlobalGameInstance.ResetForTests();
        Localization.ResetForTests();
        AdsManager.ResetForTests();
        CustomGameAnalytics.ResetForTests();
        UIDebug.ResetForTests();
        UICustomKeyboard.ResetForTests();
        // Statics of a generic type exist separately for each type argument, so each singleton
        // needs its own call.
        SceneSingleton<UIController>.ResetForTests();
        SceneSingleton<ShopController>.ResetForTests();
        SceneSingleton<Modes.Arena.EmojiRun.InputManager>.ResetForTests();
        Utils.ResetForTests();
        GameRandom.ResetForTests();
        Templates.ResetForTests();
        Meta.Widgets.WidgetSprites.ResetForTests();
        Meta.Shop.ShopItemIcons.ResetForTests();
        QuestionSets.ResetForTests();
        // This also removes the registered mesh recipes, so a test that needs scenery must run
        // SceneryMeshes.RegisterAll again, directly or through GameComposition.Compose.
        SceneryMeshes.ResetForTests();
        Level.ResetForTests();
        GamePrefabLevelController.ResetForTests();
        KeyShortcut.ResetForTests();
        Meta.Menu.MenuPrefabLevel.ResetForTests();
        Track.RoundBonus.ResetForTests();
        Meta.House.UITopPanelController.ResetForTests();
    }
}
