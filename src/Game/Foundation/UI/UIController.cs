using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Foundation.UI;

/// <summary>
/// The menu scene's user-interface root: a table from <see cref="PanelType"/> to panel objects of which one kind is shown
/// at a time, the single on-screen keyboard, the shop and customization panels, the coin counter and the effect layer.
/// </summary>
public class UIController : SceneSingleton<UIController>
{
    /// <summary>Shown by <see cref="Initialize"/>.</summary>
    public PanelType TypeOnStart;

    /// <summary>The screen table, set on the component; several entries may share a kind.</summary>
    internal UIPanelTypeClass[]? _panels;

    public UICustomKeyboard? UiCustomKeyboard;

    /// <summary>The shop screen; answers "Show" and "Hide".</summary>
    public Component? ShopPanel;

    /// <summary>The customization screen; answers "Show" and "Hide".</summary>
    public Component? CustomizationPanel;

    /// <summary>Told of every keyboard visibility change; one subscriber (the game root).</summary>
    public Action<bool>? OnKeyboarVisibilityStatusChanged;

    /// <summary>The player's coin counter, shared by every screen.</summary>
    public UICashView? UIPlayerCoins;

    /// <summary>The coin-flight effect; the result screens turn it on when shown and off when hidden.</summary>
    public UIEffectController? EffectController;

    public SceneObject? CommonLayout;

    /// <summary>The last kind requested, also when no table entry has it.</summary>
    public PanelType ActivePanelType { get; private set; }

    // A switch requested while one runs (from a panel's "OnShow" or "OnHide") waits for it to finish.
    private bool _switching;
    private PanelType? _pendingPanel;

    /// <summary>The root's on-screen keyboard, or null.</summary>
    public static UICustomKeyboard? Keyboard => Instance?.UiCustomKeyboard;

    /// <summary>
    /// The scene's result chest holder, found once in the loaded scenes (inactive objects included) and kept in the
    /// flow controller's <c>SceneChestController</c>; none without the game root or its flow controller.
    /// </summary>
    public UIChestController? ChestController
    {
        get
        {
            var root = GlobalGameInstance.Instance;
            var flow = root.IsAlive() ? root!.GamePrefabLevelController : null;
            if (!flow.IsAlive()) return null;
            if (!flow!.SceneChestController.IsAlive()) flow.SceneChestController = FindFirstObjectByType<UIChestController>(includeInactive: true);
            return flow.SceneChestController;
        }
    }

    protected override void Start()
    {
        CommonLayout?.SetActive(true);
    }

    /// <summary>Shows the start panel and installs the keyboard-visibility handler on the keyboard.</summary>
    public void Initialize()
    {
        ShowPanel(TypeOnStart);
        if (UiCustomKeyboard != null) UiCustomKeyboard.onVisibilityChange = OnKeyboardVisibilityChange;
    }

    /// <summary>
    /// Turns on every table entry of <paramref name="panelType"/> and turns off the rest, in table order, sending "OnShow"
    /// to a panel turned on and "OnHide" to one turned off (panels that keep their state get nothing), then brings the
    /// canvases' layout up to date. An empty table does nothing and leaves <see cref="ActivePanelType"/> as it was.
    /// A request made by a panel while a switch runs is applied once that switch has gone through every entry; of
    /// several such requests the last one wins.
    /// </summary>
    public void ShowPanel(PanelType panelType)
    {
        var panels = _panels;
        if (panels == null || panels.Length == 0) return;
        ActivePanelType = panelType;
        if (_switching)
        {
            _pendingPanel = panelType;
            return;
        }
        _switching = true;
        try
        {
            var type = panelType;
            while (true)
            {
                Switch(panels, type);
                if (_pendingPanel is not { } next) break;
                _pendingPanel = null;
                type = next;
            }
        }
        finally
        {
            _switching = false;
            _pendingPanel = null;
        }
        Canvas.ForceUpdateCanvases();
    }

    private static void Switch(UIPanelTypeClass[] panels, PanelType panelType)
    {
        for (var i = 0; i < panels.Length; i++)
        {
            var entry = panels[i];
            var panel = entry?.Panel;
            if (panel == null || !panel.IsAlive()) continue;
            var wasActive = panel.ActiveSelf;
            var on = entry!.Type == panelType;
            panel.SetActive(on);
            if (wasActive && !on) panel.SendMessage("OnHide");
            else if (!wasActive && on) panel.SendMessage("OnShow");
        }
    }

    /// <summary>Passes the keyboard's visibility to <see cref="OnKeyboarVisibilityStatusChanged"/>.</summary>
    public void OnKeyboardVisibilityChange(bool visible) => OnKeyboarVisibilityStatusChanged?.Invoke(visible);

    /// <summary>Shows <paramref name="v"/> on the coin counter.</summary>
    public void UpdateCoins(long v) => UIPlayerCoins?.UpdateView(v);

    /// <summary>Shows or hides the root's shop panel.</summary>
    public static void ShowShop(bool IsVisible) => Instance?.ShopPanel?.SendMessage(IsVisible ? "Show" : "Hide");

    /// <summary>Shows or hides the root's customization panel.</summary>
    public static void ShowCustomization(bool IsVisible) => Instance?.CustomizationPanel?.SendMessage(IsVisible ? "Show" : "Hide");

}
