/*
 * Shows one tab's label and highlight and passes button clicks on as an event that carries the
 * tab. SetTab has to come first, since a click without a tab raises nothing. The button is
 * listened to only while the component is enabled.
 */
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.Debug;

/// <summary>One tab button; a click raises <see cref="Clicked"/> with its tab.</summary>
public sealed class TabView : Component
{
    internal Button? _button;
    internal UiText? _tabLabel;
    internal Image? _background;
    internal Color _active = new(0.2f, 0.55f, 1f, 1f);
    internal Color _inactive = new(0.3f, 0.32f, 0.38f, 1f);
    private Action? _onClick;

    public event Action<Tab>? Clicked;

    public Tab? Tab { get; private set; }

    public bool IsHighlighted { get; private set; }

    public void SetTab(Tab tab)
    {
        Tab = tab;
        if (_tabLabel != null) _tabLabel.Text = tab.Label;
    }

    public void SetActive(bool isActive)
    {
        IsHighlighted = isActive;
        if (_background != null) _background.Color = isActive ? _active : _inactive;
    }

    /// <summary>
    /// The delegate is created once and reused each time the component is enabled.
    /// </summary>
    protected override void OnEnable() => _button?.OnClick.AddListener(_onClick ??= OnClick);

    /// <summary>
    /// Clears the whole listener list, so listeners added to this button elsewhere go too.
    /// </summary>
    protected override void OnDisable() => _button?.OnClick.RemoveAllListeners();

    private void OnClick()
    {
        if (Tab != null) Clicked?.Invoke(Tab);
    }
}
