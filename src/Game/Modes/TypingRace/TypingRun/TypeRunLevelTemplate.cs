/*
 * Builds the typing run and its final in code, as templates registered under two names. Both go
 * through the same steps: the world and its runners first, then the canvas, whose controller is
 * handed to the level. The final puts the showdown stage in between, because that hangs on the
 * finish made with the world. Positions are shifted so that the player's lane lies at z = 0, while
 * the pieces borrowed from the race are laid out around the race's own centre and have to be moved
 * by the player's lane offset. The lane count must be the same throughout one template.
 */
using System.Numerics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Pooling;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>
/// The templates "Levels/TypeRunLevel" and "Levels/TypeRunFinalLevel", built from the race's pieces: four lanes side by
/// side across z with the player's lane at the world origin (the multiplier is measured from there), roads running
/// along +x, the finish with a jump point and a trampoline per lane, the distance lines, the following camera, the
/// sun, and the canvas: the question with its time bar at the top, the place list, the countdown, and the field with
/// its submit button above the keyboard. The final adds the showdown stage and cameras, the hammer and the chests.
/// </summary>
public static class TypeRunLevelTemplate
{
    public const string Name = "Levels/TypeRunLevel";
    public const string FinalName = "Levels/TypeRunFinalLevel";
    public const int Lanes = 4;
    public const string PlaceholderKey = "type_run_input_placeholder";

    /// <summary>
    /// Road blocks made per runner when the level starts, about what a road takes in a 30 s round (answers and
    /// spacers); the shared pool grows by one block whenever a road needs more.
    /// </summary>
    public const int PooledBlocksPerRoad = 48;

    /// <summary>How many of those blocks are made a frame from the level's start (about 0.3 ms each).</summary>
    public const int PooledBlocksMadePerFrame = 4;

    /// <summary>
    /// The camera's place relative to the player's runner: higher and further back than the race's, since the road
    /// that matters lies behind the runner and the field and keyboard cover the lower half of the screen.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(-14f, 17f, 1.8f);
    /// <summary>
    /// Yaw 90 looks along +x, the running direction. At a pitch of 58 degrees and a height of 17
    /// the view's centre meets the ground about 10.6 ahead of the camera (17 / tan 58°), which is
    /// some 3.4 behind the runner, since the camera stands 14 back.
    /// </summary>
    public static readonly Vector3 CameraAngles = new(58f, 90f, 0f);

    public static readonly Color QuestionColor = new(0.12f, 0.15f, 0.3f, 0.88f);
    public static readonly Color BarColor = new(1f, 0.8f, 0.15f, 1f);
    public static readonly Color FieldColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color FieldTextColor = new(0.12f, 0.15f, 0.3f, 1f);
    public static readonly Color SubmitColor = new(0.2f, 0.75f, 0.35f, 1f);
    public static readonly Color LineColor = new(1f, 1f, 1f, 0.85f);

    public static void Register()
    {
        // The method group binds to the overload without parameters. Giving the other overload a
        // default value instead would not do, as a method with an optional parameter does not
        // convert to a parameterless delegate.
        Templates.Register(Name, CreateRun);
        Templates.Register(FinalName, CreateFinal);
    }

    /// <summary>The z of a lane among <paramref name="lanes"/>, measured from the player's lane.</summary>
    public static float LaneZ(int lane, int lanes = Lanes) =>
        TypeRaceLevelTemplate.LaneZ(lane, lanes) - TypeRaceLevelTemplate.LaneZ(TypeRaceLevelTemplate.PlayerLane(lanes), lanes);

    /// <summary>
    /// The registered form, with the player and three bots.
    /// </summary>
    public static SceneObject CreateRun() => CreateRun(Lanes);

    /// <summary>The run with <paramref name="lanes"/> runners: the player and <paramref name="lanes"/> − 1 bots.</summary>
    public static SceneObject CreateRun(int lanes)
    {
        // Checked before the template is created, so a bad count leaves no half-built object
        // behind. One lane would give an empty opponent array, and zero a negative array length
        // further on.
        if (lanes < 2) throw new ArgumentOutOfRangeException(nameof(lanes), lanes, "A run needs the player and at least one bot.");
        var root = SceneObject.CreateTemplate("TypeRunLevel");
        var level = root.AddComponent<TypeRunZarbo>();
        level.IsShowTutor = false;
        Build(root, level, level.Run, isFinal: false, lanes);
        level.PrefabLevelCanvas = BuildCanvas<TypeRunZarboUIController>(root, null, lanes);
        return root;
    }

    /// <summary>
    /// The order matters: the showdown hangs its stages on the finish object that Build stores in
    /// the round, and the canvas step writes the two chests into the level.
    /// </summary>
    public static SceneObject CreateFinal()
    {
        var root = SceneObject.CreateTemplate("TypeRunFinalLevel");
        var level = root.AddComponent<TypeRunZarboFinal>();
        level.IsShowTutor = false;
        Build(root, level, level.Run, isFinal: true, Lanes);
        level.HammerPrefab = Templates.Resolve(WearableTemplates.Hammer);
        BuildShowdown(level);
        level.PrefabLevelCanvas = BuildCanvas<TypeRunZarboFinalUIController>(root, level, Lanes);
        return root;
    }

    /// <summary>
    /// Fills the round with all that the run and the final share. The caller has already added the
    /// level component; isFinal only decides whether the runners get a hammer controller.
    /// </summary>
    private static void Build(SceneObject root, Level level, TypeRunRound run, bool isFinal, int lanes)
    {
        var font = UiFonts.Default;
        run.CharactersAnimatorController = TypeRunAnimators.Runners();
        run.RunPrinterConfig = new RunPrinterConfig { Name = "TypeRunLooks", LevelDesign = TypeRaceLevelTemplate.LoadLooks() };
        var fog = root.AddComponent<FogController>();
        // The runner is about 22 from the camera (offset -14, 17, 1.8), well inside the 40 where
        // the fog begins. The fog ends at 140, far short of the camera's far plane at 1000.
        fog.LevelFogSettings = new FogSettings { IsUseFog = true, FogColor = new Color(0.8f, 0.9f, 1f), StartDistance = 40f, EndDistance = 140f };
        level.FogController = fog;

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 60f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);

        // The player's lane offset in the race's own coordinates. The scenery, the road strip and
        // the finish are moved by its negative, which is the same shift LaneZ applies to the
        // runners; leaving it out for one of them would put that piece out of line with the lanes.
        var playerLaneZ = TypeRaceLevelTemplate.LaneZ(TypeRaceLevelTemplate.PlayerLane(lanes), lanes);
        var environment = SceneryBuilder.Build(root.Transform);
        // The quarter turn about the vertical axis lines the scenery up with roads that run along
        // x.
        environment.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        environment.Transform.LocalPosition = new Vector3(-12f, 0f, -playerLaneZ);
        run.EnvironmentStyleController = environment;

        var terrain = root.CreateChild("RoadStrip");
        terrain.Transform.LocalPosition = new Vector3(-1f, 0f, -playerLaneZ);
        // The box is one unit long and centred at 0.5, so it starts at its parent's origin and
        // scaling the parent along x stretches it forward only. At the scale of 50 set below it
        // reaches from x = -1 to x = 49.
        TypeRaceLevelTemplate.Box(terrain, "Strip", new Material { Color = TypeRaceLevelTemplate.RoadColor }, new Vector3(0.5f, -0.04f, 0f),
            new Vector3(1f, 0.1f, lanes * TypeRaceLevelTemplate.LaneSpacing + 0.6f));
        terrain.Transform.LocalScale = new Vector3(50f, 1f, 1f);
        run.ScaledTerrainObject = terrain.Transform;

        // A missing plate template is only logged: the prefab stays null and the rest of the level
        // is still built.
        var plate = Templates.Resolve(PanelOverHeadTemplates.BotPlate)?.GetComponent<PanelOverHead>();
        if (plate == null) Log.Warning("The typing run's runners get no name plates: the plate template is missing.");
        run.CharacterHUDPrefab = plate;

        // Gives back one jump point per lane, indexed by lane number, and the runner loop below
        // relies on that order. The points belong to the finish and move along with it.
        var finish = TypeRaceLevelTemplate.BuildFinish(root, lanes, out var jumpPoints);
        finish.Transform.LocalPosition = new Vector3(0f, 0f, -playerLaneZ);
        run.FinishObject = finish.Transform;

        var lines = root.CreateChild("BonusLinesContainer");
        run.BonusLinesContainer = lines.Transform;
        run.BonusLinePrefab = BuildBonusLine(font, lanes);
        run.ErrorBlockPrefab = BuildErrorBlock();

        // One block template serves both as the pool's prefab and as the RoadBlockPrefab of each
        // runner, so pooled blocks and the runners' own reference agree in size and look.
        var block = TypeRaceRoadBlockTemplate.Create(font);
        var pool = root.CreateChild("RoadBlockPool").AddComponent<ObjectPooler>();
        // Spread over the intro's first frames rather than one long first frame.
        pool.CopiesPerFrame = PooledBlocksMadePerFrame;
        // Four lanes make 4 × 48 = 192 blocks, which at 4 a frame are ready after 48 frames.
        pool.Pool.Add(new PoolObjects { Tag = PooledObjectType.RoadBlock, Prefab = block.SceneObject, Size = lanes * PooledBlocksPerRoad });
        var runners = root.CreateChild("Runners");
        var playerLane = TypeRaceLevelTemplate.PlayerLane(lanes);
        // One place for each lane but the player's. botIndex moves on only in a bot's lane, so the
        // array has no gaps: were the player in lane 1 of 4, lanes 0, 2 and 3 would fill places 0,
        // 1 and 2 with Bot1, Bot2 and Bot3.
        run.Opponents = new GameEntity?[lanes - 1];
        var botIndex = 0;
        for (var lane = 0; lane < lanes; lane++)
        {
            var isPlayer = lane == playerLane;
            var runner = BuildRunner(runners, isPlayer, isPlayer ? "Player" : "Bot" + (botIndex + 1), lane, block, jumpPoints[lane], isFinal, lanes);
            runner.BlockPool = pool;
            if (isPlayer) run.Player = runner;
            else run.Opponents[botIndex++] = runner;
        }

        var camera = root.CreateChild("LevelCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = CameraOffset;
        camera.Transform.LocalRotation = Rotation.Euler(CameraAngles);
        var cam = camera.AddComponent<Camera>();
        cam.FarClipPlane = 1000f;
        cam.FieldOfView = 60f;
        camera.AddComponent<TypeRaceGameCameraFollow>();
    }

    /// <summary>
    /// Makes one runner standing in its lane. The jump point is needed only as the parent of the
    /// dive effect; the caller still has to set the block pool and enter the runner in the round.
    /// </summary>
    private static TypeRunZarboEntity BuildRunner(SceneObject parent, bool isPlayer, string name, int lane, TypeRaceGameRoadBlock block, Transform jumpPoint, bool isFinal, int lanes)
    {
        var o = parent.CreateChild(name);
        o.Tag = isPlayer ? TypeRaceGame.PlayerTag : TypeRaceGame.EnemyTag;
        o.Transform.LocalPosition = new Vector3(0f, 0f, LaneZ(lane, lanes));
        TypeRunZarboEntity runner = isPlayer ? o.AddComponent<TypeRunZarboPlayerEntity>() : o.AddComponent<TypeRunZarboBotEntity>();
        runner.LineId = lane;
        runner.RoadBlockPrefab = block;
        runner.RoadContainer = o.CreateChild("Road").Transform;

        var holder = o.CreateChild("ModelHolder");
        holder.Transform.LocalScale = new Vector3(TypeRaceLevelTemplate.RunnerScale);
        var model = o.AddComponent<EntityModelController>();
        model._modelHolder = holder.Transform;
        // Only the final's runners carry a hammer. Its controller works through the model
        // controller made just above, so that one has to exist first.
        if (isFinal) o.AddComponent<HammerController>()._entityModelController = model;

        var marker = o.CreateChild("PlayerFirstMarker");
        marker.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var gem = TypeRaceLevelTemplate.Box(marker, "Gem", new Material { Color = TypeRaceLevelTemplate.MarkerColor }, Vector3.Zero, new Vector3(0.28f));
        gem.Transform.LocalRotation = Rotation.Euler(45f, 0f, 45f);
        // The gem starts hidden; the runner keeps the reference so that the marker can be switched
        // on later.
        marker.SetActive(false);
        runner.PlayerFirstMarker = marker;

        // The player's effects live on a child object, a bot's on the runner itself. Taking the
        // object from the component lets the lines below attach the trails in the same way for
        // both.
        var fx = isPlayer ? o.CreateChild("FXSyncronizer").AddComponent<TypeRaceGameFXContainer>() : o.AddComponent<TypeRaceGameFXContainer>();
        var trails = fx.SceneObject;
        fx.SmokeTrail = TypeRaceLevelTemplate.Trail(trails, "SmokeTrail", new Color(0.85f, 0.85f, 0.9f, 0.7f), 14f, 0.3f);
        fx.FireTrail = TypeRaceLevelTemplate.Trail(trails, "FireTrail", new Color(1f, 0.55f, 0.1f, 0.9f), 28f, 0.22f);
        fx.BoosterTrail = TypeRaceLevelTemplate.Booster(trails);
        // Hung on the jump point and not on the runner, so the burst shows where the lane's dive
        // happens and goes along when the finish is moved.
        fx.FX = TypeRaceLevelTemplate.Burst(jumpPoint.SceneObject, "DiveFX", new Color(0.75f, 0.92f, 1f), 24);
        if (runner is TypeRunZarboPlayerEntity player)
        {
            player.FXSyncronizer = fx;
            var failCam = o.CreateChild("FailCamTarget");
            failCam.Transform.LocalPosition = new Vector3(2.4f, 1.5f, -2f);
            // LookAt takes a world position, so the runner must already stand in its lane here.
            // The camera point is ahead of the runner and to one side, aimed 0.7 above the
            // runner's origin.
            failCam.Transform.LookAt(o.Transform.Position + new Vector3(0f, 0.7f, 0f));
            player.FailCamTarget = failCam.Transform;
        }
        return runner;
    }

    private static BonusLine BuildBonusLine(FontAsset? font, int lanes)
    {
        var root = SceneObject.CreateTemplate("BonusLine");
        var line = root.AddComponent<BonusLine>();
        line.Divider = 10;
        line._sufix = "x";
        line._postfix = "m";
        var width = lanes * TypeRaceLevelTemplate.LaneSpacing + 0.6f;
        // The line's origin is on the player's lane, which need not be the middle one. The
        // midpoint of the two outermost lanes centres the stripe over the whole width of the road.
        var centreZ = (LaneZ(0, lanes) + LaneZ(lanes - 1, lanes)) / 2f;
        // The stripe spans heights 0.005 to 0.025 and the road strip's top is at 0.01, so the
        // stripe shows above the road instead of flickering in the same plane.
        TypeRaceLevelTemplate.Box(root, "Stripe", new Material { Color = LineColor }, new Vector3(0f, 0.015f, centreZ), new Vector3(0.08f, 0.02f, width));
        var label = root.CreateChild("Value");
        // Lies 0.6 beyond the stripe's end on the -z side, beside the road, and turned flat to
        // face up with its text reading across the running direction.
        label.Transform.LocalPosition = new Vector3(0f, 0.03f, centreZ - width / 2f - 0.6f);
        label.Transform.LocalRotation = Rotation.Euler(90f, 90f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Font = font;
        text.FontSize = 0.6f;
        text.Color = LineColor;
        text.Layout.Size = new Vector2(2f, 1f);
        text.Layout.HorizontalAlignment = TextHorizontalAlignment.Center;
        text.Layout.VerticalAlignment = TextVerticalAlignment.Middle;
        text.Layout.WordWrap = false;
        text.Layout.RichText = false;
        line._valueText = text;
        return line;
    }

    private static SceneObject BuildErrorBlock()
    {
        var root = SceneObject.CreateTemplate("ErrorBlock");
        var effect = root.AddComponent<ErrorRoadBlock>();
        var graphics = root.CreateChild("Graphics");
        TypeRaceLevelTemplate.Box(graphics, "Body", new Material { Color = TypeRaceRoadBlockTemplate.ErrorBodyColor },
            new Vector3(0f, TypeRaceRoadBlockTemplate.TopHeight / 2f, 0f), new Vector3(0.44f, TypeRaceRoadBlockTemplate.TopHeight, 1.1f));
        // The effect shakes and shrinks only this child and then destroys the whole object.
        // Without the reference the block would be destroyed as soon as it starts.
        effect.Graphics = graphics.Transform;
        return root;
    }

    private static void BuildShowdown(TypeRunZarboFinal level)
    {
        // The stage sits just past the finish and moves with it to the leader at time over.
        var finish = level.Run.FinishObject!.SceneObject;
        // Children of the finish keep their distance from it wherever it goes. The platform covers
        // 3.5 to 6.5 past the finish and the king's pedestal 9.3 to 10.7, so the two stages stay
        // apart.
        var stage = finish.CreateChild("ShowdownStage");
        stage.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        TypeRaceLevelTemplate.Box(stage, "Platform", new Material { Color = new Color(0.95f, 0.85f, 0.55f) }, new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.1f, 4f));
        // Standing points sit on the top of their box: 0.1 for the platform here, 0.4 for the
        // pedestal below. Changing a box's height means changing its points too.
        level.PosOfWinner = Point(stage, "PosOfWinner", new Vector3(0f, 0.1f, -0.8f));
        level.PosOfLoser = Point(stage, "PosOfLoser", new Vector3(0f, 0.1f, 0.8f));
        // Far enough to see the runner-up take off toward +z.
        level.FinishCamera = CameraPoint(stage, "FinishCamera", new Vector3(12f, 4f, 2.5f), new Vector3(0f, 1f, 1.5f));
        var king = finish.CreateChild("KingStage");
        king.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        TypeRaceLevelTemplate.Box(king, "Pedestal", new Material { Color = TypeRaceLevelTemplate.MarkerColor }, new Vector3(0f, 0.2f, 0f), new Vector3(1.4f, 0.4f, 1.4f));
        level.RoyalKingPlayerPosition = Point(king, "RoyalKingPlayerPosition", new Vector3(0f, 0.4f, 0f));
        level.KingCamera = CameraPoint(king, "KingCamera", new Vector3(5f, 2.4f, 0f), new Vector3(0f, 1.3f, 0f));
    }

    private static Transform Point(SceneObject parent, string name, Vector3 position)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    /// <summary>
    /// The look target is an offset from the parent, added to its world position without the
    /// parent's rotation, so the parent must be unrotated while the template is built. Later moves
    /// of the parent keep the aim, because the point moves with it.
    /// </summary>
    private static Transform CameraPoint(SceneObject parent, string name, Vector3 position, Vector3 lookAt)
    {
        var o = Point(parent, name, position);
        o.LookAt(parent.Transform.Position + lookAt);
        return o;
    }

    // ---- canvas ----

    private static T BuildCanvas<T>(SceneObject root, FinalLevel? final, int lanes) where T : TypeRunCanvas, new()
    {
        // The RectTransform is passed in because the cast below and the layout of all the panels
        // depend on it.
        var canvasObject = root.CreateChild("TypeRunCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = TypeRaceLevelTemplate.CanvasSortingOrder;
        var controller = canvasObject.AddComponent<T>();
        var rect = (RectTransform)canvasObject.Transform;

        // What goes under this panel vanishes when the canvas switches it off at the end of the
        // round. The countdown, the place list's move target and the chests are attached to the
        // canvas itself and are not affected.
        var game = UiFactory.CreateObject(rect, "GamePanel");
        var gameRect = (RectTransform)game.Transform;
        gameRect.Stretch();
        controller.GamePanel = game;

        controller.QuestionPanel = BuildQuestion(gameRect);
        controller.PlacePanel = BuildPlaceList(gameRect, rect, lanes);
        controller.SpeedNotifier = BuildSpeedNotifier(gameRect);
        controller.TimerPanel = TypeRaceLevelTemplate.BuildTimer(rect);
        controller.TypeRunInputField = BuildField(gameRect);
        // The plain run passes null and gets no chests.
        if (final != null)
        {
            final.FinalChest = Chest(rect, "FinalChest");
            final.RoyalChest = Chest(rect, "RoyalChest");
        }
        return controller;
    }

    /// <summary>
    /// Returns the chest found inside the holder, or null if there is none, and hides the holder.
    /// The chest is not visible until that holder is active again, even if its own object is.
    /// </summary>
    private static Meta.Chests.UIChest? Chest(RectTransform parent, string name)
    {
        var holder = Meta.Widgets.WidgetBuilders.ResultChest(parent, name, 420f);
        var chest = holder.SceneObject.GetComponentInChildren<Meta.Chests.UIChest>(includeInactive: true);
        holder.SceneObject.SetActive(false);
        return chest;
    }

    private static UIQuestionPanel BuildQuestion(RectTransform parent)
    {
        var panel = UiFactory.CreatePanel(parent, "QuestionPanel", Sprites.Get("ui/rounded-small"), QuestionColor);
        var rect = (RectTransform)panel.Transform;
        // Anchored and pivoted at the top centre, so the -250 is measured from the screen's top
        // edge to the panel's.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -250f);
        rect.SizeDelta = new Vector2(1000f, 230f);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var question = panel.AddComponent<UIQuestionPanel>();

        var text = UiFactory.CreateText(rect, "QuestionText", "", 64f, Color.White);
        var textRect = (RectTransform)text.Transform;
        textRect.Stretch();
        // The insets leave the text 940 × 154 of the panel's 1000 × 230. The 60 at the bottom is
        // room for the time bar, which is centred 34 above the panel's edge.
        textRect.OffsetMin = new Vector2(30f, 60f);
        textRect.OffsetMax = new Vector2(-30f, -16f);
        question.questionText = text.GetComponent<UiText>();

        var back = UiFactory.CreateImage(rect, "TimeBarBack", Sprites.Get("ui/white"), new Color(0f, 0f, 0f, 0.35f));
        var backRect = (RectTransform)back.Transform;
        backRect.AnchorMin = backRect.AnchorMax = new Vector2(0.5f, 0f);
        backRect.AnchoredPosition = new Vector2(0f, 34f);
        backRect.SizeDelta = new Vector2(920f, 26f);
        back.GetComponent<Image>()!.RaycastTarget = false;
        var bar = UiFactory.CreateImage(backRect, "TimeBar", Sprites.Get("ui/white"), BarColor);
        ((RectTransform)bar.Transform).Stretch();
        var fill = bar.GetComponent<Image>()!;
        // With the Filled type the amount cuts the image off horizontally and its rectangle stays
        // as it is, so the bar is shortened by FillAmount alone. It starts full at 1.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        question.filledImage = fill;
        return question;
    }

    private static UIPlayerPosiitonsTypeRun BuildPlaceList(RectTransform parent, RectTransform canvas, int lanes)
    {
        const float rowHeight = 70f;
        const float rowGap = 8f;
        var list = UiFactory.CreateObject(parent, "PlacePanel");
        var listRect = (RectTransform)list.Transform;
        listRect.Stretch();
        var places = list.AddComponent<UIPlayerPosiitonsTypeRun>();

        // Belongs to the canvas, not to the list, so the target stays put while the list's panel
        // moves towards it. It has the same size as the panel root.
        var target = UiFactory.CreateObject(canvas, "PlacePanelTarget");
        var targetRect = (RectTransform)target.Transform;
        targetRect.AnchoredPosition = new Vector2(0f, -320f);
        targetRect.SizeDelta = new Vector2(TypeRaceLevelTemplate.RowWidth + 20f, lanes * (rowHeight + rowGap));
        places._panelMoveTarget = targetRect;

        var panelRoot = UiFactory.CreateObject(listRect, "PanelRoot");
        var rootRect = (RectTransform)panelRoot.Transform;
        rootRect.AnchorMin = rootRect.AnchorMax = new Vector2(0f, 1f);
        rootRect.Pivot = new Vector2(0f, 1f);
        rootRect.AnchoredPosition = new Vector2(20f, -500f);
        rootRect.SizeDelta = new Vector2(TypeRaceLevelTemplate.RowWidth + 20f, lanes * (rowHeight + rowGap));
        places._panelRoot = rootRect;

        // The slots must exist before the rows, since row i is built from slot i. Both are
        // children of the panel root, so a row can take any slot's position in the same
        // coordinates.
        places.positionPlaceHolder = new RectTransform[lanes];
        for (var i = 0; i < lanes; i++)
        {
            var slot = UiFactory.CreateObject(rootRect, "Slot" + i);
            var slotRect = (RectTransform)slot.Transform;
            slotRect.AnchorMin = slotRect.AnchorMax = new Vector2(0.5f, 1f);
            // Row centres counted down from the panel's top: -35, -113, -191 and -269 for four
            // lanes, a step of 78 for the row and its gap.
            slotRect.AnchoredPosition = new Vector2(0f, -rowHeight / 2f - i * (rowHeight + rowGap));
            slotRect.SizeDelta = new Vector2(TypeRaceLevelTemplate.RowWidth, rowHeight);
            places.positionPlaceHolder[i] = slotRect;
        }
        places.PLaceItems = new UIPlayerPositionsItem[lanes];
        for (var i = 0; i < lanes; i++) places.PLaceItems[i] = TypeRaceLevelTemplate.BuildRow(rootRect, i, places.positionPlaceHolder[i]!, rowHeight);
        return places;
    }

    private static UITypeSpeedNotifier BuildSpeedNotifier(RectTransform parent)
    {
        var row = UiFactory.CreateObject(parent, "SpeedNotifier");
        var rowRect = (RectTransform)row.Transform;
        rowRect.AnchorMin = rowRect.AnchorMax = new Vector2(1f, 1f);
        rowRect.Pivot = new Vector2(1f, 1f);
        rowRect.AnchoredPosition = new Vector2(-30f, -500f);
        rowRect.SizeDelta = new Vector2(240f, 60f);
        var notifier = row.AddComponent<UITypeSpeedNotifier>();
        var indicators = new Indicator[3];
        // Three dots at x = -70, 0 and 70 with the values 1, 2 and 3. Green rises from 0.5 to 0.7
        // and 0.9, so the colour runs from orange to yellow.
        for (var i = 0; i < indicators.Length; i++)
        {
            var icon = UiFactory.CreateImage(rowRect, "Indicator" + i, Sprites.Get("ui/circle"), new Color(1f, 0.5f + i * 0.2f, 0.15f));
            var iconRect = (RectTransform)icon.Transform;
            iconRect.AnchoredPosition = new Vector2((i - 1) * 70f, 0f);
            iconRect.SizeDelta = new Vector2(50f, 50f);
            icon.GetComponent<Image>()!.RaycastTarget = false;
            indicators[i] = new Indicator { Icon = icon.GetComponent<Image>(), Value = i + 1 };
        }
        notifier.indicators = indicators;
        return notifier;
    }

    private static UITypeRunInputField BuildField(RectTransform parent)
    {
        var panel = UiFactory.CreatePanel(parent, "TypeRunInputField", Sprites.Get("ui/rounded-small"), FieldColor);
        var rect = (RectTransform)panel.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // Measured from the bottom of the screen: the field's lower edge keeps 30 above the
        // keyboard, and follows if the keyboard's height constant changes.
        rect.AnchoredPosition = new Vector2(0f, Foundation.Keyboard.KeyboardBuilder.Height + 30f);
        rect.SizeDelta = new Vector2(1000f, 140f);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var field = panel.AddComponent<UITypeRunInputField>();

        var placeholder = UiFactory.CreateText(rect, "PlaceHolder", "Type your answer", 52f, new Color(0.45f, 0.47f, 0.55f, 1f));
        Left((RectTransform)placeholder.Transform);
        placeholder.AddComponent<UILocalizedText>().Key = PlaceholderKey;
        field.placeHolder = placeholder.GetComponent<UiText>();

        var buffer = UiFactory.CreateText(rect, "KeyboardBuffer", "", 64f, FieldTextColor);
        Left((RectTransform)buffer.Transform);
        field.keyboardBuffer = buffer.GetComponent<UiText>();

        var wrong = UiFactory.CreateText(rect, "WrongSign", "\u2717", 70f, new Color(0.95f, 0.25f, 0.25f, 1f));
        var wrongRect = (RectTransform)wrong.Transform;
        wrongRect.AnchorMin = wrongRect.AnchorMax = new Vector2(1f, 0.5f);
        wrongRect.AnchoredPosition = new Vector2(-290f, 0f);
        wrongRect.SizeDelta = new Vector2(80f, 100f);
        // Hidden until the field shows it for a wrong answer.
        wrong.SetActive(false);
        field.wrongSign = wrong;

        var submit = UiFactory.CreateButton(rect, "SubmitButton", "\u2714", null, SubmitColor);
        var submitRect = (RectTransform)submit.Transform;
        submitRect.AnchorMin = submitRect.AnchorMax = new Vector2(1f, 0.5f);
        submitRect.Pivot = new Vector2(1f, 0.5f);
        // The button takes the space from 14 to 214 inside the right edge. The 240 that Left keeps
        // free on that side leaves 26 between the text and the button.
        submitRect.AnchoredPosition = new Vector2(-14f, 0f);
        submitRect.SizeDelta = new Vector2(200f, 112f);
        submit.GetComponentInChildren<UiText>()!.FontSize = 64f;
        // A tap runs the field's own submit method, so the field component has to be added before
        // the button is wired.
        submit.GetComponent<Button>()!.OnClick.AddListener(field.G_Submit);
        return field;
    }

    /// <summary>
    /// Used for both the placeholder and the typed text, so typing begins exactly where the
    /// placeholder stood. Of the field's 1000 it leaves 724 for text. Rich text is off so that
    /// typed characters are shown as they are and not read as markup.
    /// </summary>
    private static void Left(RectTransform rect)
    {
        rect.Stretch();
        rect.OffsetMin = new Vector2(36f, 0f);
        rect.OffsetMax = new Vector2(-240f, 0f);
        var text = rect.SceneObject.GetComponent<UiText>()!;
        text.HorizontalAlignment = TextHorizontalAlignment.Left;
        text.WordWrap = false;
        text.RichText = false;
    }
}
