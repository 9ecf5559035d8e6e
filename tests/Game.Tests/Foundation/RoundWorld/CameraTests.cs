/*
 * Checks the cameras of the round world: CameraManager, which follows a target sideways and turns
 * to set angles, CamBrain with its TargetCamPoint poses, NewCamController, which steps through the
 * stages, and the components for depth and normals. The tests run frames with Game.Step or
 * Game.StepSeconds and then compare positions and rotations. Stage prepares a camera, a point and
 * a target for the tests of CamBrain, and a first frame runs before anything moves, so that
 * components start from known poses.
 */
using System.Numerics;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.Game.Foundation.Cameras;

namespace TypingParty.Game.Tests.Foundation.RoundWorld;

public sealed class CameraTests : GameTestBase
{
    public CameraTests() => Game.Boot();

    [Fact]
    public void The_rig_closes_a_twelfth_of_its_x_gap_per_frame_at_smooth_5_and_jumps_on_a_frame_of_a_fifth_of_a_second()
    {
        RoundWorldRig.MainCamera(new Vector3(0f, 3f, -8f), Vector3.Zero);
        var target = new SceneObject("Runner").Transform;
        target.Position = new Vector3(2f, 0f, 0f);
        var rig = new SceneObject("Rig").AddComponent<CameraManager>();
        rig.Transform.Position = new Vector3(-4f, 5f, -9f);
        rig.target = target;
        rig.smooth = 5f;
        // In this frame the rig still sees its starting distance to the target: -4 against 2, so
        // it stays 6 behind. That makes 8 the goal once the target stands at 14.
        Game.Step();

        target.Position = new Vector3(14f, 0f, 0f);
        var before = rig.Transform.Position.X;
        Game.Step();
        // A frame lasts a sixtieth of a second, and 5 times 1/60 is 1/12 of the gap. From -4 to 8
        // the gap is 12, so the rig moves by 1 to -3, while height and depth stay as they were.
        Assert.Equal(before + (8f - before) / 12f, rig.Transform.Position.X, 4);
        Assert.Equal(5f, rig.Transform.Position.Y);
        Assert.Equal(-9f, rig.Transform.Position.Z);

        // 5 times 0.2 is 1, so the whole remaining gap closes in this one frame.
        Game.Loop.Tick(0.2f);
        Assert.Equal(8f, rig.Transform.Position.X, 4);
    }

    [Fact]
    public void The_rig_turns_to_the_in_game_and_finish_angles_over_2_seconds()
    {
        var cam = RoundWorldRig.MainCamera(Vector3.Zero, new Vector3(0f, -1f, 5f));
        var rig = new SceneObject("Rig").AddComponent<CameraManager>();
        rig.InGameRotationY = 30f;
        rig.OnFinishRotation = new Vector3(10f, 90f, 0f);
        Game.Step();
        // The in-game turn replaces just the Y angle, so the expected rotation needs X and Z from
        // the start.
        var start = rig._startRotation;

        rig.ChangeCamOnInGame();
        // Runs slightly past the 2 seconds so that the turn has ended. The finish turn is checked
        // at 1 second as well, where it must still be more than a degree away.
        Game.StepSeconds(2.05f);
        Assert.True(Rotation.Angle(rig.Transform.Rotation, Rotation.Euler(start.X, 30f, start.Z)) < 0.1f);
        rig.ChangeCamOnFinish();
        Game.StepSeconds(1f);
        Assert.True(Rotation.Angle(rig.Transform.Rotation, Rotation.Euler(10f, 90f, 0f)) > 1f);
        Game.StepSeconds(1.05f);
        Assert.True(Rotation.Angle(rig.Transform.Rotation, Rotation.Euler(10f, 90f, 0f)) < 0.1f);
        Assert.NotNull(cam);
    }

    private (CamBrain Brain, TargetCamPoint Point, SceneObject Target) Stage(bool look, bool follow, bool smoothSetup = false)
    {
        var camera = RoundWorldRig.MainCamera(new Vector3(0f, 5f, -10f), Vector3.Zero);
        var brain = camera.SceneObject.AddComponent<CamBrain>();
        var target = new SceneObject("Runner");
        var point = new SceneObject("Point").AddComponent<TargetCamPoint>();
        point.Transform.Position = new Vector3(-3f, 4f, -6f);
        point.Transform.Rotation = Rotation.Euler(20f, 15f, 0f);
        point.Target = target;
        point.LookOnTarget = look;
        point.FollowTarget = follow;
        point.SmoothSetupOnPosition = smoothSetup;
        point.TimeToChange = 1f;
        // One frame lets brain and point start with the flags and poses set above, before a test
        // hands the point over or moves the target.
        Game.Step();
        return (brain, point, target);
    }

    [Fact]
    public void A_point_that_only_moves_takes_the_camera_to_its_pose()
    {
        var (brain, point, _) = Stage(look: false, follow: false);
        brain.SetCamPoint(point);
        Game.StepSeconds(1.05f);
        Assert.True(Vector3.Distance(point.Transform.Position, brain.Transform.Position) < 1e-3f);
        Assert.True(Rotation.Angle(point.Transform.Rotation, brain.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void A_point_that_looks_and_follows_gets_no_rotation_tween_the_look_turns_and_the_follow_moves()
    {
        var (brain, point, target) = Stage(look: true, follow: true);
        brain.SetCamPoint(point);
        target.Transform.Position = new Vector3(6f, 0f, 0f);
        Game.StepSeconds(3f);

        Assert.True(Vector3.Distance(point.Transform.Position, brain.Transform.Position) < 0.05f);
        // The point keeps its distance from the target: it began at -3 with the target at 0, an
        // offset of 3, so with the target at 6 it must be at 3.
        Assert.Equal(target.Transform.Position.X - point.StartOffset.X, point.Transform.Position.X, 3);
        var toTarget = Vector3.Normalize(target.Transform.Position - brain.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, brain.Transform.Forward) > 0.9999f);

        // With looking switched off, the rotation must stay exactly equal while the target moves
        // on. A rotation tween still running beside the look would show here.
        brain._isLookAtTarget = false;
        var rotation = brain.Transform.Rotation;
        target.Transform.Position = new Vector3(9f, 0f, 0f);
        Game.StepSeconds(0.5f);
        Assert.Equal(rotation, brain.Transform.Rotation);
    }

    [Fact]
    public void Two_holders_of_one_stage_apply_in_array_order_and_past_Finish_no_holder_is_found()
    {
        var (brain, first, target) = Stage(look: false, follow: false);
        var second = new SceneObject("Second").AddComponent<TargetCamPoint>();
        second.Transform.Position = new Vector3(7f, 2f, -3f);
        second.Target = target;
        var controller = new SceneObject("Stages").AddComponent<NewCamController>();
        controller._camBrain = brain;
        controller.camerasInGame =
        [
            new CamHolder { CamStage = CamStage.Game, TargetCamPoint = first },
            new CamHolder { CamStage = CamStage.Game, TargetCamPoint = second },
            new CamHolder { CamStage = CamStage.Finish, TargetCamPoint = first },
        ];
        Game.Step();

        // Both Game holders are applied in turn, and the later one replaces the earlier, so the
        // camera ends at the second point.
        controller.NextCamStage();
        Assert.Same(second, brain._currentCamPoint);
        Game.StepSeconds(1.05f);
        Assert.True(Vector3.Distance(second.Transform.Position, brain.Transform.Position) < 1e-3f);

        controller.NextCamStage();
        Assert.Same(first, brain._currentCamPoint);
        // Steps past Finish to the value 3, for which there is no holder. The stage still
        // advances, and the last point stays in force.
        controller.NextCamStage();
        Assert.Equal((CamStage)3, controller._currentCamStage);
        Assert.Same(first, brain._currentCamPoint);
    }

    /// <summary>
    /// Neither handing the point over twice nor half a second of frames may repeat the warning.
    /// </summary>
    [Fact]
    public void A_point_without_a_target_skips_looking_and_following_with_one_warning()
    {
        var (brain, point, _) = Stage(look: true, follow: true);
        point.Target = null;
        brain.SetCamPoint(point);
        brain.SetCamPoint(point);
        Game.StepSeconds(0.5f);
        Assert.Single(Lines(LogLevel.Warning), l => l.Contains("looks at or follows no target"));
    }

    [Fact]
    public void A_stage_camera_switches_off_an_engine_camera_brain_on_its_object()
    {
        var o = new SceneObject("Cam");
        // The components are added while the object is off, so all of them are present when
        // activation starts CamBrain and it looks for the engine brain.
        o.SetActive(false);
        var engineBrain = o.AddComponent<TypingParty.Engine.Cameras.CameraBrain>();
        o.AddComponent<Camera>();
        o.AddComponent<CamBrain>();
        o.SetActive(true);
        Assert.False(engineBrain.Enabled);
    }

    [Fact]
    public void The_depth_mode_is_set_at_creation_and_the_normals_component_adds_a_camera_drawing_before_into_the_global_texture()
    {
        var o = new SceneObject("Cam");
        // Keeps the components from starting until the depth and the depth texture mode are set;
        // activation then applies them.
        o.SetActive(false);
        var source = o.AddComponent<Camera>();
        source.Depth = 2f;
        o.AddComponent<CameraDepthTextureMode>().depthTextureMode = DepthTextureMode.DepthNormals;
        var normals = o.AddComponent<NormalsReplacementShader>();
        o.SetActive(true);
        Assert.Equal(DepthTextureMode.DepthNormals, source.DepthTextureMode);
        Game.Step();

        var extra = normals.camera!;
        Assert.Equal("Normals camera", extra.SceneObject.Name);
        Assert.Same(o.Transform, extra.Transform.Parent);
        // One below the source camera's 2, so the normals are drawn first and are ready in the
        // global texture when the source camera draws.
        Assert.Equal(1f, extra.Depth);
        Assert.Same(normals.renderTexture, extra.TargetTexture);
        Assert.Equal((source.PixelWidth, source.PixelHeight, 24), (normals.renderTexture!.Width, normals.renderTexture.Height, normals.renderTexture.Depth));
        Assert.Same(normals.renderTexture, Shader.GetGlobalTexture("_CameraNormalsTexture"));
        Assert.Same(Shader.ViewSpaceNormals, extra.ReplacementShader);
        Assert.Equal("RenderType", extra.ReplacementTag);
        Assert.Equal(source.FieldOfView, extra.FieldOfView);
    }
}
