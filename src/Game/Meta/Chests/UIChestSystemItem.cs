/*
 * Carries one chest from closed to its prize. Init must run first, since Open does nothing without
 * a panel. Open reports to the panel and shakes the closed look, then AfterShake swaps the looks,
 * PlayOpenEffect pops the open one away, and Reveal chooses between ShowShopPrize and
 * ShowCoinPrize. Both prize methods do the giving before the animation. A missing look or view
 * skips its animation and the chain carries on.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Tweening;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Meta.Results;
using TypingParty.Game.Meta.Shop;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Chests;

/// <summary>
/// One chest of the chest screen: closed until a key opens it, then it shakes, pops open and shows its coins (banked
/// and saved at the opening, then flown into the counter) or the pending chest gift (given at the opening).
/// </summary>
public sealed class UIChestSystemItem : Component
{
    public const string IdleState = "Idle";
    public const string WaitOpenState = "waitopen";
    public const float ShakeTime = 0.33f;
    public const float PopTime = 0.15f;
    public const float ShowTime = 0.33f;
    public const int FlightCoins = 10;
    public const float FlightTime = 0.33f;
    public const float ScatterRadius = 85f;

    public Animator? animator;
    public SceneObject? Shadow;
    public SceneObject? Opened;
    public SceneObject? Closed;
    public UICashView? _cashView;
    public SceneObject? prizeContainer;
    public Image? prizeImage;
    /// <summary>
    /// This class resets CoinsAmount and HasPrizeInside in Init and otherwise just reads them, so
    /// they must be set before Reveal picks the prize.
    /// </summary>
    public int CoinsAmount;
    public bool HasPrizeInside;
    public bool IsClosed = true;
    public UIChestSystemPanel? _uIChestSystemPanel;
    public ShopItemConfig? _shopItem;

    /// <summary>
    /// The balance shown during the flight; it starts at the value before banking and grows by
    /// _share for each coin that lands.
    /// </summary>
    private long _counter;
    private int _share;
    private Action? _onCoinArrived;
    private Action? _onFlightFinished;

    /// <summary>Binds the chest to its screen and closes it.</summary>
    public void Init(UIChestSystemPanel? panel)
    {
        // Stored even when null, which leaves the chest unable to open.
        _uIChestSystemPanel = panel;
        if (panel == null)
        {
            Log.Info("INitialization Was failed for " + SceneObject.Name);
            return;
        }
        HasPrizeInside = false;
        CoinsAmount = 0;
        _shopItem = null;
        var player = ResultFlow.Player;
        if (player != null && player.HasChestPrize())
        {
            var item = GlobalGameInstance.Instance?.ShopController?.GetItem(player.CurrentChestGiftName);
            if (item != null)
            {
                // The picture is prepared whenever a gift is pending, whether or not this chest
                // turns out to hold it; HasPrizeInside decides that.
                _shopItem = item;
                ShopItemIcons.Show(prizeImage, item);
            }
        }
        Close();
    }

    public void Close()
    {
        Shadow?.SetActive(true);
        if (animator != null) animator.Play(IdleState);
        IsClosed = true;
        Closed?.SetActive(true);
        Opened?.SetActive(false);
        Hide(_cashView?.SceneObject);
        Hide(prizeContainer);
    }

    /// <summary>The chest's button: opens it when it is closed and a key is in hand.</summary>
    public void Open()
    {
        var panel = _uIChestSystemPanel;
        if (panel == null || !IsClosed || panel.CurrentKeyCount < 1) return;
        if (animator != null) animator.Play(WaitOpenState);
        // Cleared before the panel is told, so another tap during the shake is refused by the
        // check above.
        IsClosed = false;
        panel.OnChestUnlocked(this);
        // PlayOpenEffect ends with this look at scale 0, so a chest used again would open
        // invisibly without the reset.
        if (Opened != null) Opened.Transform.LocalScale = Vector3.One;
        if (Closed == null)
        {
            AfterShake();
            return;
        }
        var closed = Closed.Transform;
        // Stops leftover tweens and, with the next line, undoes the 1.1 scale that an earlier
        // opening left behind.
        Tweens.Kill(closed);
        closed.LocalScale = Vector3.One;
        closed.DOScale(1.1f, ShakeTime).SetTarget(closed);
        // Runs alongside the scaling for the same time. Both carry the same target, so one Kill
        // stops them together, and the shake alone continues the chain.
        closed.DOShakePosition(ShakeTime, 1f, 10, 90f, false, true).SetTarget(closed).OnComplete(AfterShake);
    }

    public void PlayOpenEffect(Action? callback)
    {
        if (Opened == null)
        {
            Reveal(callback);
            return;
        }
        var opened = Opened.Transform;
        Tweens.Kill(opened);
        // Squeezes, swells and shrinks to nothing in three steps of 0.15 seconds, clearing the
        // spot before Reveal shows the prize.
        Tweens.Sequence().SetTarget(opened)
            .Append(opened.DOScale(0.85f, PopTime))
            .Append(opened.DOScale(1.2f, PopTime))
            .Append(opened.DOScale(0f, PopTime))
            .OnComplete(() => Reveal(callback));
    }

    /// <summary>Banks and saves the coins, then shows them and flies them into the counter.</summary>
    public void ShowCoinPrize(Action? callback)
    {
        var player = ResultFlow.Player;
        // Taken before the coins are banked, so the counter can climb from the old balance.
        _counter = player?.Coins ?? 0;
        // Whole-number division: 57 coins give a share of 5, so ten landings add 50 and
        // OnFlightFinished supplies the last 7. Below 10 coins the share is 0 and the counter
        // moves at the end.
        _share = CoinsAmount / FlightCoins;
        if (_cashView != null)
        {
            _cashView.UpdateView(CoinsAmount);
            _cashView.SceneObject.SetActive(true);
        }
        if (player != null)
        {
            // Banked and saved before the animation, so an interrupted flight does not lose the
            // coins.
            player.Coins += CoinsAmount;
            ResultFlow.SaveProfile();
        }
        else
        {
            Log.Error("No profile to bank the chest's coins into.");
        }
        if (_cashView == null)
        {
            callback?.Invoke();
            return;
        }
        var view = _cashView.Transform;
        // The view grows from the zero scale that Hide left, first to 1.2 and then back to 1.
        Tweens.Kill(view);
        Tweens.Sequence().SetTarget(view)
            .Append(view.DOScale(1.2f, ShowTime))
            .Append(view.DOScale(1f, ShowTime))
            .OnComplete(() =>
            {
                ResultFlow.Ui?.EffectController?.SceneObject.SetActive(true);
                ResultFlow.Fly(view, FlightCoins, FlightTime, ScatterRadius, null, _onCoinArrived ??= OnCoinArrived, _onFlightFinished ??= OnFlightFinished);
                // Runs right after the flight is requested and does not wait for the last coin.
                callback?.Invoke();
            });
    }

    /// <summary>Gives the pending chest gift and shows it.</summary>
    public void ShowShopPrize(Action? callback)
    {
        var root = GlobalGameInstance.Instance;
        // The gift is assigned before its picture appears, so the giving does not depend on the
        // container or the tween.
        if (root != null) root.AssignGiftFromChestToPlayer();
        else Log.Error("No game root to give the chest gift through.");
        if (prizeContainer == null)
        {
            callback?.Invoke();
            return;
        }
        var prize = prizeContainer.Transform;
        prizeContainer.SetActive(true);
        Tweens.Kill(prize);
        Tweens.Sequence().SetTarget(prize)
            .Append(prize.DOScale(1.2f, ShowTime))
            .Append(prize.DOScale(1f, ShowTime))
            .OnComplete(() => callback?.Invoke());
    }

    private void AfterShake()
    {
        Closed?.SetActive(false);
        Opened?.SetActive(true);
        // No callback is passed, so on this path the prize methods finish without notifying
        // anyone.
        PlayOpenEffect(null);
    }

    private void Reveal(Action? callback)
    {
        Shadow?.SetActive(false);
        if (HasPrizeInside) ShowShopPrize(callback);
        else ShowCoinPrize(callback);
    }

    private void OnCoinArrived()
    {
        _counter += _share;
        ResultFlow.Ui?.UIPlayerCoins?.UpdateView(_counter);
    }

    /// <summary>
    /// Shows the stored balance, correcting what the whole-number shares left out.
    /// </summary>
    private void OnFlightFinished() => ResultFlow.Ui?.UIPlayerCoins?.UpdateView(ResultFlow.Player?.Coins ?? 0);

    private static void Hide(SceneObject? o)
    {
        if (o == null) return;
        // Zero scale as well as inactive, so that the next reveal grows from nothing once the
        // object is switched on.
        o.Transform.LocalScale = Vector3.Zero;
        o.SetActive(false);
    }
}
