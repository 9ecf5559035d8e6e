using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TypingParty.Engine.Physics;

/// <summary>The solver's shape for one <see cref="PhysicsShape"/>: the primitive placed at the collider's centre, with a way back to it.</summary>
internal sealed class ShapeProxy : TransformedShape
{
    public ShapeProxy(PhysicsShape owner, RigidBodyShape primitive, JVector translation, JMatrix transformation)
        : base(primitive, translation, transformation)
    {
        Owner = owner;
    }

    public PhysicsShape Owner { get; }
}
