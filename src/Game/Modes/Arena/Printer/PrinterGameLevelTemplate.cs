/*
 * Assembles the template tree of the printer typing round and wires it to the PrinterGame
 * component on its root. Create builds the scenery, track, contestants, camera, finish marker,
 * input effects and canvas in turn, storing the references the level needs as it goes. Contestant
 * and BuildInputEffects return the component to link, and Burst serves BuildInputEffects for its
 * two particle effects. The player has to exist before the camera target and the input effects,
 * because both are attached beneath it.
 */
using System.Numerics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Racers;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// "Levels/PrinterGameLevel": the printer typing round on a straight track, the player and three bots at x 25 on their
/// lanes, the follow camera, the finish marker and the player's text display.
/// </summary>
public static class PrinterGameLevelTemplate
{
    public const string Name = "Levels/PrinterGameLevel";
    /// <summary>
    /// Contestants and camera both start from this x, so they shift together; the track and the
    /// finish marker use fixed x values and stay put.
    /// </summary>
    public const float StartX = 25f;
    public const float LaneGap = 2.5f;
    public static readonly Color PlayerColor = new(0.2f, 0.55f, 1f);
    public static readonly Color[] BotColors = [new(1f, 0.45f, 0.3f), new(0.55f, 0.8f, 0.3f), new(0.75f, 0.45f, 0.9f)];

    public static SceneObject Create()
    {
        var root = SceneObject.CreateTemplate("PrinterGameLevel");
        var level = root.AddComponent<PrinterGame>();
        level.ThisLevelType = DebugLevelType.NONE;
        level.IsShowTutor = false;
        level.StageLength = 25f;

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);
        SceneryBuilder.Build(root.Transform, 160f);

        var track = ShapeKit.Lit(new Color(0.93f, 0.9f, 0.82f), "Track");
        // Lanes lie at z 0, 2.5, 5 and 7.5, so their middle is LaneGap * 1.5 = 3.75. The width of
        // 11.25 leaves 1.875 beyond the outer lanes, and the length of 110 around x 70 reaches
        // from 15 to 125.
        ShapeKit.Add(root, "Track", PrimitiveType.Cube, track, new Vector3(70f, 0.01f, LaneGap * 1.5f), new Vector3(110f, 0.02f, LaneGap * 4.5f));

        var racers = root.CreateChild("Racers");
        level.Player = Contestant<PrinterGamePlayerEntity>(racers, "Player", 0, PlayerColor);
        level.Opponents = new GameEntity[3];
        // Lane 0 is the player's, so bot i takes lane i + 1: z 2.5, 5 and 7.5.
        for (var i = 0; i < 3; i++) level.Opponents[i] = Contestant<PrinterGameBotEntity>(racers, "Bot" + (i + 1), i + 1, BotColors[i]);
        level.OpponentCount = 3;

        // A child of the player, so it travels with the player without code to move it.
        var target = level.Player.SceneObject.CreateChild("CameraTarget");
        // Aimed below the lanes, so the contestants and the typed text sit in the upper half, clear of the keyboard.
        target.Transform.LocalPosition = new Vector3(4f, -4f, LaneGap * 1.5f);
        level.CameraTarget = target.Transform;
        var camera = root.CreateChild("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(StartX - 2f, 12f, -17f);
        // This is the same point as the camera target at the start: 25 + 4, -4, 3.75. Change both
        // together, or the opening view will differ from the followed one.
        camera.Transform.LookAt(new Vector3(StartX + 4f, -4f, LaneGap * 1.5f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 1000f;
        level.CameraTransform = camera.Transform;

        // Lies 75 units past StartX and shares the track's centre and width, so it spans the track
        // from edge to edge.
        var finish = ShapeKit.Add(root, "Finish", PrimitiveType.Cube, ShapeKit.Lit(new Color(0.12f, 0.12f, 0.15f), "FinishMarker"), new Vector3(100f, 0.03f, LaneGap * 1.5f), new Vector3(0.8f, 0.06f, LaneGap * 4.5f));
        level.FinishObject = finish.Transform;

        level.PlayerInputEffect = BuildInputEffects(level.Player.SceneObject);

        var canvasObject = root.CreateChild("PrinterGameCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = PrinterRunLevelTemplate.CanvasSortingOrder;
        level.PrefabLevelCanvas = canvasObject.AddComponent<PrinterGameUIController>();
        return root;
    }

    /// <summary>
    /// Places the contestant by lane number alone and hangs its shapes beneath it, so moving the
    /// returned component's object moves them too.
    /// </summary>
    private static T Contestant<T>(SceneObject racers, string name, int lane, Color color) where T : GameEntity, new()
    {
        var o = racers.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(StartX, 0f, lane * LaneGap);
        ShapeKit.Add(o, "Body", PrimitiveType.Capsule, ShapeKit.Lit(color, name), new Vector3(0f, 1f, 0f), new Vector3(0.8f, 1f, 0.8f));
        ShapeKit.Add(o, "Typewriter", PrimitiveType.Cube, ShapeKit.Lit(PrinterRunnerBuilder.TypewriterColor, "Typewriter"), new Vector3(0.9f, 0.6f, 0f), new Vector3(0.8f, 0.35f, 0.7f));
        return o.AddComponent<T>();
    }

    private static PlayerInputEffects BuildInputEffects(SceneObject player)
    {
        var o = player.CreateChild("PlayerInputEffects");
        o.Transform.LocalPosition = new Vector3(0f, 0f, -1.6f);
        var effects = o.AddComponent<PlayerInputEffects>();
        var input = o.CreateChild("InputText");
        input.Transform.LocalPosition = new Vector3(3f, 0.05f, 0f);
        input.Transform.LocalRotation = Rotation.Euler(60f, 0f, 0f);
        var inputText = input.AddComponent<WorldText>();
        inputText.Font = UiFonts.Default;
        inputText.FontSize = 0.9f;
        inputText.Color = new Color(0.13f, 0.16f, 0.3f);
        inputText.Layout.HorizontalAlignment = Engine.Text.TextHorizontalAlignment.Left;
        // One line, left-aligned at the object: a stage text runs along the lane ahead of the player.
        inputText.Layout.Size = new Vector2(40f, 1.2f);
        // Pivot x 0 makes the 40-unit box start at the object; a centred pivot would put 20 units
        // of it behind that point.
        inputText.Layout.Pivot = new Vector2(0f, 0.5f);
        inputText.Layout.WordWrap = false;
        effects.InputText = inputText;
        var error = o.CreateChild("ErrorText");
        error.Transform.LocalPosition = new Vector3(3f, 1.2f, 0f);
        var errorText = error.AddComponent<WorldText>();
        errorText.Font = UiFonts.Default;
        errorText.FontSize = 0.8f;
        errorText.Color = new Color(0.92f, 0.18f, 0.2f);
        errorText.Layout.Size = new Vector2(6f, 1f);
        errorText.Layout.WordWrap = false;
        effects.ErrorText = errorText;
        effects.Succes = Burst(o, "Succes", new Color(0.3f, 0.9f, 0.4f));
        effects.Error = Burst(o, "Error", new Color(0.95f, 0.25f, 0.2f));
        var underscore = o.CreateChild("UnderScore");
        underscore.Transform.LocalPosition = new Vector3(3f, 0.06f, -0.1f);
        var line = underscore.AddComponent<LineRenderer>();
        // The two points get no positions here and the object starts inactive, so the line's user
        // has to place them before showing it.
        line.PositionCount = 2;
        line.StartWidth = line.EndWidth = 0.06f;
        line.StartColor = line.EndColor = new Color(0.13f, 0.16f, 0.3f);
        underscore.SetActive(false);
        effects.UnderScore = line;
        return effects;
    }

    private static ParticleSystem Burst(SceneObject parent, string name, Color color)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        // With no looping, no start on awake and a rate of 0, particles come only from the burst
        // of 8 at time 0 after the system is played.
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 8)];
        ps.StartLifetime = new MinMaxFloat(0.3f, 0.5f);
        ps.StartSpeed = new MinMaxFloat(2f, 3f);
        ps.StartSize = new MinMaxFloat(0.08f, 0.14f);
        ps.StartColor = new MinMaxColor(color, color);
        // Emitted particles stay where they appeared while the player runs on.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        o.AddComponent<ParticleSystemRenderer>();
        return ps;
    }
}
