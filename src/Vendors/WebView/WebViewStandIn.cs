/*
 * Imitates an in-app browser with a drawn page that shows an address but never its content. The
 * setters store their values and call Refresh, which does nothing until Show has built the page
 * through EnsurePage, so a caller may configure and load before showing. Load either opens the
 * address outside or posts a failure to the main thread, and leaves a note on the page in both
 * cases. PressDone ends the view: it sets the removed flag, which silences failures still waiting,
 * and destroys both the page and this component.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Vendors.WebView;

/// <summary>
/// The in-app web view on the desktop, added to a scene object. It draws a page over its frame (a toolbar with the
/// title, inert navigation buttons and the done button; a body with the address), above the privacy window and ad
/// cards and below the consent form. <see cref="Load"/> hands an absolute http or https address to the system browser
/// through the engine's opener (headless, only recorded); any other address, or one the policy makes fail, gets the
/// load-error callback a frame later and the page stays. The done button (the mouse, or Escape) asks
/// <see cref="ShouldClose"/>; a true answer removes the view. Every call goes into the journal.
/// </summary>
public sealed class WebViewStandIn : Component
{
    public const string Vendor = "WebView";
    public const string PageObjectName = "WebViewPage";
    public const string OpenedInBrowserLine = "The page opened in your browser.";

    /// <summary>
    /// The page is an object of its own, not a child of the object that carries this component, so
    /// this class must destroy it.
    /// </summary>
    private SceneObject? _page;
    private RectTransform? _pageRect;
    private Image? _toolbar;
    private UiText? _titleText;
    private UiText? _doneText;
    private UiText? _addressText;
    private UiText? _noteText;
    private SceneObject? _navigation;
    private bool _showToolbar;
    /// <summary>
    /// Set by an accepted done press and not cleared again. It stops a second press and any load
    /// error still waiting.
    /// </summary>
    private bool _removed;

    /// <summary>Asked when the done button is pressed; a true answer removes the view.</summary>
    public Func<WebViewStandIn, bool>? ShouldClose { get; set; }

    /// <summary>Told of a failed load: the view, the status code, the message and the payload.</summary>
    public Action<WebViewStandIn, int, string, string>? OnLoadError { get; set; }

    /// <summary>The frame in screen pixels, from the top-left corner (applied by <see cref="UpdateFrame"/> and <see cref="Show"/>).</summary>
    public Rect Frame { get; set; }

    /// <summary>
    /// The address as the caller gave it, with null turned into empty text; the normalized form
    /// goes only to the browser.
    /// </summary>
    public string Url { get; private set; } = "";

    /// <summary>
    /// True from Show until a done press is accepted.
    /// </summary>
    public bool IsShown { get; private set; }

    public bool ZoomEnabled { get; private set; }

    public string DoneButtonText { get; private set; } = "Done";

    public Color ToolbarBackgroundColor { get; private set; } = Color.White;

    public Color ToolbarTitleTextColor { get; private set; } = Color.Black;

    public bool NavigationButtonsShown { get; private set; }

    /// <summary>The done button of the page, once shown.</summary>
    public Button? DoneButton { get; private set; }

    /// <summary>The page's root object, once shown.</summary>
    public SceneObject? Page => _page;


    protected override void Awake() => Record("addToObject", ("object", SceneObject.Name));

    /// <summary>
    /// The page survives scene loads, so it would stay on screen if the component went away without
    /// it. After a done press the field is already null and nothing is left to destroy here.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_page.IsAlive()) Destroy(_page!);
        _page = null;
    }

    public void SetShowToolbar(bool show)
    {
        Record("setShowToolbar", ("show", show));
        _showToolbar = show;
        Refresh();
    }

    public void SetToolbarNavigationButtonsShowing(bool show)
    {
        Record("setToolbarNavigationButtonsShowing", ("show", show));
        NavigationButtonsShown = show;
        Refresh();
    }

    public void SetToolbarDoneButtonText(string text)
    {
        Record("setToolbarDoneButtonText", ("text", text));
        DoneButtonText = text ?? "";
        Refresh();
    }

    public void SetToolbarBackgroundColor(Color color)
    {
        Record("setToolbarBackgroundColor", ("color", Describe(color)));
        ToolbarBackgroundColor = color;
        Refresh();
    }

    public void SetToolbarTitleTextColor(Color color)
    {
        Record("setToolbarTitleTextColor", ("color", Describe(color)));
        ToolbarTitleTextColor = color;
        Refresh();
    }

    /// <summary>
    /// The value is only journaled and stored; the drawn page does not change with it, so no
    /// refresh is needed.
    /// </summary>
    public void SetZoomEnabled(bool enabled)
    {
        Record("setZoomEnabled", ("enabled", enabled));
        ZoomEnabled = enabled;
    }

    /// <summary>
    /// A new Frame has no effect until this or Show is called; before the page exists the call is
    /// only journaled.
    /// </summary>
    public void UpdateFrame()
    {
        Record("updateFrame", ("x", Frame.X), ("y", Frame.Y), ("width", Frame.Width), ("height", Frame.Height));
        ApplyFrame();
    }

    /// <summary>Loads <paramref name="url"/>: opened in the system browser when it is an absolute http or https address.</summary>
    public void Load(string url)
    {
        Url = url ?? "";
        var policy = VendorBridges.Current?.WebViewPolicy;
        Record("load", ("url", Url));
        // The address form is checked before the policy, so an unsupported address reports -1 even
        // when a failure pattern matches it too.
        if (!TryNormalize(Url, out var normalized))
        {
            FailLater(WebViewPolicy.UnsupportedStatusCode, WebViewPolicy.UnsupportedMessage);
            RefreshNote("This address cannot be opened.");
            return;
        }
        // Patterns are compared with the address as given, before trimming and escaping. Without
        // registered bridges there is no policy and this check is passed over.
        if (policy != null && policy.Fails(Url))
        {
            FailLater(WebViewPolicy.FailureStatusCode, WebViewPolicy.FailureMessage);
            RefreshNote("The page could not be loaded.");
            return;
        }
        Application.OpenURL(normalized);
        RefreshNote(OpenedInBrowserLine);
    }

    /// <summary>
    /// The fade, edge and duration are only journaled; the page appears at once. EnsurePage must
    /// come first, since Refresh and ApplyFrame return early without a page. A repeated call reuses
    /// a page that is still alive.
    /// </summary>
    public void Show(bool fade, WebViewTransitionEdge edge, float duration)
    {
        Record("show", ("fade", fade), ("edge", edge.ToString()), ("duration", duration));
        IsShown = true;
        EnsurePage();
        Refresh();
        ApplyFrame();
    }

    /// <summary>
    /// Posting lets Load return before the callback runs, so a caller is not re-entered from its
    /// own call. Each failed load posts its own callback.
    /// </summary>
    private void FailLater(int statusCode, string message)
    {
        MainThread.Post(() =>
        {
            // Checked when the posted action runs, not when it is queued, because the view may
            // have been closed or destroyed in between.
            if (_removed || !this.IsAlive()) return;
            Record("loadError", ("statusCode", statusCode), ("message", message));
            try
            {
                OnLoadError?.Invoke(this, statusCode, message, "");
            }
            catch (Exception e)
            {
                Log.Error("The web view's load-error callback failed: " + e);
            }
        });
    }

    private void PressDone()
    {
        if (_removed) return;
        Record("doneButton");
        bool close;
        try
        {
            // Without a handler the view closes. A handler that throws also closes it, so the user
            // is not stuck behind the page.
            close = ShouldClose?.Invoke(this) ?? true;
        }
        catch (Exception e)
        {
            Log.Error("The web view's should-close callback failed: " + e);
            close = true;
        }
        if (!close) return;
        // The flag is set before anything is destroyed, so a further press or a waiting load error
        // finds the view already removed.
        _removed = true;
        IsShown = false;
        Record("removed");
        if (_page.IsAlive()) Destroy(_page!);
        _page = null;
        // The component is passed here, not the scene object that carries it.
        Destroy(this);
    }

    /// <summary>
    /// Builds the controls once and keeps references for Refresh and RefreshNote. It sets no page
    /// size or position; ApplyFrame does that.
    /// </summary>
    private void EnsurePage()
    {
        if (_page.IsAlive()) return;
        var canvas = UiFactory.CreateCanvas(PageObjectName, StandInSortingOrders.WebPage, scaleWithScreen: false);
        EngineObject.DontDestroyOnLoad(canvas);
        _page = canvas;
        var root = (RectTransform)canvas.Transform;

        var frame = UiFactory.CreateImage(root, "Frame", null, new Color(0.96f, 0.96f, 0.97f));
        _pageRect = (RectTransform)frame.Transform;
        // Anchors and pivot sit at the bottom-left corner, so ApplyFrame can use the position as
        // that corner's distance from the canvas corner.
        _pageRect.AnchorMin = Vector2.Zero;
        _pageRect.AnchorMax = Vector2.Zero;
        _pageRect.Pivot = Vector2.Zero;

        var toolbar = UiFactory.CreateImage(_pageRect, "Toolbar", null, ToolbarBackgroundColor);
        var toolbarRect = (RectTransform)toolbar.Transform;
        // Anchored across the whole top edge: a width delta of 0 means the full page width, and
        // the top pivot makes the 64 units hang downwards.
        toolbarRect.AnchorMin = new Vector2(0f, 1f);
        toolbarRect.AnchorMax = new Vector2(1f, 1f);
        toolbarRect.Pivot = new Vector2(0.5f, 1f);
        toolbarRect.AnchoredPosition = Vector2.Zero;
        toolbarRect.SizeDelta = new Vector2(0f, 64f);
        _toolbar = toolbar.GetComponent<Image>();

        var title = UiFactory.CreateText(toolbarRect, "Title", "", 22f, ToolbarTitleTextColor);
        var titleRect = (RectTransform)title.Transform;
        titleRect.Stretch();
        // Each side keeps 130 units free: a 10 unit margin, the 110 units of the buttons there and
        // a 10 unit gap.
        titleRect.OffsetMin = new Vector2(130f, 0f);
        titleRect.OffsetMax = new Vector2(-130f, 0f);
        _titleText = title.GetComponent<UiText>();
        // One line: a long host shrinks rather than breaks.
        _titleText!.WordWrap = false;
        _titleText.AutoSize = true;
        _titleText.MinFontSize = 10f;
        _titleText.MaxFontSize = 22f;

        _navigation = UiFactory.CreateObject(toolbarRect, "Navigation");
        var navRect = (RectTransform)_navigation.Transform;
        navRect.AnchorMin = new Vector2(0f, 0.5f);
        navRect.AnchorMax = new Vector2(0f, 0.5f);
        navRect.Pivot = new Vector2(0f, 0.5f);
        navRect.AnchoredPosition = new Vector2(10f, 0f);
        navRect.SizeDelta = new Vector2(110f, 48f);
        // Two 48 unit buttons at 0 and 58 leave a gap of 10 and end at 106, inside the 110 units
        // of their parent.
        NavButton(navRect, "Back", "<", 0f);
        NavButton(navRect, "Forward", ">", 58f);

        var done = UiFactory.CreateButton(toolbarRect, "DoneButton", DoneButtonText, null, new Color(0.9f, 0.9f, 0.92f));
        var doneRect = (RectTransform)done.Transform;
        doneRect.AnchorMin = new Vector2(1f, 0.5f);
        doneRect.AnchorMax = new Vector2(1f, 0.5f);
        doneRect.Pivot = new Vector2(1f, 0.5f);
        doneRect.AnchoredPosition = new Vector2(-10f, 0f);
        doneRect.SizeDelta = new Vector2(110f, 48f);
        _doneText = done.GetComponentInChildren<UiText>();
        _doneText!.FontSize = 22f;
        _doneText.Color = Color.Black;
        DoneButton = done.GetComponent<Button>()!;
        DoneButton.OnClick.AddListener(PressDone);
        ButtonShortcuts.Request(DoneButton, ShortcutKind.Back);

        var address = UiFactory.CreateText(_pageRect, "Address", "", 24f, new Color(0.15f, 0.15f, 0.2f));
        var addressRect = (RectTransform)address.Transform;
        addressRect.AnchorMin = new Vector2(0f, 0.5f);
        addressRect.AnchorMax = new Vector2(1f, 0.5f);
        addressRect.AnchoredPosition = new Vector2(0f, 40f);
        // With anchors at both sides, -40 makes the text 40 units narrower than the page, whatever
        // the frame's width.
        addressRect.SizeDelta = new Vector2(-40f, 120f);
        _addressText = address.GetComponent<UiText>();
        _addressText!.WordWrap = true;

        var note = UiFactory.CreateText(_pageRect, "Note", "", 22f, new Color(0.4f, 0.4f, 0.45f));
        var noteRect = (RectTransform)note.Transform;
        noteRect.AnchorMin = new Vector2(0f, 0.5f);
        noteRect.AnchorMax = new Vector2(1f, 0.5f);
        noteRect.AnchoredPosition = new Vector2(0f, -50f);
        noteRect.SizeDelta = new Vector2(-40f, 60f);
        _noteText = note.GetComponent<UiText>();
        _noteText!.WordWrap = true;
        // Shows the note of a Load that came before the page existed.
        RefreshNote(_pendingNote);
    }

    /// <summary>
    /// The last note given to RefreshNote, kept so that a page built later can show it.
    /// </summary>
    private string _pendingNote = "";

    private static void NavButton(RectTransform parent, string name, string label, float x)
    {
        var button = UiFactory.CreateButton(parent, name, label, null, new Color(0.93f, 0.93f, 0.95f));
        var rect = (RectTransform)button.Transform;
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, 0f);
        rect.SizeDelta = new Vector2(48f, 48f);
        var text = button.GetComponentInChildren<UiText>()!;
        text.FontSize = 26f;
        text.Color = new Color(0.5f, 0.5f, 0.55f);
        // Inert: this page has no history to move through.
        button.GetComponent<Button>()!.Interactable = false;
    }

    /// <summary>
    /// One check of the page covers all the controls, as EnsurePage creates them together with it.
    /// The note and the frame are left alone.
    /// </summary>
    private void Refresh()
    {
        if (!_page.IsAlive()) return;
        _toolbar!.SceneObject.SetActive(_showToolbar);
        _toolbar.Color = ToolbarBackgroundColor;
        _titleText!.Color = ToolbarTitleTextColor;
        _titleText.Text = Title(Url);
        _navigation!.SetActive(NavigationButtonsShown);
        _doneText!.Text = DoneButtonText;
        _addressText!.Text = Url;
    }

    /// <summary>
    /// Load comes here rather than to Refresh, so the address and the title are updated too. Each
    /// text is checked by itself, because a call may come before the page is built or after it is
    /// destroyed.
    /// </summary>
    private void RefreshNote(string note)
    {
        _pendingNote = note;
        if (_noteText != null && _noteText.IsAlive()) _noteText.Text = note;
        if (_addressText != null && _addressText.IsAlive()) _addressText.Text = Url;
        if (_titleText != null && _titleText.IsAlive()) _titleText.Text = Title(Url);
    }

    /// <summary>
    /// Turns the frame, measured from the top, into a position measured from the bottom: on a
    /// screen 1080 high, a frame with Y 100 and height 600 gets its lower edge at 1080 - 100 - 600
    /// = 380.
    /// </summary>
    private void ApplyFrame()
    {
        if (_pageRect == null || !_page.IsAlive()) return;
        // One canvas unit per pixel: the engine's constant pixel size is a multiple of the density.
        var density = Screen.Density;
        // At a density of 2 the factor is 0.5, and the two multiply to 1. A density of 0 falls
        // back to 1 instead of dividing by zero.
        _page!.GetComponent<CanvasScaler>()!.ScaleFactor = density > 0f ? 1f / density : 1f;
        var frame = Frame;
        // A frame without a positive width and height, such as one never set, fills the screen.
        // Only the local copy changes, so Frame keeps what the caller gave.
        if (frame.Width <= 0f || frame.Height <= 0f) frame = new Rect(0f, 0f, Screen.Width, Screen.Height);
        // The frame counts from the top; the canvas from the bottom.
        _pageRect.AnchoredPosition = new Vector2(frame.X, Screen.Height - frame.Y - frame.Height);
        _pageRect.SizeDelta = new Vector2(frame.Width, frame.Height);
    }

    /// <summary>
    /// The title is the host alone when the address has one; text that is not an absolute address
    /// is shown whole.
    /// </summary>
    private static string Title(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host) ? uri.Host : url;

    /// <summary>
    /// Accepts only absolute http and https addresses with a host and returns their escaped form;
    /// on false the result is empty.
    /// </summary>
    internal static bool TryNormalize(string url, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        // This runs before the trim below, so a trailing line break refuses the address, while
        // surrounding spaces are merely removed.
        foreach (var c in url)
            if (char.IsControl(c)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        // Uri gives the scheme in lower case, so an address typed with a capital HTTP passes.
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        normalized = uri.AbsoluteUri;
        return true;
    }

    /// <summary>
    /// The journal belongs to the bridges registered last; when there are none, the call goes
    /// unrecorded and the view still works.
    /// </summary>
    private static void Record(string call, params (string Name, object? Value)[] arguments) =>
        VendorBridges.Current?.Journal.Record(Vendor, call, arguments);

    /// <summary>
    /// The invariant culture keeps the decimal point a point; a decimal comma would blend with the
    /// separators. At most three decimals are written, so 0.9604 becomes 0.96 and 1 stays 1.
    /// </summary>
    private static string Describe(Color c) => FormattableString.Invariant($"{c.R:0.###},{c.G:0.###},{c.B:0.###},{c.A:0.###}");
}
