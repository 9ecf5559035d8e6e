/*
 * Assembles the keyboard's object tree in code and wires its parts to one UICustomKeyboard. Build
 * first measures the rows to find a common key width, then places letters, backspace, space and
 * submit through AddKey, and lastly adds the reopening button and the two warnings. Positions are
 * worked out for a canvas 1080 wide, from the bottom left of the key tray. The tray, button and
 * warnings start hidden, and the returned component holds the references needed to show them.
 */
using TypingParty.Engine.Rendering;
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Foundation.Keyboard;

/// <summary>
/// Builds the game's keyboard as a scene author sets it up: the drawn keys of a <see cref="KeyboardLayout"/> along the
/// bottom of a canvas (reference 1080 × 1920), the default skin, the system-keyboard button and the two warning panels.
/// The drawn keyboard is the variant in use.
/// </summary>
public static class KeyboardBuilder
{
    /// <summary>Height of the key area in reference pixels.</summary>
    public const float Height = 780f;

    /// <summary>Localization keys of the warning panels' texts.</summary>
    public const string TypeWarningTitleKey = "keyboard_type_warning_title";
    public const string TypeWarningMessageKey = "keyboard_type_warning_message";
    public const string ChangeWarningTitleKey = "keyboard_change_warning_title";
    public const string ChangeWarningMessageKey = "keyboard_change_warning_message";
    public const string WarningButtonKey = "keyboard_warning_ok";

    /// <summary>
    /// Sizes in reference pixels; moving from one row to the next takes RowHeight + Gap, which is
    /// 122.
    /// </summary>
    private const float Gap = 10f;
    private const float RowHeight = 112f;
    private const float MaxKeyWidth = 96f;
    private const float Side = 12f;

    /// <summary>The keyboard under <paramref name="canvas"/>, hidden until a round shows it.</summary>
    public static UICustomKeyboard Build(RectTransform canvas, KeyboardLayout layout, KeyboardConfig? skin = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(layout);
        skin ??= KeyboardSkins.CreateDefault();

        // The root fills the canvas and stays active, so the button and the warnings can show
        // while the key tray beneath it is hidden.
        var root = UiFactory.CreateObject(canvas, "UICustomKeyboard");
        ((RectTransform)root.Transform).Stretch();
        var keyboard = root.AddComponent<UICustomKeyboard>();
        keyboard._keyboardVariant = KeyboardVariant.Custom;

        var keys = UiFactory.CreateImage((RectTransform)root.Transform, "KeyboardRoot", skin.Background, KeyboardSkins.TrayColor);
        var keysRect = (RectTransform)keys.Transform;
        // Anchored to the whole bottom edge, so a width of 0 in SizeDelta means the parent's
        // width, and the bottom pivot makes the tray grow upwards.
        keysRect.AnchorMin = Vector2.Zero;
        keysRect.AnchorMax = new Vector2(1f, 0f);
        keysRect.Pivot = new Vector2(0.5f, 0f);
        keysRect.AnchoredPosition = Vector2.Zero;
        keysRect.SizeDelta = new Vector2(0f, Height);
        keys.GetComponent<Image>()!.Type = ImageType.Sliced;
        keyboard.KeyboardRoot = keys;
        keyboard._backgroundImage = keys.GetComponent<Image>();

        var width = 1080f - 2 * Side;
        var top = Height - Gap - RowHeight;
        // Backspace ends the fourth row, or the last row of a shorter layout: three rows give
        // index 2. An empty layout gives -1, which matches no row, so no backspace is made.
        var backspaceRow = Math.Min(3, layout.Rows.Count - 1);
        var widest = 0;
        for (var r = 0; r < layout.Rows.Count; r++) widest = Math.Max(widest, Units(layout, r, backspaceRow));
        // The widest row sets the key width for all rows, so columns keep the same size. Ten units
        // give (1056 - 90) / 10 = 96.6, capped to 96; eleven give (1056 - 100) / 11, about 86.9.
        var keyWidth = Math.Min(MaxKeyWidth, (width - (widest - 1) * Gap) / widest);
        for (var r = 0; r < layout.Rows.Count; r++)
        {
            var row = layout.Rows[r];
            var withBackspace = r == backspaceRow;
            var units = Units(layout, r, backspaceRow);
            // Seven letters plus backspace count as 9 units: 9 × 96 + 8 × 10 = 944, so the centred
            // row starts at x 68.
            var rowWidth = units * keyWidth + (units - 1) * Gap;
            var x = (1080f - rowWidth) / 2f;
            var y = top - r * (RowHeight + Gap);
            foreach (var c in row)
            {
                AddKey<UILetterButton>(keysRect, "Key " + c, c.ToString(), new Vector2(x, y), new Vector2(keyWidth, RowHeight), skin.LetterButton);
                x += keyWidth + Gap;
            }
            if (withBackspace)
            {
                // Two key widths plus the gap they would have had between them, so the row ends
                // exactly where rowWidth says. After the loop x already stands one gap past the
                // last letter.
                keyboard._backSpaceButton = AddKey<UIBackSpaceButton>(keysRect, "Backspace", "\u2190", new Vector2(x, y),
                    new Vector2(keyWidth * 2 + Gap, RowHeight), skin.Backspace);
            }
        }

        // The bottom row lies one step below the last letter row. Top is 658, so four rows put it
        // at y 170 and five at 48; a sixth would push it to -74, below the tray, unless Height
        // grows.
        var bottom = top - layout.Rows.Count * (RowHeight + Gap);
        var submitWidth = 240f;
        // Space takes what submit leaves: 1056 - 240 - 10 = 806. Submit then starts at x 828 and
        // ends at 1068, keeping the side margin of 12.
        var spaceWidth = width - submitWidth - Gap;
        keyboard._spaceButton = AddKey<UISpaceButton>(keysRect, "Space", " ", new Vector2(Side, bottom), new Vector2(spaceWidth, RowHeight), skin.SpaceKey);
        // No skin is passed, so AddKey uses its fallback sprite and white, and the next line sets
        // the submit colour. The empty label leaves room for the icon.
        var submit = AddKey<UISubmitButton>(keysRect, "Submit", "", new Vector2(Side + spaceWidth + Gap, bottom), new Vector2(submitWidth, RowHeight), null);
        submit.GetComponent<Image>()!.Color = KeyboardSkins.SubmitColor;
        var icon = UiFactory.CreateImage((RectTransform)submit.Transform, "Icon", Sprites.Get("ui/check"), Color.White);
        ((RectTransform)icon.Transform).SizeDelta = new Vector2(80f, 80f);
        // Keeps the icon from catching the pointer, so a tap on it reaches the key underneath.
        icon.GetComponent<Image>()!.RaycastTarget = false;
        keyboard._submitButton = submit;

        keyboard._keyboardButton = BuildKeyboardButton((RectTransform)root.Transform, keyboard);
        // Closing goes through the keyboard's own method, not straight to the panel, so the
        // keyboard stays in charge of the warning's state.
        keyboard._typeKeyboardWarningPanel = BuildWarning((RectTransform)root.Transform, "TypeKeyboardWarningPanel",
            TypeWarningTitleKey, TypeWarningMessageKey, () => keyboard.SetActiveWarningAboutType(false));
        keyboard._changeKeyboardWarningPanel = BuildWarning((RectTransform)root.Transform, "ChangeKeyboardWarningPanel",
            ChangeWarningTitleKey, ChangeWarningMessageKey, () => keyboard.SetActiveWarningAboutChange(false));

        keyboard._skin = skin;
        // Hidden from the start, so no frame before the keyboard's own start shows the keys.
        keys.SetActive(false);
        return keyboard;
    }

    // The backspace key is two keys wide.
    private static int Units(KeyboardLayout layout, int row, int backspaceRow) => layout.Rows[row].Length + (row == backspaceRow ? 2 : 0);

    /// <summary>
    /// Creates one key as a sliced image with an optional centred label, then attaches the key
    /// component last, when image and label already exist. A null skin, or one without a normal
    /// sprite, falls back to the rounded sprite.
    /// </summary>
    private static T AddKey<T>(RectTransform parent, string name, string label, Vector2 bottomLeft, Vector2 size, ButtonSkin? skin)
        where T : UIKeyButton, new()
    {
        var o = UiFactory.CreateImage(parent, name, skin?.normalState ?? Sprites.Get("ui/rounded-small"), skin?.normalColor ?? Color.White);
        var image = o.GetComponent<Image>()!;
        image.Type = ImageType.Sliced;
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        // Callers give the bottom left corner but the pivot is the centre, so half the size is
        // added: a 96 × 112 key at (68, 658) is anchored at (116, 714).
        rt.AnchoredPosition = bottomLeft + size / 2f;
        if (label.Length > 0)
        {
            // A single visible character, the backspace arrow included, gets size 58; a space or a
            // longer label gets 40.
            var text = UiFactory.CreateText(rt, "Label", label, label.Length == 1 && label != " " ? 58f : 40f, KeyboardSkins.LetterColor);
            ((RectTransform)text.Transform).Stretch();
        }
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Makes the button that brings the keyboard back, inset from the bottom right corner. It
    /// starts inactive, so other code has to show it.
    /// </summary>
    private static SceneObject BuildKeyboardButton(RectTransform parent, UICustomKeyboard keyboard)
    {
        var button = UiFactory.CreateButton(parent, "KeyboardButton", "Keyboard", null, KeyboardSkins.SubmitColor);
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(1f, 0f);
        rt.AnchoredPosition = new Vector2(-40f, 60f);
        button.GetComponent<Button>()!.OnClick.AddListener(() => keyboard.SetVisible(true));
        button.SetActive(false);
        return button;
    }

    // The panel's texts are looked up by key whenever it is shown, in the language of that moment.
    private static SceneObject BuildWarning(RectTransform parent, string name, string titleKey, string messageKey, Action close)
    {
        // The dim layer covers the canvas and is the parent of the rest, so switching this one
        // object shows or hides the entire warning.
        var dim = UiFactory.CreateImage(parent, name, null, new Color(0f, 0f, 0f, 0.55f));
        ((RectTransform)dim.Transform).Stretch();
        var shadow = UiFactory.CreateImage((RectTransform)dim.Transform, "Shadow", Sprites.Get("ui/shadow"), new Color(0f, 0f, 0f, 0.5f));
        shadow.GetComponent<Image>()!.Type = ImageType.Sliced;
        // The shadow is 20 larger than the panel on each side and 18 lower, so its rim shows
        // around the panel and most strongly below it.
        Place(shadow, new Vector2(0f, -18f), new Vector2(880f, 640f));
        var panel = UiFactory.CreatePanel((RectTransform)dim.Transform, "Panel", null, Color.White);
        Place(panel, Vector2.Zero, new Vector2(840f, 600f));
        var p = (RectTransform)panel.Transform;
        var title = UiFactory.CreateText(p, "Title", titleKey, 84f, KeyboardSkins.LetterColor);
        // The key itself was only the initial text; this component supplies the translation.
        Localize(title, titleKey);
        Place(title, new Vector2(0f, 190f), new Vector2(760f, 120f));
        var text = UiFactory.CreateText(p, "Message", messageKey, 48f, KeyboardSkins.LetterColor);
        text.GetComponent<UiText>()!.WordWrap = true;
        Localize(text, messageKey);
        Place(text, new Vector2(0f, 20f), new Vector2(720f, 200f));
        var ok = UiFactory.CreateButton(p, "OkButton", WarningButtonKey, null, KeyboardSkins.SubmitColor);
        // Relies on CreateButton naming its label child "Text"; if that name changes, this lookup
        // fails while the keyboard is being built.
        Localize(ok.Transform.Find("Text")!.SceneObject, WarningButtonKey);
        Place(ok, new Vector2(0f, -190f), new Vector2(360f, 120f));
        ok.GetComponent<Button>()!.OnClick.AddListener(close);
        dim.SetActive(false);
        return dim;
    }

    private static void Localize(SceneObject text, string key) => text.AddComponent<UILocalizedText>().Key = key;

    /// <summary>
    /// Sets only position and size; anchors and pivot stay as UiFactory left them.
    /// </summary>
    private static void Place(SceneObject o, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)o.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
