using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.Storage;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.House;
using TypingParty.Game.Meta.Menu;
using TypingParty.TestModes;
using TypingParty.Vendors.Ads;

namespace TypingParty.Game.Tests.Meta;

/// <summary>The house scene reached from the menu's castle button: the cards' looks, upgrades, the pieces, the camera and the way back.</summary>
public sealed class HouseSceneTests : GameTestBase
{
    private const string File = HouseProgress.DefaultFileName;

    private HomeCustomizationController Controller => EngineObject.FindFirstObjectByType<HomeCustomizationController>()!;
    private HouseUpgradeCamera Camera => EngineObject.FindFirstObjectByType<HouseUpgradeCamera>()!;
    private UITopPanelController Top => UITopPanelController.Instance!;
    private PlayerData HousePlayer => Top.SaveSystem!.PlayerProfile.gameData.PlayerInfo;
    private static PlayerData MenuPlayer => GlobalGameInstance.Instance!.SaveSystem!.PlayerProfile.gameData.PlayerInfo;

    private UIHomeUnitHud Card(string id) => Array.Find(EngineObject.FindObjectsByType<UIHomeUnitHud>(), c => c._uId == id)!;

    private static string Levels(int fence, int village, int castle) =>
        $"{{\"Items\":[{{\"Key\":\"FENCE\",\"Level\":{fence}}},{{\"Key\":\"VILLAGE\",\"Level\":{village}}},{{\"Key\":\"CASTLE\",\"Level\":{castle}}}]}}";

    private void BootToMenu(MemoryPreferenceStore? store = null)
    {
        if (store != null) Preferences.UseStore(store);
        MaxNetwork.Policy.AppOpen.Fill = false;
        MaxNetwork.Policy.Banner.Fill = false;
        GameComposition.Compose(Game.Loop);
        TestMode.Register();
        TestMode.UseTestConfiguration();
        Game.Boot();
        Game.RunUntil(() => GlobalGameInstance.Instance is { IsInitialized: true } && GlobalGameInstance.Instance.GamePrefabLevelController!.MenuLevel != null, FrameCap);
        Game.Step();
    }

    /// <summary>Boots to the menu with <paramref name="coins"/> (and a stored house file when given), then taps the castle button.</summary>
    private void BootToHouse(int coins, string? levels = null)
    {
        BootToMenu();
        MenuPlayer.Coins = coins;
        GlobalGameInstance.Instance!.SaveSystem!.Save();
        if (levels != null) FileUtils.SaveFile(File, levels);
        Game.Click("UIMainMenu/CastleButton");
        Game.RunUntil(() => Scenes.ActiveScene.Name == GameScenes.CastleUpgrade && UITopPanelController.Instance != null, FrameCap);
        Game.Step();
    }

    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    private static bool Pressable(Button? b) => b != null && b.SceneObject.ActiveInHierarchy && b.Interactable;

    private List<string> Pieces(string id)
    {
        var names = new List<string>();
        var container = Controller.ItemContainers[id];
        for (var i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).SceneObject.IsAlive()) names.Add(container.GetChild(i).SceneObject.Name);
        return names;
    }

    [Fact]
    public void Smoke()
    {
        BootToHouse(250);
        Assert.Equal("1 / 4", Card("FENCE")._updateProgressInfo!.Text);
        Assert.Equal(250, HousePlayer.Coins);
    }
}
