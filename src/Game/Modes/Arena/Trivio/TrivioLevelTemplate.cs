/*
 * Builds the whole trivia arena in code and registers it as a template, together with its
 * animation controller. Create makes the root and its TrivioPrefabLevel first, then runs the Build
 * helpers, which add children and store references to them on the level, the zones, the
 * contestants and the canvas. Cam and Box do the repeated work. The parts share one set of
 * measurements: contestants stand at y = 0 and the floors lie FloorDistance ahead along z, so a
 * changed constant has to be checked against the literal positions around it.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Modes.Arena.EmojiRun;

namespace TypingParty.Game.Modes.Arena.Trivio;

/// <summary>
/// The trivia run's template "Levels/TrivioLevel": the start zone with the player and three bots, the player's floor
/// between two bot floors over the water ("Finish"), the fall zones below, the overview, play and win cameras, the
/// confetti and the canvas with the question panel, letter row, Done and skip buttons and the two timers.
/// </summary>
public static class TrivioLevelTemplate
{
    public const string Name = "Levels/TrivioLevel";
    public const int CanvasSortingOrder = -10;
    /// <summary>
    /// Measured from the start row to the floor centres. At the configured 1.5 seconds a straight
    /// run covers about 6 units a second, so a longer distance means faster runs unless the time
    /// grows too.
    /// </summary>
    public const float FloorDistance = 9f;
    /// <summary>
    /// Must stay above FloorSize or neighbouring floors overlap: 3.7 - 3.1 leaves a gap of 0.6.
    /// </summary>
    public const float FloorSpacing = 3.7f;
    public const float FloorSize = 3.1f;
    public const string DoneKey = "trivio_done";
    public const string SkipKey = "trivio_skip";

    public static readonly Color PlayerFloorColor = new(0.3f, 0.62f, 1f);
    public static readonly Color BotFloorColor = new(1f, 0.62f, 0.26f);
    public static readonly Color StartColor = new(0.45f, 0.82f, 0.42f);
    public static readonly Color WaterColor = new(0.16f, 0.5f, 0.86f);
    public static readonly Color PanelColor = new(0.13f, 0.16f, 0.32f, 0.9f);
    public static readonly Color SlotColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color SlotTextColor = new(0.12f, 0.14f, 0.3f);
    public static readonly Color DoneColor = new(0.2f, 0.78f, 0.35f);
    public static readonly Color AnswerTextColor = new(0.08f, 0.1f, 0.28f);
    public static readonly Color SkipColor = new(0.95f, 0.6f, 0.15f);

    public static void Register()
    {
        Templates.Register(Name, Create);
        // Registered under the name that TrivioAnimator.Load looks up; when Load finds nothing
        // there, it builds a new controller on that call.
        Engine.Content.Resources.Register(TrivioAnimator.AssetName, TrivioAnimator.Create());
    }

    public static SceneObject Create()
    {
        var root = SceneObject.CreateTemplate("TrivioLevel");
        var level = root.AddComponent<TrivioPrefabLevel>();
        level.ThisLevelType = DebugLevelType.Trivio;
        level.IsShowTutor = false;
        level.EntityDataOnLevel = root.AddComponent<EntityDataOnLevelController>();
        // The times not set here keep TrivioConfig's 2.5 seconds. The run has to stay shorter than
        // WaitForCheckAnswersTime, or the zones are judged before the contestants arrive.
        level.TrivioConfig = new TrivioConfig { TimeToReachAnswerZone = 1.5f, TimeToReachStartZone = 1.5f };

        BuildCameras(root, level);
        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);

        // Centre -0.25 and height 0.5 put the top at y = 0, where the contestants are placed. The
        // width of 12 reaches x = -6, enough for the bot at -5.
        var start = Box(root, "StartZone", new Vector3(0f, -0.25f, 0f), new Vector3(12f, 0.5f, 4f), StartColor);
        _ = start;
        BuildWater(root);

        level.PlayerAnswerZone = BuildZone(root, "PlayerAnswerZone", 0f, PlayerFloorColor);
        // Two zones match TrivioMissionQuestion.BotAnswerCount. Zone i shows bot answer i, so with
        // two answers in a question a third zone would show an empty text.
        level.EnemyAnswerZones =
        [
            BuildZone(root, "EnemyAnswerZone0", -FloorSpacing, BotFloorColor),
            BuildZone(root, "EnemyAnswerZone1", FloorSpacing, BotFloorColor),
        ];

        var racers = root.CreateChild("Contestants");
        level.Player = BuildContestant(racers, "Player", true, new Vector3(0f, 0f, 0f));
        // The array order is the order in which MoveEnemyToAnswers hands out zones.
        level.Enemies =
        [
            BuildContestant(racers, "Bot1", false, new Vector3(-2.5f, 0f, 0f)),
            BuildContestant(racers, "Bot2", false, new Vector3(2.5f, 0f, 0f)),
            BuildContestant(racers, "Bot3", false, new Vector3(-5f, 0f, 0f)),
        ];

        var celebration = TrackTemplates.BuildCelebration();
        celebration.Transform.SetParent(root.Transform, false);
        // Three units past the floor centres, which clears the floors' far edge at 1.55.
        celebration.Transform.LocalPosition = new Vector3(0f, 0f, FloorDistance + 3f);
        level.FinishEffects = celebration;

        level.PrefabLevelCanvas = BuildCanvas(root, level);
        return root;
    }

    /// <summary>
    /// One real camera shows the active virtual camera of highest priority. ViewCam (20) covers
    /// GameCam (10) until the countdown starts and the level switches it off; FinalCam (30) starts
    /// inactive and takes over on a win. The default blend between them lasts 1 second.
    /// </summary>
    private static void BuildCameras(SceneObject root, TrivioPrefabLevel level)
    {
        var camera = root.CreateChild("LevelCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = new Vector3(0f, 6f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 6f));
        var cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.55f, 0.8f, 0.95f);
        cam.FarClipPlane = 500f;
        camera.AddComponent<CameraBrain>().DefaultBlendTime = 1f;

        // Play camera: behind the start zone, the three floors ahead and below the question panel.
        Cam(root, "GameCam", 10, new Vector3(0f, 11f, -6.5f), new Vector3(0f, 0f, 8.5f), active: true);
        level.ViewCam = Cam(root, "ViewCam", 20, new Vector3(9f, 9f, -7f), new Vector3(0f, 0f, 5f), active: true);
        level.FinalCam = Cam(root, "FinalCam", 30, new Vector3(2.5f, 3f, -5f), new Vector3(0f, 1f, 0f), active: false);
    }

    /// <summary>
    /// Returns the object rather than the camera component, because the level changes views with
    /// SetActive.
    /// </summary>
    private static SceneObject Cam(SceneObject root, string name, int priority, Vector3 position, Vector3 lookAt, bool active)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LookAt(lookAt);
        var vcam = o.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.FieldOfView = 55f;
        o.SetActive(active);
        return o;
    }

    private static void BuildWater(SceneObject root)
    {
        // Centre -2 and height 1.6 put the surface at y = -1.2, below the floors' underside at
        // -0.5.
        var water = Box(root, "Water", new Vector3(0f, -2f, FloorDistance), new Vector3(40f, 1.6f, 24f), WaterColor);
        water.Tag = EntityTrivio.WaterTag;
        // Box adds no collider, so the water gets its own. As a trigger it does not stop a falling
        // contestant, who can go on to the fall zone.
        water.AddComponent<BoxCollider>().IsTrigger = true;

        var fall = root.CreateChild("FallZone");
        fall.Transform.LocalPosition = new Vector3(0f, -9f, FloorDistance);
        var fallBox = fall.AddComponent<BoxCollider>();
        // Reaches 10 units past the water on both sides in x and 8 in z, so a contestant who
        // drifts outward while falling still meets it. Its top lies at y = -8.
        fallBox.Size = new Vector3(60f, 2f, 40f);
        fallBox.IsTrigger = true;
        fall.AddComponent<TrivioFailZone>();
    }

    private static TrivioAnswerZone BuildZone(SceneObject root, string name, float x, Color color)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(x, 0f, FloorDistance);
        var zone = o.AddComponent<TrivioAnswerZone>();
        // The box stands at scale 1: its centre is the floor's top, where the contestants stand.
        var box = o.AddComponent<BoxCollider>();
        // GetRandomPosOnAnswer picks standing points from this size. Being 0.8 narrower than the
        // floor, it keeps them at least 0.4 from the edge, more than a contestant's radius of 0.3.
        box.Size = new Vector3(FloorSize - 0.8f, 0.2f, FloorSize - 0.8f);
        box.IsTrigger = true;
        zone._collider = box;
        // The slab is a child because Box scales the object it makes; that scale on the zone
        // itself would also stretch the label and confetti.
        Box(o, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(FloorSize, 0.5f, FloorSize), color);

        var label = o.CreateChild("AnswerText");
        // Just before the edge that faces the start: -1.55 - 0.1 = -1.65.
        label.Transform.LocalPosition = new Vector3(0f, 0.7f, -FloorSize * 0.5f - 0.1f);
        var text = label.AddComponent<WorldText>();
        text.Font = UiFonts.Default;
        text.FontSize = 0.6f;
        text.Color = AnswerTextColor;
        // 3.1 + 0.6 equals FloorSpacing, so neighbouring labels meet without overlapping. With
        // wrapping off, a long answer shrinks instead, from 0.6 down to 0.3.
        text.Layout.Size = new Vector2(FloorSize + 0.6f, 1f);
        text.Layout.HorizontalAlignment = TextHorizontalAlignment.Center;
        text.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        text.Layout.WordWrap = false;
        text.Layout.AutoSize = true;
        text.Layout.MinSize = 0.3f;
        text.Layout.MaxSize = 0.6f;
        text.Layout.Pivot = new Vector2(0.5f, 0.5f);
        zone._answerText = text;

        var animator = o.AddComponent<Animator>();
        animator.Controller = ZoneAnimator;
        zone._animator = animator;

        var confetti = TrackTemplates.BuildCannonGroup();
        confetti.Transform.SetParent(o.Transform, false);
        confetti.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        zone._canonGroup = confetti;
        return zone;
    }

    /// <summary>
    /// One controller serves the three zones. TrivioAnswerZone.Drop sets its trigger, and the blend
    /// time of 0 starts the "Drop" state without a fade.
    /// </summary>
    private static readonly AnimatorController ZoneAnimator = AnimatorController.Create("Animators/TrivioZone")
        .Trigger(TrivioAnswerZone.DropTrigger)
        .State("Idle", 1f, loop: true).State("Drop", 1f)
        .Default("Idle")
        .AnyTransition("Drop", 0f, canTransitionToSelf: false).When(TrivioAnswerZone.DropTrigger)
        .Build();

    /// <summary>
    /// Adds the parts first and EntityTrivio last, since the entity takes references to them. Here
    /// isPlayer picks the tag and the name plate; the level tells the entity its role separately,
    /// through Init.
    /// </summary>
    private static EntityTrivio BuildContestant(SceneObject parent, string name, bool isPlayer, Vector3 position)
    {
        var o = parent.CreateChild(name);
        o.Tag = isPlayer ? CrossFinish.PlayerTag : CrossFinish.EnemyTag;
        o.Transform.LocalPosition = position;
        var holder = o.CreateChild("ModelHolder");
        holder.Transform.LocalRotation = Rotation.Euler(0f, 0f, 0f);
        var model = o.AddComponent<EntityModelController>();
        model._modelHolder = holder.Transform;
        model._gameplayCrown = Templates.Resolve(WearableTemplates.LeaderCrown);
        var animation = o.AddComponent<TrivioAnimationController>();
        animation.AnimatorController = TrivioAnimator.Load();

        var plate = PanelOverHeadTemplates.Build(isPlayer).SceneObject;
        plate.Transform.SetParent(o.Transform, false);
        plate.Transform.LocalPosition = new Vector3(0f, RacerBuilder.PlateHeight, 0f);

        var collider = o.AddComponent<CapsuleCollider>();
        collider.Radius = 0.3f;
        collider.Height = 1.8f;
        // Half the height of 1.8, so the capsule's bottom sits at the object's origin, level with
        // the ground.
        collider.Center = new Vector3(0f, 0.9f, 0f);
        var body = o.AddComponent<Rigidbody>();
        // Standing contestants need this: the start zone has no collider and the floors have only
        // triggers, so nothing solid would hold them up against gravity.
        body.IsKinematic = true;
        body.UseGravity = false;
        // Contestants bump into each other on a floor while dynamic: they must stay upright.
        body.FreezeRotation = true;

        var entity = o.AddComponent<EntityTrivio>();
        entity.AnimationController = animation;
        entity.EntityModelController = model;
        entity.PanelOverHead = plate.GetComponent<PanelOverHead>();
        entity._waterDropEffect = BuildSplash(o);
        return entity;
    }

    private static SceneObject BuildSplash(SceneObject parent)
    {
        var splash = Box(parent, "WaterDrop", Vector3.Zero, new Vector3(1.2f, 0.1f, 1.2f), new Color(0.85f, 0.95f, 1f, 0.8f));
        // Inactive in the template, so no contestant starts the round with a splash at its feet.
        splash.SetActive(false);
        return splash;
    }

    /// <summary>
    /// A coloured cube whose scale is its size. It has no collider; a caller that needs one adds
    /// it, as BuildWater does. Each box gets its own material, so recolouring one leaves the others
    /// alone.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color };
        return o;
    }

    /// <summary>
    /// Returns the canvas panel but also sets level.StartGameTimer, whose end brings the first
    /// question.
    /// </summary>
    private static TrivioUiPanel BuildCanvas(SceneObject root, TrivioPrefabLevel level)
    {
        var canvasObject = root.CreateChild("TrivioCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var canvas = canvasObject.AddComponent<TrivioUiPanel>();
        var rect = (RectTransform)canvasObject.Transform;

        // Hangs on the canvas, not on the question panel: that one starts inactive and would hide
        // the countdown with it.
        level.StartGameTimer = TimerTemplates.BuildStartGameTimer(UiFactory.CreateObject(rect, "StartGameTimer"));

        var panel = UiFactory.CreatePanel(rect, "GameplayUiPanel", null, PanelColor);
        var panelRect = (RectTransform)panel.Transform;
        // Anchor and pivot at the top centre keep the panel 340 below the canvas's top edge
        // whatever the canvas height.
        panelRect.AnchorMin = panelRect.AnchorMax = new Vector2(0.5f, 1f);
        panelRect.Pivot = new Vector2(0.5f, 1f);
        panelRect.AnchoredPosition = new Vector2(0f, -340f);
        panelRect.SizeDelta = new Vector2(1000f, 720f);
        // The backdrop takes no pointer hits, so it does not block what lies behind it.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        canvas.GameplayUiPanel = panel;

        var question = UiFactory.CreateText(panelRect, "QuestionField", "", 56f, Color.White);
        var questionRect = (RectTransform)question.Transform;
        // Offsets and heights of the rows belong together: 250, 60, -120 and -270 with heights
        // 180, 180, 110 and 110 leave gaps of 10, 35 and 40. A taller row needs its neighbours
        // moved.
        questionRect.AnchoredPosition = new Vector2(0f, 250f);
        questionRect.SizeDelta = new Vector2(940f, 180f);
        var questionText = question.GetComponent<UiText>()!;
        questionText.WordWrap = true;
        questionText.AutoSize = true;
        questionText.MinFontSize = 30f;
        questionText.MaxFontSize = 56f;
        canvas.QuestionField = questionText;

        var picture = UiFactory.CreateImage(panelRect, "QuestionImage", null, Color.White);
        var pictureRect = (RectTransform)picture.Transform;
        pictureRect.AnchoredPosition = new Vector2(0f, 60f);
        pictureRect.SizeDelta = new Vector2(240f, 180f);
        var pictureImage = picture.GetComponent<Image>()!;
        pictureImage.PreserveAspect = true;
        pictureImage.RaycastTarget = false;
        // There is no sprite yet, so the image stays off rather than showing a blank white box.
        pictureImage.Enabled = false;
        canvas.QuestionImage = pictureImage;

        var row = UiFactory.CreateObject(panelRect, "InputLetters");
        var rowRect = (RectTransform)row.Transform;
        rowRect.AnchoredPosition = new Vector2(0f, -120f);
        rowRect.SizeDelta = new Vector2(960f, 110f);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        // With slots 84 wide, ten letters take 10 * 84 + 9 * 12 = 948 of the row's 960; eleven
        // would need 1044.
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        canvas._inputLetters = row.AddComponent<InputLettersEmojiRunPanel>();

        // The pattern for letter slots. It sits under the canvas so that it is not an entry of the
        // row, and is inactive so that it is not drawn.
        var slot = UiFactory.CreatePanel(rect, "LetterSlot", null, SlotColor);
        ((RectTransform)slot.Transform).SizeDelta = new Vector2(84f, 100f);
        slot.GetComponent<Image>()!.RaycastTarget = false;
        var slotText = UiFactory.CreateText((RectTransform)slot.Transform, "Letter", "", 72f, SlotTextColor);
        ((RectTransform)slotText.Transform).Stretch();
        slot.SetActive(false);
        canvas.LetterPrefab = slot;

        var done = UiFactory.CreateButton(panelRect, "DoneButton", "DONE", null, DoneColor);
        var doneRect = (RectTransform)done.Transform;
        doneRect.AnchoredPosition = new Vector2(180f, -270f);
        doneRect.SizeDelta = new Vector2(300f, 110f);
        Localize(done, DoneKey);
        canvas.doneButton = done.GetComponent<Button>();
        canvas.ActiveButtonSprite = Sprites.Get("ui/rounded-small");
        canvas.InactiveButtonSprite = Sprites.Get("ui/rounded-small");

        var skip = UiFactory.CreateButton(panelRect, "SkipButton", "SKIP", null, SkipColor);
        var skipRect = (RectTransform)skip.Transform;
        skipRect.AnchoredPosition = new Vector2(-180f, -270f);
        skipRect.SizeDelta = new Vector2(300f, 110f);
        Localize(skip, SkipKey);
        // The skip click is wired here, whereas for Done the canvas is just handed the button.
        skip.GetComponent<Button>()!.OnClick.AddListener(canvas.SkipQuestionButton);
        skip.AddComponent<Meta.Ads.RewardedSkipButton>();

        canvas._stopwatchTimer = TimerTemplates.BuildStopwatchTimer(UiFactory.CreateObject(panelRect, "StopwatchTimer"));
        var stopwatchRect = (RectTransform)canvas._stopwatchTimer.Transform;
        stopwatchRect.AnchoredPosition = new Vector2(-20f, 110f);
        // Hidden at first, so the overview and countdown are not covered by an empty question
        // panel.
        panel.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Relies on the label being a child named "Text". Without it nothing is added and the button
    /// keeps the caption it was created with.
    /// </summary>
    private static void Localize(SceneObject button, string key)
    {
        var text = button.Transform.Find("Text")?.SceneObject;
        if (text != null) text.AddComponent<UILocalizedText>().Key = key;
    }
}
