/*
 * Checks the race camera's follow component on bare scene objects, with no race running. The first
 * step makes the component take its offset from where camera and runner stand, so both are placed
 * and `player` is set before it. Later steps then move the camera as the runner's position
 * changes.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public sealed class CameraFollowTests : GameTestBase
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(12f, 0f, -3f)]
    public void The_camera_keeps_its_authored_framing_wherever_the_runner_starts(float x, float y, float z)
    {
        var runner = new SceneObject("Runner");
        runner.Transform.Position = new Vector3(x, y, z);
        var camera = new SceneObject("Camera");
        var authored = new Vector3(-6f, 7f, 1f);
        camera.Transform.Position = runner.Transform.Position + authored;
        var follow = camera.AddComponent<TypeRaceGameCameraFollow>();
        follow.player = runner.Transform;
        Game.Step();
        Assert.Equal(authored, follow.offset);

        runner.Transform.Position += new Vector3(5f, 0f, 0f);
        Game.StepSeconds(3f);
        // The resting place is the offset lowered by `UpOffset`, while `offset` itself keeps the
        // authored height.
        var settled = runner.Transform.Position + authored - new Vector3(0f, follow.UpOffset, 0f);
        Assert.True(Vector3.Distance(settled, camera.Transform.Position) < 1e-3f, camera.Transform.Position.ToString());
    }

    [Fact]
    public void A_long_frame_brings_the_camera_to_its_place_without_overshooting_and_a_reset_takes_the_offset_again()
    {
        var runner = new SceneObject("Runner");
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(-4f, 6f, 0f);
        var follow = camera.AddComponent<TypeRaceGameCameraFollow>();
        follow.player = runner.Transform;
        Game.Step();

        runner.Transform.Position = new Vector3(10f, 0f, 0f);
        Game.Loop.Tick(0.3f); // SmoothVal 6 × 0.3 s would be 1.8 of the way
        // The step is capped at the whole distance: 10 − 4 gives x 6, and y 4 is the offset's 6
        // less the lowering. Uncapped, 1.8 of the way would overshoot.
        Assert.Equal(new Vector3(6f, 4f, 0f), camera.Transform.Position);

        camera.Transform.Position = new Vector3(0f, 3f, -5f);
        follow.ResetCameraState();
        // Camera minus runner, (0, 3, −5) − (10, 0, 0), taken at once without a step.
        Assert.Equal(new Vector3(-10f, 3f, -5f), follow.offset);
    }
}
