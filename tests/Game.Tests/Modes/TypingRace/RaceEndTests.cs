/*
 * Plays short one-stage races to their end and checks what follows a win, a loss and a road with
 * nothing to type: reward, end events, place list, camera and player position. Most tests build a
 * RaceFixture, run the countdown, hold the bots so that they type only on demand, and then type
 * the player or the bots to the finish. Handlers on the end events store Game.Frame, and
 * differences between those frames, at 60 frames a second, become the timings asserted. The
 * countdown has to come first, because keys pressed during it are ignored.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Spatial;
using TypingParty.Game.Foundation.Battle;
using TypingParty.Game.Foundation.Racers;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public sealed class RaceEndTests : GameTestBase
{
    /// <summary>
    /// The expected cash is 250 times a multiplier that rises in steps with the average: 0.4 gives
    /// 1, 2.5 gives 2, 3.5 gives 4, and both 5.5 and 9 give 6, so the last two rows show the cap.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 250)]
    [InlineData(2.5f, 500)]
    [InlineData(3.5f, 1000)]
    [InlineData(5.5f, 1500)]
    [InlineData(9f, 1500)]
    public void The_dive_sets_the_multiplier_from_the_average_speed_and_the_reward_follows(float average, int cash)
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["abc"], (3, 6)));
        race.RunCountdown();
        race.HoldBots();
        race.Type("ab");
        // Set between the last two keys: no frame passes before "c" finishes the road, so the
        // once-a-second tap counter cannot overwrite the value first.
        race.Player.TapsPerSecondAverage = average;
        race.Type("c");
        Game.RunUntil(() => race.Race.IsLevelFinished && race.Flow.BattleCash > 0, 400);
        Assert.Equal(cash, race.Flow.BattleCash);
        Assert.Contains($"250 * {cash / 250} + 0 = {cash}", Lines(LogLevel.Info));
    }

    [Fact]
    public void A_won_round_ends_a_second_after_its_end_is_processed_and_the_place_list_moves_when_the_player_reaches_the_last_block()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["abc"], (3, 6)));
        race.RunCountdown();
        race.HoldBots();
        var processed = -1L;
        var won = -1L;
        race.Race.onLevelFinished += (_, _) => processed = Game.Frame;
        GamePrefabLevelController.OnStageWin += (_, _) => won = Game.Frame;
        var placeRoot = race.Canvas.PlacePanel!._panelRoot!;
        var lastBlock = race.Player.StageBlocks[^1].Top!;
        race.Type("abc");
        var movedAt = -1L;
        var arrivedAt = -1L;
        // The predicate doubles as a per-frame probe. Each guard on a negative value keeps the
        // first frame on which its condition holds, and the run stops once the win event has
        // stored its frame.
        Game.RunUntil(() =>
        {
            if (arrivedAt < 0 && Vector3.Distance(race.Player.Character!.Transform.Position, lastBlock.Position) < 1e-3f) arrivedAt = Game.Frame;
            if (movedAt < 0 && placeRoot.Parent == race.Canvas.PlacePanel._panelMoveTarget) movedAt = Game.Frame;
            return won > 0;
        }, 400);
        Assert.InRange(movedAt - arrivedAt, 0, 2);
        // At 60 frames a second the range admits 59 to 63 frames, which leaves room for rounding
        // and a few frames of event order.
        Assert.InRange((won - processed) / 60f, 0.98f, 1.05f);
        Assert.Equal(0, race.Race.GetEntityPlace(race.Player));
    }

    [Fact]
    public void A_lost_round_moves_the_place_list_at_once_and_fails_two_seconds_later_with_the_camera_at_the_players_fail_point()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["abc"], (3, 6), (3, 6), (3, 6)));
        race.RunCountdown();
        race.HoldBots();
        var processed = -1L;
        var failed = -1L;
        race.Race.onLevelFinished += (_, _) => processed = Game.Frame;
        GamePrefabLevelController.OnStageFailed += (_, _) => failed = Game.Frame;
        // Two of the three bots finish their three-character road, and the second finish is what
        // loses the round for the player.
        RaceFixture.BotTypes(race.Bots[0], 3);
        RaceFixture.BotTypes(race.Bots[1], 3);
        Game.Step();
        Assert.Equal(race.Canvas.PlacePanel!._panelMoveTarget, race.Canvas.PlacePanel._panelRoot!.Parent);
        Game.RunUntil(() => failed > 0, 400);
        Assert.InRange((failed - processed) / 60f, 1.98f, 2.05f);
        Assert.Equal(0, race.Flow.BattleCash);
        var camera = Engine.Rendering.Camera.Main!.Transform;
        Assert.True(Vector3.Distance(race.Player.FailCamTarget!.Position, camera.Position) < 1e-3f);
        // The follow component has to be off, or it would compete with the move to the fail point
        // for the camera's position.
        Assert.False(camera.SceneObject.GetComponent<TypeRaceGameCameraFollow>()!.Enabled);
    }

    [Fact]
    public void After_a_win_the_camera_goes_to_the_finish_view_and_the_player_dances_in_the_pool_with_a_splash()
    {
        var race = new RaceFixture(Game, RaceFixture.Set(["abc"], (3, 6)));
        race.RunCountdown();
        race.HoldBots();
        race.Type("abc");
        Game.StepSeconds(3f);
        var finish = race.Race.FinishObject!.GetComponent<TypeRaceGameFinish>()!;
        var camera = Engine.Rendering.Camera.Main!.Transform;
        Assert.True(Vector3.Distance(finish.CameraTarget!.Position, camera.Position) < 1e-3f);
        var point = finish.GetJumpTransform(race.Player.LineId)!;
        Assert.True(Vector3.Distance(point.Position, race.Player.Character!.Transform.Position) < 1e-3f);
        var pool = race.Race.FinishObject.Find("Pool")!;
        // Exactly one direct child of the pool may carry a particle system, so a missing splash
        // and a doubled one both fail.
        Assert.Single(Enumerable.Range(0, pool.ChildCount), i => pool.GetChild(i).SceneObject.GetComponent<Engine.Effects.ParticleSystem>() != null);
        Assert.True(finish.ParticlesFX!.GetComponentsInChildren<TypingParty.Game.Foundation.Track.FXTrigger>().All(t => t.FX.All(f => f.ActiveSelf)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_road_with_nothing_to_type_is_logged_and_the_player_wins_at_the_end_of_the_countdown(bool withSet)
    {
        // Three empty stages join to two spaces, yet such a road still counts as having nothing to
        // type and gets no blocks. The other case passes no set at all and also expects the
        // missing-config error.
        var race = new RaceFixture(Game, withSet ? RaceFixture.Set(["", "", ""], (3, 6), (3, 6)) : null);
        var ended = new List<bool>();
        race.Race.onLevelFinished += (_, won) => ended.Add(won);
        Assert.Empty(race.Player.StageBlocks);
        if (!withSet) Assert.Contains(" CONFIG IS MISSING !", Lines(LogLevel.Error));
        Assert.Contains(Lines(LogLevel.Error), l => l.StartsWith("The typing race TypeRaceLevel", StringComparison.Ordinal) && l.Contains("nothing to type", StringComparison.Ordinal));
        race.RunCountdown();
        Assert.True(race.Player.IsFinished);
        Game.RunUntil(() => race.Flow.BattleCash > 0, 400);
        Assert.Equal([true], ended);
        // No key was typed, so the reward is the lowest step, 250 * 1.
        Assert.Equal(250, race.Flow.BattleCash);
        Assert.All(race.Bots, b => Assert.Equal(-1, b.CurrentBlockIndex));
    }
}
