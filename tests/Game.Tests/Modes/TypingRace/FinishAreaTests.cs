/*
 * Checks the parts around the finish one at a time on hand-built objects: the jump point for a
 * lane, the trails behind a runner and the splash in the pool. The trail and splash tests step the
 * loop between changes, because the effects follow their target and the trigger meets the runner
 * only as frames pass.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public sealed class FinishAreaTests : GameTestBase
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_lane_gets_its_jump_point_and_one_beyond_the_finish_is_logged(int lane, bool found)
    {
        var finish = new SceneObject("Finish").AddComponent<TypeRaceGameFinish>();
        finish.PlayerJumpPoint = [new SceneObject("J0").Transform, new SceneObject("J1").Transform];
        var point = finish.GetJumpTransform(lane);
        Assert.Equal(found, point != null);
        // The same message is logged once for lane −1 as for lane 2, and a lane that has a point
        // logs nothing.
        Assert.Equal(found ? 0 : 1, Lines(LogLevel.Error).Count(l => l == ".. Jump point is pretty high value"));
    }

    [Fact]
    public void Trails_show_by_speed_and_follow_their_target()
    {
        var runner = new SceneObject("Runner");
        var fx = runner.AddComponent<TypeRaceGameFXContainer>();
        fx.SmokeTrail = new SceneObject("Smoke");
        fx.FireTrail = new SceneObject("Fire");
        fx.FX = new SceneObject("Dive");
        fx.Target = new SceneObject("Model");
        Game.Step();
        // The dive effect starts out active like any new object; the first step has to hide it.
        Assert.False(fx.FX.ActiveSelf);

        // 0.69 and 0.7 stand on either side of the fire trail's threshold, which counts as reached
        // at 0.7 itself. Smoke stays on beside the fire.
        foreach (var (speed, smoke, fire) in new[] { (0f, false, false), (0.3f, true, false), (0.69f, true, false), (0.7f, true, true), (1f, true, true) })
        {
            fx.UpdateMoveFX(speed);
            Assert.Equal((smoke, fire), (fx.SmokeTrail.ActiveSelf, fx.FireTrail.ActiveSelf));
        }
        fx.Target.Transform.Position = new Vector3(3f, 1f, 0f);
        Game.Step();
        Assert.Equal(new Vector3(3f, 1f, 0f), fx.SmokeTrail.Transform.Position);
    }

    [Fact]
    public void A_runner_falling_into_the_pool_leaves_a_splash_under_it_where_it_entered()
    {
        var pool = new SceneObject("Pool");
        pool.Transform.Position = new Vector3(20f, -1f, 0f);
        var water = pool.AddComponent<BoxCollider>();
        water.Size = new Vector3(6f, 1f, 6f);
        water.IsTrigger = true;
        pool.AddComponent<WaterTrigger>().SplashFX = SceneObject.CreateTemplate("Splash");

        var runner = new SceneObject("Runner");
        runner.Transform.Position = new Vector3(21f, 3f, 1f);
        runner.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = runner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // These steps run with the runner above the water, so that the move below is an entry into
        // the trigger.
        Game.Step(2);
        // The water spans x 17 to 23, y −1.5 to −0.5 and z −3 to 3, so this point is inside it but
        // off its centre.
        runner.Transform.Position = new Vector3(21f, -1f, 1f);
        Game.Step(3);

        // One splash only, though the runner stays in the water for three steps.
        Assert.Equal(1, pool.Transform.ChildCount);
        var splash = pool.Transform.GetChild(0);
        Assert.Equal(new Vector3(21f, -1f, 1f), splash.Position);
    }
}
