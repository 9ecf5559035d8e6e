/*
 * Stages a fixed moment of a race and reports its screen positions as text, so that a test can
 * compare them with a screenshot. Compose registers the templates and the scene builder; Build
 * then creates the world, the racers and the canvas widgets in one pass and hands them to a
 * RoundDriver, which does the per-frame work. Racers, the entity data and the models share one
 * order, and much of the code relies on it: index 0 is the leader and index 1 the player. The
 * driver updates plates and progress in LateUpdate before it probes, so the printed positions
 * belong to the frame being drawn.
 */
using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.SceneManagement;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Cameras;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Meta.Customization;

namespace TypingParty.Desktop.SceneHost;

/// <summary>
/// A round's world for the window test: four racers mid-run in their lanes (the player in a saved look, three bots in
/// seeded looks) with name plates and the leader's crown, a finish gate the leader has passed, a coin ahead of the
/// player, confetti, a tilted box for the normals texture, and on the canvas the ranking board, the progress bar and
/// the force bar. With <see cref="PhaseVariable"/> set to "closing" the board plays its closing sequence, and time
/// stands still once the shattered rows' pieces have set off. On frame <see cref="ProbeFrame"/> the scene prints where things are on screen, one
/// "probe" line each, for the test to look there.
/// </summary>
public static class RoundWorldTestScene
{
    /// <summary>
    /// Build compares the value exactly with "closing"; when the variable is unset or holds
    /// anything else, the scene stays in its plain running state.
    /// </summary>
    public const string PhaseVariable = "TYPINGPARTY_TEST_PHASE";
    /// <summary>
    /// Counted in the driver's updates, starting at 1, so a run must last at least this long to
    /// print anything. At 60 frames a second it falls about 0.67 s in, before the wait of
    /// ShatterSeconds is over.
    /// </summary>
    public const int ProbeFrame = 40;
    public const float ForceValue = 0.75f;
    /// <summary>The rows shatter 2.5 s into the closing sequence and their pieces jump for a second.</summary>
    public const float ShatterSeconds = 2.5f;
    /// <summary>How far the first piece has moved when time stands still, in window pixels.</summary>
    public const float PieceSetOffPixels = 15f;

    public static readonly Color Ground = new(0.45f, 0.78f, 0.4f);
    public static readonly Color Track = new(0.93f, 0.62f, 0.36f);

    /// <summary>Names, flags, lanes and run distances: the leader (a bot, finished), the player (second), two bots.</summary>
    private static readonly (string Name, string Flag, float Lane, float X, bool Player)[] Racers =
    [
        ("MAX", "jp", 2.5f, 9.6f, false),
        ("ANNA", "se", 0.85f, 7.6f, true),
        ("KAI", "br", -0.85f, 5.8f, false),
        ("LUNA", "it", -2.5f, 4.0f, false),
    ];

    /// <summary>
    /// The templates have to be registered before Build runs, because Build resolves them by name
    /// and uses the results without a null check.
    /// </summary>
    public static void Compose(GameLoop loop)
    {
        GameTemplates.RegisterAll();
        Scenes.Register("RoundWorld", Build);
    }

    private static void Build(Scene scene)
    {
        var closing = Environment.GetEnvironmentVariable(PhaseVariable) == "closing";
        var settings = Resources.Load<CharacterCustomizationConfig>("Customization/CharacterCustomizationConfig");

        RenderSettings.AmbientLight = new Color(0.55f, 0.56f, 0.62f);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.97f, 0.92f);

        var ground = Primitives.Create(PrimitiveType.Plane, new Material { Color = Ground }, "Ground");
        ground.Transform.Position = new Vector3(10f, -0.01f, 0f);
        ground.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        var track = Primitives.Create(PrimitiveType.Cube, new Material { Color = Track }, "Track");
        // The slab is 0.1 high and centred at -0.05, so its top lies at y = 0, where the racers
        // stand. The ground plane sits 0.01 lower, which keeps the two surfaces from fighting for
        // the same depth.
        track.Transform.Position = new Vector3(10f, -0.05f, 0f);
        track.Transform.LocalScale = new Vector3(60f, 0.1f, 9f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(-5.5f, 6.8f, 0f);
        // LookAt aims from the current position, so the position has to be set first.
        cameraObject.Transform.LookAt(new Vector3(6.5f, 0.8f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.55f, 0.78f, 1f);
        camera.FieldOfView = 55f;
        cameraObject.AddComponent<NormalsReplacementShader>();

        var gate = EngineObject.Instantiate(Templates.Resolve(TrackTemplates.FinishGate)!);
        // The gate stands between the leader at x = 9.6 and the player at 7.6, so just one racer
        // has passed it.
        gate.Transform.Position = new Vector3(8.6f, 0f, 0f);
        var coin = EngineObject.Instantiate(Templates.Resolve(TrackTemplates.Coin)!);
        coin.Transform.Position = new Vector3(12f, 0.9f, -1.7f);
        var cannons = new List<CanonParticleControleller>();
        // The track is 9 wide, reaching z = ±4.5, so the cannons stand just outside its edges.
        foreach (var z in new[] { 4.6f, -4.6f })
        {
            var cannon = EngineObject.Instantiate(Templates.Resolve(TrackTemplates.ConfettiCannon)!);
            cannon.Transform.Position = new Vector3(11f, 0f, z);
            cannons.Add(cannon.GetComponent<CanonParticleControleller>()!);
        }
        var box = Primitives.Create(PrimitiveType.Cube, new Material { Color = new Color(0.8f, 0.8f, 0.82f) }, "NormalsBox");
        box.Transform.Position = new Vector3(7.5f, 0.8f, 3.5f);
        box.Transform.EulerAngles = new Vector3(25f, 40f, 10f);
        box.Transform.LocalScale = new Vector3(0.9f);

        var data = new List<EntityData>();
        var models = new List<EntityModelController>();
        // Carries on from bot to bot and never goes back, so a seed that was used or rejected is
        // not tried again.
        var seed = 1;
        // Sex and clothes of the bots accepted so far. The player's look is not entered, so a bot
        // may match the player.
        var looks = new HashSet<string>();
        foreach (var (name, flag, lane, x, isPlayer) in Racers)
        {
            var racer = new SceneObject(isPlayer ? "Player" : "Bot " + name);
            racer.Transform.Position = new Vector3(x, 0f, lane);
            racer.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            var model = RacerBuilder.Equip(racer, isPlayer);
            // The model's init calls below come after this, and for the player after the saved
            // look too, so that both are in place when the model is built.
            model.Settings = settings;
            if (isPlayer)
            {
                model.PlayerLook = new PlayerCustomisationData { Sex = "Female", Clothes = "Hoodie", Head = "Cap", Shoes = "Boots" };
                model.InitPlayerModel();
            }
            else
            {
                // Seeds whose look wears no gold crown, so gold over a head is the leader's crown only.
                // and bots that differ from each other.
                while (true)
                {
                    // A trial draw: the look is only inspected here. The crown test comes first,
                    // so a rejected crown wearer does not reserve its sex and clothes in the set.
                    // Either failure moves on to the next seed.
                    TypingParty.Engine.Mathematics.Rng.Shared.Reseed(SeedOf(seed));
                    var look = EntityModelController.DrawRandomLook(settings);
                    if (look.Head != "Crown" && looks.Add(look.Sex + look.Clothes)) break;
                    seed++;
                }
                // The trial draw has advanced the shared generator, so it is set back to the
                // accepted seed for InitRandomModel to start from the same state. The increment
                // afterwards gives the next bot a fresh seed.
                TypingParty.Engine.Mathematics.Rng.Shared.Reseed(SeedOf(seed++));
                model.InitRandomModel();
            }
            var animator = racer.GetComponent<EntityAnimatorController>()!;
            animator.InitAnimator();
            animator.OnAnimatorTriggerCollide(CharacterPoses.Run);
            // The run distance doubles as the score, so the list is already in ranking order: 9.6,
            // 7.6, 5.8, 4.0.
            var entry = new EntityData { nameText = name, flagImage = Sprites.Get("flags", flag), Score = x, EntityObject = racer };
            // The plate is given the model's head transform, so the model has to be initialised
            // before this.
            RacerBuilder.PlateOf(racer)!.InitPanelOverHead(entry, model.GetModelHeadTransform());
            data.Add(entry);
            models.Add(model);
        }
        // Relies on Racers listing the finished leader first; the crowns and the board receive the
        // list after the flag is set.
        data[0].IfEntityFinised = true;
        var crowns = new SceneObject("Crowns").AddComponent<CrownGameplayController>();
        crowns.Player = data[1].EntityObject;
        crowns.Enemies = [data[0].EntityObject!, data[2].EntityObject!, data[3].EntityObject!];
        crowns.Init();
        crowns.SetActiveCrownOnFirstEntity(data);

        var canvas = UiFactory.CreateCanvas("RoundCanvas");
        var board = EngineObject.Instantiate(Templates.Resolve(WidgetTemplates.RatingBoard)!, canvas.Transform).GetComponent<RatingLeaderboardUI>()!;
        // No in-game header here: the board sits higher, clear of the leader's plate.
        board.PanelForRatingHolder!.AnchoredPosition = new Vector2(36f, -250f);
        board.InitPanel(data);
        board.SetPanelAsFinished(true, data[0]);
        var progress = EngineObject.Instantiate(Templates.Resolve(WidgetTemplates.RunProgress)!, canvas.Transform).GetComponent<UIRunProgressPanel>()!;
        // The span from x = 0 to 12 holds the run distances of the four racers, 4.0 to 9.6.
        progress.Init(Vector3.Zero, new Vector3(12f, 0f, 0f));
        var force = EngineObject.Instantiate(Templates.Resolve(WidgetTemplates.ForceBar)!, canvas.Transform).GetComponent<UIForceProgressBarPanel>()!;
        force.UpdateProgressBar(ForceValue);

        // Created last, since it takes references to nearly everything built above. Its fields are
        // filled after AddComponent returns, and its Start depends on Cannons being set by then.
        var driver = new SceneObject("Round Driver").AddComponent<RoundDriver>();
        driver.Data = data;
        driver.Models = models;
        driver.Board = board;
        driver.Progress = progress;
        driver.Force = force;
        driver.Camera = camera;
        driver.Cannons = cannons;
        driver.Box = box.Transform;
        driver.Closing = closing;
    }

    /// <summary>
    /// Spreads small counters into distant seeds: 1 gives 8020 and 2 gives 15939. The long factor
    /// makes the whole sum 64-bit, so a large n does not overflow int.
    /// </summary>
    private static long SeedOf(int n) => 7919L * n + 101;

    /// <summary>Keeps plates and the progress bar up to date, fires the confetti, starts the closing sequence and prints the probes.</summary>
    private sealed class RoundDriver : Component
    {
        public List<EntityData> Data = [];
        /// <summary>
        /// Parallel to Data: entry i is the model of racer i, and Probe indexes both lists with the
        /// same number.
        /// </summary>
        public List<EntityModelController> Models = [];
        public RatingLeaderboardUI? Board;
        public UIRunProgressPanel? Progress;
        public UIForceProgressBarPanel? Force;
        public Camera? Camera;
        public List<CanonParticleControleller> Cannons = [];
        public Transform? Box;
        public bool Closing;
        private int _frame;
        /// <summary>
        /// Negative means the closing sequence has not started; Update leaves early while it is.
        /// </summary>
        private float _closingStarted = -1f;
        /// <summary>
        /// The piece whose movement decides when time stops, null until one has been found.
        /// </summary>
        private Transform? _followed;
        private Vector3 _followedFrom;

        protected override void Start()
        {
            foreach (var c in Cannons)
            {
                c.SetActive(true);
                c.Play();
            }
        }

        protected override void Update()
        {
            _frame++;
            // The equality test makes this happen once, on the third update. The player's entry is
            // passed as the one to keep.
            if (Closing && _frame == 3)
            {
                Board!.MoveToCenterAndDestructLosers(Data[1]);
                _closingStarted = Time.GameTime;
            }
            if (_closingStarted < 0f) return;
            // Once time has been stopped this return keeps it stopped; without it the next line
            // would set the scale back to 0.5 every frame.
            if (Time.TimeScale == 0f || Time.GameTime - _closingStarted < RoundWorldTestScene.ShatterSeconds) return;
            // The pieces set off on their jump (high above the screen, shrinking to nothing): time runs at half speed
            // meanwhile, and stands still once the first piece has left its place, whatever the frame rate.
            Time.TimeScale = 0.5f;
            if (_followed == null)
            {
                // If no row has pieces yet, the search is repeated on the next update, with time
                // already at half speed.
                var rows = FindObjectsByType<UiRatingPanelDestruct>();
                if (rows.Length == 0 || rows[0].PiecesImage.Length == 0) return;
                _followed = rows[0].PiecesImage[0].Transform;
                // Taken once, when the piece is first seen, so the distance below is measured from
                // there and not from frame to frame.
                _followedFrom = _followed.Position;
            }
            if (Vector3.Distance(_followed.Position, _followedFrom) >= RoundWorldTestScene.PieceSetOffPixels) Time.TimeScale = 0f;
        }

        protected override void LateUpdate()
        {
            foreach (var d in Data) RacerBuilder.PlateOf(d.EntityObject!)!.UpdatePanelPosition();
            Progress!.UpdatePanels(Data, Data[1]);
            // The counter passes this value once, so the probe lines are printed a single time.
            if (_frame == RoundWorldTestScene.ProbeFrame) Probe();
        }

        private void Probe()
        {
            var cam = Camera!;
            for (var i = 0; i < Data.Count; i++)
            {
                var model = Models[i];
                var plate = RacerBuilder.PlateOf(Data[i].EntityObject!)!;
                // Aims slightly above the head's own transform, by 0.12 world units.
                var head = model.GetModelHeadTransform()!.Position + new Vector3(0f, 0.12f, 0f);
                // These paths must match the hierarchy of the character model; a renamed or
                // missing part makes the probe throw instead of printing a wrong point.
                var arm = model.Model!.Transform.Find("Hips/ThighL/ShinL")!.Position;
                var torso = model.Model!.Transform.Find("Hips/Spine/Torso")!.Position;
                var text = plate.nameText!;
                var vertices = text.Layout.Vertices;
                var quads = text.Layout.QuadCount;
                var m = text.Transform.LocalToWorldMatrix;
                // Each glyph quad takes four vertices, and the mean of corners 0 and 2 is its
                // centre. For four quads the last one starts at vertex 12, so 12 and 14 are
                // averaged. The text needs at least one quad, or the index goes negative.
                var first = Vector3.Transform((vertices[0] + vertices[2]) * 0.5f, m);
                var last = Vector3.Transform((vertices[(quads - 1) * 4] + vertices[(quads - 1) * 4 + 2]) * 0.5f, m);
                // Prints a position only for a racer whose crown exists and is active, otherwise
                // the word "none".
                var crown = model._currentCrown is { ActiveSelf: true } c ? Screen(cam, c.Transform.Find("Shape")!.Position) : "none";
                Console.WriteLine($"probe racer {i} name={Data[i].nameText} head={Screen(cam, head)} arm={Screen(cam, arm)} torso={Screen(cam, torso)} skin={Rgb(SkinOf(model))} cloth={Rgb(ClothOf(model))} flag={Screen(cam, plate.flagSprite!.Transform.Position)} first={Screen(cam, first)} last={Screen(cam, last)} crown={crown} plate={Screen(cam, plate.Transform.Position)}");
            }
            for (var i = 0; i < Board!.RatingPanelsUi.Length; i++)
            {
                var row = Board.RatingPanelsUi[i];
                Console.WriteLine($"probe row {i} name={row.PanelEntityData!.nameText} at={Ui(row.Transform.Position)} place={row.Place}");
            }
            Console.WriteLine($"probe pointer player at={Ui(Progress!._PlayerPointer!.Position)} place={Progress._playerPlace!.Text}");
            for (var i = 0; i < Progress._EnemiesPointers.Length; i++)
                Console.WriteLine($"probe pointer enemy{i} at={Ui(Progress._EnemiesPointers[i].Position)}");
            var fill = Force!._fillImage!;
            // Samples the bar left of the fill's position by a fifth of its scaled width: 200 wide
            // at scale 1 shifts the point by 40 pixels.
            Console.WriteLine($"probe fill at={Ui(fill.Transform.Position - new Vector3(fill.RectTransform.Rect.Width * fill.Transform.LossyScale.X * 0.2f, 0f, 0f))} colour={Rgb(fill.Color)}");
            Console.WriteLine($"probe box at={Screen(cam, Box!.Position)}");
            var player = Board.RatingPanelsUi[1];
            // Row 1 is read as the player's, matching the player's index in Data.
            if (Closing) Console.WriteLine($"probe you text={player.playerText!.Text}");
        }

        private static Color SkinOf(EntityModelController model) =>
            model.Model!.Transform.Find("Hips/Spine/Head/Face")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;

        /// <summary>
        /// Returns the colour of the first live shell mounted on the body. Mounts without a shell,
        /// or with one no longer alive, are passed over; if none is left, the undershirt colour
        /// stands for bare clothing.
        /// </summary>
        private static Color ClothOf(EntityModelController model)
        {
            var mount = model.Model!.Transform.Find("Hips/Spine/BodyMount")!;
            for (var i = 0; i < mount.ChildCount; i++)
            {
                var shell = mount.GetChild(i).Find("Shape/Shell");
                if (shell != null && shell.SceneObject.IsAlive()) return shell.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
            }
            return CharacterTemplates.Undershirt;
        }

        // Image pixels from the top-left, as the screenshot is read.
        private static string Screen(Camera cam, Vector3 world)
        {
            var p = cam.WorldToScreenPoint(world);
            // The engine's screen y grows upward and image rows grow downward, so y is flipped:
            // with a height of 720, y = 700 becomes 20.
            return Pixel(p.X, TypingParty.Engine.Platform.Screen.Height - p.Y);
        }

        /// <summary>
        /// Canvas positions are already in screen pixels, so no camera projection is needed, just
        /// the same flip.
        /// </summary>
        private static string Ui(Vector3 world) => Pixel(world.X, TypingParty.Engine.Platform.Screen.Height - world.Y);

        /// <summary>
        /// The invariant culture keeps the output the same on every machine, which the test's
        /// parsing needs. Halves round to the even number, so 12.5 becomes 12.
        /// </summary>
        private static string Pixel(float x, float y) =>
            MathF.Round(x).ToString(CultureInfo.InvariantCulture) + "," + MathF.Round(y).ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Scales each channel to 0-255 and drops alpha; Ground, for example, gives 115,199,102.
        /// Channels are not clamped, so a value above 1 prints above 255.
        /// </summary>
        private static string Rgb(Color c) =>
            string.Join(",", new[] { c.R, c.G, c.B }.Select(v => ((int)MathF.Round(v * 255f)).ToString(CultureInfo.InvariantCulture)));
    }
}
