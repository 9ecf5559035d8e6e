/*
 * Fixes the rotation conventions that the rest of the engine can rely on: degrees, a left-handed
 * space, and Euler angles applied z, then x, then y. The first tests call the Rotation functions
 * alone and need no game. The last two build small hierarchies in a TestGame to check that
 * Transform combines position, rotation and scale by the same rules and keeps its children in
 * order. Results are compared through Near or by the angle between rotations, as float arithmetic
 * rarely gives exact values.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Spatial;

public class RotationTests
{
    /// <summary>
    /// Compares by straight distance, so Euler angles get no wrap-around: 360 against 0 fails by
    /// 360. Angle checks pass a looser 1e-3, since their values run to hundreds.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // euler, vector, rotated
        { new(0, 90, 0), Directions.Forward, Directions.Right },
        { new(90, 0, 0), Directions.Forward, Directions.Down },
        { new(0, 0, 90), Directions.Right, Directions.Up },
        // z first, then x, then y: right -> up (z) -> forward (x 90 turns up to forward) -> right (y 90)
        { new(90, 90, 90), Directions.Right, Directions.Right },
        { new(0, -90, 0), Directions.Forward, Directions.Left },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_angles_apply_z_then_x_then_y_in_a_left_handed_space(Vector3 euler, Vector3 vector, Vector3 rotated) =>
        Near(rotated, Rotation.Rotate(Rotation.Euler(euler), vector));

    public static TheoryData<Vector3, Vector3> Normalised => new()
    {
        { new(-10, 0, 0), new(350, 0, 0) },
        { new(0, 370, 0), new(0, 10, 0) },
        { new(0, -90, 720), new(0, 270, 0) },
        { new(30, 45, 60), new(30, 45, 60) },
        { new(0, 360, 0), new(0, 0, 0) },
    };

    /// <summary>
    /// Each component ends up from 0 up to but not including 360: -10 becomes 350, 370 becomes 10,
    /// and both 360 and 720 become 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Normalised))]
    public void Euler_read_back_is_normalised_to_0_360(Vector3 set, Vector3 expected) =>
        Near(expected, Rotation.ToEuler(Rotation.Euler(set)), 1e-3f);

    [Fact]
    public void Euler_round_trip_and_gimbal_lock()
    {
        for (var x = -80; x <= 80; x += 40)
        for (var y = 0; y < 360; y += 50)
        for (var z = 0; z < 360; z += 70)
        {
            var q = Rotation.Euler(x, y, z);
            var back = Rotation.Euler(Rotation.ToEuler(q));
            // Compares the rotations and not the angles, as different triples can describe the
            // same rotation. The loops stop at x ±80 to stay clear of the poles, which are tried
            // separately.
            Assert.True(Rotation.Angle(q, back) < 0.01f, $"{x},{y},{z}");
        }
        // At x 90 the y and z turns share one axis and only their difference counts, so (90, 30,
        // 20) is the same rotation as (90, 10, 0). The original angles cannot be recovered, but
        // the rotation must be.
        var locked = Rotation.Euler(90, 30, 20);
        Assert.True(Rotation.Angle(locked, Rotation.Euler(Rotation.ToEuler(locked))) < 0.01f);
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction_with_up_kept_upright()
    {
        var q = Rotation.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Rotation.Rotate(q, Directions.Forward));
        Near(Directions.Up, Rotation.Rotate(q, Directions.Up));
        Near(new Vector3(0, 45, 0), Rotation.ToEuler(q), 1e-3f);
        // A zero direction has no heading and gives the identity, not NaN.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
        // Looking straight up leaves the default up vector parallel to the direction; forward must
        // still come out right.
        Near(Directions.Up, Rotation.Rotate(Rotation.LookRotation(Directions.Up), Directions.Forward));
    }

    [Fact]
    public void Transform_world_and_local_poses_through_the_hierarchy()
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        // With false the child keeps its local values and takes on the parent's pose.
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) is scaled to (0, 0, 2), turned by 90° to (2, 0, 0) and moved by 10 along
        // x.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Directions.Right, child.Forward);
        Near(new Vector3(0, 90, 0), child.EulerAngles, 1e-3f);
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        // Directions are only rotated: with the parent's scale of 2 applied, the result would have
        // length 2.
        Near(Directions.Right, parent.TransformDirection(Directions.Forward));
        Near(Directions.Forward, parent.InverseTransformDirection(Directions.Right));

        // With true the world pose is kept and the local values are worked out again, so the
        // inherited scale of 2 becomes the child's own; attaching it again brings back (0, 0, 1).
        child.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        child.SetParent(parent, true);
        Near(new Vector3(0, 0, 1), child.LocalPosition);

        // Forward, Position and LookAt work in world space, so the parent's turn and scale must
        // not show in the results.
        child.Forward = Directions.Back;
        Near(Directions.Back, child.Forward);
        child.Position = Vector3.Zero;
        child.LookAt(new Vector3(0, 0, 5));
        Near(Directions.Forward, child.Forward);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var game = new TestGame();
        var root = new SceneObject("root");
        var a = root.CreateChild("a").Transform;
        var b = root.CreateChild("b").Transform;
        var c = root.CreateChild("c").Transform;
        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], new[] { root.Transform.GetChild(0), root.Transform.GetChild(1), root.Transform.GetChild(2) });
        // The order goes from c, a, b to a, c, b, and then to c, b, a once a is moved last.
        c.SetSiblingIndex(1);
        Assert.Equal(1, c.GetSiblingIndex());
        a.SetAsLastSibling();
        Assert.Equal(2, a.GetSiblingIndex());
    }
}
