/*
 * Builds a modal consent dialog in code and reports the player's choice once through a callback.
 * Create lays out the canvas, wires both buttons and puts the component on the canvas object
 * itself, so destroying that object removes the whole dialog. Mouse clicks and the keyboard
 * polling in Update both end in Choose, which closes the dialog before it invokes the callback.
 * Storing the choice is left to whoever passed the callback.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Vendors.Consent;

/// <summary>
/// The consent form: a modal above everything, blocking what lies below, with "Consent" and "Do not consent". The
/// mouse clicks either; Tab moves the highlight between them and Enter or Space presses the highlighted one (at first
/// "Consent", the main choice).
/// </summary>
public sealed class ConsentFormView : Component
{
    public const string ObjectName = "ConsentForm";
    public const string Title = "Your privacy choices";
    public const string Body = "This game and its partners use data for personalised ads and to measure how the game "
        + "is played. You can change your choice at any time in the game's settings.";

    public static readonly Color PanelColor = Color.White;
    public static readonly Color ConsentColor = new(0.16f, 0.45f, 0.9f);
    public static readonly Color DeclineColor = new(0.55f, 0.58f, 0.63f);
    public static readonly Color HighlightColor = new(1f, 0.8f, 0.1f);

    private Action<bool>? _onChoice;
    /// <summary>
    /// Set by the first choice and never cleared; a view serves one choice, and a new question
    /// needs a new view.
    /// </summary>
    private bool _chosen;

    public Button? ConsentButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    /// <summary>Index of the highlighted button: 0 "Consent", 1 "Do not consent".</summary>
    public int Highlighted { get; private set; }

    private RectTransform? _highlight;

    /// <summary>
    /// The only place that fills the button and highlight references, which SetHighlight uses
    /// without null checks; onChoice receives true for "Consent" and false for "Do not consent".
    /// </summary>
    internal static ConsentFormView Create(Action<bool> onChoice)
    {
        var canvas = UiFactory.CreateCanvas(ObjectName, StandInSortingOrders.ConsentForm);
        // Keeps the dialog across a scene change, so an open question is not lost without its
        // callback being called.
        EngineObject.DontDestroyOnLoad(canvas);
        var root = (RectTransform)canvas.Transform;

        var blocker = UiFactory.CreateImage(root, "Blocker", null, new Color(0f, 0f, 0f, 0.55f));
        ((RectTransform)blocker.Transform).Stretch();

        var panel = UiFactory.CreatePanel(root, "Panel", null, PanelColor);
        var panelRect = (RectTransform)panel.Transform;
        panelRect.SizeDelta = new Vector2(920f, 820f);

        var title = UiFactory.CreateText(panelRect, "Title", Title, 60f, new Color(0.1f, 0.1f, 0.15f));
        Place(title, new Vector2(0f, 310f), new Vector2(840f, 110f));
        var body = UiFactory.CreateText(panelRect, "Body", Body, 40f, new Color(0.25f, 0.25f, 0.3f));
        var bodyText = body.GetComponent<UiText>()!;
        bodyText.WordWrap = true;
        Place(body, new Vector2(0f, 100f), new Vector2(820f, 280f));

        var highlight = UiFactory.CreatePanel(panelRect, "Highlight", Sprites.Get("ui/rounded-small"), HighlightColor);
        // The highlight covers the same area as a button, so it must not catch clicks meant for
        // that button.
        highlight.GetComponent<Image>()!.RaycastTarget = false;

        var consent = UiFactory.CreateButton(panelRect, "ConsentButton", "Consent", null, ConsentColor);
        Place(consent, new Vector2(0f, -130f), new Vector2(700f, 130f));
        var decline = UiFactory.CreateButton(panelRect, "DeclineButton", "Do not consent", null, DeclineColor);
        // The button centres are 170 apart and each is 130 high, leaving a gap of 40; the
        // highlight's extra margin has to fit into it.
        Place(decline, new Vector2(0f, -300f), new Vector2(700f, 130f));

        var view = canvas.AddComponent<ConsentFormView>();
        view._onChoice = onChoice;
        view._highlight = (RectTransform)highlight.Transform;
        view.ConsentButton = consent.GetComponent<Button>()!;
        view.DeclineButton = decline.GetComponent<Button>()!;
        view.ConsentButton.OnClick.AddListener(view.PressConsent);
        view.DeclineButton.OnClick.AddListener(view.PressDecline);
        // Must follow the assignments above, because it reads the target button's rectangle and
        // moves the highlight.
        view.SetHighlight(0);
        return view;
    }

    protected override void Update()
    {
        // With two buttons, 1 - Highlighted swaps 0 and 1. Tab is tested first, so when Tab and
        // Enter go down in the same frame the highlight moves and nothing is chosen.
        if (Input.GetKeyDown(Key.Tab)) SetHighlight(1 - Highlighted);
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Choose(Highlighted == 0);
    }

    private void PressConsent() => Choose(true);

    private void PressDecline() => Choose(false);

    private void SetHighlight(int index)
    {
        Highlighted = index;
        var target = (RectTransform)(index == 0 ? ConsentButton! : DeclineButton!).Transform;
        _highlight!.AnchoredPosition = target.AnchoredPosition;
        // Adds 24 to each dimension, so a 700 by 130 button gets a 724 by 154 highlight that shows
        // around its edge.
        _highlight.SizeDelta = target.SizeDelta + new Vector2(24f, 24f);
    }

    private void Choose(bool consented)
    {
        // A second click or key press can still arrive after the first choice; without this check
        // the callback would run twice.
        if (_chosen) return;
        _chosen = true;
        // Destruction is requested before the callback, so the dialog still goes away if the
        // callback throws.
        Destroy(SceneObject);
        _onChoice?.Invoke(consented);
    }

    private static void Place(SceneObject o, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)o.Transform;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
