/*
 * Builds the object tree of a typing race in code and hands back its root, with references between
 * components assigned directly to their fields. Create drives the work: it makes the level
 * component, scenery and road strip first, then the finish, then a runner for each lane, and last
 * the camera and canvas. The finish has to come before the runners because it yields the jump
 * points on which their dive effects are hung. The lane index ties the parts together: LaneZ turns
 * it into a position, and the same index selects a trampoline, a jump point and a runner's LineId.
 * The builder methods keep no state between calls; they share only the constants and colours
 * declared here.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Content;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Environment;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Texts;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Widgets;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>
/// The road typing race's template "Levels/TypeRaceLevel": the lanes side by side across the world's z, each road
/// running away from the camera along +x (the player's lane second from the right), the finish with its trampolines
/// and pool, the scenery, the following camera and the sun, and the level's canvas (drawn below the user-interface
/// root) with the place list at the top left, the speed meter at the top right, the progress bar along the top, the
/// countdown and the hint.
/// </summary>
public static class TypeRaceLevelTemplate
{
    /// <summary>
    /// Differs from the root object's own name, which is plain "TypeRaceLevel".
    /// </summary>
    public const string Name = "Levels/TypeRaceLevel";
    public const int CanvasSortingOrder = -10;
    /// <summary>
    /// Distance between lane centres. A letter block is 1.1 deep across the lane and a trampoline
    /// frame 1, so 1.3 leaves a gap of 0.2 between neighbouring blocks; a value below 1.1 would
    /// make them overlap.
    /// </summary>
    public const float LaneSpacing = 1.3f;
    public const string HintKey = "type_race_hint";

    /// <summary>Width of a place-list row, in the canvas's reference pixels.</summary>
    public const float RowWidth = 400f;

    /// <summary>The camera's place relative to the player's runner as authored; it settles <see cref="TypeRaceGameCameraFollow.UpOffset"/> lower.</summary>
    public static readonly Vector3 CameraOffset = new(-8.5f, 12f, 2.6f);
    /// <summary>
    /// Pitch 54 looks steeply down. Yaw 90 would look straight along +x; the extra 13 degrees turn
    /// the view towards −z, back to the runner, because CameraOffset places the camera 2.6 to the
    /// +z side.
    /// </summary>
    public static readonly Vector3 CameraAngles = new(54f, 103f, 0f);

    /// <summary>The runners' scale: small beside their letters, so a runner hides little of the road ahead.</summary>
    public const float RunnerScale = 0.6f;

    public static readonly Color RoadColor = new(0.62f, 0.6f, 0.7f);
    public static readonly Color WaterColor = new(0.2f, 0.6f, 1f, 0.75f);
    public static readonly Color TrampolineColor = new(0.95f, 0.3f, 0.45f);
    public static readonly Color MarkerColor = new(1f, 0.82f, 0.1f);
    public static readonly Color RowColor = new(0.13f, 0.16f, 0.33f, 0.85f);
    public static readonly Color RowLostColor = new(0.45f, 0.45f, 0.5f, 0.9f);
    public static readonly Color PanelColor = new(0.12f, 0.15f, 0.3f, 0.8f);
    public static readonly Color TimerColor = new(1f, 0.97f, 0.3f, 1f);
    /// <summary>
    /// Progress icon colours, picked by lane index modulo the length: four lanes get four different
    /// colours, and a fifth would repeat the first.
    /// </summary>
    public static readonly Color[] IconColors = [new(1f, 0.55f, 0.15f), new(0.75f, 0.4f, 1f), new(0.2f, 0.85f, 0.95f), new(1f, 0.35f, 0.5f)];

    /// <summary>The lane of the player's runner among <paramref name="lanes"/>.</summary>
    public static int PlayerLane(int lanes) => Math.Max(0, lanes / 2 - 1);

    /// <summary>The z of lane <paramref name="lane"/> among <paramref name="lanes"/>.</summary>
    public static float LaneZ(int lane, int lanes) => (lane - (lanes - 1) * 0.5f) * LaneSpacing;

    /// <summary>
    /// Four lanes put the player in lane 1, since 4 / 2 − 1 = 1, at z = (1 − 1.5) × 1.3 = −0.65,
    /// with bots in lanes 0, 2 and 3.
    /// </summary>
    public static SceneObject Create() => Create(4);

    /// <summary>The template with <paramref name="lanes"/> runners: the player and <paramref name="lanes"/> − 1 bots.</summary>
    public static SceneObject Create(int lanes)
    {
        // Checked before anything is created, so a bad count leaves no half-built tree behind.
        // With one lane the Opponents array would have no entries.
        if (lanes < 2) throw new ArgumentOutOfRangeException(nameof(lanes), lanes, "A race needs the player and at least one bot.");
        var font = UiFonts.Default;
        var root = SceneObject.CreateTemplate("TypeRaceLevel");
        var level = root.AddComponent<TypeRaceGame>();
        level.IsShowTutor = true;
        level.CharactersAnimatorController = TypeRaceAnimators.Runners();
        // LoadLooks returns an empty array when the looks cannot be read, so LevelDesign is never
        // null here, but it may hold nothing.
        level.RunPrinterConfig = new RunPrinterConfig { Name = "TypeRaceLooks", LevelDesign = LoadLooks() };
        var fog = root.AddComponent<FogController>();
        fog.LevelFogSettings = new FogSettings { IsUseFog = true, FogColor = new Color(0.8f, 0.9f, 1f), StartDistance = 40f, EndDistance = 140f };
        level.FogController = fog;

        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 60f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);

        var environment = SceneryBuilder.Build(root.Transform);
        // A quarter turn about y carries the scenery's own +z onto the world's +x, the direction
        // in which the roads run. The shift to x = −12 then starts it behind the runners, who
        // stand at x = 0.
        environment.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        environment.Transform.LocalPosition = new Vector3(-12f, 0f, 0f);
        level.EnvironmentStyleController = environment;

        var terrain = root.CreateChild("RoadStrip");
        terrain.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        // The strip spans 0 to 1 in its parent's x rather than being centred on it, so scaling the
        // parent in x lengthens the road forwards only. At scale 50 it reaches from x = −1 to x =
        // 49. Its top lies at y = 0.01, and four lanes make it 4 × 1.3 + 0.6 = 5.8 wide.
        Box(terrain, "Strip", new Material { Color = RoadColor }, new Vector3(0.5f, -0.04f, 0f), new Vector3(1f, 0.1f, lanes * LaneSpacing + 0.6f));
        terrain.Transform.LocalScale = new Vector3(50f, 1f, 1f);
        // The level receives the parent, not the box: stretching the box itself would move its
        // near edge as well, because a cube scales about its centre.
        level.ScaledTerrainObject = terrain.Transform;

        // A missing plate template is not fatal: the warning is logged, CharacterHUDPrefab stays
        // null and the rest of the level is still built.
        var plate = Templates.Resolve(PanelOverHeadTemplates.BotPlate)?.GetComponent<PanelOverHead>();
        if (plate == null) Log.Warning("The typing race's runners get no name plates: the plate template is missing.");
        level.CharacterHUDPrefab = plate;

        // Must run before the runners are built, as BuildRunner attaches each dive effect to its
        // lane's jump point.
        var finish = BuildFinish(root, lanes, out var jumpPoints);
        level.FinishObject = finish.Transform;

        // One block template serves all the lanes; each runner is given the same reference as its
        // RoadBlockPrefab, so a change made to it reaches every road.
        var block = TypeRaceRoadBlockTemplate.Create(font);
        var runners = root.CreateChild("Runners");
        var playerLane = PlayerLane(lanes);
        level.Opponents = new TypeRaceGameEntity?[lanes - 1];
        // Counts bots separately from lanes because the player's lane is skipped. With four lanes,
        // Bot1, Bot2 and Bot3 stand in lanes 0, 2 and 3, so an index into Opponents is not a lane
        // number; use LineId for that.
        var botIndex = 0;
        for (var lane = 0; lane < lanes; lane++)
        {
            var isPlayer = lane == playerLane;
            var runner = BuildRunner(runners, isPlayer, isPlayer ? "Player" : "Bot" + (botIndex + 1), lane, lanes, block, jumpPoints[lane]);
            if (isPlayer) level.Player = runner;
            else level.Opponents[botIndex++] = runner;
        }

        var camera = root.CreateChild("LevelCamera");
        camera.Tag = Camera.MainCameraTag;
        // Starts from the player's lane, not the middle of the road: with four lanes z is −0.65 +
        // 2.6 = 1.95.
        camera.Transform.LocalPosition = new Vector3(0f, 0f, LaneZ(playerLane, lanes)) + CameraOffset;
        camera.Transform.LocalRotation = Rotation.Euler(CameraAngles);
        var cam = camera.AddComponent<Camera>();
        cam.FarClipPlane = 1000f;
        cam.FieldOfView = 60f;
        camera.AddComponent<TypeRaceGameCameraFollow>();

        level.PrefabLevelCanvas = BuildCanvas(root, lanes, font);
        // The search has to include inactive objects, because BuildHint leaves its panel switched
        // off; without the flag the tutorial would not be found and TutorialUi would be null.
        var tutorial = level.PrefabLevelCanvas.GetComponentInChildren<UITutorialPanel>(includeInactive: true);
        level.TutorialUi = tutorial;
        return root;
    }

    /// <summary>
    /// Reads the race's looks from the content store. Missing content and malformed JSON are logged
    /// and give an empty array, and so does a JSON result of null, so callers need no null check.
    /// Other exceptions pass through.
    /// </summary>
    internal static LevelDesign[] LoadLooks()
    {
        try
        {
            return JsonHelper.FromJson<LevelDesign>(Resources.LoadText(LevelDesign.ContentName).Text) ?? [];
        }
        catch (Exception e) when (e is ContentException or Engine.Json.EngineJsonException)
        {
            Log.Error($"The typing race's looks \"{LevelDesign.ContentName}\" cannot be read; the race keeps its scenery as built: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// Builds one runner standing at the start of its lane, with an empty road container, a model
    /// holder, a marker and effects. Player and bot share this path and differ in tag, component
    /// type, where the effects sit and the player's extra camera target.
    /// </summary>
    private static TypeRaceGameEntity BuildRunner(SceneObject parent, bool isPlayer, string name, int lane, int lanes, TypeRaceGameRoadBlock block, Transform jumpPoint)
    {
        var o = parent.CreateChild(name);
        o.Tag = isPlayer ? TypeRaceGame.PlayerTag : TypeRaceGame.EnemyTag;
        o.Transform.LocalPosition = new Vector3(0f, 0f, LaneZ(lane, lanes));
        TypeRaceGameEntity runner = isPlayer ? o.AddComponent<TypeRaceGamePlayer>() : o.AddComponent<TypeRaceGameBot>();
        // The same index orders the finish's trampolines and jump points, so it must stay equal to
        // the lane used for the runner's z.
        runner.LineId = lane;
        runner.RoadBlockPrefab = block;
        runner.RoadContainer = o.CreateChild("Road").Transform;

        var holder = o.CreateChild("ModelHolder");
        // Only the model holder is scaled. The road container is its sibling, so the letter blocks
        // keep their full size while the runner shrinks to 0.6.
        holder.Transform.LocalScale = new Vector3(RunnerScale);
        var model = o.AddComponent<EntityModelController>();
        model._modelHolder = holder.Transform;

        var marker = o.CreateChild("PlayerFirstMarker");
        // Rides above the model's head once the model is built (in the model's own, scaled space).
        marker.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var gem = Box(marker, "Gem", new Material { Color = MarkerColor }, Vector3.Zero, new Vector3(0.28f));
        // Tilting the cube about two axes stands it on a corner, so it reads as a gem rather than
        // a box.
        gem.Transform.LocalRotation = Rotation.Euler(45f, 0f, 45f);
        marker.SetActive(false);
        runner.PlayerFirstMarker = marker;

        // The player's effects get a child object with its own transform, whereas a bot's
        // container sits on the runner itself. The trails are parented to whichever object holds
        // the container, so code that moves or disables it acts on different objects in the two
        // cases.
        var fx = isPlayer ? o.CreateChild("FXSyncronizer").AddComponent<TypeRaceGameFXContainer>() : o.AddComponent<TypeRaceGameFXContainer>();
        var trails = fx.SceneObject;
        fx.SmokeTrail = Trail(trails, "SmokeTrail", new Color(0.85f, 0.85f, 0.9f, 0.7f), 14f, 0.3f);
        fx.FireTrail = Trail(trails, "FireTrail", new Color(1f, 0.55f, 0.1f, 0.9f), 28f, 0.22f);
        fx.BoosterTrail = Booster(trails);
        // The dive burst hangs on the jump point instead of the runner, so it appears at the
        // landing place in the pool and does not travel with the body.
        fx.FX = Burst(jumpPoint.SceneObject, "DiveFX", new Color(0.75f, 0.92f, 1f), 24);
        if (runner is TypeRaceGamePlayer player)
        {
            player.FXSyncronizer = fx;
            var failCam = o.CreateChild("FailCamTarget");
            failCam.Transform.LocalPosition = new Vector3(2.4f, 1.5f, -2f);
            // LookAt takes a world position, so the runner must already stand in its lane and the
            // target must have its own position before this call. It aims 0.7 above the runner's
            // feet from a point ahead and to the −z side.
            failCam.Transform.LookAt(o.Transform.Position + new Vector3(0f, 0.7f, 0f));
            player.FailCamTarget = failCam.Transform;
        }
        return runner;
    }

    /// <summary>
    /// Builds the finish around its own origin, in the order a runner meets it along x: trampolines
    /// at −2.2, the pool from −0.8 to 2.4, and jump points at 0.6 inside it. Both jumpPoints and
    /// the trampoline animators are indexed by lane.
    /// </summary>
    internal static SceneObject BuildFinish(SceneObject root, int lanes, out Transform[] jumpPoints)
    {
        var o = root.CreateChild("Finish");
        var finish = o.AddComponent<TypeRaceGameFinish>();
        // Half a unit wider than the outermost lane's share on each side; four lanes give 4 × 1.3
        // + 1 = 6.2. The pool, the camera target and the confetti are all placed from this width.
        var width = lanes * LaneSpacing + 1f;

        var pool = o.CreateChild("Pool");
        pool.Transform.LocalPosition = new Vector3(0.8f, -0.27f, 0f); // its water just above the ground
        // The water's centre is at y = −0.27 and it is 0.6 high, so its surface lies at 0.03, just
        // over the road strip's top at 0.01.
        Box(pool, "Water", new Material { Color = WaterColor }, Vector3.Zero, new Vector3(3.2f, 0.6f, width));
        Box(pool, "Rim", new Material { Color = new Color(0.95f, 0.95f, 1f) }, new Vector3(-1.7f, 0.2f, 0f), new Vector3(0.2f, 0.2f, width + 0.4f));
        var trigger = pool.AddComponent<BoxCollider>();
        // Matches the water box exactly; change both together, or the splash area will no longer
        // agree with what is seen.
        trigger.Size = new Vector3(3.2f, 0.6f, width);
        trigger.IsTrigger = true;
        var body = pool.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the pool's body stays where it is placed instead of
        // falling or being pushed by what lands in it.
        body.IsKinematic = true;
        body.UseGravity = false;
        pool.AddComponent<WaterTrigger>().SplashFX = SplashTemplate();

        var trampolines = new Animator[lanes];
        jumpPoints = new Transform[lanes];
        // The controller and the two materials are shared by all the trampolines, while each lane
        // gets its own Animator, so one pad can bounce without the others.
        var controller = TypeRaceAnimators.Trampoline();
        var padMaterial = new Material { Color = TrampolineColor };
        var legMaterial = new Material { Color = new Color(0.3f, 0.3f, 0.38f) };
        for (var lane = 0; lane < lanes; lane++)
        {
            var z = LaneZ(lane, lanes);
            var trampoline = o.CreateChild("Trampoline" + lane);
            trampoline.Transform.LocalPosition = new Vector3(-2.2f, 0f, z);
            Box(trampoline, "Frame", legMaterial, new Vector3(0f, 0.08f, 0f), new Vector3(0.9f, 0.16f, 1f));
            // The pad's underside, 0.2 − 0.04 = 0.16, rests exactly on the frame's top. It is a
            // separate box so that TrampolineBounce can be given the pad alone.
            var pad = Box(trampoline, "Pad", padMaterial, new Vector3(0f, 0.2f, 0f), new Vector3(0.8f, 0.08f, 0.9f));
            var animator = trampoline.AddComponent<Animator>();
            animator.Controller = controller;
            var bounce = trampoline.AddComponent<TrampolineBounce>();
            bounce.Animator = animator;
            bounce.Pad = pad.Transform;
            trampolines[lane] = animator;

            var point = o.CreateChild("JumpPoint" + lane);
            // Lies below the water's surface at 0.03, so a runner brought to this point ends up in
            // the pool rather than on it.
            point.Transform.LocalPosition = new Vector3(0.6f, -0.35f, z);
            jumpPoints[lane] = point.Transform;
        }
        finish.TramplineAnimators = trampolines;
        finish.PlayerJumpPoint = jumpPoints;

        var cameraTarget = o.CreateChild("CameraTarget");
        // Stands beyond the pool's +z edge and moves outwards as lanes are added: for four lanes z
        // is 3.1 + 2.8 = 5.9.
        cameraTarget.Transform.LocalPosition = new Vector3(-3.2f, 3.6f, width * 0.5f + 2.8f);
        cameraTarget.Transform.LookAt(o.Transform.Position + new Vector3(0.4f, 0f, 0f));
        finish.CameraTarget = cameraTarget.Transform;

        var particles = o.CreateChild("ParticlesFX");
        finish.ParticlesFX = particles;
        // Runs exactly twice, with side −1 and then +1. For a viewer looking along +x the
        // right-hand side is −z, hence the names; with four lanes the cannons stand at z = −3.5
        // and 3.5, 0.4 outside the water.
        for (var side = -1; side <= 1; side += 2)
        {
            var cannon = particles.CreateChild(side < 0 ? "ConfettiRight" : "ConfettiLeft");
            cannon.Transform.LocalPosition = new Vector3(0.8f, 0f, side * (width * 0.5f + 0.4f));
            var trig = cannon.AddComponent<FXTrigger>();
            var burst = Confetti(cannon);
            trig.FX = [burst];
        }
        return o;
    }

    /// <summary>
    /// A separate template rather than a child of the pool. It emits its 30 particles at time zero
    /// and none afterwards, as the steady rate is zero and it does not loop.
    /// </summary>
    private static SceneObject SplashTemplate()
    {
        var splash = SceneObject.CreateTemplate("SplashFX");
        var ps = splash.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.4f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 30)];
        ps.StartLifetime = new MinMaxFloat(0.4f, 0.8f);
        ps.StartSpeed = new MinMaxFloat(2f, 4f);
        ps.StartSize = new MinMaxFloat(0.08f, 0.18f);
        ps.StartColor = new Color(0.8f, 0.95f, 1f, 0.9f);
        ps.GravityModifier = 1f;
        ps.Shape = ParticleShapeType.Cone;
        ps.ShapeAngle = 30f;
        ps.ShapeRadius = 0.2f;
        // Has to be at least the burst's count, or part of the splash would be cut off.
        ps.MaxParticles = 30;
        return splash;
    }

    private static SceneObject Confetti(SceneObject parent)
    {
        var o = parent.CreateChild("Confetti");
        o.Transform.LocalRotation = Rotation.Euler(-70f, 0f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 40f;
        ps.StartLifetime = new MinMaxFloat(1f, 1.8f);
        ps.StartSpeed = new MinMaxFloat(5f, 8f);
        ps.StartSize = new MinMaxFloat(0.08f, 0.16f);
        ps.StartColor = new MinMaxColor(new Color(1f, 0.3f, 0.5f), new Color(0.3f, 0.8f, 1f));
        ps.GravityModifier = 0.6f;
        // In world space, pieces already in the air keep their own paths and do not follow the
        // cannon.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShapeType.Cone;
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.3f;
        // Leaves headroom: 40 pieces a second living at most 1.8 seconds make about 72 alive at
        // once.
        ps.MaxParticles = 96;
        return o;
    }

    /// <summary>
    /// Makes a looping particle trail that starts switched off, so it shows nothing until
    /// activated. Sizes vary from 60 percent of the given size up to all of it; the fire trail's
    /// 0.22 gives 0.132 to 0.22.
    /// </summary>
    internal static SceneObject Trail(SceneObject parent, string name, Color color, float rate, float size)
    {
        var o = parent.CreateChild(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.RateOverTime = rate;
        ps.StartLifetime = new MinMaxFloat(0.35f, 0.6f);
        ps.StartSpeed = new MinMaxFloat(0.2f, 0.6f);
        ps.StartSize = new MinMaxFloat(size * 0.6f, size);
        ps.StartColor = color;
        // World space is what makes this a trail: particles stay where they were emitted while the
        // runner moves on. In local space they would be carried along with the runner.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShapeType.Sphere;
        ps.ShapeRadius = 0.15f;
        ps.MaxParticles = 48;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Unlike the particle trails this is a ribbon covering the path of the last 0.35 seconds, so
    /// it grows longer as the runner gets faster. It also starts switched off.
    /// </summary>
    internal static SceneObject Booster(SceneObject parent)
    {
        var o = parent.CreateChild("BoosterTrail");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.35f;
        trail.StartColor = new Color(0.3f, 0.9f, 1f, 0.9f);
        o.SetActive(false);
        return o;
    }

    internal static SceneObject Burst(SceneObject parent, string name, Color color, int count)
    {
        var o = parent.CreateChild(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.StartLifetime = new MinMaxFloat(0.4f, 0.8f);
        ps.StartSpeed = new MinMaxFloat(1.5f, 3f);
        ps.StartSize = new MinMaxFloat(0.08f, 0.16f);
        ps.StartColor = color;
        ps.Shape = ParticleShapeType.Sphere;
        ps.ShapeRadius = 0.3f;
        // The limit equals the burst's count, so the whole burst fits whatever count the caller
        // asks for.
        ps.MaxParticles = count;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Scales a unit cube, so size gives full edge lengths and position gives the centre. The scale
    /// sits on the box's own transform and would distort children; parts that belong together are
    /// therefore placed under an unscaled parent. The box gets no collider.
    /// </summary>
    internal static SceneObject Box(SceneObject parent, string name, Material material, Vector3 position, Vector3 size)
    {
        var box = parent.CreateChild(name);
        box.Transform.LocalPosition = position;
        box.Transform.LocalScale = size;
        box.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        box.AddComponent<MeshRenderer>().SharedMaterial = material;
        return box;
    }

    // ---- canvas ----

    private static TypeRaceGameUIController BuildCanvas(SceneObject root, int lanes, FontAsset? font)
    {
        // Created with a RectTransform from the start, because the cast below and the layout of
        // the children depend on it.
        var canvasObject = root.CreateChild("TypeRaceCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var ui = canvasObject.AddComponent<TypeRaceGameUIController>();
        var rect = (RectTransform)canvasObject.Transform;

        // Holds the parts shown during play: progress, places and speed. The timer and the hint
        // are parented to the canvas itself, so hiding this panel does not hide them.
        var game = UiFactory.CreateObject(rect, "GamePanel");
        var gameRect = (RectTransform)game.Transform;
        gameRect.Stretch();
        ui.GamePanel = game;

        ui.StageProgressPanel = BuildProgress(gameRect, lanes);
        ui.PlacePanel = BuildPlaceList(gameRect, rect, lanes);
        ui.CPSPanel = BuildSpeedMeter(gameRect, out var notifier);
        ui.SpeedNotifier = notifier;
        ui.TimerPanel = BuildTimer(rect);
        ui.TutorialPanel = BuildHint(rect);
        return ui;
    }

    private static UIScoreStageProgress BuildProgress(RectTransform parent, int lanes)
    {
        // The bar is laid out in its own units, a tenth of the canvas's: its icons move at most 16 of them a second.
        var holder = UiFactory.CreateObject(parent, "StageProgress");
        var holderRect = (RectTransform)holder.Transform;
        holderRect.AnchorMin = holderRect.AnchorMax = new Vector2(0.5f, 1f);
        // The holder's own offset is still in canvas units; its scale of 10 applies only to what
        // lies inside. The road's 80 units therefore show as 800 and its height of 2.4 as 24.
        holderRect.AnchoredPosition = new Vector2(0f, -230f);
        holderRect.SizeDelta = new Vector2(84f, 8f);
        holderRect.LocalScale = new Vector3(10f, 10f, 1f);
        var progress = holder.AddComponent<UIScoreStageProgress>();

        var road = UiFactory.CreatePanel(holderRect, "Road", Sprites.Get("ui/rounded-small"), PanelColor);
        var roadRect = (RectTransform)road.Transform;
        roadRect.SizeDelta = new Vector2(80f, 2.4f);
        road.GetComponent<Image>()!.RaycastTarget = false;
        progress.road = roadRect;

        var goal = UiFactory.CreateImage(roadRect, "Goal", Sprites.Get("ui/check"), Color.White);
        var goalRect = (RectTransform)goal.Transform;
        goalRect.AnchorMin = goalRect.AnchorMax = new Vector2(1f, 0.5f);
        goalRect.AnchoredPosition = new Vector2(3.5f, 0f);
        goalRect.SizeDelta = new Vector2(5f, 5f);

        progress.Players = new RectTransform[lanes];
        for (var i = 0; i < lanes; i++)
        {
            var icon = UiFactory.CreateImage(roadRect, "Icon" + i, Sprites.Get("ui/circle"), IconColors[i % IconColors.Length]);
            var iconRect = (RectTransform)icon.Transform;
            // Anchored to the road's left end and given no offset, so all icons start on the same
            // spot and an x offset of 80 would be the far end of the road.
            iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0f, 0.5f);
            iconRect.SizeDelta = new Vector2(5f, 5f);
            icon.GetComponent<Image>()!.RaycastTarget = false;
            progress.Players[i] = iconRect;
        }
        return progress;
    }

    /// <summary>
    /// Lays out fixed slots, one per place, and separate rows that start on them. Both share a
    /// parent and the same anchors, so a row can be moved to another place by taking over that
    /// slot's anchored position.
    /// </summary>
    private static UIPlayerPositions BuildPlaceList(RectTransform parent, RectTransform canvas, int lanes)
    {
        const float rowHeight = 70f;
        const float rowGap = 8f;
        var list = UiFactory.CreateObject(parent, "PlacePanel");
        var listRect = (RectTransform)list.Transform;
        listRect.Stretch();
        var places = list.AddComponent<UIPlayerPositions>();

        // Parented to the canvas instead of the list, so it marks a spot on the screen that does
        // not shift when the list's root moves. Its size equals the root's.
        var target = UiFactory.CreateObject(canvas, "PlacePanelTarget");
        var targetRect = (RectTransform)target.Transform;
        targetRect.AnchoredPosition = new Vector2(0f, -320f); // below the dive, where the keyboard was
        targetRect.SizeDelta = new Vector2(RowWidth + 20f, lanes * (rowHeight + rowGap));
        places._panelMoveTarget = targetRect;

        var panelRoot = UiFactory.CreateObject(listRect, "PanelRoot");
        var rootRect = (RectTransform)panelRoot.Transform;
        rootRect.AnchorMin = rootRect.AnchorMax = new Vector2(0f, 1f);
        // With the pivot at the top left, the offset below places that corner 20 in from the left
        // and 280 down, whatever the number of rows.
        rootRect.Pivot = new Vector2(0f, 1f);
        rootRect.AnchoredPosition = new Vector2(20f, -280f);
        rootRect.SizeDelta = new Vector2(RowWidth + 20f, lanes * (rowHeight + rowGap));
        places._panelRoot = rootRect;

        places.positionPlaceHolder = new RectTransform[lanes];
        for (var i = 0; i < lanes; i++)
        {
            var slot = UiFactory.CreateObject(rootRect, "Slot" + i);
            var slotRect = (RectTransform)slot.Transform;
            slotRect.AnchorMin = slotRect.AnchorMax = new Vector2(0.5f, 1f);
            // Measures to the middle of the row: slots lie at −35, −113, −191 and −269, a step of
            // 70 + 8. The panel height of lanes × 78 uses the same step.
            slotRect.AnchoredPosition = new Vector2(0f, -rowHeight / 2f - i * (rowHeight + rowGap));
            slotRect.SizeDelta = new Vector2(RowWidth, rowHeight);
            places.positionPlaceHolder[i] = slotRect;
        }
        places.PLaceItems = new UIPlayerPositionsItem[lanes];
        // Needs the slots finished first, since each row copies its starting position from the
        // slot with the same index.
        for (var i = 0; i < lanes; i++) places.PLaceItems[i] = BuildRow(rootRect, i, places.positionPlaceHolder[i]!, rowHeight);
        return places;
    }

    /// <summary>
    /// Builds one row with its texts and flag still empty and its average, pointer and break-up
    /// effect hidden. It must have the same parent and anchors as the slot, or the copied position
    /// would mean a different place.
    /// </summary>
    internal static UIPlayerPositionsItem BuildRow(RectTransform parent, int index, RectTransform slot, float height)
    {
        var row = UiFactory.CreateObject(parent, "Row" + index);
        var rect = (RectTransform)row.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = slot.AnchoredPosition;
        rect.SizeDelta = new Vector2(RowWidth, height);
        var item = row.AddComponent<UIPlayerPositionsItem>();
        item.LastBackground = RowLostColor;
        item.InitialBAckground = RowColor;

        var background = UiFactory.CreatePanel(rect, "Background", null, RowColor);
        ((RectTransform)background.Transform).Stretch();
        item.Background = background.GetComponent<Image>();
        item.Background!.RaycastTarget = false;

        var flag = UiFactory.CreateImage(rect, "Flag", null, Color.White);
        var flagRect = (RectTransform)flag.Transform;
        flagRect.AnchorMin = flagRect.AnchorMax = new Vector2(0f, 0.5f);
        flagRect.AnchoredPosition = new Vector2(44f, 0f);
        flagRect.SizeDelta = new Vector2(52f, 34f);
        item.PLayerFlagIcon = flag.GetComponent<Image>();
        item.PLayerFlagIcon!.RaycastTarget = false;

        var name = UiFactory.CreateText(rect, "Name", "", 34f, Color.White);
        var nameRect = (RectTransform)name.Transform;
        nameRect.AnchorMin = new Vector2(0f, 0f);
        nameRect.AnchorMax = new Vector2(1f, 1f);
        // Insets are applied after the anchors stretch the text over the row: 80 on the left
        // clears the flag, which ends at about 70, and 14 keeps the text off the right edge.
        nameRect.OffsetMin = new Vector2(80f, 0f);
        nameRect.OffsetMax = new Vector2(-14f, 0f);
        var nameText = name.GetComponent<UiText>()!;
        nameText.HorizontalAlignment = TextHorizontalAlignment.Left;
        // Names are shown literally: markup characters in a name are not interpreted, and without
        // wrapping a long name stays on its single line.
        nameText.RichText = false;
        nameText.WordWrap = false;
        item.PLayerName = nameText;

        var cps = UiFactory.CreateText(rect, "AverageCPS", "", 28f, Color.White);
        cps.SetActive(false);
        item.PlayerAverageCPS = cps.GetComponent<UiText>();

        var pointer = UiFactory.CreateText(rect, "PlayerPointer", "\u25B6", 44f, MarkerColor);
        var pointerRect = (RectTransform)pointer.Transform;
        pointerRect.AnchorMin = pointerRect.AnchorMax = new Vector2(0f, 0.5f);
        pointerRect.AnchoredPosition = new Vector2(-8f, 0f);
        pointerRect.SizeDelta = new Vector2(40f, 60f);
        pointer.SetActive(false);
        item.PlayerPointer = pointer;

        var shatter = UiFactory.CreateObject(rect, "DestructEffect");
        var shatterRect = (RectTransform)shatter.Transform;
        shatterRect.Stretch();
        const int pieces = 6;
        for (var p = 0; p < pieces; p++)
        {
            var piece = UiFactory.CreateImage(shatterRect, "Piece" + p, Sprites.Get("ui/rounded-small"), RowLostColor);
            var pieceRect = (RectTransform)piece.Transform;
            pieceRect.AnchorMin = pieceRect.AnchorMax = new Vector2(0f, 0.5f);
            // Six pieces share the row's width of 400, about 66.7 each, with centres at 33.3, 100
            // and so on up to 366.7. Alternating offsets and tilts make the row look broken rather
            // than sliced.
            pieceRect.AnchoredPosition = new Vector2(RowWidth / pieces * (p + 0.5f), (p % 2 == 0 ? 6f : -6f));
            pieceRect.SizeDelta = new Vector2(RowWidth / pieces - 6f, height * 0.8f);
            pieceRect.LocalRotation = Rotation.Euler(0f, 0f, p % 2 == 0 ? 8f : -6f);
            piece.GetComponent<Image>()!.RaycastTarget = false;
            var body = piece.AddComponent<Rigidbody>();
            // Gravity makes the pieces fall, so their parent is switched off below; left active,
            // they would drop away as soon as the level ran.
            body.UseGravity = true;
        }
        shatter.SetActive(false);
        item.DestructEffectPrefab = shatter;
        return item;
    }

    /// <summary>
    /// Builds the dial, needle and indicator row. The notifier is returned through the out
    /// parameter and also stored in the panel, so both refer to the same object.
    /// </summary>
    internal static UICpsPanel BuildSpeedMeter(RectTransform parent, out UITypeSpeedNotifier notifier)
    {
        var meter = UiFactory.CreatePanel(parent, "CPSPanel", null, PanelColor);
        var rect = (RectTransform)meter.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-24f, -300f);
        rect.SizeDelta = new Vector2(300f, 200f);
        meter.GetComponent<Image>()!.RaycastTarget = false;
        var panel = meter.AddComponent<UICpsPanel>();

        var dial = UiFactory.CreateImage(rect, "Dial", Sprites.Get("ui/ring"), new Color(1f, 1f, 1f, 0.35f));
        var dialRect = (RectTransform)dial.Transform;
        dialRect.AnchorMin = dialRect.AnchorMax = new Vector2(0.5f, 0f);
        dialRect.AnchoredPosition = new Vector2(0f, 40f);
        dialRect.SizeDelta = new Vector2(220f, 220f);

        var hub = UiFactory.CreateObject(rect, "NeedleHub");
        var hubRect = (RectTransform)hub.Transform;
        hubRect.AnchorMin = hubRect.AnchorMax = new Vector2(0.5f, 0f);
        hubRect.AnchoredPosition = new Vector2(0f, 40f);
        // A hub of zero size is just a point at the dial's centre, which gives the needle
        // something to turn about.
        hubRect.SizeDelta = new Vector2(0f, 0f);
        var needle = UiFactory.CreateImage(hubRect, "Needle", Sprites.Get("ui/white"), TimerColor);
        var needleRect = (RectTransform)needle.Transform;
        // The pivot at the needle's right end sits on the hub, so rotation swings the tip around
        // the centre. Unrotated it points left, and its length of 100 stays inside the ring's
        // radius of 110.
        needleRect.Pivot = new Vector2(1f, 0.5f);
        needleRect.SizeDelta = new Vector2(100f, 12f);
        panel._arrow = needleRect;

        var label = UiFactory.CreateText(rect, "Label", "CPS", 34f, Color.White);
        var labelRect = (RectTransform)label.Transform;
        labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0.5f, 0f);
        labelRect.AnchoredPosition = new Vector2(0f, 18f);
        labelRect.SizeDelta = new Vector2(200f, 40f);

        var row = UiFactory.CreateObject(rect, "SpeedNotifier");
        var rowRect = (RectTransform)row.Transform;
        rowRect.AnchorMin = rowRect.AnchorMax = new Vector2(0.5f, 0f);
        // A negative offset from the bottom edge hangs the indicators below the panel rather than
        // inside it.
        rowRect.AnchoredPosition = new Vector2(0f, -40f);
        rowRect.SizeDelta = new Vector2(240f, 60f);
        notifier = row.AddComponent<UITypeSpeedNotifier>();
        var indicators = new Indicator[3];
        for (var i = 0; i < indicators.Length; i++)
        {
            var icon = UiFactory.CreateImage(rowRect, "Indicator" + i, Sprites.Get("ui/circle"), new Color(1f, 0.5f + i * 0.2f, 0.15f));
            var iconRect = (RectTransform)icon.Transform;
            // Centres three icons about the middle, at −70, 0 and 70. Their values run 1, 2, 3
            // from left to right while the green share rises 0.5, 0.7, 0.9, from orange to yellow.
            iconRect.AnchoredPosition = new Vector2((i - 1) * 70f, 0f);
            iconRect.SizeDelta = new Vector2(50f, 50f);
            indicators[i] = new Indicator { Icon = icon.GetComponent<Image>(), Value = i + 1 };
        }
        notifier.indicators = indicators;
        panel.CPSNotifier = notifier;
        return panel;
    }

    internal static UITimerPanel BuildTimer(RectTransform parent)
    {
        var holder = UiFactory.CreateObject(parent, "TimerPanel");
        var rect = (RectTransform)holder.Transform;
        rect.AnchoredPosition = new Vector2(0f, 330f);
        rect.SizeDelta = new Vector2(900f, 320f);
        var timer = holder.AddComponent<UITimerPanel>();
        var text = UiFactory.CreateText(rect, "TimerText", "", 230f, TimerColor);
        ((RectTransform)text.Transform).Stretch();
        // Without wrapping, the countdown's large text stays on one line even if it is wider than
        // its box.
        text.GetComponent<UiText>()!.WordWrap = false;
        timer.timerText = text.GetComponent<UiText>();
        return timer;
    }

    /// <summary>
    /// Builds a hint card that slides between two marker objects. The markers and the card share
    /// one parent, so their anchored positions can be compared and assigned directly.
    /// </summary>
    private static UITutorialPanel BuildHint(RectTransform parent)
    {
        var panel = UiFactory.CreateObject(parent, "TutorialPanel");
        var rect = (RectTransform)panel.Transform;
        rect.Stretch();
        var hint = panel.AddComponent<UITutorialPanel>();

        var show = UiFactory.CreateObject(rect, "ShowPosition");
        ((RectTransform)show.Transform).AnchoredPosition = new Vector2(0f, 90f);
        var hide = UiFactory.CreateObject(rect, "HidePosition");
        ((RectTransform)hide.Transform).AnchoredPosition = new Vector2(-1300f, 90f);
        hint._showPosition = (RectTransform)show.Transform;
        hint._hidePosition = (RectTransform)hide.Transform;

        var slide = UiFactory.CreatePanel(rect, "HintRoot", null, new Color(0.96f, 0.5f, 0.12f, 0.95f));
        var slideRect = (RectTransform)slide.Transform;
        // Starts at the hide position, so the first showing slides in from the left. At 900 wide
        // and centred on −1300, the card's right edge is 850 left of the middle.
        slideRect.AnchoredPosition = new Vector2(-1300f, 90f);
        slideRect.SizeDelta = new Vector2(900f, 200f);
        slide.GetComponent<Image>()!.RaycastTarget = false;
        // The key serves as the initial text as well as the lookup key of the localizing
        // component.
        var text = UiFactory.CreateText(slideRect, "Text", HintKey, 56f, Color.White);
        var textRect = (RectTransform)text.Transform;
        textRect.Stretch();
        // Must follow Stretch, which sets the rectangle to fill its parent; the order reversed
        // would lose these margins.
        textRect.OffsetMin = new Vector2(30f, 10f);
        textRect.OffsetMax = new Vector2(-30f, -10f);
        text.AddComponent<UILocalizedText>().Key = HintKey;
        hint._root = slideRect;
        // The card and its panel are both switched off, so both must be activated before the hint
        // can be seen.
        slide.SetActive(false);
        panel.SetActive(false);
        return hint;
    }
}
