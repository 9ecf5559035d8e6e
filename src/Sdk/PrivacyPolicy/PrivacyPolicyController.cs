/*
 * Runs the privacy window from creation to destruction. Awake resolves the services, fills both
 * layouts and hides them; Start then calls Refit, which shows the fitting one. Orientation and
 * size events call Refit again, and it recomputes the scale, safe area and layout in that order.
 * Clicks go to the privacy service, which stores the acceptance; the window does not close itself,
 * as PrivacyPolicyService watches the flags and destroys it.
 */
using System.Numerics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Content;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;

namespace LumoraSDK.Module.PrivacyPolicy;

/// <summary>
/// The privacy window: fills both layouts with the texts, keeps its safe area out of the screen insets and shows the
/// portrait or the landscape layout by the safe area's width; only the shown layout's buttons are listened to. The
/// accept button accepts the policy (and its consent-platform version while that is needed); the links open pages.
/// </summary>
public sealed class PrivacyPolicyController : Component
{
    public RectTransform? _safeAreaRect;
    public CanvasScaler? _canvasScaler;
    /// <summary>
    /// Measured in canvas units rather than pixels: a safe area 481 wide gets the landscape layout,
    /// and 480 gets the portrait one.
    /// </summary>
    public int _landscapeStartWidth = 481;
    public PrivacyWindowView? _portraitWindow;
    public PrivacyWindowView? _landscapeWindow;
    public Sprite? _defaultIcon;

    /// <summary>
    /// Null until the first layout pass; afterwards the one view that is visible and has this
    /// controller's listeners.
    /// </summary>
    internal PrivacyWindowView? _currentActiveWindow;
    private IPrivacyPolicyService? _privacyPolicyService;
    private IScreenOrientationService? _screenOrientationService;
    private ScreenUtility? _screenUtility;
    private PrivacyPolicyTexts? _privacyPolicyTexts;

    public PrivacyWindowView? CurrentActiveWindow => _currentActiveWindow;

    protected override void Awake()
    {
        var locator = Lumora.ServiceLocator;
        _privacyPolicyService = locator.Resolve<IPrivacyPolicyService>();
        // Falls back to the built-in English texts, so the Fill and Description calls below can
        // rely on a non-null record.
        _privacyPolicyTexts = locator.Resolve<PrivacyPolicyTexts>() ?? PrivacyPolicyDefaultTexts.Create();
        _screenOrientationService = locator.Resolve<IScreenOrientationService>();
        _screenUtility = locator.Resolve<ScreenUtility>() ?? new ScreenUtility();

        ApplyScreenScale();

        if (_screenOrientationService != null)
        {
            _screenOrientationService.OnOrientationChanged += OnOrientationChanged;
            _screenOrientationService.OnScreenSizeChanged += OnScreenSizeChanged;
        }

        // Chosen once for both layouts, so a rotation does not change the wording the user is
        // reading.
        var description = Description();
        Fill(_portraitWindow, description);
        Fill(_landscapeWindow, description);

        var icon = LoadAppIcon() ?? _defaultIcon;
        _portraitWindow?.SetAppIcon(icon);
        _landscapeWindow?.SetAppIcon(icon);

        // Both start hidden because UpdateLayout only hides the view it showed before; a layout
        // left active here would stay visible beside the chosen one.
        _portraitWindow?.SceneObject.SetActive(false);
        _landscapeWindow?.SceneObject.SetActive(false);
    }

    protected override void Start() => Refit();

    protected override void OnDestroy()
    {
        // The orientation service is resolved from the locator and may outlive this window, so its
        // events must not keep calling a destroyed component.
        if (_screenOrientationService != null)
        {
            _screenOrientationService.OnOrientationChanged -= OnOrientationChanged;
            _screenOrientationService.OnScreenSizeChanged -= OnScreenSizeChanged;
        }
        if (_currentActiveWindow != null) RemoveListeners(_currentActiveWindow);
    }

    private void OnOrientationChanged(ScreenOrientation orientation) => Refit();

    private void OnScreenSizeChanged(Vector2 size) => Refit();

    // The engine's constant pixel size is a multiple of the density; the window's scale is absolute.
    private void ApplyScreenScale()
    {
        if (_canvasScaler == null) return;
        _canvasScaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var density = Screen.Density;
        // Dividing cancels the density the engine multiplies in: a wanted scale of 3 at density 2
        // gives a factor of 1.5. A density of zero or less uses 1 to avoid a bad division.
        _canvasScaler.ScaleFactor = density > 0f ? _screenUtility!.GetScreenScale() / density : 1f;
    }

    private void Refit()
    {
        // The order matters: UpdateLayout measures the safe area from the scale and the anchors
        // that the two calls before it set.
        ApplyScreenScale();
        UpdateSafeArea();
        UpdateLayout();
    }

    private void UpdateSafeArea()
    {
        if (_safeAreaRect == null) return;
        var insets = _screenUtility!.GetScreenInsets();
        float width = Screen.Width, height = Screen.Height;
        // Anchors are fractions of the screen. With a width of 1000 and insets of 50 left and
        // right, they run from 0.05 to 0.95. Zero offsets then make the rectangle match its
        // anchors exactly.
        _safeAreaRect.AnchorMin = new Vector2(MathF.Abs(insets.Left / width), MathF.Abs(insets.Bottom / height));
        _safeAreaRect.AnchorMax = new Vector2(1f - MathF.Abs(insets.Right / width), 1f - MathF.Abs(insets.Top / height));
        _safeAreaRect.OffsetMin = Vector2.Zero;
        _safeAreaRect.OffsetMax = Vector2.Zero;
    }

    /// <summary>The safe area's size in canvas units.</summary>
    internal Vector2 SafeAreaSize()
    {
        // A missing scaler or a scale that is not positive counts as 1, and a missing safe area
        // rectangle counts as the full screen. For example, 1000 pixels at scale 2 with anchors
        // 0.05 to 0.95 give a width of 450.
        var scale = _canvasScaler?.ComputeScale() ?? 1f;
        if (scale <= 0f) scale = 1f;
        var min = _safeAreaRect?.AnchorMin ?? Vector2.Zero;
        var max = _safeAreaRect?.AnchorMax ?? Vector2.One;
        return new Vector2(Screen.Width / scale * (max.X - min.X), Screen.Height / scale * (max.Y - min.Y));
    }

    private void UpdateLayout()
    {
        var size = SafeAreaSize();
        var next = size.X >= _landscapeStartWidth ? _landscapeWindow : _portraitWindow;
        // If the preferred layout is not assigned, the other one is used whatever the width; with
        // neither there is nothing to show.
        next ??= _portraitWindow ?? _landscapeWindow;
        if (next == null) return;
        // The same layout only needs its new size. Going on would add the listeners a second time,
        // and one tap would then accept or open a link twice.
        if (next == _currentActiveWindow)
        {
            next.UpdateViewSize(size);
            return;
        }
        if (_currentActiveWindow != null)
        {
            // The old view is disconnected and hidden before the switch, so buttons respond in one
            // layout at a time.
            RemoveListeners(_currentActiveWindow);
            _currentActiveWindow.SceneObject.SetActive(false);
        }
        _currentActiveWindow = next;
        next.UpdateViewSize(size);
        next.SceneObject.SetActive(true);
        next.OnAcceptClicked.AddListener(OnAccept);
        next.OnPrivacyLinkClicked.AddListener(OnPrivacyLink);
        next.OnTermsLinkClicked.AddListener(OnTermsLink);
    }

    private void RemoveListeners(PrivacyWindowView view)
    {
        view.OnAcceptClicked.RemoveListener(OnAccept);
        view.OnPrivacyLinkClicked.RemoveListener(OnPrivacyLink);
        view.OnTermsLinkClicked.RemoveListener(OnTermsLink);
    }

    private void OnAccept()
    {
        var service = _privacyPolicyService;
        if (service == null) return;
        service.AcceptPrivacyPolicy();
        // Both flags are needed to end the wait in PrivacyPolicyService.ShowGdpr. Storing the
        // second one also turns IsTcfGdprNeeded false.
        if (service.IsTcfGdprNeeded) service.AcceptTcfPrivacyPolicy();
    }

    private void OnPrivacyLink() => _privacyPolicyService?.OpenPrivacyPolicyLink();

    private void OnTermsLink() => _privacyPolicyService?.OpenTermsOfUseLink();

    private string Description()
    {
        var texts = _privacyPolicyTexts!;
        var service = _privacyPolicyService;
        // Three cases: the default text when no consent-platform acceptance is needed, the
        // transition text when the plain policy was accepted earlier, and the full
        // consent-platform text for a user who has accepted neither.
        if (service == null || !service.IsTcfGdprNeeded) return texts.DefaultDescription;
        return service.IsGdprAccepted ? texts.DefaultToTcfDescription : texts.TcfDescription;
    }

    private void Fill(PrivacyWindowView? view, string description)
    {
        if (view == null) return;
        var texts = _privacyPolicyTexts!;
        view.HeaderText = texts.Header;
        view.DescriptionText = description;
        view.PrivacyPolicyLinkText = texts.PrivacyPolicyLinkText;
        view.TermsLinkText = texts.TermsOfUseLinkText;
        view.AcceptText = texts.AcceptButton;
    }

    private static Sprite? LoadAppIcon()
    {
        var name = Lumora.Settings.AppIconTexture;
        // No configured name is a normal case and returns null without a warning; Awake then uses
        // the default icon.
        if (string.IsNullOrEmpty(name)) return null;
        try
        {
            if (!Resources.TryLoad<Texture>(name, out var texture) || texture == null)
            {
                Lumora.Logger.LogWarning("App icon texture '" + name + "' does not exist; the default icon is used.");
                return null;
            }
            return new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        }
        catch (ContentException e)
        {
            Lumora.Logger.LogWarning("App icon texture '" + name + "' cannot be used; the default icon is used: " + e.Message);
            return null;
        }
    }
}
