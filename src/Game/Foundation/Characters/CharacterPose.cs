using System.Numerics;
using TypingParty.Engine.Spatial;

namespace TypingParty.Game.Foundation.Characters;

/// <summary>
/// One animation state's pose: per joint a base angle and a swing (Euler degrees) that follows a sine of the state's
/// normalized time, <see cref="Cycles"/> times per pass.
/// </summary>
public sealed class CharacterPose
{
    public const int JointCount = 13;

    public readonly string Name;
    public readonly Vector3[] Base = new Vector3[JointCount];
    public readonly Vector3[] Swing = new Vector3[JointCount];
    public float Cycles = 1f;

    public CharacterPose(string name) => Name = name;

    public CharacterPose Set(BodyJoint joint, Vector3 baseAngles, Vector3 swing = default)
    {
        Base[(int)joint] = baseAngles;
        Swing[(int)joint] = swing;
        return this;
    }

    /// <summary>Sets a pair of left and right joints mirrored across the body (y and z turned the other way).</summary>
    public CharacterPose Mirror(BodyJoint left, BodyJoint right, Vector3 baseAngles, Vector3 swing = default, bool opposite = false)
    {
        Set(left, baseAngles, swing);
        var mirroredSwing = new Vector3(swing.X, -swing.Y, -swing.Z);
        Set(right, new Vector3(baseAngles.X, -baseAngles.Y, -baseAngles.Z), opposite ? -mirroredSwing : mirroredSwing);
        return this;
    }

    /// <summary>The joint's local rotation at normalized time <paramref name="normalizedTime"/>.</summary>
    public Quaternion Sample(int joint, float normalizedTime)
    {
        var s = MathF.Sin(normalizedTime * Cycles * MathF.Tau);
        return Rotation.Euler(Base[joint] + Swing[joint] * s);
    }
}
