using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Meta.Chests;

namespace TypingParty.Game.Meta.Widgets;

/// <summary>The result chest the result screens share: its chest and the coins shown with it.</summary>
public sealed class UIChestController : Component
{
    public UIChest? _chest;
    public UICashView? _coinsValue;

    /// <summary>The coins the coin view shows.</summary>
    public long CoinsAmount => _coinsValue?.ValueLong ?? 0;

    public void ShowChest() => _chest?.ShowChest();

    /// <summary>Sets the chest upright at full size and opens it; <paramref name="onOpened"/> runs when it is open.</summary>
    public void OpenChest(Action? onOpened = null)
    {
        if (_chest == null) return;
        _chest.Transform.LocalScale = Vector3.One;
        _chest.Transform.LocalRotation = Quaternion.Identity;
        _chest.Open(onOpened);
    }

    /// <summary>Closes the chest; an open callback still pending never runs.</summary>
    public void CloseChest()
    {
        if (_chest == null) return;
        _chest.Close();
        _chest.OnChestOpened = null;
    }

    public void SetCashView(long amount) => _coinsValue?.UpdateView(amount);

    public void SetCoinViewVisible(bool visible) => _coinsValue?.SceneObject.SetActive(visible);
}
