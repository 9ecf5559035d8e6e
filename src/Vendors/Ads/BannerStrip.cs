using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Vendors.Ads;

/// <summary>
/// The banner as the desktop shows it: a strip 320 × 50 density units at the position it was created with (top centre
/// unless told otherwise), with its placement, above the game's screens. A click on it is an ad click.
/// </summary>
public sealed class BannerStrip : Component
{
    public const int SortingOrder = 32050;
    public const string ObjectName = "BannerStrip";
    public const float HeightUnits = 50f;
    public const float WidthUnits = 320f;

    public static readonly Color StripColor = new(0.98f, 0.82f, 0.25f, 1f);

    private UiText? _label;
    private RectTransform? _strip;
    private string _position = "TopCenter";

    /// <summary>The position name of the mediation platform ("TopCenter", "BottomLeft", "Centered", ...); an unknown
    /// name keeps the strip at the top centre.</summary>
    public string Position
    {
        get => _position;
        internal set
        {
            _position = value ?? "";
            if (_strip != null) Anchor(_strip, _position);
        }
    }

    public string Placement { get; private set; } = "";

    internal static BannerStrip Create(Action onClick)
    {
        var canvasObject = UiFactory.CreateCanvas(ObjectName, SortingOrder, scaleWithScreen: false);
        EngineObject.DontDestroyOnLoad(canvasObject);
        var strip = canvasObject.AddComponent<BannerStrip>();
        var root = (RectTransform)canvasObject.Transform;
        var image = UiFactory.CreateImage(root, "Strip", null, StripColor);
        var rt = (RectTransform)image.Transform;
        rt.AnchorMin = new Vector2(0.5f, 1f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(WidthUnits, HeightUnits);
        strip._strip = rt;
        image.AddComponent<Button>().OnClick.AddListener(onClick);
        var label = UiFactory.CreateText(rt, "Label", "Banner ad", 18f, new Color(0.2f, 0.2f, 0.25f, 1f));
        ((RectTransform)label.Transform).Stretch();
        strip._label = label.GetComponent<UiText>();
        return strip;
    }

    internal void SetPlacement(string placement)
    {
        Placement = placement;
        if (_label != null) _label.Text = "Banner ad: " + placement;
    }

    private static void Anchor(RectTransform rt, string position)
    {
        var y = position.StartsWith("Bottom", StringComparison.Ordinal) ? 0f
            : position.StartsWith("Center", StringComparison.Ordinal) ? 0.5f : 1f;
        var x = position.EndsWith("Left", StringComparison.Ordinal) ? 0f
            : position.EndsWith("Right", StringComparison.Ordinal) ? 1f : 0.5f;
        var anchor = new Vector2(x, y);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
