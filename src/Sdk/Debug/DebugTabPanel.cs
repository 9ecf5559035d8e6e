/*
 * Creates one button per tab and relays its clicks to the LMSDKDebug instance. SetResources has to
 * come before AddTab, since without a button template AddTab adds nothing.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace LumoraSDK.Module.Debug;

/// <summary>A row of tab buttons: the sub-tabs of <see cref="Parent"/>.</summary>
public sealed class DebugTabPanel : Component
{
    internal RectTransform? _rectTransform;
    internal TabView? _buttonTemplate;
    private readonly List<TabView> _tabs = new();

    public Tab? Parent { get; private set; }

    public IReadOnlyList<TabView> Tabs => _tabs;

    public void SetResources(TabView buttonTemplate) => _buttonTemplate = buttonTemplate;

    public void SetParentTab(Tab tab) => Parent = tab;

    public void AddTab(Tab tab)
    {
        if (_buttonTemplate == null) return;
        // The panel's own transform stands in when no rect was assigned.
        var button = EngineObject.Instantiate(_buttonTemplate, _rectTransform ?? Transform);
        button.SetTab(tab);
        button.SceneObject.Name = tab.Label;
        button.Clicked += OnTabClicked;
        _tabs.Add(button);
    }

    public void OnTabClicked(Tab tab)
    {
        // The tab is opened by label first, then this row's highlight is set to the clicked
        // button.
        LMSDKDebug.Instance.OpenTab(tab.Label);
        SetTabActive(tab.Label);
    }

    /// <summary>Highlights the button of <paramref name="tabLabel"/> only; null highlights none.</summary>
    public void SetTabActive(string? tabLabel)
    {
        // Each button is set on every call, so the previous highlight is cleared in the same pass.
        // The comparison is ordinal and case-sensitive.
        foreach (var tab in _tabs) tab.SetActive(tab.Tab != null && string.Equals(tab.Tab.Label, tabLabel, StringComparison.Ordinal));
    }
}
