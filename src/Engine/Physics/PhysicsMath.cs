using System.Numerics;

namespace TypingParty.Engine.Physics;

/// <summary>The conversions between the Engine's physics terms and the solver's.</summary>
internal static class PhysicsMath
{
    /// <summary>
    /// Drag in 1/s as a per-step damping factor: a step of length <paramref name="stepDt"/> multiplies velocity by
    /// 1 / (1 + drag × dt), which the solver applies as "lose this fraction each step".
    /// </summary>
    public static float DragToDamping(float drag, float stepDt)
    {
        if (!(drag > 0f) || !(stepDt > 0f)) return 0f;
        float damping = 1f - 1f / (1f + drag * stepDt);
        return damping > 1f ? 1f : damping;
    }

    /// <summary>The velocity change that a force given in <paramref name="mode"/> causes over one fixed step.</summary>
    public static Vector3 LinearVelocityChange(Vector3 force, ForceMode mode, float inverseMass, float fixedDt) => mode switch
    {
        ForceMode.Force => force * (inverseMass * fixedDt),
        ForceMode.Acceleration => force * fixedDt,
        ForceMode.Impulse => force * inverseMass,
        _ => force,
    };

    /// <summary>
    /// The angular velocity change that a world-space torque given in <paramref name="mode"/> causes over one fixed step.
    /// <paramref name="inverseInertiaWorld"/> maps a torque impulse to an angular velocity change.
    /// </summary>
    public static Vector3 AngularVelocityChange(Vector3 torque, ForceMode mode, in Matrix4x4 inverseInertiaWorld, float fixedDt) => mode switch
    {
        ForceMode.Force => Vector3.TransformNormal(torque * fixedDt, inverseInertiaWorld),
        ForceMode.Acceleration => torque * fixedDt,
        ForceMode.Impulse => Vector3.TransformNormal(torque, inverseInertiaWorld),
        _ => torque,
    };

    /// <summary>
    /// The force an explosion gives a body whose centre is at <paramref name="bodyCentre"/>. Its direction is from
    /// the explosion centre lowered by <paramref name="upwardsModifier"/> towards the body (so a positive modifier
    /// throws bodies upwards); its size falls linearly from <paramref name="explosionForce"/> at the centre to 0 at
    /// <paramref name="radius"/>, and is zero beyond it. A radius of 0 applies the full force at any distance.
    /// </summary>
    public static Vector3 ExplosionForce(float explosionForce, Vector3 explosionPosition, float radius, float upwardsModifier, Vector3 bodyCentre)
    {
        float distance = Vector3.Distance(bodyCentre, explosionPosition);
        float scale = 1f;
        if (radius > 0f)
        {
            if (distance > radius) return Vector3.Zero;
            scale = 1f - distance / radius;
        }

        Vector3 from = explosionPosition;
        from.Y -= upwardsModifier;
        Vector3 direction = bodyCentre - from;
        float length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        return direction * (explosionForce * scale);
    }

    /// <summary>The number of solver steps a fixed step is split into so that none is longer than 1/60 s.</summary>
    public static int SubstepCount(float fixedDt)
    {
        const float MaxSolverStep = 1f / 60f;
        int count = (int)MathF.Ceiling(fixedDt / MaxSolverStep - 1e-4f);
        return count < 1 ? 1 : count;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds, by the shorter way.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f || !(dt > 0f)) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }
}
