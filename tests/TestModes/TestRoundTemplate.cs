/*
 * Builds the whole test round in code as a template object. Create adds the level and its records
 * to the root, then the camera, light, scenery and racers, and stores in the level's fields the
 * parts it needs at run time. BuildCanvas adds the user interface last and wires the countdown,
 * the typing hint and the tutorial to the level in the same way. Nothing plays here:
 * TestRoundLevel drives these parts once a round starts.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.TestModes;

/// <summary>
/// The test round's template "Levels/TestRoundLevel": camera and sun, the shared scenery, four racers on their lanes
/// and the level's canvas (drawn below the user-interface root) with the countdown, its hint and the tutorial overlay.
/// </summary>
public static class TestRoundTemplate
{
    public const string Name = "Levels/TestRoundLevel";
    public const int CanvasSortingOrder = -10;

    public static readonly Color PlayerColor = new(0.2f, 0.55f, 1f);
    public static readonly Color BotColor = new(1f, 0.45f, 0.3f);
    public static readonly Color TutorialShade = new(0.1f, 0.08f, 0.25f, 0.8f);

    /// <summary>
    /// Four racers are the player and three bots, which matches the three default bot rates.
    /// </summary>
    public static SceneObject Create() => Create(4);

    /// <summary>The template with <paramref name="racerCount"/> racers (the player and the bots), one lane each.</summary>
    public static SceneObject Create(int racerCount)
    {
        var root = SceneObject.CreateTemplate("TestRoundLevel");
        var level = root.AddComponent<TestRoundLevel>();
        level.ThisLevelType = DebugLevelType.TypeRace;
        level.IsShowTutor = true;
        // The level scores and ranks through this component; without it OnInit would give the
        // racers no records.
        level.Records = root.AddComponent<EntityDataOnLevelController>();
        var fog = root.AddComponent<FogController>();
        // The fog ends at 140, well inside the camera's far plane of 1000.
        fog.LevelFogSettings = new FogSettings { IsUseFog = true, FogColor = new Color(0.8f, 0.9f, 1f), StartDistance = 40f, EndDistance = 140f };
        level.FogController = fog;

        var camera = root.CreateChild("LevelCamera");
        camera.Tag = Camera.MainCameraTag;
        // The camera stands behind and above the start line and looks towards positive Z, the
        // direction in which TestRacer moves with its score.
        camera.Transform.LocalPosition = new Vector3(0f, 5f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 12f));
        var cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.FarClipPlane = 1000f;

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);

        // Kept on the level so that its OnInit can apply the level design in the colour type the
        // test picked.
        level.Environment = SceneryBuilder.Build(root.Transform);

        var racers = root.CreateChild("Racers");
        // One material for the player and one shared by the bots, so changing the bots' material
        // recolours all of them.
        var playerMaterial = new Material { Color = PlayerColor };
        var botMaterial = new Material { Color = BotColor };
        level.Racers = new TestRacer[racerCount];
        for (var i = 0; i < racerCount; i++)
        {
            // The player has to be index 0, because TestRoundLevel reads Racers[0] as the player
            // and moves the rest as bots.
            var player = i == 0;
            var o = racers.CreateChild(player ? "Player" : "Bot" + i);
            o.Tag = player ? "Player" : "Enemy";
            // Lanes lie 2 units apart and are centred on x 0: four racers stand at -3, -1, 1 and
            // 3. Racers later change only their Z, so each keeps its lane.
            o.Transform.LocalPosition = new Vector3((i - (racerCount - 1) * 0.5f) * 2f, 1f, 0f);
            o.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Capsule);
            o.AddComponent<MeshRenderer>().SharedMaterial = player ? playerMaterial : botMaterial;
            level.Racers[i] = o.AddComponent<TestRacer>();
        }

        // Comes after the level's own fields are set; BuildCanvas fills in StartGameTimer and
        // TutorialUi as well as returning the canvas.
        level.PrefabLevelCanvas = BuildCanvas(root, level);
        return root;
    }

    /// <summary>
    /// Returns only the canvas component, and attaches the countdown and the tutorial to the level
    /// as it goes.
    /// </summary>
    private static TestRoundCanvas BuildCanvas(SceneObject root, TestRoundLevel level)
    {
        var canvasObject = root.CreateChild("TestRoundCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var canvas = canvasObject.AddComponent<TestRoundCanvas>();
        var rect = (RectTransform)canvasObject.Transform;

        var timer = TimerTemplates.BuildStartGameTimer(UiFactory.CreateObject(rect, "StartGameTimer"));
        var hint = UiFactory.CreateText(rect, "TypeHint", "TYPE!", 90f, Color.White);
        var hintRect = (RectTransform)hint.Transform;
        hintRect.AnchoredPosition = new Vector2(0f, -600f);
        hintRect.SizeDelta = new Vector2(600f, 140f);
        // Starts inactive, so the hint stays out of sight until something activates it.
        hint.SetActive(false);
        // An object without a picture that serves only as a position, at y -40, while the hint
        // itself is placed at y -600. The timer receives both.
        var hintSpot = UiFactory.CreateObject(rect, "TypeHintSpot");
        ((RectTransform)hintSpot.Transform).AnchoredPosition = new Vector2(0f, -40f);
        timer._tutorialObject = hintRect;
        timer._tutorialInitialPosition = (RectTransform)hintSpot.Transform;
        // With a timer set here, TestRoundLevel holds back play until the countdown's end event.
        level.StartGameTimer = timer;

        var overlay = UiFactory.CreateImage(rect, "TestTutorial", Sprites.Get("ui/white"), TutorialShade);
        ((RectTransform)overlay.Transform).Stretch();
        var tutorial = overlay.AddComponent<TestRoundTutorial>();
        var text = UiFactory.CreateText((RectTransform)overlay.Transform, "Text", "TYPE ANY KEYS TO RUN!", 70f, Color.White);
        ((RectTransform)text.Transform).AnchoredPosition = new Vector2(0f, 200f);
        ((RectTransform)text.Transform).SizeDelta = new Vector2(1000f, 200f);
        var close = UiFactory.CreateButton((RectTransform)overlay.Transform, "CloseButton", "OK", null, new Color(0.2f, 0.78f, 0.35f));
        ((RectTransform)close.Transform).AnchoredPosition = new Vector2(0f, -200f);
        var button = close.GetComponent<Button>()!;
        // The button and its key shortcut lead to the same G_Close, so a test can dismiss the
        // tutorial by click or by key.
        button.OnClick.AddListener(tutorial.G_Close);
        KeyShortcut.Add(button, KeyShortcut.MainKeys);
        // Hidden in the template; the level holds the reference in TutorialUi, and Create has set
        // IsShowTutor.
        overlay.SetActive(false);
        level.TutorialUi = tutorial;
        return canvas;
    }
}
