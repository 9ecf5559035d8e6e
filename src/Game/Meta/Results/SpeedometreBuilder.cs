using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Results;

/// <summary>
/// Builds the cash screen's multiplier dial as authored: five zones of 36° from 90° (left) over the top to −90°
/// (right), X2, X3, X5, X3, X2, each a coloured sector with its label, and the arrow swinging at 200° per second.
/// </summary>
public static class SpeedometreBuilder
{
    public const float Radius = 360f;
    public const float MoveSpeed = 200f;

    public static readonly int[] Multipliers = [2, 3, 5, 3, 2];
    public static readonly Color X2Color = new(0.25f, 0.7f, 1f, 1f);
    public static readonly Color X3Color = new(0.3f, 0.82f, 0.35f, 1f);
    public static readonly Color X5Color = new(1f, 0.42f, 0.22f, 1f);
    public static readonly Color HubColor = new(0.16f, 0.2f, 0.36f, 1f);
    public static readonly Color ArrowColor = new(1f, 0.95f, 0.3f, 1f);

    /// <summary>The zone colour of a multiplier.</summary>
    public static Color ZoneColor(int multiplier) => multiplier switch { >= 5 => X5Color, 3 => X3Color, _ => X2Color };

    /// <summary>The dial under <paramref name="parent"/>; its object's centre is the dial's centre (the arrow's hub).</summary>
    public static UISpeeddometre Build(RectTransform parent, string name = "SpeedoMetre")
    {
        var o = UiFactory.CreateObject(parent, name);
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = new Vector2(Radius * 2f, Radius);
        rt.Pivot = new Vector2(0.5f, 0f);
        var dial = o.AddComponent<UISpeeddometre>();
        dial.MoveSpeed = MoveSpeed;

        const float step = 36f;
        for (var i = 0; i < Multipliers.Length; i++)
        {
            var max = 90f - i * step;
            var min = max - step;
            var zone = UiFactory.CreateImage(rt, "Zone" + (i + 1), Sprites.Get("ui/circle"), ZoneColor(Multipliers[i]));
            var zrt = AtCentre(zone);
            zrt.SizeDelta = new Vector2(Radius * 2f, Radius * 2f);
            // A sector drawn counter-clockwise from the top covers arrow angles 0 to 36; turned by its lower angle it covers its range.
            var image = zone.GetComponent<Image>()!;
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillOrigin = 2;
            image.FillClockwise = false;
            image.FillAmount = (step - 1.2f) / 360f;
            image.RaycastTarget = false;
            zone.Transform.LocalEulerAngles = new Vector3(0f, 0f, min + 0.6f);
            var trigger = zone.AddComponent<UISpeedometreTrigger2D>();
            trigger.Multiplier = Multipliers[i];
            trigger.UISpeeddometre = dial;
            trigger.MinAngle = min;
            trigger.MaxAngle = max;
        }

        // The face inside the zones: a half disc over the top, from the right round to the left.
        var inner = UiFactory.CreateImage(rt, "Inner", Sprites.Get("ui/circle"), new Color(1f, 1f, 1f, 0.92f));
        AtCentre(inner).SizeDelta = new Vector2(Radius * 1.1f, Radius * 1.1f);
        var face = inner.GetComponent<Image>()!;
        face.Type = ImageType.Filled;
        face.FillMethod = FillMethod.Radial360;
        face.FillOrigin = 1;
        face.FillClockwise = false;
        face.FillAmount = 0.5f;
        face.RaycastTarget = false;

        for (var i = 0; i < Multipliers.Length; i++)
        {
            var mid = (90f - i * step - step * 0.5f) * MathF.PI / 180f;
            var label = UiFactory.CreateText(rt, "Label" + (i + 1), "X" + Multipliers[i].ToString(CultureInfo.InvariantCulture), 64f, Color.White);
            var lrt = AtCentre(label);
            lrt.SizeDelta = new Vector2(150f, 80f);
            lrt.AnchoredPosition = new Vector2(-MathF.Sin(mid), MathF.Cos(mid)) * (Radius * 0.78f);
        }

        var pivot = UiFactory.CreateObject(rt, "ArrowPivot");
        AtCentre(pivot).SizeDelta = Vector2.Zero;
        var arrow = UiFactory.CreateImage((RectTransform)pivot.Transform, "Arrow", WidgetSprites.Get(WidgetSprites.Arrow), ArrowColor);
        var art = (RectTransform)arrow.Transform;
        art.SizeDelta = new Vector2(60f, Radius * 0.95f);
        art.Pivot = new Vector2(0.5f, 0.125f);
        arrow.GetComponent<Image>()!.RaycastTarget = false;
        arrow.AddComponent<UISpeedometreCollider2D>();
        var hub = UiFactory.CreateImage(rt, "Hub", Sprites.Get("ui/circle"), HubColor);
        AtCentre(hub).SizeDelta = new Vector2(70f, 70f);
        hub.GetComponent<Image>()!.RaycastTarget = false;
        dial.ArrowPivot = pivot.Transform;
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 0f, dial.InititalZAngle);
        return dial;
    }

    // Children hang from the dial's centre, the bottom middle of its rectangle.
    private static RectTransform AtCentre(SceneObject child)
    {
        var rt = (RectTransform)child.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        return rt;
    }
}
