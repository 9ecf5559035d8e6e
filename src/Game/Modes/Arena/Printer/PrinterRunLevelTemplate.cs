/*
 * Builds both printer run templates through one Build method, whose flag picks the plain finish or
 * the trampoline. Build puts RunPrinterPrefabLevel on the root and fills its references as the
 * parts appear: settings, typed-text model, typewriter templates, lanes, finish, cameras and
 * canvas. The order matters, because the cameras follow the player and look up the finish, and the
 * rating board takes the data controller from the level. Helpers return the component or object to
 * be linked, or store it on the level they are given.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Typing;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// The printer run's templates: "Levels/PrinterRunLevel" (four lanes of runners at their first typewriters, the finish
/// across the lanes, four cameras, the canvas with board, meter, stopwatch, result, tap catcher and force bar, the
/// tutorial and the countdown) and "Levels/PrinterRunTrampolineLevel", the same ending at a trampoline with five pads.
/// </summary>
public static class PrinterRunLevelTemplate
{
    public const string Name = "Levels/PrinterRunLevel";
    public const string TrampolineName = "Levels/PrinterRunTrampolineLevel";
    public const string ConfigName = "Levels/Printer/RunPrinterConfig";
    public const string HintKey = "printer_tutorial_hint";
    public const string TapKey = "printer_bonus_tap";
    /// <summary>
    /// Distance in z between neighbouring lanes; AddLane and the finish line's width both use it,
    /// so the line keeps covering the lanes when it changes.
    /// </summary>
    public const float LaneGap = 3f;

    /// <summary>The bonus track's length: the ride ends within the paper's speed (up to 40) of its end, so it must be longer.</summary>
    public const float TrackLength = 90f;
    /// <summary>
    /// Shared with PrinterGameLevelTemplate, so a change reorders the canvases of both levels.
    /// </summary>
    public const int CanvasSortingOrder = -10;
    /// <summary>
    /// One pad is built per entry, in this order away from the track's end, so adding a value
    /// lengthens the row by one pad.
    /// </summary>
    public static readonly float[] PadValues = [1f, 1.5f, 2f, 3f, 5f];
    public static readonly Color MeterColor = new(0.12f, 0.15f, 0.3f, 0.85f);
    public static readonly Color ArrowColor = new(1f, 0.35f, 0.25f);
    public static readonly Color IconColor = new(1f, 0.85f, 0.2f);

    public static SceneObject Create() => Build(trampoline: false);

    public static SceneObject CreateTrampoline() => Build(trampoline: true);

    /// <summary>The run settings asset, or playable defaults with an error when it cannot be read.</summary>
    public static RunPrinterConfig LoadConfig()
    {
        try
        {
            return Resources.Load<RunPrinterConfig>(ConfigName);
        }
        catch (ContentException e)
        {
            // Only a ContentException leads to the defaults; any other exception passes through
            // and stops the template from being built.
            Log.Error(e.Message + " The printer rounds use their built-in settings.");
            return new RunPrinterConfig
            {
                Name = "RunPrinterConfig",
                timerTime = 12f,
                TypewriterSettings = new TypewriterSettings { ScaleToDistanceCoefficient = 0.5f, SpeedOfPaperMovement = 8f, PaperSettings = new PaperSettings { MinScale = 0.05f, MaxScale = 2f } },
            };
        }
    }

    private static SceneObject Build(bool trampoline)
    {
        var root = SceneObject.CreateTemplate(trampoline ? "PrinterRunTrampolineLevel" : "PrinterRunLevel");
        var level = root.AddComponent<RunPrinterPrefabLevel>();
        level.ThisLevelType = DebugLevelType.PrinterRun;
        level.IsShowTutor = true;
        level.DecreaseSpeed = 0.05f;
        level.RunPrinterConfig = LoadConfig();
        // Created before the canvas, because BuildCanvas hands this controller to the rating
        // board.
        level.EntityDataController = root.AddComponent<EntityDataOnLevelController>();
        level.CrownGameplayController = root.AddComponent<CrownGameplayController>();

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);
        level.EnvironmentController = SceneryBuilder.Build(root.Transform, 160f);

        var typed = root.CreateChild("TypedText");
        var model = typed.AddComponent<StringController>();
        model.GameTextStringPrefab = TypedTextDisplayTemplate.Create();
        var input = typed.AddComponent<TextInput>();
        input.StringController = model;
        level.StringController = model;
        level.TextInput = input;

        var manager = root.AddComponent<TypewriterManager>();
        // Templates handed to the manager; the typewriter each lane starts with is a separate
        // object that AddLane builds.
        manager.TypewriterPrefab = PrinterRunnerBuilder.BuildTypewriterTemplate("PlayerTypewriter", PrinterRunnerBuilder.PlayerPaper);
        manager.EnemyTypewriterPrefab = PrinterRunnerBuilder.BuildTypewriterTemplate("BotTypewriter", PrinterRunnerBuilder.BotPaper);
        level.TypewriterManager = manager;

        var racers = root.CreateChild("Racers");
        // Lane 0 belongs to the player, and the bots follow at z 3, 6 and 9.
        level.PrinterPlayer = AddLane<PrinterPlayer>(racers, "Player", 0, true);
        level.PrinterBots = new PrinterBot[3];
        for (var i = 0; i < 3; i++) level.PrinterBots[i] = AddLane<PrinterBot>(racers, "Bot" + (i + 1), i + 1, false);

        var finish = trampoline ? BuildTrampoline(root) : root.CreateChild("Finish").AddComponent<FinishPrinter>();
        // The finish component must already be on its object, as BuildFinishLine looks for it
        // there to store the CrossFinish; without it the link is not made and nothing is reported.
        BuildFinishLine(finish.SceneObject, 4);
        finish.FinishOffsetX = 5f;
        finish.printerPlayer = level.PrinterPlayer;
        level.FinishPrinter = finish;

        // Needs PrinterPlayer and FinishPrinter set above: the player is dereferenced at once, and
        // the trampoline's camera is found through the finish.
        BuildCameras(root, level, trampoline);
        level.PrefabLevelCanvas = BuildCanvas(root, level);
        return root;
    }

    /// <summary>
    /// The typewriter and its runner are siblings under racers, not parent and child, so neither
    /// drags the other along by itself. The runner stands RunnerOffsetZ beside the typewriter and
    /// gets it as its current one, ready for the first stage.
    /// </summary>
    internal static T AddLane<T>(SceneObject racers, string name, int lane, bool isPlayer) where T : PrinterEntity, new()
    {
        var z = lane * LaneGap;
        var first = PrinterRunnerBuilder.BuildTypewriter(racers, name + "Typewriter", isPlayer ? PrinterRunnerBuilder.PlayerPaper : PrinterRunnerBuilder.BotPaper, new Vector3(0f, 0f, z));
        var runner = PrinterRunnerBuilder.BuildRunner<T>(racers, name, isPlayer, new Vector3(0f, 0f, z + PrinterRunnerBuilder.RunnerOffsetZ));
        runner.CurrentTypewriter = first;
        return runner;
    }

    /// <summary>A trigger with <see cref="CrossFinish"/> across <paramref name="lanes"/> lanes, with posts and a checkered bar.</summary>
    internal static CrossFinish BuildFinishLine(SceneObject zone, int lanes)
    {
        var line = zone.CreateChild("CrossFinish");
        // For four lanes the width is 4 * 3 + 2 = 14. Lanes lie at z 0 to 9 with their middle at
        // 4.5, and half the runner offset is added because runners stand beside their typewriters.
        // Before that addition the line runs from -2.5 to 11.5.
        var width = lanes * LaneGap + 2f;
        var centre = (lanes - 1) * LaneGap * 0.5f + PrinterRunnerBuilder.RunnerOffsetZ * 0.5f;
        var box = line.AddComponent<BoxCollider>();
        // A trigger detects runners without blocking them.
        box.IsTrigger = true;
        box.Size = new Vector3(0.6f, 8f, width);
        box.Center = new Vector3(0f, 4f, centre);
        var cross = line.AddComponent<CrossFinish>();
        var post = ShapeKit.Lit(new Color(0.95f, 0.95f, 0.97f), "FinishPost");
        var dark = ShapeKit.Lit(new Color(0.12f, 0.12f, 0.15f), "FinishDark");
        ShapeKit.Add(line, "PostNear", PrimitiveType.Cylinder, post, new Vector3(0f, 2.5f, centre - width * 0.5f), new Vector3(0.3f, 2.5f, 0.3f));
        ShapeKit.Add(line, "PostFar", PrimitiveType.Cylinder, post, new Vector3(0f, 2.5f, centre + width * 0.5f), new Vector3(0.3f, 2.5f, 0.3f));
        const int squares = 16;
        // Sixteen squares over a width of 14 are 0.875 each. The added 0.5 puts a square's middle,
        // not its edge, at the computed z, so the row starts and ends at the posts.
        for (var i = 0; i < squares; i++)
            ShapeKit.Add(line, "Check" + i, PrimitiveType.Cube, i % 2 == 0 ? post : dark,
                new Vector3(0f, 4.8f, centre - width * 0.5f + (i + 0.5f) * width / squares), new Vector3(0.2f, 0.4f, width / squares));
        ShapeKit.Add(line, "Line", PrimitiveType.Cube, post, new Vector3(0f, 0.01f, centre), new Vector3(0.5f, 0.02f, width));
        // A zone without a FinishPrinter still gets its line; the caller then has to keep the
        // returned CrossFinish itself.
        if (zone.GetComponent<FinishPrinter>() is { } finish) finish.CrossFinish = cross;
        return cross;
    }

    private static TrampolineFinish BuildTrampoline(SceneObject root)
    {
        var zone = root.CreateChild("TrampolineFinish");
        var finish = zone.AddComponent<TrampolineFinish>();
        finish._fogStartDistance = 60f;
        finish._fogEndDistance = 200f;
        var start = zone.CreateChild("TrampolineStart");
        start.Transform.LocalPosition = new Vector3(-3f, 1.5f, 0f);
        var end = zone.CreateChild("TrampolineEnd");
        end.Transform.LocalPosition = new Vector3(TrackLength, 1.5f, 0f);
        // TrampolineStart and StartPosition share one object, as do TrampolineEnd and EndPosition,
        // so moving a marker shifts both members of its pair.
        finish.TrampolineStart = start.Transform;
        finish.TrampolineEnd = end.Transform;
        finish.StartPosition = start.Transform;
        finish.EndPosition = end.Transform;
        // The track joins the two markers: a length of 93 around x 43.5 runs from -3 to 90.
        // Changing the start marker's x of -3 means changing the 1.5 and 3 here too.
        ShapeKit.Add(zone, "Track", PrimitiveType.Cube, ShapeKit.Lit(new Color(0.85f, 0.4f, 0.3f), "BonusTrack"), new Vector3(TrackLength * 0.5f - 1.5f, 0.02f, 0f), new Vector3(TrackLength + 3f, 0.04f, 2f));
        var runCamera = zone.CreateChild("RunCamera");
        runCamera.Transform.LocalPosition = new Vector3(-6f, 6f, -10f);
        var vc = runCamera.AddComponent<VirtualCamera>();
        vc.Priority = 20;
        vc.BlendTime = 0.8f;
        // Priority 20 is above the 10 to 17 of the level's other virtual cameras, so this one
        // starts inactive; left on, it would outrank them from the start.
        runCamera.SetActive(false);
        finish.RunCamera = runCamera;
        // One controller serves all pads, while each pad has its own Animator and so bounces by
        // itself.
        var padAnimator = CreatePadAnimator();
        var pads = new TrampolineFinishBatut[PadValues.Length];
        for (var i = 0; i < pads.Length; i++)
        {
            var pad = zone.CreateChild("Batut" + i);
            // Pads stand at x 94, 98, 102, 106 and 110. With mats 3 wide that leaves 1 between
            // neighbours.
            pad.Transform.LocalPosition = new Vector3(TrackLength + 4f + i * 4f, 0f, 0f);
            var batut = pad.AddComponent<TrampolineFinishBatut>();
            batut.MulValue = PadValues[i];
            // The modulo reuses colours from the start if there are more pads than party colours,
            // instead of running past the array.
            var colour = TrackTemplates.PartyColors[i % TrackTemplates.PartyColors.Length];
            ShapeKit.Add(pad, "Mat", PrimitiveType.Cylinder, ShapeKit.Lit(colour, "Pad" + i), new Vector3(0f, 0.25f, 0f), new Vector3(3f, 0.25f, 3f));
            var point = pad.CreateChild("Point");
            point.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            batut.Point = point.Transform;
            var label = pad.CreateChild("Label");
            label.Transform.LocalPosition = new Vector3(0f, 1.6f, -1.7f);
            var text = label.AddComponent<WorldText>();
            text.Font = UiFonts.Default;
            text.FontSize = 1.1f;
            text.Layout.Size = new Vector2(4f, 1.5f);
            text.Layout.Pivot = new Vector2(0.5f, 0.5f);
            text.Layout.HorizontalAlignment = Engine.Text.TextHorizontalAlignment.Center;
            text.Layout.VerticalAlignment = Engine.Text.TextVerticalAlignment.Middle;
            text.Color = Color.White;
            batut.VisualText = text;
            batut.ObjectAnimator = pad.AddComponent<Animator>();
            batut.ObjectAnimator.Controller = padAnimator;
            var cannons = TrackTemplates.BuildCannonGroup();
            // Passing false keeps the group's local placement, so it lands at the pad rather than
            // staying at its old world position.
            cannons.Transform.SetParent(pad.Transform, false);
            batut.Canon = cannons;
            pads[i] = batut;
        }
        finish.Batuts = pads;
        return finish;
    }

    /// <summary>The pads' controller: a rest state and the "Jump" bounce that returns to it.</summary>
    public static AnimatorController CreatePadAnimator() => AnimatorController.Create("Animators/PrinterPad")
        .Trigger("Jump").State("Rest", 1f, true).State("Jump", 0.5f).Default("Rest")
        .AnyTransition("Jump", 0.05f).When("Jump").Transition("Jump", "Rest", 0.1f).ExitTime(1f).Build();

    private static void BuildCameras(SceneObject root, RunPrinterPrefabLevel level, bool trampoline)
    {
        var main = root.CreateChild("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.Transform.LocalPosition = new Vector3(-4f, 9f, -16f);
        main.Transform.LookAt(new Vector3(4f, 1f, 4f));
        var cam = main.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 1000f;
        main.AddComponent<CameraBrain>().DefaultBlendTime = 1f;
        var player = level.PrinterPlayer!.Transform;
        // ViewCam's 15 outranks RunCam's 10, and both start active, so the fixed overview leads
        // until it is switched off or lowered. FinishCam and BatutCam rank higher still and are
        // therefore switched off below.
        level.ViewCam = VirtualCam(root, "ViewCam", 15, new Vector3(-4f, 10f, -18f), null, new Vector3(4f, 1f, 4f));
        level.RunCam = VirtualCam(root, "RunCam", 10, default, player, null, new Vector3(-3f, 7f, -13f));
        // Aimed behind and below the runner: the runner and the stage text sit right of the board and the meter, above
        // the keyboard.
        level.RunCam.GetComponent<VirtualCamera>()!.LookAtOffset = new Vector3(-0.6f, -0.8f, 0f);
        level.FinishCam = VirtualCam(root, "FinishCam", 16, default, player, null, new Vector3(3f, 5f, -10f));
        level.FinishCam.SetActive(false);
        level.BatutCam = VirtualCam(root, "BatutCam", 17, default, player, null, new Vector3(-5f, 6f, -11f));
        level.BatutCam.SetActive(false);
        // BuildTrampoline is not given the player, so its camera gets a target here.
        if (trampoline && level.FinishPrinter is TrampolineFinish t && t.RunCamera != null)
        {
            var vc = t.RunCamera.GetComponent<VirtualCamera>()!;
            vc.Follow = player;
            vc.LookAt = player;
            vc.FollowOffset = new Vector3(-6f, 5f, -10f);
            var look = root.CreateChild("PlayerLookAtTarget");
            // Moved under the finish before it is placed, so the position counts from the
            // trampoline. Its x of 90 + 12 = 102 is that of the middle pad.
            look.Transform.SetParent(t.Transform, false);
            look.Transform.LocalPosition = new Vector3(TrackLength + 12f, 5f, -17f);
            // LookAt takes a world point, so this must follow the placement. The point lies 1
            // ahead in z and 0.05 down, which gives an almost level view along z.
            look.Transform.LookAt(look.Transform.Position + new Vector3(0f, -0.05f, 1f));
            level.PlayerLookAtTarget = look.Transform;
        }
    }

    /// <summary>
    /// Makes one of two kinds. With follow set, the camera tracks and faces that transform from the
    /// offset, and callers pass no position; with follow null, it stays at position and is turned
    /// to lookAt once.
    /// </summary>
    private static SceneObject VirtualCam(SceneObject root, string name, int priority, Vector3 position, Transform? follow, Vector3? lookAt, Vector3 offset = default)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = position;
        if (lookAt is { } target) o.Transform.LookAt(target);
        var vc = o.AddComponent<VirtualCamera>();
        vc.Priority = priority;
        vc.FieldOfView = 55f;
        vc.BlendTime = 1f;
        if (follow != null)
        {
            vc.Follow = follow;
            vc.LookAt = follow;
            vc.FollowOffset = offset;
        }
        return o;
    }

    private static RunPrinterUiPanel BuildCanvas(SceneObject root, RunPrinterPrefabLevel level)
    {
        var canvasObject = root.CreateChild("RunPrinterCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var canvas = canvasObject.AddComponent<RunPrinterUiPanel>();
        // The cast holds because the object was created with a RectTransform as its transform.
        var rect = (RectTransform)canvasObject.Transform;

        var board = WidgetTemplates.BuildRatingBoard(4);
        board.Transform.SetParent(rect, false);
        board._entityDataOnLevelController = level.EntityDataController;
        canvas.RatingLeaderboardUi = board;

        var meter = BuildMeter(rect);
        canvas.ClickPerSecondUi = meter;
        // The same notifier object the meter holds, so meter and canvas share one row of icons.
        canvas.SpeedNotifier = meter.CPSNotifier;

        var stopwatchObject = UiFactory.CreateObject(rect, "StopwatchTimer");
        var stopwatch = TimerTemplates.BuildStopwatchTimer(stopwatchObject);
        stopwatch.timerObject?.SetActive(false);
        canvas.StopwatchTimer = stopwatch;

        var result = UiFactory.CreateText(rect, "CpsResult", "0.0", 110f, Color.White);
        var resultRect = (RectTransform)result.Transform;
        resultRect.AnchoredPosition = new Vector2(0f, 420f);
        resultRect.SizeDelta = new Vector2(600f, 160f);
        canvas.ClickPerSecondUiResultPanel = result.AddComponent<ClickPerSecondUiResultPanel>();
        canvas.ClickPerSecondUiResultPanel._resultText = result.GetComponent<UiText>();
        // Text and panel component share this object, so whoever shows the result must activate
        // it, not only fill in the text.
        result.SetActive(false);

        var tap = WidgetTemplates.BuildTapHandler();
        tap.Transform.SetParent(rect, false);
        var prompt = UiFactory.CreateText((RectTransform)tap.Transform, "TapPrompt", "TAP TAP TAP!", 90f, Color.White);
        ((RectTransform)prompt.Transform).AnchoredPosition = new Vector2(0f, -300f);
        ((RectTransform)prompt.Transform).SizeDelta = new Vector2(900f, 140f);
        prompt.AddComponent<UILocalizedText>().Key = TapKey;
        // The prompt and the force bar added below are children of the tap object, so this one
        // switch hides and shows all three together.
        tap.SceneObject.SetActive(false);
        canvas.UITapHandler = tap;

        var force = WidgetTemplates.BuildForceBar();
        force.Transform.SetParent((RectTransform)tap.Transform, false);
        canvas._forceProgressBarPanel = force;

        var timer = TimerTemplates.BuildStartGameTimer(UiFactory.CreateObject(rect, "StartGameTimer"));
        level.StartGameTimer = timer;

        // The rating board is the one panel the tutorial is told to hide; the meter is not in the
        // list.
        level.TutorialUi = BuildTutorial(rect, [board.SceneObject]);
        return canvas;
    }

    /// <summary>The meter at the bottom left: a gauge with its arrow, a row of five speed icons and a label.</summary>
    internal static ClickPerSecondUi BuildMeter(RectTransform parent)
    {
        var o = UiFactory.CreatePanel(parent, "ClickPerSecondUi", Sprites.Get("ui/rounded"), MeterColor);
        var r = (RectTransform)o.Transform;
        // Anchor and pivot are both the bottom left corner, so the position of (30, 880) is the
        // gap between the parent's corner and the panel's.
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 0f);
        r.Pivot = new Vector2(0f, 0f);
        r.AnchoredPosition = new Vector2(30f, 880f);
        r.SizeDelta = new Vector2(380f, 300f);
        // The meter's images ignore raycasts, so they do not take touches meant for what lies
        // behind them.
        o.GetComponent<Image>()!.RaycastTarget = false;
        var meter = o.AddComponent<ClickPerSecondUi>();
        var pivot = UiFactory.CreateObject(r, "ArrowPivot");
        var pr = (RectTransform)pivot.Transform;
        pr.AnchorMin = pr.AnchorMax = new Vector2(0.5f, 0f);
        pr.AnchoredPosition = new Vector2(0f, 110f);
        pr.SizeDelta = new Vector2(10f, 10f);
        var arrow = UiFactory.CreateImage(pr, "Arrow", Sprites.Get("ui/white"), ArrowColor);
        var ar = (RectTransform)arrow.Transform;
        // Pivot x 1 fixes the arrow's right end to ArrowPivot, so it points left at zero rotation
        // and swings around that end when the pivot object turns.
        ar.Pivot = new Vector2(1f, 0.5f);
        ar.AnchoredPosition = Vector2.Zero;
        ar.SizeDelta = new Vector2(140f, 16f);
        arrow.GetComponent<Image>()!.RaycastTarget = false;
        meter._arrow = pr;
        var icons = UiFactory.CreateObject(r, "SpeedIcons");
        var ir = (RectTransform)icons.Transform;
        ir.AnchorMin = ir.AnchorMax = new Vector2(0.5f, 0f);
        ir.AnchoredPosition = new Vector2(0f, 40f);
        ir.SizeDelta = new Vector2(300f, 50f);
        var notifier = icons.AddComponent<UITypeSpeedNotifier>();
        var indicators = new Indicator[5];
        for (var i = 0; i < indicators.Length; i++)
        {
            var icon = UiFactory.CreateImage(ir, "Icon" + i, Sprites.Get("ui/white"), IconColor);
            var icr = (RectTransform)icon.Transform;
            icr.AnchorMin = icr.AnchorMax = new Vector2(0f, 0.5f);
            // Centres run 30, 90, 150, 210 and 270 across the 300-wide row. At 44 wide, icons are
            // 16 apart and 8 from either edge.
            icr.AnchoredPosition = new Vector2(30f + i * 60f, 0f);
            icr.SizeDelta = new Vector2(44f, 44f);
            icon.GetComponent<Image>()!.RaycastTarget = false;
            // Values rise from 1 to 5 from left to right, one per icon.
            indicators[i] = new Indicator { Icon = icon.GetComponent<Image>(), Value = i + 1 };
        }
        notifier.indicators = indicators;
        meter.CPSNotifier = notifier;
        var label = UiFactory.CreateText(r, "CpsText", "LETTERS / SEC", 40f, Color.White);
        var lr = (RectTransform)label.Transform;
        lr.AnchorMin = lr.AnchorMax = new Vector2(0.5f, 1f);
        lr.AnchoredPosition = new Vector2(0f, -40f);
        lr.SizeDelta = new Vector2(360f, 60f);
        meter.cpsText = label.GetComponent<UiText>();
        meter.speedOfChange = 6f;
        return meter;
    }

    /// <summary>The hint panel that slides in from the left while the countdown starts.</summary>
    internal static TutorialUiPrinter BuildTutorial(RectTransform parent, SceneObject[] panelsToHide)
    {
        var o = UiFactory.CreateObject(parent, "TutorialUiPrinter");
        ((RectTransform)o.Transform).Stretch();
        var tutorial = o.AddComponent<TutorialUiPrinter>();
        // ShowPos and HidePos are siblings of the panel under one stretched parent, so their
        // anchored positions can be used for the panel directly. Moving the panel elsewhere in the
        // tree would break that match.
        var show = UiFactory.CreateObject((RectTransform)o.Transform, "ShowPos");
        ((RectTransform)show.Transform).AnchoredPosition = new Vector2(0f, 500f);
        var hide = UiFactory.CreateObject((RectTransform)o.Transform, "HidePos");
        ((RectTransform)hide.Transform).AnchoredPosition = new Vector2(-1300f, 500f);
        var panel = UiFactory.CreatePanel((RectTransform)o.Transform, "TutorPanel", Sprites.Get("ui/rounded"), new Color(0.1f, 0.08f, 0.25f, 0.9f));
        var pr = (RectTransform)panel.Transform;
        // Equal to HidePos, so the panel begins at its hidden spot; change the two together.
        pr.AnchoredPosition = new Vector2(-1300f, 500f);
        pr.SizeDelta = new Vector2(900f, 260f);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var text = UiFactory.CreateText(pr, "Hint", "Type the text to grow your paper roll!", 52f, Color.White);
        ((RectTransform)text.Transform).Stretch();
        text.AddComponent<UILocalizedText>().Key = HintKey;
        panel.SetActive(false);
        tutorial.tutorPanel = panel;
        tutorial.showPos = (RectTransform)show.Transform;
        tutorial.hidePos = (RectTransform)hide.Transform;
        tutorial.panelsToHide = panelsToHide;
        return tutorial;
    }
}
