/*
 * Assembles the widgets' object trees in code and wires their components, so a caller gets a
 * component that is ready to use. Each widget is created under the given parent, and the public
 * fields its component reads at run time are filled in here. ResultChest reuses CashView for its
 * coins, and EffectLayer takes its flying coin from CoinTemplate. The components skip references
 * that are null instead of failing, so a forgotten assignment shows only as a part that stays
 * still or missing.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Game.Meta.Chests;

namespace TypingParty.Game.Meta.Widgets;

/// <summary>Builds the coin widgets as a scene author sets them up, in reference-canvas units.</summary>
public static class WidgetBuilders
{
    public static readonly Color CounterBack = new(0f, 0f, 0f, 0.35f);
    public static readonly Color ValueColor = Color.White;
    public static readonly Color GlowColor = new(1f, 0.93f, 0.45f, 0.8f);

    /// <summary>A coin icon with the amount to its right, centred on its object; <paramref name="withBack"/> puts it on a dark pill.</summary>
    public static UICashView CashView(RectTransform parent, string name, float height, bool withBack)
    {
        var o = withBack
            ? UiFactory.CreatePanel(parent, name, Sprites.Get("ui/rounded-small"), CounterBack)
            : UiFactory.CreateObject(parent, name);
        var rt = (RectTransform)o.Transform;
        // Everything inside scales with the height: at height 100 the box is 420 wide, the icon
        // spans 12 to 98 from the left edge and the text 105 to 400.
        rt.SizeDelta = new Vector2(height * 4.2f, height);
        var view = o.AddComponent<UICashView>();

        var icon = UiFactory.CreateImage(rt, "Icon", WidgetSprites.Get(WidgetSprites.Coin), Color.White);
        var irt = (RectTransform)icon.Transform;
        // Anchor and pivot both sit at the left middle, so the X position set below is the gap
        // between the box's left edge and the icon's.
        irt.AnchorMin = irt.AnchorMax = new Vector2(0f, 0.5f);
        irt.Pivot = new Vector2(0f, 0.5f);
        irt.SizeDelta = new Vector2(height * 0.86f, height * 0.86f);
        irt.AnchoredPosition = new Vector2(height * 0.12f, 0f);
        icon.GetComponent<Image>()!.RaycastTarget = false;
        view.Icon = icon.GetComponent<Image>();

        var value = UiFactory.CreateText(rt, "Value", "0", height * 0.62f, ValueColor);
        var vrt = (RectTransform)value.Transform;
        vrt.AnchorMin = Vector2.Zero;
        vrt.AnchorMax = Vector2.One;
        vrt.OffsetMin = new Vector2(height * 1.05f, 0f);
        vrt.OffsetMax = new Vector2(-height * 0.2f, 0f);
        var text = value.GetComponent<UiText>()!;
        text.HorizontalAlignment = TextHorizontalAlignment.Left;
        view.Value = text;
        if (withBack) o.GetComponent<Image>()!.RaycastTarget = false;
        return view;
    }

    /// <summary>The coin-flight layer: a stretched container for the coins over everything under <paramref name="parent"/>.</summary>
    public static UIEffectController EffectLayer(RectTransform parent)
    {
        var o = UiFactory.CreateObject(parent, "UIEffectController");
        ((RectTransform)o.Transform).Stretch();
        var effect = o.AddComponent<UIEffectController>();
        var container = UiFactory.CreateObject((RectTransform)o.Transform, "Coins");
        ((RectTransform)container.Transform).Stretch();
        // The effect destroys every child of this container when a flight ends or is cleaned up,
        // so nothing but flying coins may be parented to it.
        effect.Container = container.Transform;
        effect.CoinPrefab = CoinTemplate();
        return effect;
    }

    /// <summary>The flying coin: an image of the coin picture, kept out of every scene.</summary>
    public static SceneObject CoinTemplate()
    {
        var coin = SceneObject.CreateTemplate("Coin", new RectTransform());
        var image = coin.AddComponent<Image>();
        image.Sprite = WidgetSprites.Get(WidgetSprites.Coin);
        image.RaycastTarget = false;
        ((RectTransform)coin.Transform).SizeDelta = new Vector2(84f, 84f);
        return coin;
    }

    /// <summary>The result chest holder: an animated chest with its coins shown under it.</summary>
    public static UIChestController ResultChest(RectTransform parent, string name, float width)
    {
        var holder = UiFactory.CreateObject(parent, name);
        var hrt = (RectTransform)holder.Transform;
        hrt.SizeDelta = new Vector2(width, width);
        var controller = holder.AddComponent<UIChestController>();

        var chestObject = UiFactory.CreateObject(hrt, "Chest");
        var crt = (RectTransform)chestObject.Transform;
        crt.SizeDelta = new Vector2(width, width * 0.8f);
        crt.AnchoredPosition = new Vector2(0f, width * 0.12f);
        var animator = chestObject.AddComponent<Animator>();
        animator.Controller = ChestAnimations.Create();
        var chest = chestObject.AddComponent<UIChest>();
        chest._chestAnimator = animator;

        var glow = UiFactory.CreateImage(crt, "Glow", Sprites.Get("ui/circle"), GlowColor);
        var grt = (RectTransform)glow.Transform;
        grt.SizeDelta = new Vector2(width * 1.05f, width * 1.05f);
        grt.AnchoredPosition = new Vector2(0f, width * 0.05f);
        glow.GetComponent<Image>()!.RaycastTarget = false;
        // UIChestLook shows the glow once the lid is more than half open; this keeps it hidden
        // until that component's first LateUpdate.
        glow.SetActive(false);

        var body = UiFactory.CreateImage(crt, "Body", WidgetSprites.Get(WidgetSprites.ChestBody), Color.White);
        var brt = (RectTransform)body.Transform;
        brt.SizeDelta = new Vector2(width * 0.9f, width * 0.6f);
        // With the pivot at the bottom middle, UIChestLook scales and rocks the body about its
        // base instead of its centre.
        brt.Pivot = new Vector2(0.5f, 0f);
        brt.AnchoredPosition = new Vector2(0f, -width * 0.38f);
        body.GetComponent<Image>()!.RaycastTarget = false;

        // As a child of the body, the lid inherits its bob, rock and pop-in scale, so UIChestLook
        // adds only the opening motion to it.
        var lid = UiFactory.CreateImage(brt, "Lid", WidgetSprites.Get(WidgetSprites.ChestLid), Color.White);
        var lrt = (RectTransform)lid.Transform;
        lrt.AnchorMin = lrt.AnchorMax = new Vector2(0.5f, 1f);
        lrt.Pivot = new Vector2(0.5f, 0f);
        lrt.SizeDelta = new Vector2(width * 0.94f, width * 0.25f);
        // The lid's bottom edge hangs slightly below the body's top edge so that no gap shows: at
        // width 300 they overlap by 6 units.
        lrt.AnchoredPosition = new Vector2(0f, -width * 0.02f);
        lid.GetComponent<Image>()!.RaycastTarget = false;

        var look = chestObject.AddComponent<UIChestLook>();
        look.Animator = animator;
        look.Body = brt;
        look.Lid = lrt;
        look.Glow = glow;
        // Both rest positions are read after the parts are placed. UIChestLook rewrites the parts'
        // positions each frame as rest position plus offset, so moving a part later means changing
        // these fields too.
        look.BodyPosition = brt.AnchoredPosition;
        look.LidClosedPosition = lrt.AnchoredPosition;

        var coins = CashView(hrt, "CoinsValue", width * 0.26f, withBack: true);
        ((RectTransform)coins.Transform).AnchoredPosition = new Vector2(0f, -width * 0.48f);
        controller._chest = chest;
        controller._coinsValue = coins;
        return controller;
    }
}
