using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.Debug;

/// <summary>A debug row that runs an action; it is clickable exactly while its activity predicate holds.</summary>
public sealed class DebugButton : DebugObjectWithStateUpdate
{
    internal Button? _button;
    internal UiText? _label;

    public void Init(string label, Action? onClick)
    {
        if (_label != null) _label.Text = label;
        if (onClick != null) _button?.OnClick.AddListener(onClick);
    }

    public override void UpdateActivity(bool isActive)
    {
        if (_button != null) _button.Interactable = isActive;
    }

    public void Remove() => _button?.OnClick.RemoveAllListeners();
}
