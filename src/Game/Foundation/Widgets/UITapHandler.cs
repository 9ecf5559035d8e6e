using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI.Events;
using TypingParty.Game.Foundation.Keyboard;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>
/// A full-screen tap catcher relaying taps to one callback. On desktop, Space pressed while it is active and the drawn
/// keyboard is hidden is a tap too.
/// </summary>
public sealed class UITapHandler : Component, IPointerClickHandler
{
    /// <summary>The one tap callback; a new assignment replaces it.</summary>
    public Action? onTap;

    private readonly List<UICustomKeyboard> _keyboards = new();

    public void OnPointerClick(PointerEventData eventData) => onTap?.Invoke();

    protected override void OnEnable() => Log.Info("------> UITapHandler was STARTED");

    protected override void OnDisable() => Log.Info("------> UITapHandler was CLOSED");

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Space) || KeyboardShown()) return;
        onTap?.Invoke();
    }

    private bool KeyboardShown()
    {
        FindObjectsByType(_keyboards);
        var shown = false;
        foreach (var keyboard in _keyboards)
            if (keyboard.IsVisible && keyboard.SceneObject.ActiveInHierarchy)
                shown = true;
        _keyboards.Clear();
        return shown;
    }
}
