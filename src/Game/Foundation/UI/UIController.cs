using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Root;

namespace TypingParty.Game.Foundation.UI;

/// <summary>
/// The menu scene's user-interface root. So far it holds the screen table, the keyboard and the keyboard-visibility
/// callback the root installs; the switching between screens comes with the screens.
/// </summary>
public sealed class UIController : SceneSingleton<UIController>
{
    /// <summary>The screen shown at start.</summary>
    public PanelType TypeOnStart = PanelType.UIMainMenu;

    /// <summary>The screen table; several entries may share a kind.</summary>
    public UIPanelTypeClass[] _panels = [];

    public UICustomKeyboard? UiCustomKeyboard;

    /// <summary>Told whenever the keyboard is shown or hidden; one subscriber, installed by the root.</summary>
    public Action<bool>? OnKeyboarVisibilityStatusChanged;

    /// <summary>The singleton's keyboard.</summary>
    public static UICustomKeyboard? Keyboard => Instance.UiCustomKeyboard;

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void OnKeyboardVisibilityChange(bool visible) => OnKeyboarVisibilityStatusChanged?.Invoke(visible);
}
