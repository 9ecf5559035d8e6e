/*
 * Builds the object trees of the emoji run mode in code and registers them by name. Register hands
 * Templates delegates rather than finished trees, but creates the two animator controllers on the
 * spot. It has to run before Create, because each runner resolves the pencil template by name.
 * Create assembles the level in a fixed order: runners first, then the crown controller and
 * cameras that point at them, then the canvas. The gaps and trigger zones laid by BuildPart are
 * sized for the jumps EntityEmojiRun performs, so distances in the two classes have to change
 * together.
 */
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Content;
using TypingParty.Engine.Effects;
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
using TypingParty.Game.Modes.Arena.SmashRun;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>
/// The emoji run's templates: "Levels/EmojiRunLevel", the desk, the three track pieces (plain, long jump, water), the
/// pencil and the question panel's picture, plus sign and letter slot. The track runs along +x.
/// </summary>
public static class EmojiRunTemplates
{
    /// <summary>
    /// The names double as registry keys: Register files the templates under them, while the
    /// fallback config in Create, BuildRunner and EmojiUiSettings look them up through the same
    /// constants.
    /// </summary>
    public const string LevelName = "Levels/EmojiRunLevel";
    public const string DeskName = "EmojiRun/Desk";
    public const string PlainPartName = "EmojiRun/PartPlain";
    public const string JumpPartName = "EmojiRun/PartLongJump";
    public const string WaterPartName = "EmojiRun/PartWater";
    public const string PencilName = "EmojiRun/Pencil";
    public const string PlusSymbolName = "EmojiRun/PlusSymbol";
    public const string EmojiBaseName = "EmojiRun/EmojiBase";
    public const string LetterName = "EmojiRun/Letter";
    /// <summary>
    /// Negative, so the mode's canvas draws beneath canvases that use an order of 0 or more.
    /// </summary>
    public const int CanvasSortingOrder = -10;
    /// <summary>
    /// Extent along z, shared by the grounds, the water and the trigger zones. Because a zone is as
    /// wide as the ground, a runner cannot pass beside it while staying on the track.
    /// </summary>
    public const float TrackWidth = 10f;

    /// <summary>
    /// Taken from the smash run, so a lane changed there moves the runners here too. The values are
    /// z positions, and the number of entries decides how many runners Create builds.
    /// </summary>
    public static readonly float[] Lanes = SmashRunTemplates.Lanes;
    public static readonly Color GroundColor = new(0.55f, 0.8f, 0.45f);
    public static readonly Color Track = new(0.93f, 0.7f, 0.45f);
    public static readonly Color Water = new(0.25f, 0.55f, 0.95f, 0.85f);
    public static readonly Color DeskColor = new(0.6f, 0.4f, 0.25f);
    public static readonly Color SlotColor = new(1f, 1f, 1f, 0.9f);
    public static readonly Color SlotText = new(0.12f, 0.14f, 0.3f);

    /// <summary>
    /// Files the builders under their names. The builders that return a component are wrapped to
    /// yield its SceneObject, which is what the registry takes.
    /// </summary>
    public static void Register()
    {
        Templates.Register(LevelName, () => Create().SceneObject);
        Templates.Register(DeskName, () => BuildDesk().SceneObject);
        Templates.Register(PlainPartName, () => BuildPart("PartPlain", 18f, 9f, PartKind.Plain).SceneObject);
        Templates.Register(JumpPartName, () => BuildPart("PartLongJump", 22f, 6f, PartKind.LongJump).SceneObject);
        Templates.Register(WaterPartName, () => BuildPart("PartWater", 28f, 5f, PartKind.Water).SceneObject);
        Templates.Register(PencilName, () => BuildPencil().SceneObject);
        Templates.Register(PlusSymbolName, BuildPlus);
        Templates.Register(EmojiBaseName, BuildEmojiBase);
        Templates.Register(LetterName, BuildLetter);
        Resources.Register(EmojiRunAnimator.AssetName, EmojiRunAnimator.Create());
        Resources.Register(EmojiRunAnimator.DeskAssetName, EmojiRunAnimator.CreateDesk());
        QuestionSets.Register<RunEmojiMissionQuestion>();
    }

    /// <summary>
    /// Selects which stretches of ground and which trigger zones BuildPart lays. Length and desk
    /// position are passed separately, so they must suit the chosen kind.
    /// </summary>
    private enum PartKind
    {
        Plain,
        LongJump,
        Water,
    }

    /// <summary>
    /// Puts the trigger, the Desk component and the impulse source on the root and the visible
    /// furniture under Body, then hands the Desk the references it works with.
    /// </summary>
    public static Desk BuildDesk()
    {
        var root = SceneObject.CreateTemplate("Desk");
        var desk = root.AddComponent<Desk>();
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.6f, 2f, 1.6f);
        collider.Center = new Vector3(0f, 1f, 0f);
        // A trigger reports the runner's arrival without blocking it. The box is 2 high with its
        // centre at 1, so it reaches from the floor up to 2.
        collider.IsTrigger = true;
        var body = root.CreateChild("Body");
        var wood = new Material { Color = DeskColor };
        // The top spans y 0.71 to 0.79. The legs reach 0.74 and so sink slightly into it, and the
        // paper's centre at 0.8 keeps it just clear of the surface, avoiding flicker between
        // coplanar faces.
        SmashRunTemplates.Shape(body, "Top", PrimitiveType.Cube, wood, new Vector3(0f, 0.75f, 0f), new Vector3(0.7f, 0.08f, 1.4f));
        SmashRunTemplates.Shape(body, "LegL", PrimitiveType.Cube, wood, new Vector3(0f, 0.37f, -0.6f), new Vector3(0.6f, 0.74f, 0.08f));
        SmashRunTemplates.Shape(body, "LegR", PrimitiveType.Cube, wood, new Vector3(0f, 0.37f, 0.6f), new Vector3(0.6f, 0.74f, 0.08f));
        SmashRunTemplates.Shape(body, "Paper", PrimitiveType.Cube, new Material { Color = Color.White }, new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 0.01f, 0.5f));
        // The animator sits on Body, not the root, so animating the furniture leaves the trigger
        // box and the destroy effect in place.
        desk.Animator = body.AddComponent<Animator>();
        // Uses the registered controller and builds a fresh one if none is found, so a desk can be
        // built even before Register has run.
        desk.Animator.Controller = Resources.TryLoad<AnimatorController>(EmojiRunAnimator.DeskAssetName, out var c) && c != null ? c : EmojiRunAnimator.CreateDesk();
        // Kept off so that the desk stands still until something enables the animator.
        desk.Animator.Enabled = false;
        desk.ImpulseSource = root.AddComponent<ImpulseSource>();
        var effect = SmashRunTemplates.Shape(root, "DestroyEffect", PrimitiveType.Sphere, new Material { Color = new Color(1f, 0.9f, 0.5f, 0.7f) }, new Vector3(0f, 1f, 0f), new Vector3(0.9f));
        // Hidden at first; the effect hangs beside Body under the root, so it can be shown even
        // when Body is not.
        effect.SetActive(false);
        desk.DestroyEffect = effect;
        return desk;
    }

    /// <summary>
    /// Builds one piece of track starting at local x 0. The ground ends exactly at EndTransform, so
    /// a piece placed at that point continues without a seam, and DeskTransform marks the desk's
    /// place ahead of any jump zone.
    /// </summary>
    private static RunLevelPart BuildPart(string name, float length, float deskX, PartKind kind)
    {
        var root = SceneObject.CreateTemplate(name);
        var part = root.AddComponent<RunLevelPart>();
        var end = root.CreateChild("EndTransform");
        end.Transform.LocalPosition = new Vector3(length, 0f, 0f);
        part.EndTransform = end.Transform;
        var desk = root.CreateChild("DeskTransform");
        desk.Transform.LocalPosition = new Vector3(deskX, 0f, 0f);
        part.DeskTransform = desk.Transform;
        var track = new Material { Color = Track };
        switch (kind)
        {
            case PartKind.Plain:
                // Unbroken ground without zones: the runner's state is not changed by this piece
                // itself.
                Ground(root, "Ground", track, 0f, length);
                break;
            // The ground is missing from 12 to 16. A long jump covers 6 units, so it starts about
            // one unit before the edge and ends about one unit past the far one; a shorter jump or
            // wider gap eats into that margin.
            case PartKind.LongJump:
                // Take-off at 11, a gap, landing at 17.
                Ground(root, "GroundBefore", track, 0f, 12f);
                Ground(root, "GroundAfter", track, 16f, length);
                Zone(root, "JumpZone", 11f, RunEntityEmojiState.JumpingInLong);
                break;
            // The ground is missing from 10 to 24. The entry jump covers 3 units and the exit jump
            // 6, which leaves the stretch from about 12 to 21 for riding on the water.
            case PartKind.Water:
                // Into the water at 9 (landing at 12), out at 21 (landing on the bank at 27).
                Ground(root, "GroundBefore", track, 0f, 10f);
                Ground(root, "GroundAfter", track, 24f, length);
                // Centred at 17 and 14 long, the water fills the gap from 10 to 24 exactly. Its
                // top lies at -0.8 + 0.05 = -0.75, the same depth by which the RidingOnWater jump
                // lowers the runner.
                var water = SmashRunTemplates.Shape(root, "Water", PrimitiveType.Cube, new Material { Color = Water }, new Vector3(17f, -0.8f, 0f), new Vector3(14f, 0.1f, TrackWidth));
                _ = water;
                Zone(root, "WaterZone", 9f, RunEntityEmojiState.RidingOnWater);
                // Leaving reuses the long jump state, whose target height is always 0, so it lifts
                // the runner from the water back to ground level.
                Zone(root, "LeaveWaterZone", 21f, RunEntityEmojiState.JumpingInLong);
                break;
        }
        return part;
    }

    /// <summary>
    /// Lays a slab between two x positions. From 16 to 22, for example, gives a centre of 19 and a
    /// length of 6. The slab is 0.1 thick and centred at -0.05, so its top is at y 0, the height at
    /// which runners start.
    /// </summary>
    private static void Ground(SceneObject root, string name, Material material, float from, float to)
    {
        var o = SmashRunTemplates.Shape(root, name, PrimitiveType.Cube, material, new Vector3((from + to) * 0.5f, -0.05f, 0f), new Vector3(to - from, 0.1f, TrackWidth));
        o.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Places an invisible trigger across the track that carries the state a runner should enter
    /// there.
    /// </summary>
    private static void Zone(SceneObject root, string name, float x, RunEntityEmojiState state)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.3f, 5f, TrackWidth);
        // With a height of 5 around 0.5 the box spans y -2 to 3, so it also catches a runner
        // riding 0.75 below ground level, as the exit from the water requires.
        collider.Center = new Vector3(0f, 0.5f, 0f);
        collider.IsTrigger = true;
        o.AddComponent<AnimationTriggerEmojiRun>()._entityEmojiState = state;
    }

    /// <summary>
    /// Builds the pencil in its resting form: body kinematic, collider and trail off, splash
    /// hidden. The references handed to PencilSmash let it switch these on later.
    /// </summary>
    public static PencilSmash BuildPencil()
    {
        var root = SceneObject.CreateTemplate("Pencil");
        var pencil = root.AddComponent<PencilSmash>();
        var body = SmashRunTemplates.Shape(root, "Shape", PrimitiveType.Cylinder, new Material { Color = new Color(1f, 0.8f, 0.2f) }, Vector3.Zero, new Vector3(0.06f, 0.35f, 0.06f));
        // The cylinder stands along y by default; a quarter turn about z lays it along x, matching
        // the capsule's Direction of 0.
        body.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        // Gravity has no effect while the body is kinematic; it starts to pull as soon as that
        // flag is cleared.
        rb.UseGravity = true;
        pencil._rb = rb;
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = 0.05f;
        collider.Height = 0.7f;
        collider.Direction = 0;
        collider.Enabled = false;
        pencil._collider = collider;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Enabled = false;
        pencil._trailRenderer = trail;
        var splash = SmashRunTemplates.Shape(root, "WaterEffect", PrimitiveType.Sphere, new Material { Color = new Color(0.8f, 0.9f, 1f, 0.7f) }, new Vector3(0f, -0.1f, 0f), new Vector3(0.5f, 0.15f, 0.5f));
        splash.SetActive(false);
        pencil._waterRidingEffect = splash;
        // The whole template ends up inactive, so a pencil stays unseen until it is activated.
        root.SetActive(false);
        return pencil;
    }

    /// <summary>
    /// Passing a RectTransform makes this a UI object that a layout row can place. The text is
    /// stretched over the root, so the root's size alone decides the space the sign takes.
    /// </summary>
    private static SceneObject BuildPlus()
    {
        var root = SceneObject.CreateTemplate("PlusSymbol", new RectTransform());
        ((RectTransform)root.Transform).SizeDelta = new Vector2(70f, 140f);
        var text = UiFactory.CreateText((RectTransform)root.Transform, "Text", "+", 90f, Color.White);
        ((RectTransform)text.Transform).Stretch();
        return root;
    }

    /// <summary>
    /// The image has no sprite yet; whoever shows a question supplies it. PreserveAspect keeps
    /// pictures that are not square undistorted inside the 150 by 150 box.
    /// </summary>
    private static SceneObject BuildEmojiBase()
    {
        var root = SceneObject.CreateTemplate("EmojiBase", new RectTransform());
        ((RectTransform)root.Transform).SizeDelta = new Vector2(150f, 150f);
        var image = root.AddComponent<Image>();
        image.Color = Color.White;
        image.PreserveAspect = true;
        return root;
    }

    /// <summary>
    /// Builds an empty letter slot. The background is sliced, so its rounded corners keep their
    /// shape at 90 by 110, and the text starts blank until a letter is put in.
    /// </summary>
    private static SceneObject BuildLetter()
    {
        var root = SceneObject.CreateTemplate("Letter", new RectTransform());
        ((RectTransform)root.Transform).SizeDelta = new Vector2(90f, 110f);
        var bg = root.AddComponent<Image>();
        bg.Sprite = Sprites.Get("ui/rounded-small");
        bg.Type = ImageType.Sliced;
        bg.Color = SlotColor;
        var text = UiFactory.CreateText((RectTransform)root.Transform, "Text", "", 70f, SlotText);
        ((RectTransform)text.Transform).Stretch();
        return root;
    }

    /// <summary>
    /// Assembles the level and stores each piece on RunEmojiPrefabLevel, which reaches them through
    /// these fields. A reference left unset here shows up only when the level uses it.
    /// </summary>
    public static RunEmojiPrefabLevel Create()
    {
        var root = SceneObject.CreateTemplate("EmojiRunLevel");
        var level = root.AddComponent<RunEmojiPrefabLevel>();
        level.ThisLevelType = DebugLevelType.EmojiRun;
        level.IsShowTutor = true;
        // Falls back to a config listing the three pieces registered above, so the level has track
        // to lay even without a stored config.
        level.RunEmojiConfig = Resources.TryLoad<RunEmojiConfig>(RunEmojiConfig.AssetName, out var config) && config != null
            ? config
            : new RunEmojiConfig { RunLevelPaths = [PlainPartName, JumpPartName, WaterPartName] };
        level.EntityDataOnLevel = root.AddComponent<EntityDataOnLevelController>();
        var fog = root.AddComponent<FogController>();
        fog.LevelFogSettings = new FogSettings { IsUseFog = true, FogColor = new Color(0.8f, 0.9f, 1f), StartDistance = 50f, EndDistance = 160f };
        level.FogController = fog;
        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 60f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.9f);
        SceneryBuilder.Build(root.Transform);

        var start = root.CreateChild("StartZonePart");
        // The start zone is a RunLevelPart like the others but is built in place. Its ground runs
        // from -6 to 14, which gives the runners, who stand at x 0, some track behind them and
        // ends at EndTransform.
        var startPart = start.AddComponent<RunLevelPart>();
        var startEnd = start.CreateChild("EndTransform");
        startEnd.Transform.LocalPosition = new Vector3(14f, 0f, 0f);
        startPart.EndTransform = startEnd.Transform;
        var startDesk = start.CreateChild("DeskTransform");
        startDesk.Transform.LocalPosition = new Vector3(8f, 0f, 0f);
        startPart.DeskTransform = startDesk.Transform;
        Ground(start, "Ground", new Material { Color = Track }, -6f, 14f);
        level.StartZonePart = startPart;

        var runners = root.CreateChild("Runners");
        var bots = new List<EntityEmojiRun>();
        // Lane 0 gets the player and the remaining lanes get bots, so Enemies keeps lane order.
        for (var i = 0; i < Lanes.Length; i++)
        {
            var runner = BuildRunner(runners, i == 0, i);
            if (i == 0) level.Player = runner;
            else bots.Add(runner);
        }
        level.Enemies = bots.ToArray();
        var crown = root.AddComponent<CrownGameplayController>();
        crown.Player = level.Player!.SceneObject;
        // Reads three bots by index, so Lanes needs at least four entries; with fewer this throws,
        // and with more the extra bots stay unknown to the crown controller.
        crown.Enemies = [bots[0].SceneObject, bots[1].SceneObject, bots[2].SceneObject];
        level.CrownGameplayController = crown;

        var finish = root.CreateChild("FinishLineObject");
        level.FinishLineObject = finish;
        var line = finish.CreateChild("CrossFinish");
        var lineCollider = line.AddComponent<BoxCollider>();
        // At 12 wide the trigger overhangs the 10 wide track by one unit on each side, so a runner
        // at the edge still crosses it.
        lineCollider.Size = new Vector3(0.5f, 4f, 12f);
        lineCollider.Center = new Vector3(0f, 1f, 0f);
        lineCollider.IsTrigger = true;
        level.CrossFinish = line.AddComponent<CrossFinish>();
        SmashRunTemplates.Shape(line, "Line", PrimitiveType.Cube, new Material { Color = Color.White }, new Vector3(0f, 0.01f, 0f), new Vector3(0.6f, 0.02f, TrackWidth));
        Ground(finish, "RideGround", new Material { Color = GroundColor }, 0f, 80f);
        // Ground names the slab, and this lookup relies on the same name. Widening it from 10 to
        // 40 leaves room for steering sideways after the finish; the length stays 80.
        var rideGround = finish.Transform.Find("RideGround")!;
        rideGround.LocalScale = new Vector3(80f, 0.1f, 40f);

        // Has to follow the runner loop, since the cameras take level.Player's transform, and the
        // creation of finish, which becomes the fail camera's parent.
        BuildCameras(root, level, finish);
        var input = root.CreateChild("InputManager").AddComponent<InputManager>();
        input.minInputRadius = 20f;
        input.smoothRadius = 100f;
        BuildCanvas(root, level);
        return level;
    }

    /// <summary>
    /// Builds one racer: body and plate through RacerBuilder, then the EntityEmojiRun that moves it
    /// and the animation controller that shows its state, linked to each other by reference.
    /// </summary>
    private static EntityEmojiRun BuildRunner(SceneObject parent, bool isPlayer, int lane)
    {
        var o = parent.CreateChild(isPlayer ? "Player" : "Bot" + lane.ToString(CultureInfo.InvariantCulture));
        o.Transform.LocalPosition = new Vector3(0f, 0f, Lanes[lane]);
        // A turn of 90 degrees about y points the runner's forward along +x. Movement and jumps in
        // EntityEmojiRun go by Transform.Forward, so this rotation is what sends them down the
        // track.
        o.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        var model = RacerBuilder.Equip<RunEmojiAnimationController>(o, isPlayer);
        model.Settings = Resources.TryLoad<Meta.Customization.CharacterCustomizationConfig>("Customization/CharacterCustomizationConfig", out var s) ? s : null;
        var runner = o.AddComponent<EntityEmojiRun>();
        runner._isItBot = !isPlayer;
        runner.EntityModelController = model;
        runner.PanelOverHead = RacerBuilder.PlateOf(o);
        // Equip has put this controller on the object, so the lookup must come after that call.
        var animation = o.GetComponent<RunEmojiAnimationController>()!;
        animation.AnimatorController = EmojiRunAnimator.Load();
        animation.EntityModelController = model;
        // Needs the pencil template to be registered already.
        animation.PencilPrefab = Templates.Resolve(PencilName);
        var water = o.CreateChild("PenRideOnWaterPosition");
        water.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        animation.PenRideOnWaterPosition = water.Transform;
        var ride = o.CreateChild("PenRideOnFinishPosition");
        ride.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        animation.PenRideOnFinishPosition = ride.Transform;
        var dust = SmashRunTemplates.Shape(o, "RunEffect", PrimitiveType.Sphere, new Material { Color = new Color(0.85f, 0.8f, 0.7f, 0.8f) }, new Vector3(0f, 0.1f, -0.5f), new Vector3(0.25f));
        // Like the jump and cry effects below, the dust starts hidden and is left for the
        // animation controller to show.
        dust.SetActive(false);
        animation.RunEffect = dust;
        var jump = SmashRunTemplates.Shape(o, "JumpEffect", PrimitiveType.Sphere, new Material { Color = new Color(1f, 1f, 1f, 0.6f) }, Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f));
        jump.SetActive(false);
        animation.JumpEffect = jump;
        var cry = SmashRunTemplates.Shape(o, "CryEffect", PrimitiveType.Sphere, new Material { Color = new Color(0.4f, 0.65f, 1f, 0.9f) }, new Vector3(0f, 2f, 0.2f), new Vector3(0.15f));
        cry.SetActive(false);
        animation.CryEffect = cry;
        runner.AnimationController = animation;
        return runner;
    }

    /// <summary>
    /// Sets up one real camera with a brain and four virtual ones it blends between. Among the
    /// active virtual cameras the highest priority wins, so views are changed by switching objects
    /// on and off.
    /// </summary>
    private static void BuildCameras(SceneObject root, RunEmojiPrefabLevel level, SceneObject finish)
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
        var player = level.Player!.Transform;
        // Active with priority 20, so it beats RunCam's 10 and gives the opening view; once it is
        // switched off, RunCam takes over.
        level.ViewCam = VirtualCam(root, "ViewCam", 20, null, null, new Vector3(-4f, 7f, 12f), new Vector3(28f, 150f, 0f), Vector3.Zero, true).SceneObject;
        // Not stored on the level because nothing needs to switch it: it stays active at the
        // lowest priority as the view to fall back on.
        VirtualCam(root, "RunCam", 10, player, player, Vector3.Zero, Vector3.Zero, new Vector3(-6.5f, 4.5f, -0.6f), true);
        level.DeskCamera = VirtualCam(root, "DeskCamera", 30, player, player, Vector3.Zero, Vector3.Zero, new Vector3(-3.5f, 2.6f, -2.2f), false).SceneObject;
        var fail = VirtualCam(root, "FailCam", 40, null, player, new Vector3(6f, 4f, -8f), Vector3.Zero, Vector3.Zero, false);
        // Passing false keeps the local position, so the camera sits at (6, 4, -8) from the finish
        // object and travels with it.
        fail.Transform.SetParent(finish.Transform, false);
        level.FailCam = fail.SceneObject;
    }

    /// <summary>
    /// Creates one virtual camera. With no follow target the given position and rotation hold; with
    /// one, the offset from that target decides the place, which is why such callers pass zero for
    /// position and angles.
    /// </summary>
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

    /// <summary>
    /// Builds the screen UI: standings, question panel, steering hint, countdown and tutorial.
    /// Pieces go to RunEmojiUiPanel or to the level, and those not wanted at the start are switched
    /// off once built.
    /// </summary>
    private static void BuildCanvas(SceneObject root, RunEmojiPrefabLevel level)
    {
        var canvasObject = root.CreateChild("RunEmojiCanvas", new RectTransform());
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var canvas = canvasObject.AddComponent<RunEmojiUiPanel>();
        var rect = (RectTransform)canvasObject.Transform;

        // The 4 here and the 3 below are literals, not derived from Lanes, so changing the number
        // of runners does not reach them.
        var board = WidgetTemplates.BuildRatingBoard(4);
        board.SceneObject.Transform.SetParent(rect, false);
        canvas.RatingLeaderboardUi = board;
        var progress = WidgetTemplates.BuildRunProgress(3);
        progress.SceneObject.Transform.SetParent(rect, false);
        canvas._runProgressPanel = progress;

        var panel = UiFactory.CreateImage(rect, "QuestionPanel", Sprites.Get("ui/rounded"), new Color(0.12f, 0.14f, 0.32f, 0.9f));
        var panelRect = (RectTransform)panel.Transform;
        panelRect.AnchoredPosition = new Vector2(0f, 420f);
        panelRect.SizeDelta = new Vector2(980f, 560f);
        panel.GetComponent<Image>()!.Type = ImageType.Sliced;
        // Row for pictures and plus signs. Three pictures with two signs need 3 * 150 + 2 * 70 + 4
        // * 16 = 654 of the 900 units; four with three signs would need 906.
        var pictures = UiFactory.CreateObject(panelRect, "QuestionLayoutGroup");
        var picturesRect = (RectTransform)pictures.Transform;
        picturesRect.AnchoredPosition = new Vector2(0f, 110f);
        picturesRect.SizeDelta = new Vector2(900f, 170f);
        var row = pictures.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 16f;
        canvas.QuestionLayoutGroup = picturesRect;
        var clock = UiFactory.CreateObject(panelRect, "Stopwatch");
        var clockRect = (RectTransform)clock.Transform;
        clockRect.AnchoredPosition = new Vector2(0f, 230f);
        clockRect.SizeDelta = new Vector2(240f, 80f);
        canvas._stopwatchTimer = TimerTemplates.BuildStopwatchTimer(clock);
        // Row for the letter slots. Nine slots of 90 with gaps of 10 take 890 of the 940 units,
        // while ten would need 990.
        var letters = UiFactory.CreateObject(panelRect, "Letters");
        var lettersRect = (RectTransform)letters.Transform;
        lettersRect.AnchoredPosition = new Vector2(0f, -70f);
        lettersRect.SizeDelta = new Vector2(940f, 120f);
        var lettersRow = letters.AddComponent<HorizontalLayoutGroup>();
        lettersRow.ChildAlignment = TextAnchor.MiddleCenter;
        lettersRow.Spacing = 10f;
        canvas.lettersEmojiRunPanel = letters.AddComponent<InputLettersEmojiRunPanel>();
        canvas.ActiveButtonImage = Sprites.Get("ui/rounded");
        canvas.InactiveButtonImage = Sprites.Get("ui/rounded-small");
        // Enter starts with the inactive sprite. No listener is added here; only the button
        // reference goes to the canvas, whereas Skip is wired directly below.
        var enter = UiFactory.CreateButton(panelRect, "EnterButton", "ENTER", canvas.InactiveButtonImage, new Color(0.2f, 0.78f, 0.35f));
        ((RectTransform)enter.Transform).AnchoredPosition = new Vector2(200f, -210f);
        canvas.EnterButton = enter.GetComponent<Button>();
        var skip = UiFactory.CreateButton(panelRect, "SkipButton", "SKIP", Sprites.Get("ui/rounded-small"), new Color(0.95f, 0.6f, 0.2f));
        ((RectTransform)skip.Transform).AnchoredPosition = new Vector2(-200f, -210f);
        skip.GetComponentInChildren<UiText>()!.SceneObject.AddComponent<UILocalizedText>().Key = "emoji_skip_button";
        skip.GetComponent<Button>()!.OnClick.AddListener(canvas.SkipQuestionButton);
        panel.SetActive(false);
        canvas.QuestionPanel = panel;

        var hint = UiFactory.CreateText(rect, "TutorHandRide", "SWIPE TO STEER!", 70f, Color.White);
        ((RectTransform)hint.Transform).AnchoredPosition = new Vector2(0f, -300f);
        ((RectTransform)hint.Transform).SizeDelta = new Vector2(1000f, 140f);
        hint.GetComponent<UiText>()!.RaycastTarget = false;
        hint.AddComponent<UILocalizedText>().Key = "emoji_ride_hint";
        // Hidden until the ride behind the finish line needs it.
        hint.SetActive(false);
        canvas.TutorHandRide = hint;

        level.StartGameTimer = TimerTemplates.BuildStartGameTimer(UiFactory.CreateObject(rect, "StartGameTimer"));

        var overlay = UiFactory.CreateImage(rect, "TutorialUiEmoji", Sprites.Get("ui/white"), new Color(0.1f, 0.08f, 0.25f, 0.8f));
        ((RectTransform)overlay.Transform).Stretch();
        var tutorial = overlay.AddComponent<TutorialUiEmoji>();
        var text = UiFactory.CreateText((RectTransform)overlay.Transform, "Text", "TYPE THE WORD THE PICTURES SHOW!", 60f, Color.White);
        ((RectTransform)text.Transform).AnchoredPosition = new Vector2(0f, 200f);
        ((RectTransform)text.Transform).SizeDelta = new Vector2(1000f, 240f);
        text.AddComponent<UILocalizedText>().Key = "emoji_tutorial_text";
        var got = UiFactory.CreateButton((RectTransform)overlay.Transform, "GotItButton", "GOT IT", null, new Color(0.2f, 0.78f, 0.35f));
        ((RectTransform)got.Transform).AnchoredPosition = new Vector2(0f, -200f);
        got.GetComponentInChildren<UiText>()!.SceneObject.AddComponent<UILocalizedText>().Key = "tutorial_got_it";
        var gotButton = got.GetComponent<Button>()!;
        KeyShortcut.Add(gotButton, KeyShortcut.MainKeys);
        tutorial.GotItButton = gotButton;
        // Created last, so it draws over the tutorial's text and button. It starts fully
        // transparent and ignores raycasts; otherwise it would swallow the clicks meant for the
        // button.
        var fade = UiFactory.CreateImage((RectTransform)overlay.Transform, "FadeImage", Sprites.Get("ui/white"), new Color(1f, 1f, 1f, 0f));
        ((RectTransform)fade.Transform).Stretch();
        var fadeImage = fade.GetComponent<Image>()!;
        fadeImage.RaycastTarget = false;
        tutorial.FadeImage = fadeImage;
        overlay.SetActive(false);
        level.TutorialUi = tutorial;
        level.PrefabLevelCanvas = canvas;
    }
}
