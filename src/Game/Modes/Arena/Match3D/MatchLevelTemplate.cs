/*
 * Builds the whole letter-match level in code. Register names the physics layers and hands Create
 * to the template registry; Create then assembles the scene, the play field, the config with its
 * slot and letter templates, and finally the canvas. Each part is assigned to a field of
 * MatchPrefabLevel or its panel as it is made, and those references are how the level finds them.
 * Sizes and heights depend on one another across the helpers, with the table's top at height zero.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.Match3D;

/// <summary>
/// The letter match's template "Levels/Match3DLevel": the table (layer "TouchZone"), the heap's zone, the row of slots
/// (layer "AnswerLetter") facing the camera, the loose-letter template (layer "Letter", tag "Player"), the alphabet A–Z,
/// and the canvas with the countdown, the time, the skip and the hint overlay.
/// </summary>
public static class MatchLevelTemplate
{
    public const string Name = "Levels/Match3DLevel";
    /// <summary>
    /// The objects below store these indices, while Register ties them to the level's layer names,
    /// so both sides must use the same constants.
    /// </summary>
    public const int LetterLayerIndex = 8;
    public const int AnswerLetterLayerIndex = 9;
    public const int TouchZoneLayerIndex = 10;
    public const int CanvasSortingOrder = -10;
    public const string HintKey = "match_hint";
    public const string SkipKey = "match_skip";

    public static readonly Color TableColor = new(0.55f, 0.36f, 0.22f);
    public static readonly Color TileColor = new(1f, 0.85f, 0.3f);
    public static readonly Color SlotColor = new(0.25f, 0.3f, 0.5f);
    public static readonly Color CharColor = new(0.1f, 0.1f, 0.25f);
    public static readonly Color SlotCharColor = new(1f, 1f, 1f, 0.55f);

    public static void Register()
    {
        // The round's physics layers, named once for the whole game.
        Layers.Define(LetterLayerIndex, MatchPrefabLevel.LetterLayer);
        Layers.Define(AnswerLetterLayerIndex, MatchPrefabLevel.AnswerLetterLayer);
        Layers.Define(TouchZoneLayerIndex, MatchPrefabLevel.TouchZoneLayer);
        // Create is passed as a delegate and does not run here.
        Templates.Register(Name, Create);
    }

    public static SceneObject Create()
    {
        var root = SceneObject.CreateTemplate("Match3DLevel");
        var level = root.AddComponent<MatchPrefabLevel>();
        level.ThisLevelType = DebugLevelType.Match3D;
        level.IsShowTutor = true;

        var camera = root.CreateChild("LevelCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 9f, -6f);
        // The aim point lies between the heap's zone at z = 1 and the word row at z = -2.2, which
        // keeps both in view at a pitch of about 60 degrees.
        camera.Transform.LookAt(new Vector3(0f, 0f, -0.9f));
        var cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.55f, 0.8f, 0.95f);
        cam.FieldOfView = 72f;
        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(60f, -20f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);

        var table = root.CreateChild("Table");
        table.Layer = TouchZoneLayerIndex;
        // Half the box's 0.5 thickness, which puts the table's top at y = 0.
        table.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        var tableBox = table.AddComponent<BoxCollider>();
        tableBox.Size = new Vector3(9f, 0.5f, 7f);
        var tableLook = table.CreateChild("Top");
        // The scale sits on a child, so the collider on the parent keeps its size in plain units;
        // both must be changed together.
        tableLook.Transform.LocalScale = new Vector3(9f, 0.5f, 7f);
        tableLook.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        tableLook.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = TableColor };
        // The rims stand at the back, right and left. Their inner faces meet the table's edges:
        // 3.6 - 0.1 = 3.5 is half its depth, and 4.6 - 0.1 = 4.5 half its width.
        Wall(root, new Vector3(0f, 1f, 3.6f), new Vector3(9f, 2f, 0.2f));
        Wall(root, new Vector3(4.6f, 1f, 0f), new Vector3(0.2f, 2f, 7f));
        Wall(root, new Vector3(-4.6f, 1f, 0f), new Vector3(0.2f, 2f, 7f));

        var zone = root.CreateChild("LettersSpawnZone");
        zone.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector3(3.4f, 0.1f, 2.2f);
        // As a trigger the zone only marks an area, and letters pass through it.
        zoneBox.IsTrigger = true;
        level.LettersSpawnZone = zoneBox;

        var answers = root.CreateChild("MatchAnswerZone");
        level.MatchAnswerZone = answers.AddComponent<MatchAnswerZone>();
        var wordPos = answers.CreateChild("WordPos");
        // Half of a slot's 0.1 thickness, so the slots rest on the table's top.
        wordPos.Transform.LocalPosition = new Vector3(0f, 0.05f, -2.2f);
        level.MatchAnswerZone.WordPos = wordPos.Transform;

        // The slot and the loose letter are separate templates outside the root's tree, reached
        // through this config for cloning.
        level.MatchConfig = new MatchConfig
        {
            DistanceBetweenLetters = 1.2f,
            LetterFollowSpeed = 12f,
            LettersToSpawn = 30,
            AnswerLetterPrefab = BuildSlot(),
            LetterBase = BuildLetter(),
            LettersModels = BuildAlphabet(),
        };

        BuildCanvas(root, level);
        return root;
    }

    /// <summary>
    /// A rim has a collider and no renderer, so it holds the letters in without being seen.
    /// </summary>
    private static void Wall(SceneObject root, Vector3 position, Vector3 size)
    {
        var o = root.CreateChild("Rim");
        o.Transform.LocalPosition = position;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static LettersModels[] BuildAlphabet()
    {
        var tile = Mesh.GetPrimitive(PrimitiveType.Cube);
        var models = new LettersModels[26];
        // Index 0 gives A and 25 gives Z. Only capitals have models, and lookups are
        // case-sensitive. The characters share one cube, so the text alone tells the tiles apart.
        for (var i = 0; i < models.Length; i++)
            models[i] = new LettersModels { Letter = (char)('A' + i), LetterMesh = tile, ColliderMesh = tile, AnswerMesh = tile };
        return models;
    }

    /// <summary>
    /// The template has no collider or body, because Letter.InitLetter adds them to each copy.
    /// </summary>
    private static SceneObject BuildLetter()
    {
        var o = SceneObject.CreateTemplate("LetterBase");
        o.Layer = LetterLayerIndex;
        o.Tag = MatchPrefabLevel.LetterTag;
        // The same rotation that FollowTargetPosition turns a letter towards.
        o.Transform.Rotation = Letter.FaceUp;
        var letter = o.AddComponent<Letter>();
        var tile = o.CreateChild("Tile");
        tile.Layer = LetterLayerIndex;
        // Scaling the child rather than the root leaves the character and the later collider
        // undistorted.
        tile.Transform.LocalScale = new Vector3(0.9f, 0.3f, 0.9f);
        letter.MeshFilter = tile.AddComponent<MeshFilter>();
        letter.MeshFilter.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        letter.MeshRenderer = tile.AddComponent<MeshRenderer>();
        letter.MeshRenderer.SharedMaterial = new Material { Color = TileColor };
        // The tile's top is at 0.15, so the character floats 0.01 above it and does not flicker
        // against the surface.
        letter.CharacterText = Character(o, 0.16f, CharColor, 0.7f);
        return o;
    }

    private static SceneObject BuildSlot()
    {
        var o = SceneObject.CreateTemplate("AnswerLetter");
        o.Layer = AnswerLetterLayerIndex;
        var slot = o.AddComponent<AnswerLetter>();
        var box = o.AddComponent<BoxCollider>();
        // At the configured spacing of 1.2 this width leaves a gap of 0.15 between neighbouring
        // slots.
        box.Size = new Vector3(1.05f, 0.1f, 1.05f);
        var look = o.CreateChild("Slot");
        look.Transform.LocalScale = new Vector3(1.05f, 0.1f, 1.05f);
        slot.MeshFilter = look.AddComponent<MeshFilter>();
        slot.MeshFilter.Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        look.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = SlotColor };
        var holder = o.CreateChild("LetterHolder");
        // Half the slot's thickness plus half the tile's, 0.05 + 0.15, so a letter centred on the
        // holder lies on the slot without sinking in.
        holder.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        slot.LetterHolder = holder.Transform;
        var text = Character(o, 0.06f, SlotCharColor, 0.6f);
        // A slot is not turned by 180 degrees as a loose letter is, so the half turn set by
        // Character is removed here; otherwise the character would be upside down to the camera.
        text.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        slot.CharacterText = text;
        return o;
    }

    // The character lies on the tile's top; at the letter's rest rotation (0, 180, 0) it reads from the camera.
    private static WorldText Character(SceneObject parent, float height, Color color, float size)
    {
        var o = parent.CreateChild("Character");
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        o.Transform.LocalRotation = Rotation.Euler(90f, 180f, 0f);
        var text = o.AddComponent<WorldText>();
        text.Font = UiFonts.Default;
        text.FontSize = size;
        text.Color = color;
        // Matches the tile's 0.9 face, and the centred pivot keeps the character in its middle.
        text.Layout.Size = new Vector2(0.9f, 0.9f);
        text.Layout.Pivot = new Vector2(0.5f, 0.5f);
        text.Layout.HorizontalAlignment = TextHorizontalAlignment.Center;
        text.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        text.Layout.WordWrap = false;
        return text;
    }

    private static void BuildCanvas(SceneObject root, MatchPrefabLevel level)
    {
        var canvasObject = root.CreateChild("MatchCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var canvas = canvasObject.AddComponent<MatchUiPanel>();
        var rect = (RectTransform)canvasObject.Transform;
        // A child of the canvas and not of the gameplay panel, so the countdown can show while
        // that panel is still hidden.
        level.StartGameTimer = TimerTemplates.BuildStartGameTimer(UiFactory.CreateObject(rect, "StartGameTimer"));

        var panel = UiFactory.CreateObject(rect, "UiGameplayPanel");
        ((RectTransform)panel.Transform).Stretch();
        canvas.UiGameplayPanel = panel;
        canvas._stopwatchTimer = TimerTemplates.BuildStopwatchTimer(UiFactory.CreateObject((RectTransform)panel.Transform, "StopwatchTimer"));
        var skip = UiFactory.CreateButton((RectTransform)panel.Transform, "SkipButton", "SKIP", null, new Color(0.95f, 0.6f, 0.15f));
        var sr = (RectTransform)skip.Transform;
        // Anchored to the middle of the bottom edge, with the offset lifting the button 120 units
        // above it.
        sr.AnchorMin = sr.AnchorMax = new Vector2(0.5f, 0f);
        sr.Pivot = new Vector2(0.5f, 0f);
        sr.AnchoredPosition = new Vector2(0f, 120f);
        // Relies on the button's label being a child named "Text"; renaming it would make this
        // lookup fail while the level is built.
        skip.Transform.Find("Text")!.SceneObject.AddComponent<UILocalizedText>().Key = SkipKey;
        skip.GetComponent<Button>()!.OnClick.AddListener(canvas.SkipLevel);
        skip.AddComponent<Meta.Ads.RewardedSkipButton>();
        canvas._skipButton = skip;
        // Hidden only after its children are wired; the stopwatch and skip button stay out of
        // sight until the panel is activated.
        panel.SetActive(false);

        var overlay = UiFactory.CreateObject(rect, "TutorialUIMatch");
        ((RectTransform)overlay.Transform).Stretch();
        var tutorial = overlay.AddComponent<TutorialUIMatch>();
        var hint = UiFactory.CreatePanel((RectTransform)overlay.Transform, "TutorPanel", null, new Color(0.13f, 0.16f, 0.32f, 0.9f));
        var hr = (RectTransform)hint.Transform;
        hr.AnchorMin = hr.AnchorMax = new Vector2(0.5f, 1f);
        hr.Pivot = new Vector2(0.5f, 1f);
        // Measured from the top edge, so a negative value moves the hint down.
        hr.AnchoredPosition = new Vector2(0f, -380f);
        hr.SizeDelta = new Vector2(900f, 140f);
        // The hint's background must not catch the touches that drag letters beneath it.
        hint.GetComponent<Image>()!.RaycastTarget = false;
        var hintText = UiFactory.CreateText(hr, "Text", "DRAG THE LETTERS INTO THE WORD!", 48f, Color.White);
        ((RectTransform)hintText.Transform).Stretch();
        hintText.AddComponent<UILocalizedText>().Key = HintKey;
        tutorial.tutorPanel = hint;
        tutorial.ShowTutorialDelaySeconds = 3f;
        // The overlay starts hidden too, and the level reaches it through TutorialUi.
        overlay.SetActive(false);
        level.TutorialUi = tutorial;
        level.PrefabLevelCanvas = canvas;
    }
}
