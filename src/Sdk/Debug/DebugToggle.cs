using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.Debug;

/// <summary>A status row that the player flips with a click; the callback hears the new state.</summary>
public sealed class DebugToggle : DebugStatus
{
    internal Button? _button;
    private Action<bool>? _onClick;

    public void SetToggleAction(Action<bool>? onClick)
    {
        _onClick = onClick;
        _button?.OnClick.AddListener(Flip);
    }

    private void Flip()
    {
        IsActive = !IsActive;
        UpdateVisuals();
        _onClick?.Invoke(IsActive);
    }
}
