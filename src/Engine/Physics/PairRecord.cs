using System.Numerics;

namespace TypingParty.Engine.Physics;

/// <summary>A pair of shapes found touching during a step; <see cref="A"/> has the lower id.</summary>
internal struct PairRecord
{
    public PhysicsShape A;
    public PhysicsShape B;
    public bool IsTrigger;

    /// <summary>B's velocity minus A's at the contact, when the pair was first seen in the step.</summary>
    public Vector3 RelativeVelocity;

    public Vector3 Point;

    /// <summary>Contact normal pointing towards A.</summary>
    public Vector3 Normal;

    public float Separation;

    /// <summary>Carried over from the last step because neither body moved.</summary>
    public bool Asleep;

    public static long Key(PhysicsShape a, PhysicsShape b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}
