using System.Globalization;
using System.Numerics;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Vendors.WebView;

namespace LumoraSDK.Module.WebPresenter;

/// <summary>
/// Shows one web page at a time in an in-app web view framed inside the system bars, with the view's toolbar and its
/// "CLOSE" button. A second page while one is shown is refused and the shown page stays. The frame refits when the
/// screen size changes. The advertising mediator locks ads between <see cref="OnShowed"/> and <see cref="OnClosed"/>.
/// </summary>
public sealed class InAppWebPresenter : Component, IWebPresenter, IWebView
{
    public const string DoneButtonText = "CLOSE";
    public const float ShowDuration = 0.4f;

    internal WebViewStandIn? _presenter;
    internal bool _isWebViewActive;
    internal string _url = "";
    private ScreenUtility? _screenUtility;
    private IScreenOrientationService? _screenOrientationService;

    public event Action? OnShowed;

    public event Action? OnClosed;

    /// <summary>The address of the page shown; empty when none is.</summary>
    public string Url => _url;

    public bool IsWebViewActive => _isWebViewActive;

    protected override void Start()
    {
        _screenUtility = Lumora.ServiceLocator.Resolve<ScreenUtility>();
        _screenOrientationService = Lumora.ServiceLocator.Resolve<IScreenOrientationService>();
        if (_screenOrientationService != null) _screenOrientationService.OnScreenSizeChanged += OnScreenSizeChanged;
    }

    protected override void OnDestroy()
    {
        if (_screenOrientationService != null) _screenOrientationService.OnScreenSizeChanged -= OnScreenSizeChanged;
    }

    public void Show(string url)
    {
        // A refused request must not rename the page that is shown (its load errors name _url).
        if (!_isWebViewActive) _url = url ?? "";
        OpenURL(url ?? "");
    }

    public void OpenURL(string url)
    {
        if (_isWebViewActive)
        {
            Lumora.Logger.LogInfo("Can't open url '" + url + "', cause web view already displayed!");
            return;
        }

        var view = SceneObject.AddComponent<WebViewStandIn>();
        _presenter = view;
        view.ShouldClose = OnViewClosed;
        view.OnLoadError = OnPageLoadFailed;
        view.SetShowToolbar(true);
        view.SetToolbarNavigationButtonsShowing(true);
        view.SetToolbarDoneButtonText(DoneButtonText);
        view.SetToolbarBackgroundColor(new Color(1f, 1f, 1f, 1f));
        view.SetToolbarTitleTextColor(new Color(0f, 0f, 0f, 1f));
        view.SetZoomEnabled(true);
        view.Frame = GetWebViewFrame(Screen.Width, Screen.Height);
        view.Load(url);
        view.Show(false, WebViewTransitionEdge.None, ShowDuration);
        _isWebViewActive = true;
        Raise(OnShowed, nameof(OnShowed));
    }

    /// <summary>The frame inside the system bars, in pixels from the top-left corner.</summary>
    public Rect GetWebViewFrame(int screenWidth, int screenHeight)
    {
        var insets = (_screenUtility ?? Lumora.ServiceLocator.Resolve<ScreenUtility>())?.GetSystemBarsInsets() ?? default;
        return new Rect(insets.Left, insets.Top, screenWidth - insets.Left - insets.Right,
            screenHeight - insets.Top - insets.Bottom);
    }

    private void OnPageLoadFailed(WebViewStandIn view, int statusCode, string errorMessage, string payload) =>
        Lumora.Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "URL '{0}' load failed with status '{1}', error: '{2}'",
            _url, statusCode, errorMessage));

    private bool OnViewClosed(WebViewStandIn view)
    {
        view.ShouldClose = null;
        view.OnLoadError = null;
        _presenter = null;
        _url = "";
        _isWebViewActive = false;
        Raise(OnClosed, nameof(OnClosed));
        return true;
    }

    private void OnScreenSizeChanged(Vector2 size)
    {
        var view = _presenter;
        if (view == null || !view.IsAlive()) return;
        view.Frame = GetWebViewFrame((int)size.X, (int)size.Y);
        view.UpdateFrame();
    }

    private static void Raise(Action? handlers, string name)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Lumora.Logger.LogError("InAppWebPresenter " + name + " handler failed: " + e);
            }
        }
    }
}
