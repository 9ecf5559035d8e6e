using System.Collections;
using System.Globalization;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Ads;
using TypingParty.Game.Meta.Menu;

namespace TypingParty.Game.Meta.Results;

/// <summary>
/// The round-lost screen (screen <see cref="PanelType.UIStageLost"/>): the player's place, a continue for a rewarded
/// video that skips to the next round, and after a delay a give-up that ends the battle. A video that ends without
/// reward gives both buttons back; a reward after the player gave up does nothing.
/// </summary>
public sealed class UIRoundFailPanel : Component
{
    public const string ContinuePlacement = "round_fail_continue";
    public const string CancelPlacement = "round_fail_cancel";
    public const float SkipDelay = 1.5f;

    public string _finishTextTemplate = "YOU PLACED #num";
    public UiText? _finishPlaceText;
    public SceneObject? _cancelButton;
    public Button? _continueButton;
    public InterstitialWarning? _noThanksInterstitialWarning;

    /// <summary>The continue video has paid out on this showing.</summary>
    public bool IsVideoWatched;

    private bool _shown;
    private int _showing;
    private bool _gaveUp;
    private Action<MenuPrefabLevel>? _onMenu;
    private Action? _onStageReady;

    public void OnShow()
    {
        _shown = true;
        _showing++;
        _gaveUp = false;
        GamePrefabLevelController.OnMenuSceneCreated += _onMenu ??= OnMenuSceneCreated;
        GamePrefabLevelController.OnStageReady += _onStageReady ??= OnStageReady;

        _cancelButton?.SetActive(false);
        SetContinue(true);
        IsVideoWatched = false;

        _noThanksInterstitialWarning?.SetPlacement(CancelPlacement);
        UpdateLock();

        Invoke(nameof(ShowCancel), ResultFlow.Config.TimingSettins.NoThanksDelay);
        ResultFlow.ShowCoins(true);

        var players = ResultFlow.Flow?.TotalPlayersOnThisBattle ?? 0;
        if (_finishPlaceText != null)
            _finishPlaceText.Text = _finishTextTemplate.Replace("#num", players.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void OnHide()
    {
        _shown = false;
        ResultFlow.ShowCoins(false);
        if (_onMenu != null) GamePrefabLevelController.OnMenuSceneCreated -= _onMenu;
        if (_onStageReady != null) GamePrefabLevelController.OnStageReady -= _onStageReady;
    }

    /// <summary>Turns the give-up button on.</summary>
    public void ShowCancel() => _cancelButton?.SetActive(true);

    /// <summary>The continue button: a rewarded video, paid by skipping the lost round.</summary>
    public void G_Continue()
    {
        if (!_shown || _gaveUp || IsVideoWatched) return;
        SetContinue(false);
        _cancelButton?.SetActive(false);
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            Log.Warning("No ad wrapper: the continue video cannot be asked for.");
            Restore();
            return;
        }
        var showing = _showing;
        ads.ShowRewarded(ContinuePlacement, () => OnContinuePaid(showing), () => OnContinueClosed(showing));
    }

    /// <summary>The give-up button: the battle ends and the menu comes back.</summary>
    public void G_Cancel()
    {
        if (!_shown || _gaveUp || IsVideoWatched) return;
        _gaveUp = true;
        UpdateLock();
        _noThanksInterstitialWarning?.ShowAd(null);
        var flow = ResultFlow.Flow;
        if (flow == null)
        {
            Log.Error("No battle flow to leave the battle through.");
            return;
        }
        flow.OnContinueLevelCanceled();
        flow.UpdateBattleCounter();
        flow.InitMenu();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) OnVideoEndedWithoutReward();
    }

    private void OnContinuePaid(int showing)
    {
        if (showing != _showing || !_shown || _gaveUp || IsVideoWatched) return;
        IsVideoWatched = true;
        CancelInvoke(nameof(ShowCancel));
        StopAllRoutines();
        StartRoutine(SkipAfterDelay());
    }

    private void OnContinueClosed(int showing)
    {
        if (showing == _showing) OnVideoEndedWithoutReward();
    }

    // A video closed or failed without reward, or the return of focus after one: both buttons come back.
    private void OnVideoEndedWithoutReward()
    {
        if (!_shown || IsVideoWatched || _gaveUp) return;
        Restore();
    }

    private void Restore()
    {
        SetContinue(true);
        _cancelButton?.SetActive(true);
    }

    private IEnumerator SkipAfterDelay()
    {
        yield return Wait.Seconds(SkipDelay);
        var flow = ResultFlow.Flow;
        if (flow != null) flow.SkipLevel();
        else Log.Error("No battle flow to skip the lost round in.");
    }

    private void SetContinue(bool on)
    {
        if (_continueButton == null) return;
        _continueButton.Interactable = on;
        _continueButton.SceneObject.SetActive(on);
    }

    private void UpdateLock()
    {
        if (_noThanksInterstitialWarning == null) return;
        var player = ResultFlow.Player;
        _noThanksInterstitialWarning.IsLocked = player == null || player.LevelId < ResultFlow.Config.AdsSettings.InterstitialMinLevel;
    }

    private void OnMenuSceneCreated(MenuPrefabLevel menu) => ResultFlow.ShowPanel(PanelType.UIMainMenu);

    private void OnStageReady() => ResultFlow.ShowPanel(PanelType.UIOnLevelStarted);
}
