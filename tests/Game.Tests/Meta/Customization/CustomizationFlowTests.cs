/*
 * Drives the customization screen through one long player session on the booted menu, using real
 * clicks, key presses and pointer input instead of calling panel methods. The steps share one
 * state and depend on their order: the coins left after the unlock, the worn cap and the rebuilt
 * body are each checked by later steps. Preferences go to a file in a temporary directory, so the
 * last part can restart the game, point it at the same directory and compare what it loads with
 * what was worn before. The small properties look the panel, tabs and avatar up afresh at each
 * use, which keeps them valid after the restart.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Storage;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Customization;
using TypingParty.Game.Meta.Menu;
using TypingParty.TestSupport;
using LogLevel = TypingParty.Engine.Diagnostics.LogLevel;

namespace TypingParty.Game.Tests.Meta.Customization;

/// <summary>The customization screen over the real menu, clicked as a player would, and what is saved.</summary>
public sealed class CustomizationFlowTests : ResultChainFixture
{
    private UICustomizationPanel Panel => (UICustomizationPanel)Ui.CustomizationPanel!;
    private PlayerCustomisationData Look => Player.Customization;
    private UICustomizationTab Tab(int i) => Panel.Tabs[i];
    private UICustomizationItem Tile(int tab, string item) => Tab(tab)._tabItems.Find(t => t._shopItemCfg!.Name == item)!;
    private MenuEntity Avatar => Panel.CustomizationAvatar!.Player!;

    /// <summary>
    /// Gives items by name without touching the coins: the session starts with 520, owns two items
    /// this way, and has exactly 120 after the 400 unlock.
    /// </summary>
    private void Own(params string[] items)
    {
        foreach (var name in items) Root.ShopController!.AddItemToPlayer(Root.ShopController.GetItem(name));
    }

    /// <summary>
    /// Reads the scene, not the profile: it returns the name of the first child under the mount's
    /// first point, or null when nothing hangs there. An unknown mount name throws in First instead
    /// of reading as empty.
    /// </summary>
    private string? Worn(string mount) =>
        Avatar.partsHolder!.MountPoints.First(p => p.Name == mount).MountPoints[0].ChildCount > 0
            ? Avatar.partsHolder.MountPoints.First(p => p.Name == mount).MountPoints[0].GetChild(0).SceneObject.Name
            : null;

    [Fact]
    public void From_the_menu_button_the_player_switches_tabs_wears_items_changes_body_unlocks_and_closes_and_a_restart_reads_it_back()
    {
        var dir = Directory.CreateTempSubdirectory("typingparty-customization-");
        try
        {
            Played(dir.FullName);
        }
        finally
        {
            // Runs even when an assertion fails, so no directory is left behind.
            dir.Delete(recursive: true);
        }
    }

    private void UseFileStore(string dir)
    {
        Preferences.UseStore(FilePreferenceStore.InDirectory(dir));
        Preferences.SetInt("LumoraGDPR", 1);
    }

    private void Played(string dir)
    {
        // The store has to be in place before the boot, because the profile is loaded from it
        // then.
        UseFileStore(dir);
        BootToMenu();
        // Enough for either price shown below, 500 for hats or 400 for clothes, but not for both.
        Player.Coins = 520;
        Own("Wear_Cap", "Wear_Hoodie");
        Look.Sex = PlayerCustomisationData.Male;
        Game.Click("UIMainMenu/CustomizationButton");
        Game.Step();
        Assert.True(Panel.Root!.ActiveSelf);
        Assert.Equal(0, Panel.CurrentTab);
        Assert.Equal(EquipmentType.HATS, Tab(0).TabType);
        Assert.Equal(4, Tab(0)._tabItems.Count);
        Assert.Equal("500", Panel.UnlockPriceCashView!.Value!.Text);
        Assert.True(Panel.MaleButton!.IsActive!.ActiveSelf);

        // A worn item is shown on the avatar; the same tap takes it off, a locked tile's cover swallows the tap.
        Game.Click(Tile(0, "Wear_Cap").SceneObject);
        Assert.Equal("Cap", Look.Head);
        Game.Step();
        Assert.True(Tile(0, "Wear_Cap").Selection!.ActiveSelf);
        Assert.NotNull(Worn("HATS/HEAD"));
        Game.Click(Tile(0, "Wear_Crown").SceneObject);
        Assert.Equal("Cap", Look.Head);

        Game.Click("UICustomizationPanel/Root/Sheet/TabButton1");
        Assert.Equal(1, Panel.CurrentTab);
        Assert.Equal("400", Panel.UnlockPriceCashView.Value.Text);
        Game.Click(Tile(1, "Wear_Hoodie").SceneObject);
        Assert.Equal("Hoodie", Look.Clothes);

        // The female toggle rebuilds the character on the other body, dressed the same.
        Game.Click("UICustomizationPanel/Root/FemaleButton");
        Assert.Equal(PlayerCustomisationData.Female, Look.Sex);
        Game.Step();
        Assert.True(Panel.Femalebutton!.IsActive!.ActiveSelf);
        Assert.False(Panel.MaleButton.IsActive.ActiveSelf);
        Assert.NotNull(Worn("HATS/HEAD"));
        Assert.NotNull(Worn("CLOTH/BODY"));

        // The random unlock of clothes: charged and owned at the press, worn at the reveal.
        Game.Click("UICustomizationPanel/Root/Sheet/UnlockButton");
        Assert.Equal(120, Player.Coins);
        // HoldLockedLook singles out the tile chosen at random, which still looks locked although
        // its item is already owned. It has to be found now, before the reveal ends.
        var picked = Tab(1)._tabItems.Find(t => t.HoldLockedLook)!;
        Assert.Contains(picked._shopItemCfg!.Name, Player.PurchasedItems);
        Game.Step();
        Assert.False(Panel.CloseButton!.Interactable);
        // While the reveal runs, Escape is refused just like the disabled close button.
        Game.PressKey(Key.Escape);
        Assert.True(Panel.Root.ActiveSelf);
        Game.StepSeconds(3.6f);
        Assert.False(Tab(1).IsBusy);
        Assert.Equal(picked._item!.Name, Look.Clothes);

        // Turning while the button is held, then closing turns the character back.
        var start = Avatar.Transform.Rotation;
        var turn = Game.FindUi("UICustomizationPanel/Root/RotateLeft");
        TypingParty.Engine.Input.InputFeed.PointerMove(TestGame.CenterOf(turn));
        TypingParty.Engine.Input.InputFeed.PointerDown();
        // Thirty turns of 0.7 degrees make 21 degrees. The dot product of two rotations is the
        // cosine of half the angle between them, so cos 10.5° is about 0.983, inside the range
        // checked below.
        Game.Step(31);
        Assert.True(Panel.RotateCharLeft!.IsPressed);
        TypingParty.Engine.Input.InputFeed.PointerUp();
        Game.Step();
        Assert.False(Panel.RotateCharLeft.IsPressed);
        // Thirty frames held, 0.7 degrees each.
        Assert.InRange(Quaternion.Dot(start, Avatar.Transform.Rotation), 0.98f, 0.99f);
        Game.PressKey(Key.Escape);
        Assert.False(Panel.Root.ActiveSelf);
        Game.StepSeconds(0.4f);
        // A dot above 0.9999 means less than about 1.7 degrees of turn remain.
        Assert.True(Quaternion.Dot(start, Avatar.Transform.Rotation) > 0.9999f);
        Assert.Empty(Lines(LogLevel.Error));

        // Every change was saved as it was made: a new process reads the store back from its file.
        var look = (Look.Sex, Look.Head, Look.Clothes);
        Restart();
        UseFileStore(dir);
        BootToMenu();
        Assert.Equal(look, (Look.Sex, Look.Head, Look.Clothes));
        Assert.Equal(120, Player.Coins);
        Assert.Contains(picked._shopItemCfg.Name, Player.PurchasedItems);
        Assert.NotNull(Worn("CLOTH/BODY"));
    }
}
