using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Vendors.Ads;

/// <summary>
/// A full-screen ad as the desktop shows it: a card over every canvas with the ad's kind, its placement and a countdown
/// of real time (5 s for a rewarded video, 3 s otherwise), then a close button. A click on the body is an ad click; a
/// rewarded card also has "No reward", which skips the reward. Escape or Enter presses the button shown. The body covers
/// the whole screen, so nothing under it takes a click, and the key that closed it reaches nothing else: the card leaves
/// one frame after its close.
/// </summary>
public sealed class AdCard : Component
{
    public const int SortingOrder = 32100;
    public const string ObjectName = "AdCard";
    public const string BodyName = "AdBody";
    public const string CloseName = "AdClose";
    public const string NoRewardName = "AdNoReward";
    public const string ClosedByButton = "Close";
    public const string ClosedByNoReward = "NoReward";
    public const string ClosedByTime = "Time";
    public const string ClosedByDestroy = "Destroyed";

    public static readonly Color BodyColor = new(0.12f, 0.55f, 0.86f, 1f);
    public static readonly Color CloseColor = new(0.95f, 0.35f, 0.3f, 1f);

    private static readonly string[] Seconds = ["0", "1", "2", "3", "4", "5"];

    private Action<string>? _onClosed;
    private MaxAdFormat _format;
    private float _remaining;
    private int _shownSecond = -1;
    private bool _closed;
    private UiText? _countdown;
    private SceneObject? _close;
    private SceneObject? _noReward;

    public bool IsOpen => !_closed;

    public MaxAdFormat Format => _format;

    public string Placement { get; private set; } = "";

    /// <summary>Real seconds left before the close button shows.</summary>
    public float Remaining => _remaining;

    public bool IsCloseShown => _close != null && _close.ActiveSelf;

    public static float CountdownOf(MaxAdFormat format) => format == MaxAdFormat.Rewarded ? 5f : 3f;

    public static string KindText(MaxAdFormat format) => format switch
    {
        MaxAdFormat.Rewarded => "Rewarded video",
        MaxAdFormat.Interstitial => "Interstitial",
        MaxAdFormat.AppOpen => "App-open ad",
        _ => "Banner",
    };

    internal static AdCard Show(MaxAdFormat format, string placement, MaxAdPolicy policy, Action<string> onClosed)
    {
        var canvasObject = UiFactory.CreateCanvas(ObjectName, SortingOrder);
        EngineObject.DontDestroyOnLoad(canvasObject);
        var card = canvasObject.AddComponent<AdCard>();
        card._format = format;
        card._onClosed = onClosed;
        card._remaining = CountdownOf(format);
        card.Placement = placement;
        var root = (RectTransform)canvasObject.Transform;

        var body = UiFactory.CreateImage(root, BodyName, null, BodyColor);
        ((RectTransform)body.Transform).Stretch();
        body.AddComponent<Button>().OnClick.AddListener(() => MaxNetwork.OnCardClicked(format));
        var b = (RectTransform)body.Transform;

        Place(UiFactory.CreateText(b, "Kind", KindText(format), 90f, Color.White), new Vector2(0f, 600f), new Vector2(1000f, 140f));
        Place(UiFactory.CreateText(b, "Placement", placement, 56f, Color.White), new Vector2(0f, 470f), new Vector2(1000f, 90f));
        Place(UiFactory.CreateText(b, "Hint", "Advertisement (stand-in)", 44f, new Color(1f, 1f, 1f, 0.8f)), new Vector2(0f, -420f), new Vector2(1000f, 70f));
        var countdown = UiFactory.CreateText(b, "Countdown", "", 64f, Color.White);
        Place(countdown, new Vector2(0f, -540f), new Vector2(1000f, 100f));
        card._countdown = countdown.GetComponent<UiText>();

        var close = UiFactory.CreateButton(b, CloseName, "Close", null, CloseColor);
        Place(close, new Vector2(0f, -720f), new Vector2(420f, 130f));
        close.GetComponent<Button>()!.OnClick.AddListener(() => card.Close(ClosedByButton));
        close.SetActive(false);
        card._close = close;

        if (format == MaxAdFormat.Rewarded)
        {
            var noReward = UiFactory.CreateButton(b, NoRewardName, "No reward", null, new Color(0.3f, 0.34f, 0.45f, 1f));
            Place(noReward, new Vector2(0f, 760f), new Vector2(420f, 110f));
            noReward.GetComponent<Button>()!.OnClick.AddListener(() => card.Close(ClosedByNoReward));
            card._noReward = noReward;
        }
        card.ShowCountdown();
        return card;
    }

    /// <summary>Closes the card and reports how; a second close does nothing.</summary>
    public void Close(string closedBy)
    {
        if (_closed) return;
        _closed = true;
        var onClosed = _onClosed;
        _onClosed = null;
        onClosed?.Invoke(closedBy);
    }

    protected override void Update()
    {
        if (_closed)
        {
            Destroy(SceneObject);
            return;
        }
        if (_remaining > 0f)
        {
            _remaining = Math.Max(0f, _remaining - Time.UnscaledDeltaTime);
            ShowCountdown();
        }
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter))
        {
            if (IsCloseShown) Close(ClosedByButton);
            else if (_noReward != null) Close(ClosedByNoReward);
        }
    }

    protected override void OnDestroy() => Close(ClosedByDestroy);

    private void ShowCountdown()
    {
        var second = (int)MathF.Ceiling(_remaining);
        if (second == _shownSecond) return;
        _shownSecond = second;
        if (_countdown != null)
            _countdown.Text = second > 0 ? "Close in " + (second < Seconds.Length ? Seconds[second] : second.ToString(CultureInfo.InvariantCulture)) : "";
        if (second <= 0 && _close != null) _close.SetActive(true);
    }

    private static void Place(SceneObject o, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)o.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
