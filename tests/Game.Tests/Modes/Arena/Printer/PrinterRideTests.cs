/*
 * Drives one runner along a lane of typewriters without a full round, to time its rides on the
 * paper and watch the stands react to it. The constructor builds the lane and subscribes to the
 * move controller's end event, which fills the counter and time the ride tests read. The tests
 * then set the finished, failed and bonus flags on the runner before moving it, because those
 * flags decide how it lands and whether a stand rises.
 */
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Assets;
using TypingParty.Game.Foundation.LevelRecords;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Modes.Arena.Printer;

namespace TypingParty.Game.Tests.Modes.Arena.Printer;

/// <summary>The stage-end ride on a runner's paper: its timeline, where it lands and how it jumps off, and its end report.</summary>
public sealed class PrinterRideTests : GameTestBase
{
    /// <summary>
    /// The same value drives the paper and the runner's controller, so the expected ride times can
    /// be computed from one speed.
    /// </summary>
    private const float Speed = 8f;

    private readonly TypewriterManager _manager;
    private readonly PrinterBot _runner;
    private readonly EntityMoveController _move;
    private int _ends;
    private float _endedAt = -1f;

    /// <summary>
    /// The test framework creates a new instance for each case, so every case starts with its own
    /// lane and an end count of zero.
    /// </summary>
    public PrinterRideTests()
    {
        GameTemplates.RegisterAll();
        var root = new SceneObject("Level");
        var manager = _manager = root.AddComponent<TypewriterManager>();
        manager.TypewriterPrefab = PrinterRunnerBuilder.BuildTypewriterTemplate("T", PrinterRunnerBuilder.PlayerPaper);
        manager.EnemyTypewriterPrefab = manager.TypewriterPrefab;
        _runner = PrinterRunLevelTemplate.AddLane<PrinterBot>(root.CreateChild("Racers"), "Bot", 0, false);
        manager.InitTypewriters(3, [_runner], new TypewriterSettings
        {
            ScaleToDistanceCoefficient = 0.5f,
            SpeedOfPaperMovement = Speed,
            PaperSettings = new PaperSettings { MinScale = 0.05f, MaxScale = 2f },
        }, false);
        // The record is made by hand, since no battle flow is there to supply it; the tests set
        // its flags directly.
        _runner.EntityData = new EntityData { nameText = "Bot", EntityObject = _runner.SceneObject };
        _move = _runner.MoveController!;
        // The runner starts at x 0, which makes a ride's distance equal to its final x, and at the
        // racing height of 0.25 that the landing checks expect.
        _runner.Transform.Position = new Vector3(0f, 0.25f, _runner.Transform.Position.Z);
        _move.Init(Speed);
        _move.OnEndMovement += () =>
        {
            _ends++;
            _endedAt = Time.GameTime;
        };
        Game.Step();
    }

    /// <summary>
    /// For distance 16 the paper time is 16 / 8 − 0.3 = 1.7 s, 2.7 s with both jumps. Distance 2
    /// gives 0.25 s, under the 0.3 s cut, so only the two jumps remain. The failed flag lengthens
    /// the jump off, and the bonus flag overrides the drop to the ground.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool, float, float> Rides => new()
    {
        // case, ride distance, finished, failed, in bonus stage, expected length (s), landing height
        // 0.5 s up, (distance / speed − 0.3) s on the paper, then 0.5 s down, or 1 s for a finished loser.
        { "racing", 16f, false, false, false, 0.5f + 1.7f + 0.5f, 0.25f },
        { "a ride of 0.3 s or less jumps off at once", 2f, false, false, false, 0.5f + 0.5f, 0.25f },
        { "a finished winner lands on the ground", 16f, true, false, false, 0.5f + 1.7f + 0.5f, 0f },
        { "a finished loser jumps off slowly to the ground", 16f, true, true, false, 0.5f + 1.7f + 1f, 0f },
        { "a finished runner in its bonus stage keeps its height", 16f, true, false, true, 0.5f + 1.7f + 0.5f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_ride_jumps_up_stands_on_the_paper_and_jumps_off_by_the_runners_state(
        string @case, float distance, bool finished, bool failed, bool bonus, float length, float height)
    {
        // The flags must be set before the ride starts, so that they hold when the jump off is
        // chosen.
        _runner.EntityData!.IfEntityFinised = finished;
        _runner.EntityData.IfEntityFailed = failed;
        _runner._isEntityInBonusStage = bonus;
        var startedAt = Time.GameTime;
        _move.MoveEntityToNextPos(distance);
        Game.RunUntil(() => _ends > 0, 600);

        // The end time was stored by the handler, so frames stepped after the event do not count;
        // 0.05 s is left for frame rounding.
        Assert.True(MathF.Abs(_endedAt - startedAt - length) <= 0.05f, $"{@case}: ride took {_endedAt - startedAt:F3} s, not {length:F2} s");
        var at = _runner.Transform.Position;
        Assert.Equal(distance, at.X, 0.01f);
        Assert.Equal(height, at.Y, 0.01f);
        // The ride must not shift the runner out of its lane.
        Assert.Equal(_move.StartPos.Z, at.Z, 0.01f);
    }

    [Fact]
    public void Each_ride_reports_its_end_once_and_a_disabled_controller_reports_none_and_stops_where_it_is()
    {
        _move.MoveEntityToNextPos(8f);
        Game.RunUntil(() => _ends == 1, 600);
        // Extra frames after the end would reveal a second report of the same ride.
        Game.Step(30);
        Assert.Equal(1, _ends);

        _move.MoveEntityToNextPos(24f);
        // Stops partway: 16 units from x 8 need 2.7 s with the jumps, so the runner is disabled
        // before it arrives.
        Game.Step(60);
        var frozenAt = _runner.Transform.Position;
        _move.Enabled = false;
        // These frames would be ample to finish the ride, so an unchanged position shows that it
        // was dropped, not delayed.
        Game.Step(300);
        Assert.Equal(1, _ends);
        Assert.Equal(frozenAt, _runner.Transform.Position);

        // Re-enabled, it no longer holds the old handler and a stage end starts a ride again.
        _move.Enabled = true;
        // The argument is a destination along x and not a step: started from the frozen position,
        // the ride still ends at 24.
        _move.MoveEntityToNextPos(24f);
        Game.Step(300);
        // The count stays at 1 although the ride arrives, because disabling the controller removed
        // the subscriber. Code that disables it must subscribe again to hear of later rides.
        Assert.Equal(1, _ends);
        Assert.Equal(24f, _runner.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// A stand stays down only for a runner that finished and failed; a bonus stage needs a finish
    /// without failure. A runner still racing raises the stand but gets no bonus.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Stands => new()
    {
        // finished, failed; the stand rises, the runner enters its bonus stage (and the stand shows the bonus mesh)
        { false, false, true, false },
        { true, false, true, true },
        { true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Stands))]
    public void A_sunk_stand_rises_for_its_arriving_runner_by_the_runners_state(bool finished, bool failed, bool rises, bool bonus)
    {
        // The runner's second station: a typewriter spawned on its stand.
        var stand = _manager.typewritersDictionary[_runner][1].GetComponentInParent<TypewriterWithStand>()!;
        Assert.Same(_runner, stand.PrinterEntity);
        // The mesh is kept from before the arrival, so that a swap can be detected by reference at
        // the end.
        var mesh = stand.StandMeshFilter!.Mesh;
        // The stand needs these frames to sink; its lowered height is the base for the later
        // comparisons.
        Game.Step(30);
        var sunk = stand.Transform.Position.Y;
        Assert.Equal(stand._startPosY - stand.moveYDownDistance, sunk, 0.01f);
        _runner.EntityData!.IfEntityFinised = finished;
        _runner.EntityData.IfEntityFailed = failed;

        // Another object passing through leaves it down.
        var other = new SceneObject("Other");
        other.AddComponent<TypingParty.Engine.Physics.BoxCollider>();
        // The collider and kinematic body let physics notice the object without gravity moving it,
        // so the stand ignores it for what it is and not for lack of contact.
        other.AddComponent<TypingParty.Engine.Physics.Rigidbody>().IsKinematic = true;
        other.Transform.Position = stand.Transform.Position + new Vector3(0f, 1f, 0f);
        Game.Step(30);
        Assert.Equal(sunk, stand.Transform.Position.Y, 0.01f);
        EngineObject.Destroy(other);

        // Only x changes: the runner is placed at the stand in its own lane and at its own height,
        // with no ride involved.
        _runner.Transform.Position = new Vector3(stand.Transform.Position.X, _runner.Transform.Position.Y, _runner.Transform.Position.Z);
        Game.Step(30);
        Assert.Equal(rises ? stand._startPosY : sunk, stand.Transform.Position.Y, 0.01f);
        Assert.Equal(bonus, _runner.IsInBonusStage);
        // The mesh must differ exactly when the bonus stage was entered, so the rows without a
        // bonus also prove that it was left alone.
        Assert.Equal(bonus, !ReferenceEquals(mesh, stand.StandMeshFilter.Mesh));
    }
}
