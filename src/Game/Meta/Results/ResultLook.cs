/*
 * Gives the screen builders one way to make labels and buttons, so that looks, localization and
 * keyboard handling stay alike. Button and Localized use the localization key as the first text
 * and attach a UILocalizedText with the same key; Text leaves the wording to its caller. Nothing
 * is remembered between calls: the new objects go under the parent passed in.
 */
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.SceneBuilders;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Meta.Widgets;

namespace TypingParty.Game.Meta.Results;

/// <summary>Colours, button labels and small pieces shared by the result screens' builders (reference-canvas units).</summary>
internal static class ResultLook
{
    public const string NextKey = "round_win_next";
    public const string MultiplyKey = "cash_multiply";
    public const string CollectKey = "cash_collect";
    public const string ContinueVideoKey = "round_fail_continue_button";
    public const string GiveUpKey = "round_fail_give_up";
    public const string ContinueKey = "screen_continue";
    public const string PlayersKey = "loading_battle_players";

    public static readonly Color WinBackground = new(0.2f, 0.62f, 0.96f);
    public static readonly Color CashBackground = new(0.36f, 0.24f, 0.72f);
    public static readonly Color LostBackground = new(0.78f, 0.27f, 0.33f);
    /// <summary>
    /// Goes with KeyShortcut.MainKeys on the leading choice of a screen, as BackButton goes with
    /// BackKeys on the way out; keep colour and keys paired when adding a button.
    /// </summary>
    public static readonly Color MainButton = new(0.2f, 0.78f, 0.35f);
    public static readonly Color BackButton = new(0.45f, 0.5f, 0.62f);
    /// <summary>
    /// Black at a quarter opacity, so it darkens whatever lies behind: over CashBackground the red
    /// part falls from 0.36 to 0.27.
    /// </summary>
    public static readonly Color RowBack = new(0f, 0f, 0f, 0.25f);

    /// <summary>A button with a localized label, its click handler and its key shortcut.</summary>
    public static Button Button(RectTransform parent, string name, string labelKey, Color color, Vector2 position, Vector2 size, float fontSize, Key[] keys, Action onClick)
    {
        var o = UiFactory.CreateButton(parent, name, labelKey, null, color);
        UiLook.Place(o, position, size);
        // Relies on UiFactory.CreateButton naming its label child "Text"; under another name this
        // lookup would fail here, while the screen is being built.
        var label = o.Transform.Find("Text")!.SceneObject;
        label.GetComponent<UiText>()!.FontSize = fontSize;
        label.AddComponent<UILocalizedText>().Key = labelKey;
        var button = o.GetComponent<Button>()!;
        button.OnClick.AddListener(onClick);
        KeyShortcut.Add(button, keys);
        return button;
    }

    /// <summary>A big white text at a height above the centre.</summary>
    public static UiText Text(RectTransform parent, string name, string text, float y, float size)
    {
        var o = UiFactory.CreateText(parent, name, text, size, Color.White);
        // The box is one and a half times the font size high, which leaves room above and below
        // the glyphs: size 150 gives 225 units.
        UiLook.Place(o, new Vector2(0f, y), new Vector2(1040f, size * 1.5f));
        return o.GetComponent<UiText>()!;
    }

    /// <summary>A text of a localization key.</summary>
    public static void Localized(RectTransform parent, string name, string key, float y, float size) =>
        Text(parent, name, key, y, size).SceneObject.AddComponent<UILocalizedText>().Key = key;

    /// <summary>The player's coin counter in the top right corner of the screens.</summary>
    public static UICashView PlayerCoins(RectTransform root)
    {
        var view = WidgetBuilders.CashView(root, "UIPlayerCoins", 100f, withBack: true);
        var rt = (RectTransform)view.Transform;
        // Anchor and pivot share the top right corner, so the offset below is the gap between the
        // two corners, 40 units in and 50 down, whatever the counter's width.
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(1f, 1f);
        rt.AnchoredPosition = new Vector2(-40f, -50f);
        return view;
    }
}
