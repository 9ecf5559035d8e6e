/*
 * Exercises a CameraBrain that moves the main camera to the pose of whichever virtual camera is
 * live, with blends, target tracking and impulse shake on top. Each test opens a TestGame before
 * it makes any scene object, builds the brain with MainCamera and the cameras with Virtual, runs
 * frames with Step, and then reads the brain's own transform. A change to a camera shows only
 * after the next Step. The expected numbers count 60 frames to a second.
 */
using System.Numerics;
using TypingParty.Engine.Cameras;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// Compares by straight-line distance, so one tolerance covers the three axes together. A NaN
    /// coordinate makes the comparison false and fails the test.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The default blend of one second lets a test read a frame count as sixtieths of a blend.
    /// </summary>
    private static CameraBrain MainCamera(float defaultBlend = 1f)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.AddComponent<Camera>();
        var brain = o.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = defaultBlend;
        return brain;
    }

    /// <summary>
    /// Cameras are enabled as they are added, so the order of calls decides ties between equal
    /// priorities.
    /// </summary>
    private static VirtualCamera Virtual(string name, Vector3 position, int priority = 10)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var vcam = o.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        return vcam;
    }

    /// <summary>
    /// Works out the expected curve apart from the brain: 0 and 1 map to themselves, 0.5 stays 0.5,
    /// and 0.25 gives 0.0625 * 2.5 = 0.15625.
    /// </summary>
    private static float Ease(float t) => t * t * (3f - 2f * t);

    // Steps: "A10" makes camera A with priority 10 (enabled), "-A" disables it, "+A" enables it, "A=20" sets its
    // priority, "!A" deactivates its object. One frame runs after all steps.
    [Theory]
    [InlineData("A10 B10", "B")]
    [InlineData("A20 B10", "A")]
    [InlineData("A10 B10 -B", "A")]
    [InlineData("A10 B10 -A +A", "A")]
    [InlineData("A10 B10 C10 -C", "B")]
    [InlineData("A10 B10 A=11", "A")]
    [InlineData("A10 B30 !B", "A")]
    [InlineData("A10 -A", "")]
    public void The_highest_priority_is_live_and_the_last_enabled_wins_a_tie(string steps, string live)
    {
        using var game = new TestGame();
        var brain = MainCamera();
        var cameras = new Dictionary<string, VirtualCamera>();
        foreach (var step in steps.Split(' '))
        {
            // Camera names must be one character long: the default branch takes the key from the
            // first character only, while the signed steps take all that follows the sign.
            switch (step[0])
            {
                case '-': cameras[step[1..]].Enabled = false; break;
                case '+': cameras[step[1..]].Enabled = true; break;
                case '!': cameras[step[1..]].SceneObject.SetActive(false); break;
                default:
                    // In "A=20" the number starts at index 2, in "A10" at index 1. Only the second
                    // form creates a camera, so a name has to appear that way before another step
                    // uses it.
                    if (step.Contains('=')) cameras[step[..1]].Priority = int.Parse(step[2..]);
                    else cameras[step[..1]] = Virtual(step[..1], Vector3.Zero, int.Parse(step[1..]));
                    break;
            }
        }
        game.Step();
        // No live camera reads as an empty string, which is how the "A10 -A" case states its
        // result.
        Assert.Equal(live, brain.ActiveVirtualCamera?.Name ?? "");
    }

    /// <summary>
    /// Each case stops before its blend ends, at most 59 of 60 frames for one second and 29 of 30
    /// for half a second, because the test asserts that the blend is still running.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(15, 1f)]
    [InlineData(30, 1f)]
    [InlineData(45, 1f)]
    [InlineData(59, 1f)]
    [InlineData(10, 0.5f)]
    [InlineData(29, 0.5f)]
    public void A_switch_blends_with_an_ease_in_out_weight_over_the_blend_time(int frames, float blendTime)
    {
        using var game = new TestGame();
        var brain = MainCamera(defaultBlend: 1f);
        var a = Virtual("A", Vector3.Zero);
        game.Step();
        Assert.False(brain.IsBlending); // the first live camera is a cut
        Near(Vector3.Zero, brain.Transform.Position);

        var b = Virtual("B", new Vector3(10, 0, 0));
        // The one-second cases leave BlendTime unset and so also check the fallback to the brain's
        // default; the half-second cases check that the incoming camera's own time wins.
        if (blendTime != 1f) b.BlendTime = blendTime;
        game.Step(frames);
        // For 15 frames at one second, t is 0.25, the weight 0.15625 and x 1.5625. For 10 frames
        // at half a second, t is 1/3, the weight about 0.259 and x about 2.59.
        var expected = Ease(frames / 60f / blendTime);
        Assert.True(brain.IsBlending);
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.Equal(expected, brain.BlendWeight, 4);
        Near(new Vector3(10 * expected, 0, 0), brain.Transform.Position);

        // Enough to finish the longest blend even from the one-frame case: 1 + 62 frames is past
        // 60. The weight must then rest at exactly 1.
        game.Step(62);
        Assert.False(brain.IsBlending);
        Assert.Equal(1f, brain.BlendWeight);
        Near(new Vector3(10, 0, 0), brain.Transform.Position);
        Assert.NotNull(a);
    }

    [Fact]
    public void A_blend_time_of_zero_cuts_and_a_switch_mid_blend_starts_from_the_pose_shown()
    {
        using var game = new TestGame();
        var brain = MainCamera(defaultBlend: 1f);
        Virtual("A", Vector3.Zero);
        game.Step();
        var b = Virtual("B", new Vector3(10, 0, 0));
        // Zero is a real value meaning a cut, distinct from null, which falls back to the default
        // time.
        b.BlendTime = 0f;
        game.Step();
        Assert.False(brain.IsBlending);
        Near(new Vector3(10, 0, 0), brain.Transform.Position);

        b.BlendTime = null;
        b.Enabled = false; // back to A, blending over the default second
        // Half of the 60 frames gives an eased weight of 0.5, so x is midway between B at 10 and A
        // at 0.
        game.Step(30);
        Near(new Vector3(5, 0, 0), brain.Transform.Position);
        Virtual("C", new Vector3(5, 10, 0));
        var before = brain.Transform.Position;
        game.Step();
        // The first frame of the new blend has a weight of about 0.0008 and moves the view about
        // 0.008 of the 10 units. A blend that began at A's pose instead of the one shown would
        // jump by about 5.
        Assert.True(Vector3.Distance(before, brain.Transform.Position) < 0.05f, "the view jumped");
        game.Step(29); // 30 frames into the new blend: halfway from where the switch happened
        // Midway from (5, 0, 0) to C. Had the blend started at A, x would be 2.5.
        Near(new Vector3(5, 5, 0), brain.Transform.Position);
    }

    [Fact]
    public void Follow_and_look_at_track_targets_moved_in_the_same_frame()
    {
        using var game = new TestGame();
        var brain = MainCamera();
        var target = new SceneObject("runner");
        target.AddComponent<Runner>();
        var vcam = Virtual("follow", new Vector3(50, 50, 50));
        vcam.Follow = target.Transform;
        vcam.LookAt = target.Transform;
        vcam.FollowOffset = new Vector3(0, 3, -6);
        vcam.FieldOfView = 40f;

        // The runner moves one unit in each Update, so a brain that read the target before that
        // frame's updates would trail by a whole unit and fail the position check.
        game.Step(10);
        var position = target.Transform.Position;
        Assert.Equal(10f, position.Z, 3);
        Near(position + new Vector3(0, 3, -6), brain.Transform.Position);
        // Camera to target is the follow offset reversed: (0, -3, 6).
        Near(Vector3.Normalize(new Vector3(0, -3, 6)), brain.Transform.Forward);
        Assert.Equal(40f, brain.GetComponent<Camera>()!.FieldOfView);

        // An aim offset turns the camera without moving it.
        vcam.LookAtOffset = new Vector3(0, -3, 0);
        game.Step();
        Near(target.Transform.Position + new Vector3(0, 3, -6), brain.Transform.Position);
        // The aim point drops by 3 while the camera stays 3 above the target, so the view vector
        // becomes (0, -6, 6), 45 degrees down.
        Near(Vector3.Normalize(new Vector3(0, -6, 6)), brain.Transform.Forward);

        // Without targets the camera takes the virtual camera's own pose.
        vcam.Follow = null;
        vcam.LookAt = null;
        vcam.Transform.EulerAngles = new Vector3(0, 90, 0);
        game.Step();
        // The virtual camera still holds the position it was created with, so following must not
        // write its result back into that transform.
        Near(new Vector3(50, 50, 50), brain.Transform.Position);
        Near(Directions.Right, brain.Transform.Forward);
    }

    [Fact]
    public void A_disabled_brain_leaves_the_camera_to_other_code()
    {
        using var game = new TestGame();
        var brain = MainCamera();
        Virtual("A", new Vector3(1, 2, 3));
        game.Step();
        Near(new Vector3(1, 2, 3), brain.Transform.Position);

        brain.Enabled = false;
        brain.Transform.Position = new Vector3(100, 0, 0);
        game.Step(5);
        Near(new Vector3(100, 0, 0), brain.Transform.Position);

        brain.Enabled = true;
        game.Step();
        // One frame is enough to return to A's pose: enabling the brain again does not blend in
        // from where other code left the camera.
        Near(new Vector3(1, 2, 3), brain.Transform.Position);
    }

    [Fact]
    public void Impulses_shake_the_camera_along_their_velocity_and_fade_out()
    {
        using var game = new TestGame();
        var brain = MainCamera();
        Virtual("A", Vector3.Zero);
        var source = new SceneObject("desk").AddComponent<ImpulseSource>();
        source.Duration = 0.5f;
        game.Step();

        source.GenerateImpulse(new Vector3(0, 2, 0));
        var largest = 0f;
        for (var i = 0; i < 29; i++)
        {
            // These 29 frames stay just inside the half-second duration of 30. An impulse along Y
            // must leave X and Z at exactly zero and stay within its own velocity of 2.
            game.Step();
            var p = brain.Transform.Position;
            Assert.Equal(0f, p.X);
            Assert.Equal(0f, p.Z);
            Assert.InRange(p.Y, -2f, 2f);
            largest = MathF.Max(largest, MathF.Abs(p.Y));
        }
        Assert.True(largest > 1f, $"largest shake {largest}");
        // Frame 31 is past the duration, so the offset must be gone entirely and not merely small.
        game.Step(2);
        Assert.Equal(Vector3.Zero, brain.Transform.Position);

        // Force scales the default velocity; impulses of several sources add up.
        source.DefaultVelocity = new Vector3(1, 0, 0);
        // A force of zero scales the default velocity to nothing, so even the first frame shows no
        // offset.
        source.GenerateImpulse(0f);
        game.Step();
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
        source.GenerateImpulse(3f);
        game.Step();
        Assert.True(brain.Transform.Position.X != 0f);
    }

    /// <summary>
    /// Moves by a fixed amount per frame and not by elapsed time, so Z equals the number of frames
    /// run.
    /// </summary>
    private sealed class Runner : Component
    {
        protected override void Update() => Transform.Position += new Vector3(0, 0, 1);
    }
}
