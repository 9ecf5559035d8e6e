/*
 * Runs one content at a time through waiting, playing, watched and closed, with _content as the
 * master state: null means nothing is showing. Show resets the run and tries to play at once;
 * after that Update either starts play, counts the time spent waiting in the background, or
 * advances the playing time. A run ends in Hide, which reports a close, or in Fail, which reports
 * a play error. The signals are raised on the content object, so whoever built the content listens
 * there.
 */
using System.Globalization;
using LumoraSDK.Module.Advertising;
using LumoraSDK.Module.Core;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace LumoraSDK.Module.CrossPromo;

/// <summary>
/// The in-game panel: plays a creative's "video" (a still with a duration and a countdown) with a close button and a
/// click area. Play starts only in the foreground; waiting longer than <see cref="PlayTimeoutSeconds"/> is a timeout,
/// retried <see cref="MaxPlayRetries"/> times before it is a play error. Closing after the end is a success, before
/// it a skip.
/// </summary>
public sealed class CrossPromoInGamePanel : Component, ICrossPromoAdView
{
    public const float MinWidth = 300f;
    public const float MinHeight = 345f;
    public const int PlayTimeoutSeconds = 3;
    public const int MaxPlayRetries = 2;

    /// <summary>
    /// Texts for 0 to 99 are made once, so the countdown builds no new string while an ad plays.
    /// </summary>
    private static readonly string[] Countdown = BuildCountdown(99);

    internal RectTransform? _panelRect;
    internal Image? _video;
    internal UiText? _appName;
    internal UiText? _countdown;
    internal Button? _closeButton;
    internal Button? _clickArea;
    internal Button? _installButton;

    private CrossPromoAdContent? _content;
    private bool _playing;
    /// <summary>
    /// Set when the full duration has been played; Hide reads it to choose between success and
    /// skip.
    /// </summary>
    private bool _watched;
    private float _waited;
    private int _retries;
    private float _elapsed;
    /// <summary>
    /// The second now on screen; -1 matches no real second, so the first countdown of a run is
    /// written even when it equals the last run's.
    /// </summary>
    private int _shownSecond = -1;

    public bool IsShowing => _content != null;

    public bool IsPlaying => _playing;

    public RectTransform? PanelRect => _panelRect;

    public Button? CloseButton => _closeButton;

    public Button? ClickArea => _clickArea;

    public float Elapsed => _elapsed;

    protected override void Awake()
    {
        _closeButton?.OnClick.AddListener(Hide);
        _clickArea?.OnClick.AddListener(OnClick);
        _installButton?.OnClick.AddListener(OnClick);
    }

    public void Show(CrossPromoAdContent content, string placement)
    {
        ArgumentNullException.ThrowIfNull(content);
        Lumora.Logger.LogInfo("[CrossPromo] Prepare ad");
        // Set before the checks below, because Fail reports to the content held here.
        _content = content;
        _playing = false;
        _watched = false;
        _waited = 0f;
        _retries = 0;
        _elapsed = 0f;
        _shownSecond = -1;
        // The panel goes active before its size is read; Fail hides it again if the size is too
        // small.
        if (_panelRect != null) _panelRect.SceneObject.SetActive(true);

        var size = _panelRect?.Size ?? default;
        if (size.X < MinWidth || size.Y < MinHeight)
        {
            Lumora.Logger.LogError("Invalid CrossPromo dimensions for " + (_panelRect?.SceneObject.Name ?? SceneObject.Name) + " " + string.Format(CultureInfo.InvariantCulture,
                "min available w:300 h:345, current w: {0} h: {1}", size.X, size.Y));
            Fail("Invalid CrossPromo dimensions");
            return;
        }
        // Past this check the video is known to be present, which TryPlay and Update rely on when
        // they read its duration.
        if (content.Video == null)
        {
            Fail("No video to play");
            return;
        }
        if (_video != null) _video.Sprite = content.Video.Frame;
        if (_appName != null) _appName.Text = content.Creative.AppName;
        Lumora.Logger.LogInfo("[CrossPromo] TryPlay");
        TryPlay();
    }

    public void Replace(CrossPromoAdContent content)
    {
        // Hiding first gives the outgoing content its closed signal; Show alone would overwrite it
        // without one.
        Hide();
        Show(content, "");
    }

    public void Hide()
    {
        var content = _content;
        if (content == null) return;
        // Cleared before the signal, so a handler that calls Hide again returns at once, and one
        // that calls Show keeps its new content.
        _content = null;
        _playing = false;
        if (_panelRect != null) _panelRect.SceneObject.SetActive(false);
        content.RaiseClosed(_watched ? AdActionResultType.Success : AdActionResultType.Skip);
    }

    protected override void Update()
    {
        var content = _content;
        if (content == null) return;
        var foreground = Application.IsFocused && !Application.IsPaused;
        if (!_playing)
        {
            if (foreground)
            {
                TryPlay();
                return;
            }
            // Unscaled time keeps the wait independent of the game's time scale.
            _waited += Time.UnscaledDeltaTime;
            if (_waited < PlayTimeoutSeconds) return;
            _waited = 0f;
            _retries++;
            content.RaiseTimeout(_retries, PlayTimeoutSeconds);
            // With a 3 second timeout and 2 retries, timeouts are raised after about 3, 6 and 9
            // seconds of waiting; the third makes the count 3, which is over 2, so the play error
            // follows it.
            if (_retries > MaxPlayRetries) Fail("Play timeout");
            return;
        }
        // Losing the foreground freezes the elapsed time without leaving the playing state; once
        // watched, the panel just stays open until it is closed.
        if (!foreground || _watched) return;
        _elapsed += Time.UnscaledDeltaTime;
        var duration = content.Video!.DurationSeconds;
        ShowCountdown(Math.Max(0f, duration - _elapsed));
        if (_elapsed < duration) return;
        _watched = true;
        content.RaiseFullyWatched();
    }

    private void TryPlay()
    {
        if (_content == null || !Application.IsFocused || Application.IsPaused) return;
        Lumora.Logger.LogInfo("[CrossPromo] Play");
        // Set before the shown signal, so handlers already see the panel as playing.
        _playing = true;
        ShowCountdown(_content.Video!.DurationSeconds);
        _content.RaiseShown();
    }

    private void ShowCountdown(float remaining)
    {
        // Rounding up keeps a started second on screen: 4.2 seconds left shows 5, and 0 appears
        // only at the end.
        var second = (int)MathF.Ceiling(remaining);
        if (second == _shownSecond || _countdown == null) return;
        _shownSecond = second;
        // A remaining time above 99 seconds shows as 99.
        _countdown.Text = Countdown[Math.Clamp(second, 0, Countdown.Length - 1)];
    }

    private void OnClick() => _content?.RaiseClicked();

    /// <summary>
    /// Ends the run with a play error only; no closed signal is raised.
    /// </summary>
    private void Fail(string message)
    {
        var content = _content;
        _content = null;
        _playing = false;
        if (_panelRect != null) _panelRect.SceneObject.SetActive(false);
        content?.RaisePlayError(message);
    }

    private static string[] BuildCountdown(int max)
    {
        var texts = new string[max + 1];
        for (var i = 0; i <= max; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
