/*
 * Builds the smash run's level and letter wall entirely in code and wires the references their
 * components need. Register hands the two builders to the template registry, together with the
 * animator and the question type. Create makes the root, scenery, road and runners, then the
 * finish group, the cameras and the canvas. That order matters, because the cameras follow
 * level.Player and one of them is parented to level.Finish. Shape, Label and Stretchable are the
 * shared helpers for meshes, world texts and road strips.
 */
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Content;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.UI;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>
/// The smash run's templates: "Levels/SmashRunLevel" and the letter wall "SmashRun/TextWall". The track runs along +x;
/// the walls are built at set-up, the finish group (line, bots' stop, tower, zones, road end) moves behind the last wall.
/// </summary>
public static class SmashRunTemplates
{
    public const string LevelName = "Levels/SmashRunLevel";
    public const string TextWallName = "SmashRun/TextWall";
    public const int CanvasSortingOrder = -10;

    /// <summary>
    /// Spacing between blocks and the base of their measurements, so the letters, pointer and
    /// pieces scale with it; the widths across the track are fixed numbers.
    /// </summary>
    public const float BlockSize = 0.6f;
    /// <summary>
    /// Measured from the finish group's origin, where the line is. The road end (12), the reach
    /// trigger (12.8) and the first zone (13) are derived from it and move along with it.
    /// </summary>
    public const float TowerOffsetX = 14f;
    public const float BotStopOffsetX = 4f;
    /// <summary>
    /// Relative to the tower: 14 - 1 puts the first zone's near edge at 13, and with its length of
    /// 2.2 it ends at 15.2, so the tower at 14 stands on it.
    /// </summary>
    public const float ZoneStartOffset = -1f;

    /// <summary>
    /// World z of each runner, 2.4 apart on a road reaching from -5 to 5. Index 0 is the player and
    /// the rest are bots. Create reads three bots by index, so fewer than four lanes would throw.
    /// </summary>
    public static readonly float[] Lanes = [1.2f, 3.6f, -1.2f, -3.6f];
    /// <summary>
    /// Read by index together with ZoneLengths and ZoneColors, so the three arrays must keep the
    /// same length and order. The lengths add up to 12, which takes the zones from x 13 to x 25.
    /// </summary>
    public static readonly float[] ZoneMultipliers = [1f, 1.5f, 2f, 3f, 5f];
    public static readonly float[] ZoneLengths = [2.2f, 1.2f, 1.2f, 1.4f, 6f];

    public static readonly Color PlayerBlock = new(0.95f, 0.95f, 0.98f);
    public static readonly Color PlayerLitBlock = new(0.3f, 0.85f, 0.35f);
    public static readonly Color BotBlock = new(0.7f, 0.72f, 0.8f);
    public static readonly Color BotLitBlock = new(0.95f, 0.45f, 0.3f);
    public static readonly Color LetterColor = new(0.12f, 0.14f, 0.3f);
    public static readonly Color Road = new(0.35f, 0.36f, 0.42f);
    public static readonly Color Curb = new(0.97f, 0.97f, 0.97f);
    public static readonly Color[] ZoneColors = [new(0.55f, 0.8f, 0.95f), new(0.45f, 0.85f, 0.5f), new(1f, 0.85f, 0.3f), new(1f, 0.6f, 0.25f), new(0.95f, 0.35f, 0.4f)];

    public static void Register()
    {
        // Passed as a function, so the level is built when the registry calls it and not during
        // registration.
        Templates.Register(LevelName, () => Create().SceneObject);
        Templates.Register(TextWallName, () => BuildTextWall().SceneObject);
        // Built at once, unlike the templates, so that SmashRunAnimator.Load can find it when the
        // runners are made.
        Resources.Register(SmashRunAnimator.AssetName, SmashRunAnimator.Create());
        QuestionSets.Register<RunSmashMissionQuestion>();
    }

    /// <summary>The wall with its plain and lit block templates for the player's and the bots' walls.</summary>
    public static TextWall BuildTextWall()
    {
        var root = SceneObject.CreateTemplate("TextWall");
        var wall = root.AddComponent<TextWall>();
        var start = root.CreateChild("StartBlockPos");
        // Half a block up: a block centred here is 0.57 high, so its base is 0.015 above the
        // ground instead of sunk into it.
        start.Transform.LocalPosition = new Vector3(0f, BlockSize * 0.5f, 0f);
        wall.StartBlockPos = start.Transform;
        wall.DistanceBetweenBlocks = BlockSize;
        var blocks = root.CreateChild("BlockTemplates");
        wall.PlayerWallBlockPrefab = BuildBlock(blocks, "PlayerBlock", PlayerBlock, letters: true);
        wall.PlayerWallBlockOnActivatePrefab = BuildBlock(blocks, "PlayerLitBlock", PlayerLitBlock, letters: true);
        wall.EnemyWallBlockPrefab = BuildBlock(blocks, "EnemyBlock", BotBlock, letters: false);
        wall.EnemyWallBlockOnActivatePrefab = BuildBlock(blocks, "EnemyLitBlock", BotLitBlock, letters: false);
        // Only the parent is switched off. That hides the templates while each block's own active
        // flag stays on.
        blocks.SetActive(false);
        return wall;
    }

    // A block: the whole-block look, its letter on the side facing the runner, a pointer, and four kinematic pieces whose colliders wait for the break.
    private static WallBlock BuildBlock(SceneObject parent, string name, Color color, bool letters)
    {
        var o = parent.CreateChild(name);
        var block = o.AddComponent<WallBlock>();
        // Shared by the whole block and its four pieces, so they match when the block breaks; a
        // colour change on this material reaches all five.
        var material = new Material { Color = color };
        // 0.54 along the track, 0.57 high and 1.2 across. Being a little under BlockSize in height
        // leaves a thin gap between stacked blocks.
        var whole = Shape(o, "Whole", PrimitiveType.Cube, material, Vector3.Zero, new Vector3(BlockSize * 0.9f, BlockSize * 0.95f, 1.2f));
        block.ActiveBlockToDisable = whole;
        var text = o.CreateChild("Letter");
        // At x -0.33, while the block's near face is at -0.27, so the letter floats 0.06 in front
        // of it, on the side the runners come from.
        text.Transform.LocalPosition = new Vector3(-BlockSize * 0.55f, 0f, 0f);
        text.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        var label = text.AddComponent<WorldText>();
        label.Font = UiFonts.Default;
        label.FontSize = 0.55f;
        label.Color = LetterColor;
        label.Layout.Size = new Vector2(BlockSize, BlockSize);
        label.Layout.Pivot = new Vector2(0.5f, 0.5f);
        label.Layout.WordWrap = false;
        label.Layout.HorizontalAlignment = Engine.Text.TextHorizontalAlignment.Center;
        label.Layout.VerticalAlignment = Engine.Text.TextVerticalAlignment.Middle;
        block.BlockText = label;
        // The bots' blocks keep the label and only hide it, so BlockText is set on both kinds.
        if (!letters) text.SetActive(false);
        var pointer = Shape(o, "TutorialPointer", PrimitiveType.Sphere, new Material { Color = new Color(1f, 0.85f, 0.2f) },
            new Vector3(-BlockSize * 0.8f, 0f, 0f), new Vector3(0.18f));
        pointer.SetActive(false);
        block.TutorialPointer = pointer;
        var parts = new Rigidbody[4];
        var colliders = new Collider[4];
        for (var i = 0; i < 4; i++)
        {
            // i / 2 is a whole-number division choosing the lower or upper row, and i % 2 chooses
            // the side. Piece 3 gets y 0.144 and z 0.3. With its half sizes it reaches 0.279 up
            // and 0.575 across, within the whole block's 0.285 and 0.6, so the pieces stay hidden
            // inside until the whole is switched off.
            var piece = Shape(o, "Piece" + i.ToString(CultureInfo.InvariantCulture), PrimitiveType.Cube, material,
                new Vector3(0f, (i / 2 - 0.5f) * BlockSize * 0.48f, (i % 2 - 0.5f) * 0.6f), new Vector3(BlockSize * 0.85f, BlockSize * 0.45f, 0.55f));
            var body = piece.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            // Off until the break, like its collider: hundreds of resting pieces would otherwise be stepped every frame.
            body.Enabled = false;
            var collider = piece.AddComponent<BoxCollider>();
            collider.Enabled = false;
            // Body and collider of one piece share an index in the two arrays.
            parts[i] = body;
            colliders[i] = collider;
        }
        block.blocksParts = parts;
        block.blocksPartsColliders = colliders;
        return block;
    }

    public static RunSmashPrefabLevel Create()
    {
        var root = SceneObject.CreateTemplate("SmashRunLevel");
        var level = root.AddComponent<RunSmashPrefabLevel>();
        level.ThisLevelType = DebugLevelType.SmashRun;
        level.IsShowTutor = true;
        // Falls back to a config with its default values when the asset is missing, so
        // RunSmashConfig is never null here.
        level.RunSmashConfig = Resources.TryLoad<RunSmashConfig>(RunSmashConfig.AssetName, out var config) && config != null ? config : new RunSmashConfig();
        level.EntityDataOnLevel = root.AddComponent<EntityDataOnLevelController>();
        var fog = root.AddComponent<FogController>();
        fog.LevelFogSettings = new FogSettings { IsUseFog = true, FogColor = new Color(0.8f, 0.9f, 1f), StartDistance = 50f, EndDistance = 160f };
        level.FogController = fog;

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 60f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);
        SceneryBuilder.Build(root.Transform);

        var wallPos = root.CreateChild("WallPos");
        wallPos.Transform.LocalPosition = Vector3.Zero;
        level.WallPos = wallPos.Transform;
        var roadStart = root.CreateChild("RoadStartPos");
        // Eight units behind the runners' start at x 0, so the road is already there behind them.
        roadStart.Transform.LocalPosition = new Vector3(-8f, 0f, 0f);
        level.RoadStartPos = roadStart.Transform;
        // One unit long along x, so the x scale of the holder equals the road's length. Its top is
        // at -0.03 + 0.05 = 0.02, the height the finish zones match.
        level.LevelRoad = Stretchable(root, "LevelRoad", Road, new Vector3(0f, -0.03f, 0f), new Vector3(1f, 0.1f, 10f), collider: true);
        // Spans z 4.95 to 5.25 and so overlaps the road's edge at 5 slightly, leaving no slit
        // between them.
        level.LevelCurbWhite = Stretchable(root, "LevelCurbWhite", Curb, new Vector3(0f, 0.02f, 5.1f), new Vector3(1f, 0.12f, 0.3f), collider: false);

        // Runners.
        var racers = root.CreateChild("Runners");
        var bots = new List<EntitySmashRun>();
        // Lane 0 becomes the player and each further lane a bot, in order, so bots[0] runs in
        // Lanes[1].
        for (var i = 0; i < Lanes.Length; i++)
        {
            var runner = BuildRunner(racers, i == 0, i);
            if (i == 0) level.Player = runner;
            else bots.Add(runner);
        }
        level.Enemies = bots.ToArray();
        var crown = root.AddComponent<CrownGameplayController>();
        crown.Player = level.Player!.SceneObject;
        crown.Enemies = [bots[0].SceneObject, bots[1].SceneObject, bots[2].SceneObject];
        level.CrownGameplayController = crown;

        // Must come before BuildCameras, which parents FailCam to level.Finish; both it and
        // BuildCanvas write their results into the level.
        BuildFinishGroup(root, level);
        BuildCameras(root, level);
        BuildCanvas(root, level);
        return level;
    }

    private static EntitySmashRun BuildRunner(SceneObject parent, bool isPlayer, int lane)
    {
        var o = parent.CreateChild(isPlayer ? "Player" : "Bot" + lane.ToString(CultureInfo.InvariantCulture));
        o.Transform.LocalPosition = new Vector3(0f, 0f, Lanes[lane]);
        // Turns the runner's own forward, +z, to the track's +x. Children placed under it
        // therefore use z for ahead and behind, not for the lane.
        o.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        var model = RacerBuilder.Equip<RunSmashAnimation>(o, isPlayer);
        // Left null when the customization asset cannot be loaded.
        model.Settings = Resources.TryLoad<Meta.Customization.CharacterCustomizationConfig>("Customization/CharacterCustomizationConfig", out var s) ? s : null;
        var runner = o.AddComponent<EntitySmashRun>();
        runner.IsItBot = !isPlayer;
        runner.EntityModelController = model;
        runner.PanelOverHead = RacerBuilder.PlateOf(o);
        var animation = o.GetComponent<RunSmashAnimation>()!;
        animation.AnimatorController = SmashRunAnimator.Load();
        animation.EntityModelController = model;
        runner.AnimationController = animation;
        // Half a unit behind the runner, near the ground. It is made inactive and handed to the
        // animation, which holds the reference for switching it.
        var dust = Shape(o, "RunEffect", PrimitiveType.Sphere, new Material { Color = new Color(0.85f, 0.8f, 0.7f, 0.8f) }, new Vector3(0f, 0.1f, -0.5f), new Vector3(0.25f));
        dust.SetActive(false);
        animation.RunEffect = dust;
        var cry = Shape(o, "CryEffect", PrimitiveType.Sphere, new Material { Color = new Color(0.4f, 0.65f, 1f, 0.9f) }, new Vector3(0f, 2f, 0.2f), new Vector3(0.15f));
        cry.SetActive(false);
        animation.CryEffect = cry;
        return runner;
    }

    private static void BuildFinishGroup(SceneObject root, RunSmashPrefabLevel level)
    {
        var finish = root.CreateChild("Finish");
        // The parts below are placed relative to this object, so moving it shifts the line, stop,
        // tower and zones together and keeps their distances.
        level.Finish = finish;
        var line = finish.CreateChild("CrossFinish");
        var lineCollider = line.AddComponent<BoxCollider>();
        // Thin along the track and 12 across, one unit wider than the road on each side, so no
        // lane can miss it. The centre at half the height puts its base on the ground.
        lineCollider.Size = new Vector3(0.5f, 3f, 12f);
        lineCollider.Center = new Vector3(0f, 1.5f, 0f);
        lineCollider.IsTrigger = true;
        level.CrossFinish = line.AddComponent<CrossFinish>();
        Shape(line, "Line", PrimitiveType.Cube, new Material { Color = Curb }, new Vector3(0f, 0.01f, 0f), new Vector3(0.6f, 0.02f, 10f));

        var stop = finish.CreateChild("BotStop");
        // Has the same tag as the multiplier zones, so a check on the tag alone does not tell them
        // apart. This box is set as a trigger, whereas the zones' boxes are not.
        stop.Tag = EntitySmashRun.FinishTag;
        stop.Transform.LocalPosition = new Vector3(BotStopOffsetX, 0f, 0f);
        var stopCollider = stop.AddComponent<BoxCollider>();
        stopCollider.Size = new Vector3(0.5f, 3f, 12f);
        stopCollider.Center = new Vector3(0f, 1.5f, 0f);
        stopCollider.IsTrigger = true;

        var roadEnd = finish.CreateChild("RoadEnd");
        // Two units before the tower, at 12 from the line. FinishEndPos below takes the same
        // place, so change both if the road and its curb are to end level.
        roadEnd.Transform.LocalPosition = new Vector3(TowerOffsetX - 2f, 0f, 0f);
        level.RoadEnd = roadEnd.Transform;
        var curbEnd = finish.CreateChild("FinishEndPos");
        curbEnd.Transform.LocalPosition = new Vector3(TowerOffsetX - 2f, 0f, 0f);
        level.FinishEndPos = curbEnd.Transform;

        // The tower stands on the first zone; the zones run on along +x, away from the line and the bots' stop.
        var stackObject = finish.CreateChild("Stack");
        stackObject.Transform.LocalPosition = new Vector3(TowerOffsetX, 0f, 0f);
        level.Stack = stackObject;
        var stack = stackObject.AddComponent<BlockStack>();
        level.BlockStack = stack;
        var blockTemplate = stackObject.CreateChild("BlockTemplate");
        // Raised by half its height, which puts the block's origin at its base: blocks placed 0.2
        // apart then rest on one another. The collider below uses the same size and centre and
        // must follow any change.
        Shape(blockTemplate, "Shape", PrimitiveType.Cube, new Material(), new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.2f, 0.6f));
        var blockCollider = blockTemplate.AddComponent<BoxCollider>();
        blockCollider.Size = new Vector3(0.6f, 0.2f, 0.6f);
        blockCollider.Center = new Vector3(0f, 0.1f, 0f);
        var blockBody = blockTemplate.AddComponent<Rigidbody>();
        blockBody.IsKinematic = true;
        blockTemplate.SetActive(false);
        stack.BlockPrefab = blockTemplate;
        var hit = Shape(stackObject, "HitEffect", PrimitiveType.Sphere, new Material { Color = new Color(1f, 0.95f, 0.6f, 0.7f) }, new Vector3(-0.4f, 1.2f, 0f), new Vector3(1.2f));
        hit.SetActive(false);
        stack.HitEffect = hit;
        var moving = Shape(stackObject, "MovingZone", PrimitiveType.Cube, new Material { Color = new Color(1f, 1f, 1f, 0.6f) }, new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.02f, 0.4f));
        stack._movingFinishZone = moving.AddComponent<MovingFinishZoneScale>();

        var reach = finish.CreateChild("StackReach");
        // Reached before the tower: the box begins at 12.6, while a block standing at the tower's
        // origin begins at 13.7.
        reach.Transform.LocalPosition = new Vector3(TowerOffsetX - 1.2f, 0f, 0f);
        var reachCollider = reach.AddComponent<BoxCollider>();
        reachCollider.Size = new Vector3(0.4f, 3f, 14f);
        reachCollider.Center = new Vector3(0f, 1.5f, 0f);
        reachCollider.IsTrigger = true;
        // The trigger gets its level directly here, so it needs no lookup.
        reach.AddComponent<StackHitTrigger>().Level = level;

        // Holds the near edge of the next zone and moves on by that zone's length at the end of
        // each pass.
        var x = TowerOffsetX + ZoneStartOffset;
        for (var i = 0; i < ZoneMultipliers.Length; i++)
        {
            var length = ZoneLengths[i];
            // The invariant culture keeps the names the same on every system, such as "Zone1.5"
            // and not "Zone1,5".
            var zone = finish.CreateChild("Zone" + ZoneMultipliers[i].ToString("0.0", CultureInfo.InvariantCulture));
            zone.Tag = EntitySmashRun.FinishTag;
            // x is an edge but a box is placed by its centre, so half the length is added: the
            // first zone is centred at 13 + 1.1 = 14.1 and the second at 15.2 + 0.6 = 15.8. The
            // height gives a top at -0.23 + 0.25 = 0.02, flush with the road.
            zone.Transform.LocalPosition = new Vector3(x + length * 0.5f, -0.23f, 0f);
            var collider = zone.AddComponent<BoxCollider>();
            collider.Size = new Vector3(length, 0.5f, 8f);
            Shape(zone, "Ground", PrimitiveType.Cube, new Material { Color = ZoneColors[i] }, Vector3.Zero, new Vector3(length, 0.5f, 8f));
            var multiplier = zone.AddComponent<FinishMultiplierZone>();
            multiplier.MultiplierValue = ZoneMultipliers[i];
            // Laid flat, 0.02 above the zone's surface so that the two do not flicker into each
            // other.
            multiplier.GroundPrizeText = Label(zone, "GroundPrizeText", new Vector3(0f, 0.27f, -3f), Rotation.Euler(90f, 90f, 0f), 0.6f);
            var vertical = zone.CreateChild("VerticalWall");
            // Stands at the zone's far edge on top of the ground box, whose upper face is 0.25
            // above the zone's centre. The panel, 1.8 high and centred at 0.9, rises from there.
            vertical.Transform.LocalPosition = new Vector3(length * 0.5f, 0.25f, 4.2f);
            Shape(vertical, "Panel", PrimitiveType.Cube, new Material { Color = ZoneColors[i] }, new Vector3(0f, 0.9f, 0f), new Vector3(0.1f, 1.8f, 0.6f));
            multiplier.VerticalWall = vertical;
            // The panel's near face is at -0.05, so the text sits 0.01 in front of it, towards the
            // approaching runner.
            multiplier.VerticalPrizeText = Label(vertical, "VerticalPrizeText", new Vector3(-0.06f, 1.4f, 0f), Rotation.Euler(0f, 90f, 0f), 0.35f);
            x += length;
        }
    }

    private static void BuildCameras(SceneObject root, RunSmashPrefabLevel level)
    {
        var main = root.CreateChild("LevelCamera");
        main.Tag = Camera.MainCameraTag;
        main.Transform.LocalPosition = new Vector3(-7f, 5f, 1.2f);
        var cam = main.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.55f, 0.78f, 1f);
        cam.FarClipPlane = 1000f;
        cam.FieldOfView = 55f;
        main.AddComponent<CameraBrain>().DefaultBlendTime = 0.8f;

        // Needs level.Player, so the runners must have been built already.
        var player = level.Player!.Transform;
        // Active from the start along with RunCam and with the higher priority, 20 against 10. The
        // cameras numbered 30 and 40 start switched off.
        level.ViewStartGameCamera = VirtualCam(root, "ViewStartGameCamera", 20, null, null, new Vector3(-4f, 7f, 12f), new Vector3(28f, 150f, 0f), Vector3.Zero, active: true).SceneObject;
        // Offsets are in world axes: behind on x, up on y, sideways on z. SmashCameraController
        // turns the x of -6.3 into its track z, where it equals BaseOffset.
        level.RunCam = VirtualCam(root, "RunCam", 10, player, null, Vector3.Zero, new Vector3(22f, 90f, 0f), new Vector3(-6.3f, 4.2f, -0.6f), active: true);
        level.FailCam = VirtualCam(root, "FailCam", 30, null, player, new Vector3(4f, 3f, -6f), Vector3.Zero, Vector3.Zero, active: false);
        level.SmashCam = VirtualCam(root, "SmashCam", 30, player, null, Vector3.Zero, new Vector3(18f, 70f, 0f), new Vector3(-5f, 3.2f, -3f), active: false);
        // Has no target yet, so a Follow must be set before its offset has something to apply to.
        level.EndFlyBlockCam = VirtualCam(root, "EndFlyBlockCam", 40, null, null, Vector3.Zero, Vector3.Zero, new Vector3(-2f, 3f, -7f), active: false);
        // Passing false keeps the local position, so (4, 3, -6) now counts from the finish line
        // and the camera moves with the group.
        level.FailCam.Transform.SetParent(level.Finish!.Transform, false);
        // Gets no camera here. Until InitCamera is called with one, UpdateCamOffset returns at
        // once and CurrentOffset is zero.
        var controller = root.AddComponent<SmashCameraController>();
        level.CameraController = controller;
    }

    private static VirtualCamera VirtualCam(SceneObject root, string name, int priority, Transform? follow, Transform? lookAt, Vector3 position, Vector3 euler, Vector3 offset, bool active)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Rotation.Euler(euler);
        var cam = o.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.Follow = follow;
        cam.LookAt = lookAt;
        cam.FollowOffset = offset;
        cam.FieldOfView = 55f;
        o.SetActive(active);
        return cam;
    }

    private static void BuildCanvas(SceneObject root, RunSmashPrefabLevel level)
    {
        // Created with a RectTransform in place of the plain transform, which the cast below
        // depends on.
        var canvasObject = root.CreateChild("RunSmashCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var canvas = canvasObject.AddComponent<RunSmashUiPanel>();
        var rect = (RectTransform)canvasObject.Transform;

        var gameplay = UiFactory.CreateObject(rect, "GameplayPanel");
        ((RectTransform)gameplay.Transform).Stretch();
        var mission = UiFactory.CreateText((RectTransform)gameplay.Transform, "MissionText", "", 60f, Color.White);
        var missionRect = (RectTransform)mission.Transform;
        missionRect.AnchoredPosition = new Vector2(0f, 380f);
        missionRect.SizeDelta = new Vector2(900f, 120f);
        var missionPanel = gameplay.AddComponent<TextMissionPanelController>();
        missionPanel.MissionField = mission.GetComponent<UiText>();
        canvas._textMissionPanelController = missionPanel;
        // Hidden until RunSmashUiPanel.SetGameplayPanel turns it on together with the keyboard.
        gameplay.SetActive(false);
        canvas._gameplayPanelUi = gameplay;

        // Four matches the number of lanes but is not taken from Lanes, so a change in the number
        // of runners has to be made here too.
        var board = WidgetTemplates.BuildRatingBoard(4);
        board.SceneObject.Transform.SetParent(rect, false);
        canvas.RatingLeaderboardUi = board;
        var progress = WidgetTemplates.BuildRunProgress(3);
        progress.SceneObject.Transform.SetParent(rect, false);
        canvas._runProgressPanel = progress;
        var force = WidgetTemplates.BuildForceBar();
        force.SceneObject.Transform.SetParent(rect, false);
        canvas._forceProgressBarPanel = force;

        var tap = WidgetTemplates.BuildTapHandler();
        tap.SceneObject.Transform.SetParent(rect, false);
        var prompt = UiFactory.CreateText((RectTransform)tap.Transform, "TapPrompt", "TAP TO SMASH!", 80f, Color.White);
        ((RectTransform)prompt.Transform).AnchoredPosition = new Vector2(0f, -420f);
        ((RectTransform)prompt.Transform).SizeDelta = new Vector2(1000f, 140f);
        // Lets a tap on the words pass through to the tap catcher beneath, which would otherwise
        // be covered by its own prompt.
        prompt.GetComponent<UiText>()!.RaycastTarget = false;
        prompt.AddComponent<UILocalizedText>().Key = "smash_tap_prompt";
        canvas._tapHandler = tap;

        var timer = TimerTemplates.BuildStartGameTimer(UiFactory.CreateObject(rect, "StartGameTimer"));
        level.StartGameTimer = timer;

        var overlay = UiFactory.CreateObject(rect, "TutorialUiSmash");
        ((RectTransform)overlay.Transform).Stretch();
        var tutorial = overlay.AddComponent<TutorialUiSmash>();
        var panel = UiFactory.CreateImage((RectTransform)overlay.Transform, "TutorPanel", Sprites.Get("ui/rounded-small"), new Color(0.1f, 0.08f, 0.25f, 0.85f));
        var panelRect = (RectTransform)panel.Transform;
        panelRect.AnchoredPosition = new Vector2(0f, 200f);
        panelRect.SizeDelta = new Vector2(900f, 260f);
        var text = UiFactory.CreateText(panelRect, "Text", "TYPE THE WORD TO SMASH THE WALL!", 54f, Color.White);
        ((RectTransform)text.Transform).Stretch();
        text.AddComponent<UILocalizedText>().Key = "smash_tutorial_text";
        var button = panel.AddComponent<Button>();
        // The whole panel is the button, so tapping it calls the tutorial's G_Hide.
        button.OnClick.AddListener(tutorial.G_Hide);
        panel.SetActive(false);
        tutorial.tutorPanel = panel;
        // Overlay and panel are both switched off, so both have to be turned on before the
        // tutorial can be seen.
        overlay.SetActive(false);
        level.TutorialUi = tutorial;

        level.PrefabLevelCanvas = canvas;
    }

    /// <summary>
    /// Returns an unscaled holder at the origin, with offset and size kept on its child. Scaling
    /// the holder along x stretches the strip equally both ways, since the child is centred at x 0
    /// in both uses.
    /// </summary>
    private static SceneObject Stretchable(SceneObject root, string name, Color color, Vector3 position, Vector3 size, bool collider)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        var shape = Shape(o, "Shape", PrimitiveType.Cube, new Material { Color = color }, position, size);
        if (collider)
        {
            var box = shape.AddComponent<BoxCollider>();
            // Measured in the shape's own scaled space, so a size of one fills the shape exactly
            // and follows it when stretched.
            box.Size = Vector3.One;
        }
        return o;
    }

    private static WorldText Label(SceneObject parent, string name, Vector3 position, Quaternion rotation, float size)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        var text = o.AddComponent<WorldText>();
        text.Font = UiFonts.Default;
        text.FontSize = size;
        text.Color = Color.White;
        // Room for three by one units around the centre. Without wrapping, a longer text stays on
        // one line and runs past the area.
        text.Layout.Size = new Vector2(3f, 1f);
        text.Layout.Pivot = new Vector2(0.5f, 0.5f);
        text.Layout.WordWrap = false;
        text.Layout.HorizontalAlignment = Engine.Text.TextHorizontalAlignment.Center;
        text.Layout.VerticalAlignment = Engine.Text.TextVerticalAlignment.Middle;
        return text;
    }

    /// <summary>
    /// Scale serves as size here, so anything later added under the returned object, or measured on
    /// it, is scaled as well. Parts that need true sizes, such as the zones' colliders, go on the
    /// unscaled parent. The material is shared and not copied.
    /// </summary>
    internal static SceneObject Shape(SceneObject parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}
