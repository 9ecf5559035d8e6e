/*
 * Builds a race scene by hand and measures a frame that moves the racers, reorders the standings,
 * refreshes the widgets and steps the game. Two lists describe the same racers: data is re-sorted
 * each frame by score, while racers keeps the order of creation. They are matched through the
 * body's Transform, never by index. Run sets everything up and passes its local Frame function to
 * FrameBench; the helpers below it search and sort the standings.
 */
using System.Numerics;
using TypingParty.Engine.Content;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.Characters;
using TypingParty.Game.Foundation.Profile;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Foundation.Track;
using TypingParty.Game.Foundation.Widgets;
using TypingParty.Game.Meta.Customization;
using TypingParty.TestSupport;

namespace TypingParty.Game.Bench;

/// <summary>
/// A round's world stepped headless: 8 racers posed and running, their plates following and facing the camera, the
/// crown on the leader, a board of 8 rows and a progress bar with 7 enemy pointers updated every frame from standings
/// reordered in place, and visibility and culling components on the track.
/// </summary>
public static class RoundWorldBench
{
    private const int RacerCount = 8;

    // Longer than the bench runs, so no racer reaches the end.
    private const float RaceLength = 1000f;

    public static void Run()
    {
        using var game = new TestGame();
        game.Boot();
        GameTemplates.RegisterAll();
        var settings = Resources.Load<CharacterCustomizationConfig>("Customization/CharacterCustomizationConfig");

        // The tag marks this as the main camera, and it must exist before the plates that turn
        // towards it are stepped.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(-6f, 6f, 0f);
        cameraObject.Transform.LookAt(new Vector3(8f, 1f, 0f));
        cameraObject.AddComponent<Camera>();

        var data = new List<EntityData>();
        var racers = new List<(Transform Body, PanelOverHead Plate, float Speed)>();
        for (var i = 0; i < RacerCount; i++)
        {
            var racer = new SceneObject("Racer" + i);
            // Spreads the racers across the track 1.6 apart, from z = -6.4 to z = 4.8.
            racer.Transform.Position = new Vector3(0f, 0f, (i - RacerCount / 2) * 1.6f);
            // A quarter turn points them along X, the axis on which Frame moves them.
            racer.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            // Racer 0 is the player and gets a fixed look; the others get random ones.
            var model = RacerBuilder.Equip(racer, i == 0);
            model.Settings = settings;
            if (i == 0)
            {
                model.PlayerLook = new PlayerCustomisationData { Sex = "Female", Clothes = "Hoodie", Head = "Cap", Shoes = "Boots" };
                model.InitPlayerModel();
            }
            else model.InitRandomModel();
            var animator = racer.GetComponent<EntityAnimatorController>()!;
            animator.InitAnimator();
            animator.OnAnimatorTriggerCollide(CharacterPoses.Run);
            var entry = new EntityData { nameText = "RACER" + i, EntityObject = racer };
            var plate = RacerBuilder.PlateOf(racer)!;
            // The plate follows the head of the model, so the model is initialised first.
            plate.InitPanelOverHead(entry, model.GetModelHeadTransform());
            // The speeds added below come from i * 37 % 11, which gives 0, 4, 8, 1, 5, 9, 2, 6 for
            // the eight racers, so they range from 3.00 to 4.08 in no sorted order.
            data.Add(entry);
            // Speeds that cross each other, so the standings keep changing.
            racers.Add((racer.Transform, plate, 3f + (i * 37 % 11) * 0.12f));
        }
        var crowns = new SceneObject("Crowns").AddComponent<CrownGameplayController>();
        // The player is data[0] only until the first sort; later code has to look it up.
        crowns.Player = data[0].EntityObject;
        crowns.Enemies = data.Skip(1).Select(d => d.EntityObject!).ToArray();
        crowns.Init();

        // Track pieces with the components that keep far or hidden things cheap.
        for (var i = 0; i < 6; i++)
        {
            var cannon = EngineObject.Instantiate(Templates.Resolve(TrackTemplates.ConfettiCannon)!);
            // Cannons stand 12 apart from x = 10 to x = 70, on alternating sides of the track.
            cannon.Transform.Position = new Vector3(10f + i * 12f, 0f, i % 2 == 0 ? 7f : -7f);
            var effect = cannon.GetComponent<CanonParticleControleller>()!.Particles[0].SceneObject;
            var culling = effect.AddComponent<CustomParticleCulling>();
            // Culling is tied to the player's body, which moves along the track during the run.
            culling.playerTarget = racers[0].Body;
            cannon.AddComponent<MeshVisibilityTrigger>();
        }

        var canvas = UiFactory.CreateCanvas("Canvas");
        var board = WidgetTemplates.BuildRatingBoard(RacerCount);
        var boardObject = EngineObject.Instantiate(board.SceneObject, canvas.Transform).GetComponent<RatingLeaderboardUI>()!;
        boardObject.InitPanel(data);
        // One pointer per enemy, so one fewer than the racers.
        var progress = EngineObject.Instantiate(WidgetTemplates.BuildRunProgress(RacerCount - 1).SceneObject, canvas.Transform).GetComponent<UIRunProgressPanel>()!;
        progress.Init(Vector3.Zero, new Vector3(RaceLength, 0f, 0f));
        // Ten frames let the new objects start up before anything is measured.
        game.Step(10);

        var frame = 0;
        void Frame()
        {
            // Also counts FrameBench's warm-up frames, so the measured part starts with the racers
            // already under way.
            frame++;
            var dt = TestGame.FrameDelta;
            for (var i = 0; i < racers.Count; i++)
            {
                // The wobble adds up to 0.6 either way, repeats about every 628 frames and is
                // shifted by i, so racers speed up at different times.
                var (body, _, speed) = racers[i];
                // A wobble in speed makes neighbours overtake each other now and then.
                var v = speed + 0.6f * MathF.Sin(frame * 0.01f + i);
                var p = body.Position;
                p.X += v * dt;
                body.Position = p;
                // Looked up by body because the last sort may have moved the entry.
                data[FindIndex(data, body)].Score = p.X;
            }
            // Sorting comes before the widgets, which are given the standings with the leader
            // first.
            SortDescending(data);
            boardObject.UpdatePanels(data);
            progress.UpdatePanels(data, FindPlayer(data, racers[0].Body));
            crowns.SetActiveCrownOnFirstEntity(data);
            // Plates are placed after the bodies have moved and before the step, so the engine's
            // frame sees this frame's positions.
            for (var i = 0; i < racers.Count; i++) racers[i].Plate.UpdatePanelPosition();
            game.Step();
        }

        var result = FrameBench.Run("round world", Frame);
        FrameBench.Print(result, 500);
    }

    /// <summary>
    /// Returns -1 when the body is missing. The callers index with the result directly, so each
    /// body must have an entry in data.
    /// </summary>
    private static int FindIndex(List<EntityData> data, Transform body)
    {
        for (var i = 0; i < data.Count; i++)
            if (ReferenceEquals(data[i].EntityObject!.Transform, body)) return i;
        return -1;
    }

    private static EntityData FindPlayer(List<EntityData> data, Transform player) => data[FindIndex(data, player)];

    // Stable insertion sort in place, highest score first: no allocation.
    private static void SortDescending(List<EntityData> data)
    {
        // Entries before i are already in order. Scores 5, 7, 6 become 7, 5, 6 and then 7, 6, 5.
        for (var i = 1; i < data.Count; i++)
        {
            var item = data[i];
            var j = i - 1;
            // The strict comparison leaves equal scores in their current order. Standings change
            // little between frames, so few entries are shifted.
            while (j >= 0 && data[j].Score < item.Score)
            {
                data[j + 1] = data[j];
                j--;
            }
            data[j + 1] = item;
        }
    }
}
