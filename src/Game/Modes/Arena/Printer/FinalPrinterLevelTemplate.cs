/*
 * Builds the template scene for the final typewriter round in code: one root object with the level
 * component on it, and child objects whose references are stored in that component's fields.
 * Create works from top to bottom, and later steps read what earlier ones stored: the finish zone
 * and the following cameras need the player's lane, and the stand cameras need the stand scene's
 * position. Cam makes each virtual camera, and BuildCanvas makes the user interface and also fills
 * two fields of the level. Cameras, panels and effects meant for later phases are left inactive.
 */
using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Typing;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>
/// "Levels/FinalPrinterLevel": the player and one bot at their typewriters, the road, the finish, the winner's and the
/// loser's spots, the hammer, the end and winner cameras, and the canvas with the progress panel, the meter and the flash.
/// </summary>
public static class FinalPrinterLevelTemplate
{
    public const string Name = "Levels/FinalPrinterLevel";
    public static readonly Color RoadColor = new(0.35f, 0.37f, 0.42f);

    public static SceneObject Create()
    {
        // The root carries the short name, without the "Levels/" prefix that the Name constant
        // has.
        var root = SceneObject.CreateTemplate("FinalPrinterLevel");
        var level = root.AddComponent<PrinterFinalPrefabLevel>();
        level.ThisLevelType = DebugLevelType.FinalPrinter;
        level.IsShowTutor = true;
        level.RunPrinterConfig = PrinterRunLevelTemplate.LoadConfig();
        level.EntityDataController = root.AddComponent<EntityDataOnLevelController>();
        level.CrownGameplayController = root.AddComponent<CrownGameplayController>();

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);
        SceneryBuilder.Build(root.Transform, 120f);

        var typed = root.CreateChild("TypedText");
        var model = typed.AddComponent<StringController>();
        model.GameTextStringPrefab = TypedTextDisplayTemplate.Create();
        var input = typed.AddComponent<TextInput>();
        // The input component and the level must hold the same text model. With two models, typing
        // would act on one text while the level worked with another.
        input.StringController = model;
        level.StringController = model;
        level.TextInput = input;

        var manager = root.AddComponent<TypewriterManager>();
        manager.TypewriterPrefab = PrinterRunnerBuilder.BuildTypewriterTemplate("PlayerTypewriter", PrinterRunnerBuilder.PlayerPaper);
        manager.EnemyTypewriterPrefab = PrinterRunnerBuilder.BuildTypewriterTemplate("BotTypewriter", PrinterRunnerBuilder.BotPaper);
        level.TypewriterManager = manager;

        var racers = root.CreateChild("Racers");
        // The player takes lane 0 and the bot lane 1. This has to come before the finish zone and
        // the cameras, because both read level.PrinterPlayer below and the cameras dereference it.
        level.PrinterPlayer = PrinterRunLevelTemplate.AddLane<PrinterPlayer>(racers, "Player", 0, true);
        level.PrinterBots = [PrinterRunLevelTemplate.AddLane<PrinterBot>(racers, "Bot1", 1, false)];

        var roadStart = root.CreateChild("RoadStartPos");
        roadStart.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        level.RoadStartPos = roadStart.Transform;
        // A unit cube centred at X 14 and scaled to 34 reaches from 14 - 17 = -3 to 14 + 17 = 31,
        // so its near edge lies on RoadStartPos. Change the centre, the length and that marker
        // together.
        level.LevelRoad = ShapeKit.Add(root, "LevelRoad", PrimitiveType.Cube, ShapeKit.Lit(RoadColor, "Road"), new Vector3(14f, 0.01f, 1f), new Vector3(34f, 0.02f, 6f));

        var zone = root.CreateChild("Finish");
        var finish = zone.AddComponent<FinishPrinter>();
        finish.FinishOffsetX = 5f;
        // MoveFinishZone uses this runner to find the typewriter chain and returns without moving
        // the zone when it is null.
        finish.printerPlayer = level.PrinterPlayer;
        level.CrossFinish = PrinterRunLevelTemplate.BuildFinishLine(zone, 2);
        level.FinishPrinter = finish;

        // The stand scene stands past the line, facing the camera behind it.
        var scene = root.CreateChild("StandScene");
        // The offset is also the base of the two stand cameras, which take it from the scene's
        // transform further down, so moving the stand here moves their views with it.
        scene.Transform.LocalPosition = new Vector3(40f, 0f, 1f);
        ShapeKit.Add(scene, "WinnerSpot", PrimitiveType.Cylinder, ShapeKit.Lit(PrinterRunnerBuilder.BonusGold, "WinnerSpot"), new Vector3(-1.2f, 0.2f, 0f), new Vector3(1.6f, 0.2f, 1.6f));
        ShapeKit.Add(scene, "LoserSpot", PrimitiveType.Cylinder, ShapeKit.Lit(new Color(0.6f, 0.6f, 0.65f), "LoserSpot"), new Vector3(1.2f, 0.1f, 0f), new Vector3(1.6f, 0.1f, 1.6f));
        var winnerSpot = scene.CreateChild("PosOfWinner");
        // The standing height is twice the cylinder's centre height, 2 × 0.2 = 0.4 here and 2 ×
        // 0.1 = 0.2 for the loser, which is the top of a cylinder that rests on the ground. Change
        // a spot's height and its marker together.
        winnerSpot.Transform.LocalPosition = new Vector3(-1.2f, 0.4f, 0f);
        var loserSpot = scene.CreateChild("PosOfLoser");
        loserSpot.Transform.LocalPosition = new Vector3(1.2f, 0.2f, 0f);
        level.PosOfWinner = winnerSpot.Transform;
        level.PosOfLoser = loserSpot.Transform;
        var king = scene.CreateChild("RoyalKingPlayerPosition");
        king.Transform.LocalPosition = new Vector3(-1.2f, 0.4f, 0f);
        level.RoyalKingPlayerPosition = king.Transform;
        level.HammerPrefab = Templates.Resolve(WearableTemplates.Hammer);
        var effects = TrackTemplates.BuildCannonGroup();
        effects.Transform.SetParent(scene.Transform, false);
        // The effects group is built with the template but starts inactive, so it stays hidden
        // until the object stored in EndGameEffects is activated.
        effects.SceneObject.SetActive(false);
        level.EndGameEffects = effects.SceneObject;

        var main = root.CreateChild("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.Transform.LocalPosition = new Vector3(-4f, 8f, -14f);
        main.Transform.LookAt(new Vector3(4f, 1f, 2f));
        var cam = main.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 1000f;
        main.AddComponent<CameraBrain>().DefaultBlendTime = 1f;
        var player = level.PrinterPlayer.Transform;
        // Priorities rank the cameras: RunCam 10, ViewCam 15, FinishCam 16, EndGameCamera 30 and
        // WinnerSceneCamera 31. The last three are deactivated below, so the wide fixed view and
        // the run view are the two active ones in a new level. Keep the numbers distinct, or the
        // ranking becomes ambiguous.
        level.ViewCam = Cam(root, "ViewCam", 15, new Vector3(-4f, 9f, -15f), new Vector3(4f, 1f, 2f), null, default);
        level.RunCam = Cam(root, "RunCam", 10, default, null, player, new Vector3(-3f, 6f, -11f));
        // Aimed behind the runner: the runner and the stage text sit right of the meter.
        level.RunCam.GetComponent<VirtualCamera>()!.LookAtOffset = new Vector3(-0.6f, -0.4f, 0f);
        level.FinishCam = Cam(root, "FinishCam", 16, default, null, player, new Vector3(3f, 5f, -9f));
        level.FinishCam.SetActive(false);
        // With the stand at (40, 0, 1) the aim point is (40, 1.2, 1). The end camera then sits at
        // (40, 3, -6) and the winner camera at (38.8, 2.2, -3.5), level with the winner's spot at
        // 40 - 1.2. These world values are assigned as local positions under the root, which
        // matches as long as the root is unmoved while building.
        var standView = scene.Transform.Position + new Vector3(0f, 1.2f, 0f);
        level.EndGameCamera = Cam(root, "EndGameCamera", 30, standView + new Vector3(0f, 1.8f, -7f), standView, null, default);
        // Replaces the one-second blend set by Cam, so the view cuts to the stand instead of
        // sweeping there from the road.
        level.EndGameCamera.GetComponent<VirtualCamera>()!.BlendTime = 0f;
        level.EndGameCamera.SetActive(false);
        level.WinnerSceneCamera = Cam(root, "WinnerSceneCamera", 31, standView + new Vector3(-1.2f, 1f, -4.5f), standView + new Vector3(-1.2f, 0f, 0f), null, default);
        level.WinnerSceneCamera.SetActive(false);

        level.PrefabLevelCanvas = BuildCanvas(root, level);
        return root;
    }

    /// <summary>
    /// Makes either a fixed camera or a following one. A fixed camera passes a position and a
    /// lookAt point, a following one passes a follow target and an offset; the offset is ignored
    /// when follow is null.
    /// </summary>
    private static SceneObject Cam(SceneObject root, string name, int priority, Vector3 position, Vector3? lookAt, Transform? follow, Vector3 offset)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = position;
        // The position has to be set first, because the rotation towards the target is worked out
        // from where the object stands.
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

    /// <summary>
    /// Returns the canvas panel for the caller to store, but writes StartGameTimer and TutorialUi
    /// straight into the level, so the level must exist before the call.
    /// </summary>
    private static PrinterFinalUiPanel BuildCanvas(SceneObject root, PrinterFinalPrefabLevel level)
    {
        // The object is created with a RectTransform because the cast below, and the panels
        // parented to it, depend on that transform type.
        var canvasObject = root.CreateChild("FinalPrinterCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = PrinterRunLevelTemplate.CanvasSortingOrder;
        var canvas = canvasObject.AddComponent<PrinterFinalUiPanel>();
        var rect = (RectTransform)canvasObject.Transform;

        var gameplay = UiFactory.CreateObject(rect, "GameplayUiPanel");
        ((RectTransform)gameplay.Transform).Stretch();
        var gameplayRect = (RectTransform)gameplay.Transform;
        var progress = WidgetTemplates.BuildRunProgress(1);
        progress.Transform.SetParent(gameplayRect, false);
        progress.SceneObject.SetActive(false);
        canvas.UiRunProgressPanel = progress;
        var meter = PrinterRunLevelTemplate.BuildMeter(gameplayRect);
        meter.SceneObject.SetActive(false);
        canvas.ClickPerSecondUi = meter;
        canvas.SpeedNotifier = meter.CPSNotifier;
        // The progress panel and the meter were deactivated on their own as well, so activating
        // the gameplay panel does not show them; each needs its own activation.
        gameplay.SetActive(false);
        canvas.GameplayUiPanel = gameplay;

        // The flash image is white with alpha 0, so it covers the whole canvas yet is invisible
        // until its alpha is raised.
        var fade = UiFactory.CreateImage(rect, "FadePanel", Sprites.Get("ui/white"), new Color(1f, 1f, 1f, 0f));
        ((RectTransform)fade.Transform).Stretch();
        var fadeImage = fade.GetComponent<Image>()!;
        // A full-size image would otherwise take pointer hits meant for the controls beneath it,
        // even while transparent.
        fadeImage.RaycastTarget = false;
        canvas.FadePanel = fadeImage;

        level.StartGameTimer = TimerTemplates.BuildStartGameTimer(UiFactory.CreateObject(rect, "StartGameTimer"));
        level.TutorialUi = PrinterRunLevelTemplate.BuildTutorial(rect, [gameplay]);
        return canvas;
    }
}
