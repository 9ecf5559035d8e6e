/*
 * Checks the pure formulas behind the physics: splitting a step, drag, force modes, explosions and
 * angular velocity. No world is created; each test passes numbers in and compares the result with
 * one worked out by hand.
 */
using System.Numerics;
using TypingParty.Engine.Physics;

namespace TypingParty.Engine.Tests.Physics;

public class PhysicsMathTests
{
    /// <summary>
    /// The count is the step times 60, rounded up: 0.02 gives 1.2 and so 2. Exact multiples such as
    /// 1/60 must not be pushed up by rounding error.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 2)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.05f, 3)]
    [InlineData(1f / 3f, 20)]
    public void A_fixed_step_is_split_so_no_solver_step_exceeds_a_sixtieth(float dt, int expected)
    {
        int count = PhysicsMath.SubstepCount(dt);
        Assert.Equal(expected, count);
        Assert.True(dt / count <= 1f / 60f + 1e-6f);
    }

    /// <summary>
    /// The factor is drag·dt / (1 + drag·dt): 0.5 × 0.01 gives 0.005 / 1.005, and 1000 × 0.01 gives
    /// 10 / 11, so it stays below 1 however strong the drag. Negative drag counts as none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.01f, 0f)]
    [InlineData(-1f, 0.01f, 0f)]
    [InlineData(0.5f, 0.01f, 0.004975124f)]
    [InlineData(1000f, 0.01f, 0.9090909f)]
    public void Drag_becomes_a_per_step_damping_factor(float drag, float dt, float expected)
    {
        Assert.Equal(expected, PhysicsMath.DragToDamping(drag, dt), 5);
    }

    [Fact]
    public void Drag_over_a_second_does_not_depend_on_the_solver_step()
    {
        // 1 / (1 + drag dt) per step: halving the step keeps the loss over one second close.
        static float Remaining(float drag, float dt)
        {
            float v = 1f;
            for (int i = 0; i < (int)MathF.Round(1f / dt); i++) v *= 1f - PhysicsMath.DragToDamping(drag, dt);
            return v;
        }

        Assert.Equal(Remaining(2f, 0.01f), Remaining(2f, 0.005f), 1);
        // With drag 2, a hundred steps leave 1 / 1.02^100, about 0.138.
        Assert.InRange(Remaining(2f, 0.01f), 0.12f, 0.15f);
    }

    /// <summary>
    /// The inverse mass of 0.25 means a mass of 4. Only Force and Impulse divide by it, and only
    /// Force and Acceleration multiply by the step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f * 0.02f / 4f)]
    [InlineData(ForceMode.Acceleration, 2f * 0.02f)]
    [InlineData(ForceMode.Impulse, 2f / 4f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void Force_modes_give_the_usual_velocity_changes(ForceMode mode, float expectedX)
    {
        Vector3 dv = PhysicsMath.LinearVelocityChange(new Vector3(2f, 0f, 0f), mode, inverseMass: 0.25f, fixedDt: 0.02f);
        Assert.Equal(expectedX, dv.X, 6);
    }

    /// <summary>
    /// The strength is 100 and the centre the origin. Halfway to the radius half the force is left,
    /// beyond it none, and a radius of 0 turns the falloff off. A modifier of 4 lowers the centre
    /// by 4, so a body at x = 3 is pushed along (3, 4) / 5. A body on the centre goes straight up.
    /// </summary>
    public static TheoryData<Vector3, float, float, Vector3> ExplosionCases => new()
    {
        // body, radius, upwards modifier, expected force
        { new Vector3(5f, 0f, 0f), 10f, 0f, new Vector3(50f, 0f, 0f) },
        { new Vector3(0f, 0f, 20f), 10f, 0f, Vector3.Zero },
        { new Vector3(0f, 0f, 20f), 0f, 0f, new Vector3(0f, 0f, 100f) },
        { new Vector3(3f, 0f, 0f), 0f, 4f, new Vector3(60f, 80f, 0f) },
        { Vector3.Zero, 10f, 0f, new Vector3(0f, 100f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void Explosion_force_falls_off_with_distance_and_lifts_with_the_modifier(Vector3 body, float radius, float upwards, Vector3 expected)
    {
        Vector3 force = PhysicsMath.ExplosionForce(100f, Vector3.Zero, radius, upwards, body);
        Assert.Equal(expected.X, force.X, 3);
        Assert.Equal(expected.Y, force.Y, 3);
        Assert.Equal(expected.Z, force.Z, 3);
    }

    [Fact]
    public void Angular_velocity_between_two_rotations_takes_the_shorter_way()
    {
        Quaternion from = Quaternion.Identity;
        Quaternion to = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Vector3 w = PhysicsMath.AngularVelocityBetween(from, to, 0.5f);
        Assert.Equal(MathF.PI, w.Y, 4);

        // A quaternion and its negative describe the same rotation, so the sign must not send the
        // result the long way round. A quarter turn in half a second is π per second.
        Quaternion negated = new(-to.X, -to.Y, -to.Z, -to.W);
        Assert.Equal(MathF.PI, PhysicsMath.AngularVelocityBetween(from, negated, 0.5f).Y, 4);
    }
}
