using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Menu;

namespace TypingParty.Game.Meta.Prize;

/// <summary>
/// The gift screen (screen <see cref="PanelType.UIGift"/>), the last stop of a won round. So far only its way on: its
/// continue button starts the next round, or returns to the menu after the battle's last one; with no gift pending it
/// goes on by itself.
/// </summary>
public sealed class UIPrizePanel : Component
{
    public const string ContinuePlacement = "prize_panel_continue";
    public const string NoPrizeLine = "======> Player Has No Any Prize to get => CONTINUE GAME <=";

    public InterstitialWarning? _continueInterstitialWarning;

    /// <summary>The gift has been claimed on this showing.</summary>
    public bool IsGiftTaken;

    private bool _continued;
    private Action<MenuPrefabLevel>? _onMenu;
    private Action? _onStageReady;

    public void OnShow()
    {
        _continued = false;
        _continueInterstitialWarning?.SetPlacement(ContinuePlacement);
        GamePrefabLevelController.OnMenuSceneCreated += _onMenu ??= OnMenuSceneCreated;
        GamePrefabLevelController.OnStageReady += _onStageReady ??= OnStageReady;
        IsGiftTaken = false;
        var coins = GlobalGameInstance.Instance?.UIController?.UIPlayerCoins;
        if (coins.IsAlive()) coins!.SceneObject.SetActive(false);

        var player = GlobalGameInstance.Instance?.SaveSystem?.PlayerProfile?.gameData.PlayerInfo;
        if (player != null && player.HasPrizeToAssign()) return;
        Log.Info(NoPrizeLine);
        G_Continue();
    }

    public void OnHide()
    {
        if (_onMenu != null) GamePrefabLevelController.OnMenuSceneCreated -= _onMenu;
        if (_onStageReady != null) GamePrefabLevelController.OnStageReady -= _onStageReady;
    }

    /// <summary>The way on: the next round, or the menu after the battle's last round.</summary>
    public void G_Continue()
    {
        if (_continued) return;
        _continued = true;
        var root = GlobalGameInstance.Instance;
        var player = root?.SaveSystem?.PlayerProfile?.gameData.PlayerInfo;
        if (_continueInterstitialWarning != null)
        {
            _continueInterstitialWarning.IsLocked = IsGiftTaken || player == null || player.LevelId < (GlobalGameInstance.Config?.AdsSettings.InterstitialMinLevel ?? 2);
            _continueInterstitialWarning.ShowAd(null);
        }
        var flow = root?.GamePrefabLevelController;
        if (!flow.IsAlive())
        {
            Log.Error("No battle flow to go on with.");
            return;
        }
        if (flow!.IsLastLevel) flow.InitMenu();
        else flow.LoadNextLevel();
    }

    private void OnMenuSceneCreated(MenuPrefabLevel menu) => Show(PanelType.UIMainMenu);

    private void OnStageReady() => Show(PanelType.UIOnLevelStarted);

    private static void Show(PanelType type)
    {
        var ui = GlobalGameInstance.Instance?.UIController;
        if (ui.IsAlive()) ui!.ShowPanel(type);
    }
}
