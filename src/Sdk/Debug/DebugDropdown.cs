/*
 * Fills a labelled dropdown through a single Init call, which tolerates a missing label, dropdown,
 * option list or callback.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.Debug;

/// <summary>A row choosing one of a list of options.</summary>
public sealed class DebugDropdown : Component
{
    internal UiText? _label;
    internal Dropdown? _dropdown;

    public void Init(string label, IReadOnlyList<string> options, int initial, Action<int>? onSelected)
    {
        if (_label != null) _label.Text = label;
        if (_dropdown == null) return;
        _dropdown.Options.Clear();
        if (options != null) _dropdown.Options.AddRange(options);
        // Set silently after the options are in place and before the listener is added, so the
        // initial choice does not reach onSelected.
        _dropdown.SetValueWithoutNotify(initial);
        _dropdown.RefreshShownValue();
        if (onSelected != null) _dropdown.OnValueChanged.AddListener(onSelected);
    }
}
