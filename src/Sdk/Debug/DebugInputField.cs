/*
 * Fills a labelled text field through a single Init call; a null initial value becomes an empty
 * text.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.Debug;

/// <summary>A row with a text field.</summary>
public sealed class DebugInputField : Component
{
    internal UiText? _label;
    internal InputField? _inputField;

    public void Init(string label, string initialValue, Action<string>? onChange)
    {
        if (_label != null) _label.Text = label;
        if (_inputField == null) return;
        // Set without notifying and before the listener is added, so onChange hears later edits
        // only.
        _inputField.SetTextWithoutNotify(initialValue ?? "");
        if (onChange != null) _inputField.OnValueChanged.AddListener(onChange);
    }
}
