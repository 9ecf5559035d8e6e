/*
 * Builds one fixed canvas that exercises different UI drawing paths: sliced, filled, rotated and
 * aspect-keeping images, plain and tagged text, and a button. Requested reads the switch, and
 * Build makes the whole tree in one call, with Place giving most parts their size and position.
 * Parts are drawn in hierarchy order, so the order of creation decides what covers what. Build
 * takes the bar and panel values from the public fields, so a check that reads the same fields
 * stays in step with the picture.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;

namespace TypingParty.Desktop.Rendering;

/// <summary>
/// A screen of every kind of UI drawing for the window test, shown instead of the title when the environment
/// variable <see cref="Variable"/> is "1": a rounded panel with a shadow, a title, a coloured round counter, a
/// half-filled bar, a rotated icon, an emoji, a flag and a button.
/// </summary>
internal static class UiTestScreen
{
    public const string Variable = "TYPINGPARTY_UI_TEST_SCREEN";

    /// <summary>Where the window test finds each part, in reference (1080 × 1920) units from the canvas centre.</summary>
    public static readonly Vector2 BarPosition = new(0f, 60f);
    public static readonly Vector2 BarSize = new(640f, 60f);
    public static readonly Color PanelColor = new(1f, 1f, 1f, 1f);
    public static readonly Color BarBackColor = new(0.86f, 0.88f, 0.93f, 1f);
    public static readonly Color BarFillColor = new(0.23f, 0.78f, 0.35f, 1f);

    /// <summary>
    /// Only the exact value "1" counts; an unset variable gives null and therefore false.
    /// </summary>
    public static bool Requested => Environment.GetEnvironmentVariable(Variable) == "1";

    public static void Build()
    {
        var canvas = (RectTransform)UiFactory.CreateCanvas("TestCanvas").Transform;

        var shadow = UiFactory.CreateImage(canvas, "Shadow", Sprites.Get("ui/shadow"), new Color(0f, 0f, 0f, 0.6f));
        shadow.GetComponent<Image>()!.Type = ImageType.Sliced;
        // 40 units larger than the panel and 22 lower: it shows 20 units at each side and 20 + 22
        // = 42 below, while its top edge stays 2 units behind the panel's.
        Place(shadow, new Vector2(0f, -22f), new Vector2(900f, 1180f));

        var panel = UiFactory.CreatePanel(canvas, "Panel", null, PanelColor);
        // The panel sits at the canvas centre, so positions given to its children are also offsets
        // from that centre; moving it would make BarPosition wrong.
        Place(panel, Vector2.Zero, new Vector2(860f, 1140f));
        var p = (RectTransform)panel.Transform;

        var title = UiFactory.CreateText(p, "Title", "Typing Party", 96f, new Color(0.16f, 0.2f, 0.36f, 1f));
        Place(title, new Vector2(0f, 440f), new Vector2(800f, 130f));

        var round = UiFactory.CreateText(p, "Round", "ROUND 2/<color=F7F60F>5</color>", 80f, new Color(0.95f, 0.35f, 0.3f, 1f));
        Place(round, new Vector2(0f, 300f), new Vector2(800f, 110f));

        var back = UiFactory.CreatePanel(p, "BarBack", Sprites.Get("ui/rounded-small"), BarBackColor);
        Place(back, BarPosition, BarSize);
        var fill = UiFactory.CreateImage((RectTransform)back.Transform, "BarFill", null, BarFillColor);
        ((RectTransform)fill.Transform).Stretch();
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        // Half of the 640 unit width is 320, so BarFillColor covers one half and BarBackColor
        // stays visible in the other.
        fillImage.FillAmount = 0.5f;

        var icon = UiFactory.CreateImage(p, "Loader", Sprites.Get("ui/ring"), new Color(0.2f, 0.55f, 1f, 1f));
        Place(icon, new Vector2(-250f, -170f), new Vector2(160f, 160f));
        icon.Transform.LocalEulerAngles = new Vector3(0f, 0f, 35f);

        var emoji = UiFactory.CreateImage(p, "Emoji", Sprites.Get("emoji", "1f600"), Color.White);
        Place(emoji, new Vector2(0f, -170f), new Vector2(170f, 170f));

        var flag = UiFactory.CreateImage(p, "Flag", Sprites.Get("flags", "ua"), Color.White);
        flag.GetComponent<Image>()!.PreserveAspect = true;
        Place(flag, new Vector2(250f, -170f), new Vector2(170f, 170f));

        var button = UiFactory.CreateButton(p, "PlayButton", "PLAY", null, new Color(1f, 0.6f, 0.1f, 1f));
        Place(button, new Vector2(0f, -420f), new Vector2(520f, 150f));
        // Relies on CreateButton having made a text child; without one the next line would throw.
        var label = button.GetComponentInChildren<UiText>()!;
        label.FontSize = 72f;
        label.HorizontalAlignment = TextHorizontalAlignment.Center;
    }

    private static void Place(Engine.Objects.SceneObject o, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}
