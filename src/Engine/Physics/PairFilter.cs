using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TypingParty.Engine.Physics;

/// <summary>
/// The solver's collision filters. The solver only builds contacts for pairs with a dynamic body, so the broad
/// phase tests the other pairs itself: trigger pairs (recorded, never solved) and solid pairs of kinematic and
/// static bodies (recorded as collisions, never solved). Solved pairs are recorded by the narrow phase.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;

    public PairFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ShapeProxy a || proxyB is not ShapeProxy b) return true;
        PhysicsShape sa = a.Owner, sb = b.Owner;
        PhysicsBody? ba = sa.Body, bb = sb.Body;
        if (ba is null || bb is null) return false;

        bool trigger = sa.IsTrigger || sb.IsTrigger;
        bool dynamicPair = ba.Kind == BodyKind.Dynamic || bb.Kind == BodyKind.Dynamic;
        if (!trigger && dynamicPair) return true;

        // Like the phone engine, two colliders without rigid bodies never report to each other.
        if (ba.Kind == BodyKind.Static && bb.Kind == BodyKind.Static) return false;

        JQuaternion qa = a.RigidBody.Orientation, qb = b.RigidBody.Orientation;
        JVector pa = a.RigidBody.Position, pb = b.RigidBody.Position;
        if (trigger)
        {
            if (NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb))
                _world.RecordTrigger(sa, sb);
            return false;
        }

        if (NarrowPhase.MprEpa(in a, in b, in qa, in qb, in pa, in pb, out JVector pointA, out JVector pointB, out JVector normal, out float penetration, 0.01f))
            _world.RecordCollision(sa, sb, pointA, pointB, normal, penetration);
        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ShapeProxy a || shapeB is not ShapeProxy b) return true;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
        _world.RecordCollision(a.Owner, b.Owner, pointA, pointB, normal, penetration);
        return true;
    }
}
