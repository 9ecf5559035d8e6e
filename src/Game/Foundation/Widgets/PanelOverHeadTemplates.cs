/*
 * Builds the name plate's object tree in code and registers one factory each for bots and the
 * player. Build makes both kinds, which differ in object name, background color, the player flag
 * and whether the marker dot starts visible. The parts sit under a half-turned child and are
 * stored in PanelOverHead's fields, through which that component later sets name, flag and
 * markers. Positions derive from Width, Height and the flag width, so changing one of these moves
 * several parts.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;

namespace TypingParty.Game.Foundation.Widgets;

/// <summary>
/// The name plates over the racers, for bots and for the player: a rounded background, the flag, the name, the
/// player's marker and the fail marker. The contents are turned half round under the plate, so they read from its +z
/// side, which the plate turns to the camera.
/// </summary>
public static class PanelOverHeadTemplates
{
    public const string BotPlate = "Characters/NamePlate";
    public const string PlayerPlate = "Characters/PlayerNamePlate";

    public const float Width = 1.7f;
    public const float Height = 0.42f;
    public const float NameSize = 0.26f;
    public const float BackgroundDepth = 0.4f;

    public static readonly Color BotBackground = new(0.12f, 0.14f, 0.28f, 0.8f);
    public static readonly Color PlayerBackground = new(0.96f, 0.5f, 0.12f, 0.9f);
    public static readonly Color IndicatorColor = new(1f, 1f, 1f, 1f);

    public static void Register()
    {
        Templates.Register(BotPlate, () => Build(isPlayer: false).SceneObject);
        Templates.Register(PlayerPlate, () => Build(isPlayer: true).SceneObject);
    }

    public static PanelOverHead Build(bool isPlayer)
    {
        var root = SceneObject.CreateTemplate(isPlayer ? "PlayerNamePlate" : "NamePlate");
        var plate = root.AddComponent<PanelOverHead>();
        // InitPanelOverHead reads this to decide whether the marker dot shows.
        plate.IsItPlayerPanel = isPlayer;
        plate.IsLookAtCamera = true;

        var content = root.CreateChild("Content");
        // The half turn reverses x and z: a positive z in here lies on the plate's far side from
        // the camera, a negative one nearer to it.
        content.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);

        var bg = content.CreateChild("Bg");
        // Well behind the flag and the name, so it sorts behind them from any angle the plate is seen at.
        bg.Transform.LocalPosition = new Vector3(0f, 0f, BackgroundDepth);
        var bgSprite = Sprites.Get("ui/rounded");
        var bgRenderer = bg.AddComponent<SpriteRenderer>();
        bgRenderer.Sprite = bgSprite;
        bgRenderer.Color = isPlayer ? PlayerBackground : BotBackground;
        // Dividing by the sprite's own size makes the background 1.7 by 0.42 units whatever the
        // image measures.
        if (bgSprite != null) bg.Transform.LocalScale = new Vector3(Width / bgSprite.Size.X, Height / bgSprite.Size.Y, 1f);
        plate.BgImage = bgRenderer;

        var flag = content.CreateChild("Flag");
        // Leaves a margin of 0.08 at the left edge: the centre is at -0.85 + 0.08 + 0.16 = -0.61,
        // so the flag covers -0.77 to -0.45. Its sprite and scale are set later by PanelOverHead,
        // from the same FlagWidth.
        flag.Transform.LocalPosition = new Vector3(-Width * 0.5f + 0.08f + PanelOverHead.FlagWidth * 0.5f, 0f, 0f);
        plate.flagSprite = flag.AddComponent<SpriteRenderer>();

        var name = content.CreateChild("Name");
        // This is the left edge of the name, -0.85 + 0.16 + 0.32 = -0.37, which is 0.08 past the
        // flag.
        name.Transform.LocalPosition = new Vector3(-Width * 0.5f + 0.16f + PanelOverHead.FlagWidth, 0f, 0f);
        var text = name.AddComponent<WorldText>();
        text.Font = UiFonts.Default;
        text.FontSize = NameSize;
        text.Color = Color.White;
        // The width is 1.7 - 0.28 - 0.32 = 1.1, so the name ends at 0.73, inside the right edge at
        // 0.85.
        text.Layout.Size = new Vector2(Width - 0.28f - PanelOverHead.FlagWidth, Height);
        text.Layout.Pivot = new Vector2(0f, 0.5f);
        text.Layout.HorizontalAlignment = TextHorizontalAlignment.Left;
        text.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        text.Layout.WordWrap = false;
        // Names are shown literally, even if they contain markup.
        text.Layout.RichText = false;
        // A long name stays on one line and shrinks to fit, from 0.26 down to 0.13 at the least.
        text.Layout.AutoSize = true;
        text.Layout.MinSize = NameSize * 0.5f;
        text.Layout.MaxSize = NameSize;
        plate.nameText = text;

        var indicator = content.CreateChild("PlayerIndicator");
        // The dot's centre is at -0.31; being 0.14 wide, it starts 0.03 below the plate's lower
        // edge.
        indicator.Transform.LocalPosition = new Vector3(0f, -Height * 0.5f - 0.1f, 0f);
        var circle = Sprites.Get("ui/circle");
        var dot = indicator.AddComponent<SpriteRenderer>();
        dot.Sprite = circle;
        dot.Color = IndicatorColor;
        if (circle != null) indicator.Transform.LocalScale = new Vector3(0.14f / circle.Size.X);
        indicator.SetActive(isPlayer);
        plate.PlayerIndicator = indicator;

        var fail = content.CreateChild("FailMarker");
        // The small negative z puts the cross just in front of the name, whose box it overlaps
        // between 0.54 and 0.73.
        fail.Transform.LocalPosition = new Vector3(Width * 0.5f - 0.16f, 0f, -0.01f);
        var cross = fail.AddComponent<WorldText>();
        cross.Font = UiFonts.Default;
        cross.FontSize = NameSize * 1.3f;
        cross.Color = new Color(0.95f, 0.2f, 0.2f);
        cross.Layout.Size = new Vector2(0.3f, Height);
        cross.Layout.Pivot = new Vector2(0.5f, 0.5f);
        cross.Layout.HorizontalAlignment = TextHorizontalAlignment.Center;
        cross.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        cross.Layout.RichText = false;
        cross.Text = "X";
        // Stays off until MarkPanelAsLoser turns it on; InitPanelOverHead turns it off again.
        fail.SetActive(false);
        plate.FailMarker = fail;
        return plate;
    }
}
