using TypingParty.Engine.Animation;
using TypingParty.Engine.Objects;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Chests;

/// <summary>
/// An animated chest driven by triggers of its animator. The open animation reports its end by calling
/// <see cref="ChestOpened"/>, which runs the callback given to <see cref="Open"/> once. Without an animator the chest
/// opens at once and ignores the other triggers.
/// </summary>
public sealed class UIChest : Component
{
    public Animator? _chestAnimator;

    /// <summary>Run once when the open animation has finished.</summary>
    public Action? OnChestOpened;

    public string CloseTrigger = "Close";
    public string OpenTrigger = "Open";
    public string Wait = "Wait";
    public string Shake = "Shake";
    public string ShowChestTrigger = "ShowChest";

    /// <summary>The coins shown on the chest; optional.</summary>
    public UICashView? CashView;

    protected override void Awake() => TakeAnimator();

    /// <summary>Opens the chest; <paramref name="callback"/> runs when it is open.</summary>
    public void Open(Action? callback)
    {
        TakeAnimator();
        OnChestOpened = callback;
        if (_chestAnimator == null)
        {
            ChestOpened();
            return;
        }
        _chestAnimator.SetTrigger(OpenTrigger);
    }

    /// <summary>Runs the open callback, if any, and forgets it.</summary>
    public void ChestOpened()
    {
        var callback = OnChestOpened;
        OnChestOpened = null;
        callback?.Invoke();
    }

    public void Close() => Fire(CloseTrigger);

    public void ShowChest() => Fire(ShowChestTrigger);

    public void Shakechest() => Fire(Shake);

    public void WaitChest() => Fire(Wait);

    public void SetCashView(long amount) => CashView?.UpdateView(amount);

    private void Fire(string trigger)
    {
        TakeAnimator();
        _chestAnimator?.SetTrigger(trigger);
    }

    private void TakeAnimator()
    {
        if (_chestAnimator.IsAlive()) return;
        _chestAnimator = GetComponent<Animator>();
    }
}
