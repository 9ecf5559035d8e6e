/*
 * Keeps the panel's root alive across scenes and hands out the parents for tab rows and pages,
 * falling back to its own transform when a field is unset.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.Debug;

/// <summary>The full-screen debug panel: tab rows, pages and a close button. It lives across scene changes.</summary>
public sealed class DebugCoreView : Component
{
    internal Canvas? _mainCanvas;
    internal RectTransform? _tabsParent;
    internal RectTransform? _contentParent;
    internal Button? _closeButton;

    public RectTransform TabsParent => _tabsParent ?? (RectTransform)Transform;

    public RectTransform ContentParent => _contentParent ?? (RectTransform)Transform;

    protected override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        _closeButton?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy() => _closeButton?.OnClick.RemoveAllListeners();

    /// <summary>
    /// Goes through the LMSDKDebug instance instead of hiding this object directly, so the facade
    /// handles the change of state.
    /// </summary>
    private static void Close() => LMSDKDebug.Instance.SetDebugActive(false);
}
