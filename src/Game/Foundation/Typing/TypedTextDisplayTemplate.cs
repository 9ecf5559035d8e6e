/*
 * Builds in code the object tree that StringController clones as its display when InitString finds
 * none alive. Create puts the main text, the display component and its effects on the root, then
 * hangs the underscore, the echo, the bursts and the pool below it as children, storing references
 * to them in the effects component. Burst and FlyingCopy are its helpers for the repeated or
 * separate pieces. Positions and sizes derive largely from FontSize and Lift, so changing either
 * moves several pieces together.
 */
using System.Numerics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Pooling;

namespace TypingParty.Game.Foundation.Typing;

/// <summary>
/// The display template of the typed-text model, as a scene author sets it up: the text still to type (world units,
/// left-aligned from the display's origin), the underscore line under its first character, the wrong-letter echo to its
/// left, the two bursts and a pool of flying copies. The display's origin stands on the ground: everything is drawn
/// above it, the text's middle at <see cref="Lift"/>.
/// </summary>
public static class TypedTextDisplayTemplate
{
    public const float FontSize = 0.6f;
    public const float Lift = 0.6f;
    public static readonly Color TextColor = new(0.13f, 0.16f, 0.3f, 1f);
    public static readonly Color ErrorColor = new(0.92f, 0.18f, 0.2f, 1f);

    /// <summary>A new template (kept out of every scene); <see cref="StringController.GameTextStringPrefab"/> takes its display.</summary>
    public static GameTextString Create(FontAsset? font = null)
    {
        // Resolved once here, so the main text, the echo and the flying copies share one font.
        font ??= UiFonts.Default;
        var root = SceneObject.CreateTemplate("GameTextString");
        var text = root.AddComponent<WorldText>();
        text.Font = font;
        text.FontSize = FontSize;
        text.Color = TextColor;
        // With the pivot at the bottom left, a box 2 × 0.6 = 1.2 high starts at the origin, and
        // middle alignment puts the text's centre at 0.6, which is Lift.
        text.Layout.Size = new Vector2(12f, 2f * Lift);
        text.Layout.Pivot = new Vector2(0f, 0f);
        text.Layout.HorizontalAlignment = TextHorizontalAlignment.Left;
        text.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        text.Layout.WordWrap = false;
        // Typed texts may contain < and >, which must appear as characters and not be read as
        // markup.
        text.Layout.RichText = false;

        var display = root.AddComponent<GameTextString>();
        display.TextString = text;
        var effects = root.AddComponent<GameTextStringEffects>();
        display.StringEffects = effects;
        effects.TextString = text;
        // Sits on the root with the text because GetCharWidth turns the text's glyph corners into
        // world positions through its own transform.
        effects.UnderscoreController = root.AddComponent<UnderscoreController>();
        effects.ErrorLetterColor = ErrorColor;
        effects._startColor = TextColor;
        // Same red, green and blue as the start colour with alpha 0, so a blend between the two
        // changes opacity only.
        effects._alphaColor = new Color(TextColor.R, TextColor.G, TextColor.B, 0f);

        var underscore = root.CreateChild("Underscore");
        // Height is 0.6 - 0.6 × 0.42 = 0.348, below the text's middle.
        underscore.Transform.LocalPosition = new Vector3(0f, Lift - FontSize * 0.42f, -0.01f);
        var line = underscore.AddComponent<LineRenderer>();
        // Points are relative to the child, so the line follows the display when it is moved or
        // rotated.
        line.UseWorldSpace = false;
        line.StartWidth = line.EndWidth = 0.07f;
        line.StartColor = line.EndColor = TextColor;
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        // Initial length is 0.6 × 0.6 = 0.36 units.
        line.SetPosition(1, new Vector3(FontSize * 0.6f, 0f, 0f));
        effects.UnderscoreLine = line;

        var echo = root.CreateChild("PlayerErrorInputLetter");
        echo.Transform.LocalPosition = new Vector3(-0.25f, Lift + 0.45f, 0f);
        var echoText = echo.AddComponent<WorldText>();
        echoText.Font = font;
        echoText.FontSize = FontSize * 0.8f;
        echoText.Color = ErrorColor;
        echoText.Layout.Size = new Vector2(2f, 1f);
        // The pivot is the middle of the right edge, so the echo ends at x = -0.25 and longer
        // input grows leftwards, away from the text.
        echoText.Layout.Pivot = new Vector2(1f, 0.5f);
        echoText.Layout.HorizontalAlignment = TextHorizontalAlignment.Right;
        echoText.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        effects.PlayerErrorInputLetter = echoText;

        effects.RightSymbolPs = Burst(root, "RightSymbolPs", new Color(1f, 0.82f, 0.2f, 1f));
        effects.ErrorPs = Burst(root, "ErrorPs", ErrorColor);

        var pool = root.CreateChild("Pooler");
        var pooler = pool.AddComponent<ObjectPooler>();
        pooler.Pool.Add(new PoolObjects { Tag = PooledObjectType.RightTextEffect, Prefab = FlyingCopy(font), Size = 4 });
        effects.ObjectPooler = pooler;
        // Reads entry 0, so the flying copy's entry has to stay first in the pool.
        effects.TextEffect = pooler.Pool[0].Prefab;
        return display;
    }

    /// <summary>
    /// Uses the main text's font size, box height and pivot, so a copy placed at the display's
    /// origin lines up with the text. No colour is set because InitEffect sets white on each use.
    /// </summary>
    private static SceneObject FlyingCopy(FontAsset? font)
    {
        var copy = SceneObject.CreateTemplate("RightTextEffect");
        var text = copy.AddComponent<WorldText>();
        text.Font = font;
        text.FontSize = FontSize;
        text.Layout.Size = new Vector2(1f, 2f * Lift);
        text.Layout.Pivot = new Vector2(0f, 0f);
        text.Layout.HorizontalAlignment = TextHorizontalAlignment.Left;
        text.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        // InitEffect returns without showing anything while _text is null, so the link is made
        // here.
        copy.AddComponent<RightSymbolTextEffect>()._text = text;
        return copy;
    }

    /// <summary>
    /// Creates a one-shot burst that waits to be played. It is centred at x = 0.6 × 0.3 = 0.18,
    /// half the underscore's initial length, and at the text's middle height.
    /// </summary>
    private static ParticleSystem Burst(SceneObject root, string name, Color color)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(FontSize * 0.3f, Lift, -0.05f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.3f;
        // No continuous emission: the particles come only from the single burst of 14 at time 0.
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 14)];
        ps.StartLifetime = new MinMaxFloat(0.25f, 0.45f);
        ps.StartSpeed = new MinMaxFloat(1.2f, 2.4f);
        ps.StartSize = new MinMaxFloat(0.05f, 0.11f);
        ps.StartColor = color;
        ps.Shape = ParticleShapeType.Sphere;
        ps.ShapeRadius = 0.1f;
        return ps;
    }
}
