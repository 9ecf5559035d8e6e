/*
 * Creates the canvas, puts a UIDebug component on it and fills that component's fields with the
 * controls it makes. The show, stall and close buttons get their click handlers here; the other
 * buttons, the inputs and the switch are only stored, and UIDebug.Wire connects them once the game
 * root is initialized. The private Button and Field helpers give the controls their common look.
 * Build does not hide the root itself: UIDebug.Update brings it in line with IsActive.
 */
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.SceneBuilders;

namespace TypingParty.Game.Meta.Debug;

/// <summary>
/// Builds the developer panel on its own canvas above everything: the show button, and a root with the two number
/// inputs, the cheat buttons, the no-ads switch, the time-scale buttons and the console. Developer-only, so its labels
/// are plain English.
/// </summary>
public static class DebugPanelBuilder
{
    public const int SortingOrder = 90;
    public static readonly float[] TimeScales = [0.5f, 1f, 2f];

    public static readonly Color Back = new(0.05f, 0.05f, 0.1f, 0.9f);
    public static readonly Color ButtonColor = new(0.3f, 0.34f, 0.5f);
    public static readonly Color FieldColor = new(1f, 1f, 1f, 0.95f);

    public static UIDebug Build()
    {
        var canvas = UiFactory.CreateCanvas("UIDebug", SortingOrder);
        var rect = UiLook.Rect(canvas);
        var debug = canvas.AddComponent<UIDebug>();

        var show = UiFactory.CreateButton(rect, "ShowDebugButton", "DEBUG", null, ButtonColor);
        var sr = UiLook.Rect(show);
        // Anchors and pivot all sit at the bottom-left corner, so the offset below is a margin of
        // 20 from that corner whatever the canvas size.
        sr.AnchorMin = sr.AnchorMax = sr.Pivot = new Vector2(0f, 0f);
        sr.AnchoredPosition = new Vector2(20f, 20f);
        sr.SizeDelta = new Vector2(180f, 80f);
        // Goes through the static SetActive, so the click acts on the latest panel created.
        show.GetComponent<Button>()!.OnClick.AddListener(() => UIDebug.SetActive(true));
        show.SetActive(false);
        debug.ShowDebugButton = show;

        var root = UiFactory.CreateImage(rect, "Root", Sprites.Get("ui/white"), Back);
        var r = UiLook.Rect(root);
        r.Stretch();
        debug.Root = root;

        debug._setLevelInput = Field(r, "SetLevelInput", -300f, 760f);
        // A button stored in a field gets no listener here: Wire clears its listeners before
        // adding its own, so one added now would be lost.
        debug._setLevel = Button(r, "SetLevel", "SET BATTLE", 250f, 760f);
        debug._setStageInput = Field(r, "SetStageInput", -300f, 640f);
        debug._setStage = Button(r, "SetStage", "SET ROUND", 250f, 640f);
        debug._skipStage = Button(r, "SkipStage", "SKIP ROUND", -250f, 500f);
        debug._hideKeyboard = Button(r, "HideKeyboard", "HIDE KEYBOARD", 250f, 500f);
        debug._addCurrency = Button(r, "AddCurrency", "+1000 COINS", -250f, 380f);
        debug._unlockAllSkins = Button(r, "UnlockAllSkins", "UNLOCK ALL", 250f, 380f);
        var anr = Button(r, "DoAnr", "TEST STALL", -250f, 260f);
        anr.OnClick.AddListener(debug.DoAnr);
        var close = Button(r, "Close", "CLOSE", 250f, 260f);
        close.OnClick.AddListener(() => UIDebug.SetActive(false));

        var noAds = UiFactory.CreateImage(r, "NoAds", Sprites.Get("ui/rounded-small"), FieldColor);
        UiLook.Place(noAds, new Vector2(-250f, 140f), new Vector2(100f, 100f));
        var toggle = noAds.AddComponent<Toggle>();
        var mark = UiFactory.CreateImage(UiLook.Rect(noAds), "Check", Sprites.Get("ui/check"), new Color(0.2f, 0.7f, 0.3f));
        UiLook.Place(mark, Vector2.Zero, new Vector2(80f, 80f));
        // The check mark lies over the box; with its raycast target off it does not take the click
        // meant for the switch.
        mark.GetComponent<Image>()!.RaycastTarget = false;
        toggle.Graphic = mark.GetComponent<Image>();
        debug._noAds = toggle;
        var noAdsLabel = UiFactory.CreateText(r, "NoAdsLabel", "NO ADS", 44f, Color.White);
        UiLook.Place(noAdsLabel, new Vector2(-50f, 140f), new Vector2(260f, 100f));

        var scales = new TimeScaleDebug[TimeScales.Length];
        for (var i = 0; i < TimeScales.Length; i++)
        {
            // The invariant culture keeps the point as decimal separator: 0.5 gives "x0.5", and 1
            // gives "x1" because "#" drops a zero decimal.
            var label = "x" + TimeScales[i].ToString("0.#", CultureInfo.InvariantCulture);
            // Buttons 150 wide placed 170 apart, at x 120, 290 and 460, leave gaps of 20. A longer
            // TimeScales array runs further to the right.
            scales[i] = new TimeScaleDebug
            {
                _debugButton = Button(r, "TimeScale" + i, label, 120f + i * 170f, 140f, 150f),
                _timeScale = TimeScales[i],
            };
        }
        debug._timeScaleDebug = scales;

        var console = UiFactory.CreateText(r, "Console", "", 30f, Color.White);
        UiLook.Place(console, new Vector2(0f, -430f), new Vector2(1000f, 1000f));
        var text = console.GetComponent<UiText>()!;
        text.HorizontalAlignment = TextHorizontalAlignment.Left;
        text.VerticalAlignment = TextVerticalAlignment.Top;
        debug.debugText = text;
        return debug;
    }

    private static Button Button(RectTransform parent, string name, string label, float x, float y, float width = 440f)
    {
        var o = UiFactory.CreateButton(parent, name, label, null, ButtonColor);
        UiLook.Place(o, new Vector2(x, y), new Vector2(width, 100f));
        // Relies on CreateButton naming its label child "Text"; under another name this line would
        // throw.
        o.Transform.Find("Text")!.SceneObject.GetComponent<UiText>()!.FontSize = 40f;
        return o.GetComponent<Button>()!;
    }

    private static InputField Field(RectTransform parent, string name, float x, float y)
    {
        var o = UiFactory.CreateImage(parent, name, Sprites.Get("ui/rounded-small"), FieldColor);
        UiLook.Place(o, new Vector2(x, y), new Vector2(340f, 100f));
        var field = o.AddComponent<InputField>();
        var t = UiFactory.CreateText(UiLook.Rect(o), "Text", "", 48f, new Color(0.1f, 0.1f, 0.2f));
        UiLook.Rect(t).Stretch();
        field.TextComponent = t.GetComponent<UiText>();
        // Six characters, such as 999999 or -99999, fit an int, so a typed number cannot overflow
        // in UIDebug.Parse.
        field.CharacterLimit = 6;
        return field;
    }
}
