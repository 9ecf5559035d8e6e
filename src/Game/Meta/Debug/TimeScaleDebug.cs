/*
 * Sets the game's time scale to its own value when its button is clicked, once SetupButton has
 * hooked it.
 */
using TypingParty.Engine.Loop;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Game.Meta.Debug;

/// <summary>One time-scale button of the developer panel.</summary>
public sealed class TimeScaleDebug
{
    public Button? _debugButton;
    public float _timeScale = 1f;

    private Action? _onClick;

    public void SetupButton()
    {
        if (_debugButton == null) return;
        // The kept delegate is removed first, so repeated setup leaves one listener.
        _debugButton.OnClick.RemoveListener(_onClick ??= Apply);
        _debugButton.OnClick.AddListener(_onClick);
    }

    private void Apply() => Time.TimeScale = _timeScale;
}
