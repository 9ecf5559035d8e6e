/*
 * Puts together the settings part of the menu in one pass. Build hangs everything on a full-size
 * holder that carries the UISettingsPanel, fills that panel's public fields with the objects it
 * creates, and wires the buttons to the panel's G_ methods. Link, Toggle and State make the
 * repeated rows, and Gear draws the cog picture in memory. The panel must exist before the
 * controls, because they take its methods as listeners and its colour and offset as starting
 * values. From then on the panel works only through those fields, showing and hiding the popup
 * while the holder and gear stay active.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Results;

namespace TypingParty.Game.Meta.Settings;

/// <summary>
/// Builds the menu's gear button and its settings popup: a window with the privacy buttons, the vibration and sound
/// toggles and a close button (Escape).
/// </summary>
public static class SettingsBuilder
{
    /// <summary>
    /// Text keys. Each is used as the control's first text and, in the rows built here, also as the
    /// key of its UILocalizedText.
    /// </summary>
    public const string HeaderKey = "settings_header";
    public const string PrivacySettingsKey = "settings_privacy_settings";
    public const string PrivacyPolicyKey = "settings_privacy_policy";
    public const string TermsKey = "settings_terms";
    public const string HapticKey = "settings_haptic";
    public const string SoundKey = "settings_sound";
    public const string OnKey = "settings_on";
    public const string OffKey = "settings_off";
    public const string CloseKey = "settings_close";

    public static readonly Color GearColor = new(0.45f, 0.5f, 0.62f);
    public static readonly Color Dim = new(0.05f, 0.05f, 0.12f, 0.6f);
    public static readonly Color Window = new(0.97f, 0.96f, 1f);
    public static readonly Color Ink = new(0.16f, 0.14f, 0.3f);
    public static readonly Color LinkColor = new(0.36f, 0.45f, 0.95f);

    /// <summary>The gear under the menu screen <paramref name="menu"/> and the popup it opens, hidden.</summary>
    public static UISettingsPanel Build(RectTransform menu)
    {
        var holder = UiFactory.CreateObject(menu, "Settings");
        UiLook.Rect(holder).Stretch();
        var panel = holder.AddComponent<UISettingsPanel>();
        holder.AddComponent<VibrationController>();

        var gear = UiFactory.CreateButton(UiLook.Rect(holder), "SettingsButton", "", Sprites.Get("ui/rounded"), GearColor);
        var gr = UiLook.Rect(gear);
        // Anchors and pivot share the middle of the left edge, so the gear keeps 40 units from
        // that edge and sits 220 below the middle whatever the width of the menu.
        gr.AnchorMin = gr.AnchorMax = gr.Pivot = new Vector2(0f, 0.5f);
        gr.AnchoredPosition = new Vector2(40f, -220f);
        gr.SizeDelta = new Vector2(200f, 200f);
        var icon = UiFactory.CreateImage(gr, "Icon", Gear(), Color.White);
        UiLook.Place(icon, Vector2.Zero, new Vector2(140f, 140f));
        // The icon lies over the button, so it must not catch the taps meant for it.
        icon.GetComponent<Image>()!.RaycastTarget = false;
        gear.GetComponent<Button>()!.OnClick.AddListener(panel.G_ShowPanel);
        // The holder itself is stretched over the menu; only its gear and its open popup take taps.
        holder.Transform.SetAsLastSibling();

        // The dim sheet is the parent of the window, so switching this one object shows or hides
        // the whole popup. The gear is its sibling and is not affected.
        var root = UiFactory.CreateImage(UiLook.Rect(holder), "SettingsPanel", Sprites.Get("ui/white"), Dim);
        var rr = UiLook.Rect(root);
        rr.Stretch();
        panel._settingsPanel = root;

        var window = UiFactory.CreatePanel(rr, "Window", Sprites.Get("ui/rounded"), Window);
        UiLook.Place(window, new Vector2(0f, 40f), new Vector2(900f, 1180f));
        var w = UiLook.Rect(window);
        var title = UiFactory.CreateText(w, "Title", HeaderKey, 76f, Ink);
        UiLook.Place(title, new Vector2(0f, 480f), new Vector2(760f, 110f));
        title.AddComponent<UILocalizedText>().Key = HeaderKey;

        // The out arguments write straight into the panel's fields, which are the parts that
        // SetToggleState expects to be given for a row.
        Toggle(w, "Haptic", HapticKey, 300f, panel, panel.G_ToggleVibro, out panel._hapticToggleImage, out panel._hapticToggleTransform,
            out panel._hapticOnText, out panel._hapticOffText);
        // The sound row's parts are held in the panel's _vibro fields; the _haptic fields belong
        // to the row above.
        Toggle(w, "Sound", SoundKey, 150f, panel, panel.G_ToggleSound, out panel._vibroToggleImage, out panel._vibroToggleTransform,
            out panel._vibroOnText, out panel._vibroOffText);

        // This link alone is kept, because G_ShowPanel switches it on or off by whether a consent
        // form is available. Rows have fixed heights, so when it is hidden its place stays empty
        // and the links below do not move up.
        panel._privacySettingsButton = Link(w, "PrivacySettingsButton", PrivacySettingsKey, -20f, panel.G_PrivacySettings).SceneObject;
        Link(w, "PrivacyPolicyButton", PrivacyPolicyKey, -170f, panel.G_PrivacyPolicy);
        Link(w, "TermsButton", TermsKey, -320f, panel.G_TermsOfUse);

        ResultLook.Button(w, "CloseButton", CloseKey, ResultLook.BackButton, new Vector2(0f, -480f), new Vector2(420f, 120f), 56f,
            KeyShortcut.BackKeys, panel.G_HidePanel);
        // Hidden last, once the popup is complete. The panel component is on the holder, not on
        // this object, so it stays active and can open the popup again.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// One text button of the window, wired and localized; y is its height in the window. The
    /// button is returned so that a caller can keep its object.
    /// </summary>
    private static Button Link(RectTransform parent, string name, string key, float y, Action onClick)
    {
        var o = UiFactory.CreateButton(parent, name, key, null, LinkColor);
        UiLook.Place(o, new Vector2(0f, y), new Vector2(720f, 120f));
        // Relies on the factory naming the label child "Text"; with another name the lookup gives
        // null and the next step throws.
        var label = o.Transform.Find("Text")!.SceneObject;
        var text = label.GetComponent<UiText>()!;
        text.FontSize = 46f;
        // Lets a long translation shrink from 46 down to 26 to fit the button.
        text.AutoSize = true;
        text.MinFontSize = 26f;
        text.MaxFontSize = 46f;
        label.AddComponent<UILocalizedText>().Key = key;
        var button = o.GetComponent<Button>()!;
        button.OnClick.AddListener(onClick);
        return button;
    }

    // A row with its label on the left and a switch track on the right, drawn on (the switches change nothing).
    private static void Toggle(RectTransform parent, string name, string key, float y, UISettingsPanel panel, Action onClick,
        out Image track, out RectTransform knob, out SceneObject onText, out SceneObject offText)
    {
        var label = UiFactory.CreateText(parent, name + "Label", key, 56f, Ink);
        UiLook.Place(label, new Vector2(-160f, y), new Vector2(440f, 100f));
        label.GetComponent<UiText>()!.HorizontalAlignment = Engine.Text.TextHorizontalAlignment.Left;
        label.AddComponent<UILocalizedText>().Key = key;

        // Starts in the on colour; together with the knob's side and the hidden off text this
        // equals SetToggleState with true.
        var o = UiFactory.CreateButton(parent, name + "Toggle", "", Sprites.Get("ui/rounded"), panel._onToggleColor);
        UiLook.Place(o, new Vector2(230f, y), new Vector2(220f, 100f));
        o.GetComponent<Button>()!.OnClick.AddListener(onClick);
        track = o.GetComponent<Image>()!;
        var r = UiLook.Rect(o);
        var k = UiFactory.CreateImage(r, "Knob", Sprites.Get("ui/circle"), Color.White);
        // The offset is read once, here. On is the positive side (40 by default) and
        // SetToggleState uses the negative side for off.
        UiLook.Place(k, new Vector2(panel._toggleOffset, 0f), new Vector2(84f, 84f));
        k.GetComponent<Image>()!.RaycastTarget = false;
        knob = UiLook.Rect(k);
        // Each text sits on the side the knob leaves free: the on text at -40 while the knob is at
        // 40, the off text the other way round.
        onText = State(r, "OnText", OnKey, -40f);
        offText = State(r, "OffText", OffKey, 40f);
        offText.SetActive(false);
    }

    /// <summary>
    /// One of the two words on a switch track, returned so that it can be shown and hidden by
    /// state.
    /// </summary>
    private static SceneObject State(RectTransform parent, string name, string key, float x)
    {
        var o = UiFactory.CreateText(parent, name, key, 34f, Color.White);
        UiLook.Place(o, new Vector2(x, 0f), new Vector2(110f, 80f));
        o.AddComponent<UILocalizedText>().Key = key;
        return o;
    }

    // A white cog: a ring with eight teeth and a hole.
    private static Sprite Gear()
    {
        const int size = 128;
        var pixels = new byte[size * size * 4];
        for (var row = 0; row < size; row++)
        {
            for (var col = 0; col < size; col++)
            {
                // Maps pixel centres to -1..1 with y upwards: column 0 gives about -0.992 and
                // column 127 about 0.992.
                var p = new Vector2((col + 0.5f) / size * 2f - 1f, 1f - (row + 0.5f) / size * 2f);
                var r = p.Length();
                var a = MathF.Atan2(p.Y, p.X);
                // The cosine peaks eight times a turn, one tooth every 45 degrees. Above 0.3 it
                // covers about 18 of those degrees; a higher limit makes thinner teeth.
                var tooth = MathF.Cos(a * 8f) > 0.3f;
                // Radius below 0.25 is the hole, up to 0.62 the solid ring, and up to 0.86 only
                // teeth. At radius 0.7, angle 0 is filled and 22.5 degrees is empty.
                var inside = r < 0.25f ? false : r < 0.62f || (tooth && r < 0.86f);
                var i = (row * size + col) * 4;
                // Clear pixels are white too, so filtering and mipmaps have no dark colour to
                // blend into the edge.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = inside ? (byte)255 : (byte)0;
            }
        }
        var texture = new Texture(size, size, "sprites/ui/gear") { Repeat = false, Mipmaps = true };
        texture.SetPixels(pixels);
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 1f, "sprites/ui/gear");
    }
}
