using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;

namespace LumoraSDK.Module.Core;

/// <summary>
/// Keeps the panels of an SDK view out of the screen insets. Put it on (or under) the view's canvas and list the panels
/// in <see cref="SafeAreaTransforms"/>; missing entries are dropped when the component is created. The insets are applied
/// when it is enabled, when the screen turns or changes size, when the safe area changes (checked in LateUpdate, before
/// the canvas update) and when <see cref="ScreenUtility"/> gets bound while it is enabled. Each application sets every
/// panel's size and anchored position from the insets (<see cref="SafeAreaLayout.Fit"/>), so doing it again never
/// shrinks a panel further.
/// </summary>
public sealed class CanvasSafeAreaApplier : Component
{
    internal InsetsType _insetsType = InsetsType.All;
    internal List<RectTransform?> _safeAreaTransforms = new();

    private ScreenUtility? _screenUtility;
    private IScreenOrientationService? _orientationService;
    private IScreenOrientationService? _subscribedService;
    private Canvas? _canvas;
    private Rect _appliedSafeArea;
    private Action<ScreenOrientation>? _onOrientationChanged;
    private Action<System.Numerics.Vector2>? _onScreenSizeChanged;

    /// <summary>Which insets to keep out of; <see cref="InsetsType.All"/> by default.</summary>
    public InsetsType InsetsType
    {
        get => _insetsType;
        set => _insetsType = value;
    }

    /// <summary>The panels to fit; set them before the component is created (build the view inactive).</summary>
    public List<RectTransform?> SafeAreaTransforms
    {
        get => _safeAreaTransforms;
        set => _safeAreaTransforms = value ?? new List<RectTransform?>();
    }

    protected override void Awake()
    {
        for (var i = _safeAreaTransforms.Count - 1; i >= 0; i--)
            if (_safeAreaTransforms[i] is not { } rt || !rt.IsAlive())
                _safeAreaTransforms.RemoveAt(i);

        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
        _onOrientationChanged = OnOrientationChanged;
        _onScreenSizeChanged = OnScreenSizeChanged;

        var locator = Lumora.ServiceLocator;
        _screenUtility = locator.Resolve<ScreenUtility>();
        if (_screenUtility == null) locator.SubscribeToBind<ScreenUtility>(OnScreenUtilityBound);
        _orientationService = locator.Resolve<IScreenOrientationService>();
        if (_orientationService == null) locator.SubscribeToBind<IScreenOrientationService>(OnOrientationServiceBound);
    }

    protected override void OnEnable()
    {
        SubscribeOrientation();
        Apply();
    }

    protected override void OnDisable() => UnsubscribeOrientation();

    protected override void LateUpdate()
    {
        // The locator keeps one bind subscriber per type, so another waiting component may have taken ours.
        if (_screenUtility == null || _orientationService == null) ResolveMissing();
        if (Screen.SafeArea != _appliedSafeArea) Apply();
    }

    /// <summary>Fits every panel to the current insets now.</summary>
    public void Apply()
    {
        var screenUtility = _screenUtility;
        if (screenUtility == null) return;
        _appliedSafeArea = Screen.SafeArea;
        var insets = _insetsType == InsetsType.SystemBars ? screenUtility.GetSystemBarsInsets() : screenUtility.GetScreenInsets();
        var (sizeDelta, anchoredPosition) = SafeAreaLayout.Fit(insets, ScaleFactor());
        var transforms = _safeAreaTransforms;
        for (var i = 0; i < transforms.Count; i++)
        {
            var rt = transforms[i];
            if (rt == null || !rt.IsAlive()) continue;
            rt.SizeDelta = sizeDelta;
            rt.AnchoredPosition = anchoredPosition;
        }
    }

    // The canvas takes its scale at the canvas update, after LateUpdate, so on a resize its ScaleFactor is still the
    // previous screen's; ask the scaler for the scale it is about to set.
    private float ScaleFactor()
    {
        var canvas = _canvas;
        if (canvas == null || !canvas.IsAlive()) return 1f;
        var scaler = canvas.GetComponent<CanvasScaler>();
        return scaler != null && scaler.Enabled ? scaler.ComputeScale() : canvas.ScaleFactor;
    }

    private void ResolveMissing()
    {
        var locator = Lumora.ServiceLocator;
        if (_orientationService == null && locator.Resolve<IScreenOrientationService>() is { } service)
            UseOrientationService(service);
        if (_screenUtility == null && locator.Resolve<ScreenUtility>() is { } utility)
            UseScreenUtility(utility);
    }

    private void OnScreenUtilityBound(IBindInfo<ScreenUtility> bindInfo)
    {
        if (!this.IsAlive() || _screenUtility != null) return;
        if (bindInfo.Resolve<ScreenUtility>() is { } utility) UseScreenUtility(utility);
    }

    private void OnOrientationServiceBound(IBindInfo<IScreenOrientationService> bindInfo)
    {
        if (!this.IsAlive() || _orientationService != null) return;
        if (bindInfo.Resolve<IScreenOrientationService>() is { } service) UseOrientationService(service);
    }

    private void UseScreenUtility(ScreenUtility utility)
    {
        _screenUtility = utility;
        if (IsActiveAndEnabled) Apply();
    }

    private void UseOrientationService(IScreenOrientationService service)
    {
        _orientationService = service;
        if (IsActiveAndEnabled) SubscribeOrientation();
    }

    private void SubscribeOrientation()
    {
        var service = _orientationService;
        if (service == null || ReferenceEquals(service, _subscribedService)) return;
        UnsubscribeOrientation();
        service.OnOrientationChanged += _onOrientationChanged;
        service.OnScreenSizeChanged += _onScreenSizeChanged;
        _subscribedService = service;
    }

    // The orientation service lives for the whole process; a view's applier must not stay subscribed after it goes.
    private void UnsubscribeOrientation()
    {
        var service = _subscribedService;
        if (service == null) return;
        service.OnOrientationChanged -= _onOrientationChanged;
        service.OnScreenSizeChanged -= _onScreenSizeChanged;
        _subscribedService = null;
    }

    private void OnOrientationChanged(ScreenOrientation orientation) => Apply();

    private void OnScreenSizeChanged(System.Numerics.Vector2 size) => Apply();
}
