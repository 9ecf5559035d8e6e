using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Vendors.Review;

/// <summary>
/// The review prompt the stand-in shows for a launched review flow: a card over every canvas with five stars and
/// "Not now". A click on a star or on "Not now", Enter or Escape closes it; the card covers the whole screen, so
/// nothing under it can be clicked or pressed by a key while it shows. It leaves one frame after it was closed, so
/// the key that closed it reaches nothing else.
/// </summary>
public sealed class ReviewCard : Component
{
    public const int SortingOrder = 32000;
    public const string ObjectName = "ReviewCard";

    public static readonly Color StarColor = new(1f, 0.78f, 0.1f, 1f);
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);

    private Action<string>? _onClosed;
    private bool _closed;

    /// <summary>Whether a card is on screen.</summary>
    public bool IsOpen => !_closed;

    internal static ReviewCard Show(Action<string> onClosed)
    {
        var canvasObject = UiFactory.CreateCanvas(ObjectName, SortingOrder);
        var card = canvasObject.AddComponent<ReviewCard>();
        card._onClosed = onClosed;
        var root = (RectTransform)canvasObject.Transform;

        // The dimmer is a raycast target over the whole screen: it takes every press meant for what lies below.
        var dim = UiFactory.CreateImage(root, "Dim", Sprites.Get("ui/white"), DimColor);
        ((RectTransform)dim.Transform).Stretch();

        var panel = UiFactory.CreatePanel(root, "Panel", null, Color.White);
        Place(panel, new Vector2(0f, 0f), new Vector2(900f, 640f));
        var p = (RectTransform)panel.Transform;

        var title = UiFactory.CreateText(p, "Title", "Enjoying " + Application.ProductName + "?", 60f, new Color(0.16f, 0.2f, 0.36f, 1f));
        Place(title, new Vector2(0f, 220f), new Vector2(840f, 100f));
        var hint = UiFactory.CreateText(p, "Hint", "Tap a star to rate it on the store.", 40f, new Color(0.4f, 0.44f, 0.55f, 1f));
        Place(hint, new Vector2(0f, 130f), new Vector2(840f, 70f));

        var star = StarSprite.Get();
        for (var i = 1; i <= 5; i++)
        {
            var o = UiFactory.CreateImage(p, "Star" + i, star, StarColor);
            Place(o, new Vector2((i - 3) * 150f, -10f), new Vector2(130f, 130f));
            var name = o.Name;
            o.AddComponent<Button>().OnClick.AddListener(() => card.Close(name));
        }

        var notNow = UiFactory.CreateButton(p, "NotNow", "Not now", null, new Color(0.55f, 0.6f, 0.72f, 1f));
        Place(notNow, new Vector2(0f, -210f), new Vector2(360f, 110f));
        notNow.GetComponent<Button>()!.OnClick.AddListener(() => card.Close("NotNow"));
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
        if (Input.GetKeyDown(Key.Enter)) Close("Enter");
        else if (Input.GetKeyDown(Key.Escape)) Close("Escape");
    }

    // A card taken away with its scene still ends the launch.
    protected override void OnDestroy() => Close("Destroyed");

    private static void Place(SceneObject o, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)o.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
