using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;

namespace TypingParty.Vendors.Ads;

/// <summary>
/// The banner as the desktop shows it: a strip 50 density units high across the top centre of the viewport, with its
/// placement, above the game's screens. A click on it is an ad click.
/// </summary>
public sealed class BannerStrip : Component
{
    public const int SortingOrder = 32050;
    public const string ObjectName = "BannerStrip";
    public const float HeightUnits = 50f;
    public const float WidthUnits = 320f;

    public static readonly Color StripColor = new(0.98f, 0.82f, 0.25f, 1f);

    private UiText? _label;

    public string Position { get; internal set; } = "TopCenter";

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
}
