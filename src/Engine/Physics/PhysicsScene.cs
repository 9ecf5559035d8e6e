/*
 * Ties Rigidbody and Collider components to the bodies and shapes of a PhysicsWorld. Registering a
 * component creates its body or shape, and Bind decides which body carries a shape; this is
 * decided again for the whole subtree when a rigid body comes or goes. A step then runs
 * SyncTransforms, the world step, WriteBack and Dispatch, in that order. The _sync fields kept on
 * the components hold the last pose and version exchanged, which is how a write by code is told
 * apart from one made by WriteBack. Ray and overlap queries also sync first, so they see current
 * transforms.
 */
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Physics;

/// <summary>
/// The physics of one <see cref="GameLoop"/>: created when the first collider or rigid body is enabled, stepped in the
/// loop's physics slot of every fixed step. A step: transforms written by code since the last step teleport their
/// bodies (velocity kept); the world advances by the step; moving bodies write their pose back to their transforms;
/// then the step's events are delivered. Events are sorted by collider pair (the collider enabled first leads); for
/// each event the first collider's object hears it, then the other's, every component in component order. Callbacks
/// go to objects that are alive and active, disabled components included. Whatever a callback changes acts at the next step.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// May still hold the scene of an earlier loop, so readers compare its Loop with the running
    /// one before using it.
    /// </summary>
    private static PhysicsScene? s_current;
    /// <summary>
    /// Kept outside the instance so that gravity set before a scene exists, or under an earlier
    /// one, is passed to the next world by the constructor.
    /// </summary>
    private static Vector3 s_gravity = new(0f, -9.81f, 0f);

    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<ContactPointData> _contactScratch = new(8);
    private readonly List<PhysicsShape> _shapeScratch = new();
    /// <summary>
    /// One instance is refilled and handed to the collision callbacks, so its contents hold for the
    /// duration of the callback; a component that needs them later must copy them.
    /// </summary>
    private readonly Collision _collision = new();
    private readonly Action<float> _stepHandler;

    private PhysicsScene(GameLoop loop)
    {
        Loop = loop;
        World = new PhysicsWorld { Gravity = s_gravity, FixedStep = Time.FixedDeltaTime };
        _stepHandler = Step;
        loop.Hooks.PhysicsStep += _stepHandler;
    }

    public GameLoop Loop { get; }

    public PhysicsWorld World { get; }

    /// <summary>The physics of the running loop, if it has any.</summary>
    public static PhysicsScene? Current => s_current is { } s && ReferenceEquals(s.Loop, GameLoop.Current) ? s : null;

    /// <summary>The physics of the running loop, created on first use; null without a loop.</summary>
    public static PhysicsScene? Require()
    {
        GameLoop? loop = GameLoop.Current;
        if (loop is null) return null;
        if (s_current is { } s && ReferenceEquals(s.Loop, loop)) return s;
        // A scene left from another loop is unhooked and its world released before the new one
        // takes its place, so two scenes never step side by side.
        s_current?.Dispose();
        s_current = new PhysicsScene(loop);
        return s_current;
    }

    public static Vector3 Gravity
    {
        get => s_gravity;
        set
        {
            s_gravity = value;
            // Without a scene for the running loop the value just waits in s_gravity.
            if (Current is { } s) s.World.Gravity = value;
        }
    }

    internal static void ResetForTests()
    {
        s_current?.Dispose();
        s_current = null;
        s_gravity = new Vector3(0f, -9.81f, 0f);
        Physics.ResetForTests();
    }

    public void Dispose()
    {
        Loop.Hooks.PhysicsStep -= _stepHandler;
        World.Dispose();
        // Cleared only when this scene is the current one, so disposing an older scene cannot drop
        // its successor.
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    // Registration ---------------------------------------------------------------------------------------------

    public void Register(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        Transform t = rb.Transform;
        PhysicsBody body = World.CreateBody(rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic, rb, t.Position, t.Rotation);
        // Set before RebindColliders below, because FindBody passes over a rigid body whose Body
        // is null.
        rb._body = body;
        rb.ApplyTo(body);
        // Noting the pose the body was created with keeps the next SyncTransforms from treating it
        // as a teleport.
        rb._syncPosition = t.Position;
        rb._syncRotation = t.Rotation;
        rb._syncVersion = t._changeVersion;
        _rigidbodies.Add(rb);
        RebindColliders(rb.SceneObject);
    }

    public void Unregister(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        // Velocities are saved while the body still exists; after RemoveBody there is nothing to
        // read them from.
        rb.RememberVelocities(body);
        _rigidbodies.Remove(rb);
        World.RemoveBody(body);
        // Cleared before rebinding, so that FindBody skips this rigid body and its colliders go to
        // one further up, or to static bodies of their own.
        rb._body = null;
        RebindColliders(rb.SceneObject);
    }

    public void Register(Collider c)
    {
        // The flag alone is not enough: a clone starts with a copied true, but the shape copied
        // with it still names the original as Owner, so the clone goes on to register.
        if (c._registered && c._shape?.Owner == c) return;
        // A clone copies its original's run-time fields; start from none.
        c._registered = false;
        c._staticBody = null;
        c._attached = null;
        // Stands for "no version noted", so the next SyncTransforms goes through scale, offset and
        // pose instead of skipping the collider.
        c._syncVersion = -1;
        PhysicsShape shape = c.EnsureShape();
        shape.Layer = c.SceneObject.Layer;
        shape.Scale = c.Transform.LossyScale;
        c._registered = true;
        _colliders.Add(c);
        Bind(c);
    }

    public void Unregister(Collider c)
    {
        if (!c._registered) return;
        c._registered = false;
        _colliders.Remove(c);
        // The shape may sit on a rigid body shared with other colliders, so it is detached and
        // that body stays. A static body belongs to one collider and is removed next.
        c._shape?.Body?.Detach(c._shape);
        ReleaseStaticBody(c);
        c._attached = null;
    }

    /// <summary>
    /// Walks the object and all its descendants. Colliders below a nested rigid body are visited
    /// too, but Bind looks for the nearest body, so they stay with the nested one.
    /// </summary>
    private void RebindColliders(SceneObject o)
    {
        List<Component> comps = o._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { _registered: true } c && !c.IsDestroyed) Bind(c);
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++) RebindColliders(children[i].SceneObject);
    }

    /// <summary>
    /// Puts a registered collider's shape on the nearest rigid body of its object or its ancestors (placed where the
    /// collider sits relative to that body), or on a static body of its own.
    /// </summary>
    private void Bind(Collider c)
    {
        PhysicsShape shape = c._shape!;
        Rigidbody? rb = FindBody(c.Transform);
        if (rb is not null)
        {
            // A collider that had been standing alone gives up its static body first; otherwise an
            // obsolete body would stay in the world.
            ReleaseStaticBody(c);
            SetOffset(c, shape, rb);
            rb.Body!.Attach(shape);
            c._attached = rb;
            return;
        }

        c._attached = null;
        // The static body is placed at the collider's own pose, so the shape needs no offset
        // within it. An offset left from an earlier rigid body must be cleared.
        shape.SetOffset(Vector3.Zero, Quaternion.Identity);
        // An existing static body is reused if it is still in the world and was made for this
        // collider.
        if (c._staticBody is null || c._staticBody.IsRemoved || c._staticBody.Owner != c)
        {
            Transform t = c.Transform;
            c._staticBody = World.CreateBody(BodyKind.Static, c, t.Position, t.Rotation);
            c._syncPosition = t.Position;
            c._syncRotation = t.Rotation;
        }

        c._staticBody.Attach(shape);
    }

    /// <summary>
    /// The collider's pose in its body's space, composed from local poses so that it does not change (and rebuild the
    /// shape) while only the body moves.
    /// </summary>
    private static void SetOffset(Collider c, PhysicsShape shape, Rigidbody rb)
    {
        Transform bodyTransform = rb.Transform;
        Transform? t = c.Transform;
        if (ReferenceEquals(t, bodyTransform))
        {
            shape.SetOffset(Vector3.Zero, Quaternion.Identity);
            return;
        }

        Vector3 p = Vector3.Zero;
        Quaternion q = Quaternion.Identity;
        while (t is not null && !ReferenceEquals(t, bodyTransform))
        {
            // Climbs from the collider to the body, each pass expressing p in the next parent's
            // space. With no rotation, a collider at (1,0,0) under a child at (0,2,0) with scale 2
            // gives (1,0,0), then (0,2,0) + 2 × (1,0,0) = (2,2,0).
            p = t.LocalPosition + Vector3.Transform(t.LocalScale * p, t.LocalRotation);
            q = t.LocalRotation * q;
            t = t.Parent;
        }

        // The loop stops below the body's own transform, so the body's scale is applied here: a
        // scale of 3 turns (2,2,0) into (6,6,0). Normalizing removes the rounding that the
        // quaternion products build up.
        shape.SetOffset(bodyTransform.LossyScale * p, Quaternion.Normalize(q));
    }

    private void ReleaseStaticBody(Collider c)
    {
        // A static body owned by another collider is not removed, just forgotten.
        if (c._staticBody is { } body && body.Owner == c)
        {
            if (c._shape?.Body == body) body.Detach(c._shape);
            World.RemoveBody(body);
        }

        c._staticBody = null;
    }

    /// <summary>
    /// The search starts at the collider's own object, so a rigid body there wins over one on a
    /// parent. Returns null when no object up to the root has a registered one.
    /// </summary>
    private static Rigidbody? FindBody(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            List<Component> comps = t.SceneObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Body is not null) return rb;
        }

        return null;
    }

    // Stepping -------------------------------------------------------------------------------------------------

    private void Step(float dt)
    {
        // Must come before the world step, or WriteBack would overwrite poses that code has just
        // set. Dispatch comes last, so callbacks read transforms that already show the step's
        // result.
        SyncTransforms();
        World.FixedStep = dt;
        World.Step(dt);
        WriteBack();
        Dispatch();
    }

    /// <summary>Brings bodies and shapes up to date with transforms written by code (a teleport that keeps velocity).</summary>
    public void SyncTransforms()
    {
        // Objects destroyed since the last step leave now, before their end-of-frame removal.
        for (int i = _rigidbodies.Count - 1; i >= 0; i--)
            if (_rigidbodies[i].IsDestroyed) Unregister(_rigidbodies[i]);
        // Both loops run backwards because Unregister removes the entry from the list being
        // walked. Rigid bodies go first, which moves their surviving colliders to other bodies
        // before the passes below use them.
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].IsDestroyed) Unregister(_colliders[i]);

        // A transform whose version is the one noted at the last sync has not moved, nor has anything above it.
        for (int i = 0; i < _rigidbodies.Count; i++)
        {
            Rigidbody rb = _rigidbodies[i];
            Transform t = rb.Transform;
            if (t._changeVersion == rb._syncVersion) continue;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            rb._syncVersion = t._changeVersion;
            // The version can change while the pose does not, for example when code writes the
            // same position again. Such a write neither teleports nor wakes the body.
            if (p == rb._syncPosition && q == rb._syncRotation) continue;
            rb._body!.SetPose(p, q);
            // WriteBack passes over sleeping bodies, so a teleported body has to be awake to be
            // simulated from its new place and reported back.
            rb._body.WakeUp();
            rb._syncPosition = p;
            rb._syncRotation = q;
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            Transform t = c.Transform;
            PhysicsShape shape = c._shape!;
            // Copied ahead of the version test, so a new layer reaches the shape even if the
            // transform has not moved.
            shape.Layer = c.SceneObject.Layer;
            if (t._changeVersion == c._syncVersion) continue;
            Vector3 scale = t.LossyScale;
            if (scale != shape.Scale) shape.Scale = scale;
            // A collider on the body's own object keeps its zero offset. One on a child is
            // recomputed, which gives the same offset if just the body moved and a new one if the
            // child moved relative to it.
            if (c._attached is { } rb && !ReferenceEquals(rb.SceneObject, c.SceneObject)) SetOffset(c, shape, rb);
            if (c._staticBody is { } body)
            {
                Vector3 p = t.Position;
                Quaternion q = t.Rotation;
                if (p != c._syncPosition || q != c._syncRotation)
                {
                    body.SetPose(p, q);
                    c._syncPosition = p;
                    c._syncRotation = q;
                }
            }

            c._syncVersion = t._changeVersion;
        }
    }

    private void WriteBack()
    {
        foreach (Rigidbody rb in _rigidbodies)
        {
            PhysicsBody body = rb._body!;
            // A sleeping body has not moved, so its transform is left untouched and its version
            // does not change.
            if (body.IsSleeping) continue;
            Transform t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Rotation);
            // Read back what the transform holds, so a parent's rounding is not taken for a write by code.
            rb._syncPosition = t.Position;
            rb._syncRotation = t.Rotation;
            rb._syncVersion = t._changeVersion;
        }
    }

    // Callbacks ------------------------------------------------------------------------------------------------

    private void Dispatch()
    {
        IReadOnlyList<ContactEvent> events = World.Events;
        for (int i = 0; i < events.Count; i++)
        {
            ContactEvent e = events[i];
            // Both shapes must belong to colliders, since each side is told about the other.
            if (e.A.Owner is not Collider a || e.B.Owner is not Collider b) continue;
            Deliver(e, a, b, selfIsA: true);
            Deliver(e, b, a, selfIsA: false);
        }
    }

    /// <summary>To the collider's object, then to its rigid body's object when that is another one.</summary>
    private void Deliver(in ContactEvent e, Collider self, Collider other, bool selfIsA)
    {
        SceneObject? own = self._object;
        if (own is not null) Deliver(e, self, other, selfIsA, own);
        // A collider on a child of the body's object is heard by both objects; one on the body's
        // object itself is heard once, thanks to the reference test.
        if (self._attached is { _object: { } bodyObject } && !ReferenceEquals(bodyObject, own)) Deliver(e, self, other, selfIsA, bodyObject);
    }

    private void Deliver(in ContactEvent e, Collider self, Collider other, bool selfIsA, SceneObject o)
    {
        if (o._destroyed || !o._activeInHierarchy) return;
        PhysicsCallbacks wanted = e.Kind switch
        {
            ContactEventKind.TriggerEnter => PhysicsCallbacks.TriggerEnter,
            ContactEventKind.TriggerStay => PhysicsCallbacks.TriggerStay,
            ContactEventKind.TriggerExit => PhysicsCallbacks.TriggerExit,
            ContactEventKind.CollisionEnter => PhysicsCallbacks.CollisionEnter,
            ContactEventKind.CollisionStay => PhysicsCallbacks.CollisionStay,
            _ => PhysicsCallbacks.CollisionExit,
        };

        bool filled = false;
        List<Component> comps = o._components;
        // An index loop, because a callback may add or remove components, and a foreach over the
        // list would then throw.
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c._destroyed || (c.Info.PhysicsCallbacks & wanted) == 0) continue;
            // Tested again before each call, since the previous component's callback may have
            // destroyed or deactivated the object.
            if (o._destroyed || !o._activeInHierarchy) return;
            // Relies on the enum's numeric order: trigger flags are 1 to 4 and collision flags
            // start at 8. The contact data is gathered at most once per object, and not at all if
            // no component wants it.
            if (wanted >= PhysicsCallbacks.CollisionEnter && !filled)
            {
                FillCollision(e, self, other, selfIsA);
                filled = true;
            }

            try
            {
                switch (e.Kind)
                {
                    case ContactEventKind.TriggerEnter: c.InvokeOnTriggerEnter(other); break;
                    case ContactEventKind.TriggerStay: c.InvokeOnTriggerStay(other); break;
                    case ContactEventKind.TriggerExit: c.InvokeOnTriggerExit(other); break;
                    case ContactEventKind.CollisionEnter: c.InvokeOnCollisionEnter(_collision); break;
                    case ContactEventKind.CollisionStay: c.InvokeOnCollisionStay(_collision); break;
                    default: c.InvokeOnCollisionExit(_collision); break;
                }
            }
            catch (Exception ex)
            {
                // A throwing callback is logged and the loop goes on, so the other components and
                // later events are still served. The name is qualified because plain World means
                // this class's PhysicsWorld.
                Objects.World.LogCallback(c, CallbackName(e.Kind), ex);
            }
        }
    }

    private void FillCollision(in ContactEvent e, Collider self, Collider other, bool selfIsA)
    {
        // The event stores velocity and normals as seen from A, so they are negated when B is
        // being told: (0,-5,0) for A becomes (0,5,0) for B.
        _collision.Set(self, other, selfIsA ? e.RelativeVelocity : -e.RelativeVelocity);
        World.GetContacts(e, _contactScratch);
        foreach (ContactPointData p in _contactScratch)
            _collision.AddContact(new ContactPoint(p.Point, selfIsA ? p.Normal : -p.Normal, self, other, p.Separation));
    }

    private static string CallbackName(ContactEventKind kind) => kind switch
    {
        ContactEventKind.TriggerEnter => "OnTriggerEnter",
        ContactEventKind.TriggerStay => "OnTriggerStay",
        ContactEventKind.TriggerExit => "OnTriggerExit",
        ContactEventKind.CollisionEnter => "OnCollisionEnter",
        ContactEventKind.CollisionStay => "OnCollisionStay",
        _ => "OnCollisionExit",
    };

    // Queries --------------------------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        // Lets the ray meet objects that code has moved since the last step. As a side effect,
        // destroyed components are unregistered here too.
        SyncTransforms();
        hit = default;
        if (!World.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out PhysicsShape? shape, out Vector3 point, out Vector3 normal, out float distance))
            return false;
        // A hit on a shape without a collider counts as a miss, and hit stays at its default.
        if (shape?.Owner is not Collider c) return false;
        hit = new RaycastHit(point, normal, distance, c);
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, List<Collider> results)
    {
        SyncTransforms();
        _shapeScratch.Clear();
        World.OverlapSphere(center, radius, layerMask, hitTriggers, _shapeScratch);
        return CopyColliders(results);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool hitTriggers, List<Collider> results)
    {
        SyncTransforms();
        _shapeScratch.Clear();
        World.OverlapBox(center, halfExtents, rotation, layerMask, hitTriggers, _shapeScratch);
        return CopyColliders(results);
    }

    private int CopyColliders(List<Collider> results)
    {
        // Colliders are appended and the caller's list is not cleared, so the count covers just
        // this query: 3 finds added to a list of 2 leave 5 entries and return 3.
        int added = 0;
        foreach (PhysicsShape s in _shapeScratch)
        {
            if (s.Owner is not Collider c) continue;
            results.Add(c);
            added++;
        }

        // Emptied after use as well, so the scratch list does not keep removed shapes alive until
        // the next query.
        _shapeScratch.Clear();
        return added;
    }

    /// <summary>
    /// Does not sync first, so the poses are those of the last step or query. Shapes without a body
    /// are left out, as there is no pose to report for them.
    /// </summary>
    public void GetColliderShapes(List<ColliderShape> results)
    {
        foreach (Collider c in _colliders)
        {
            PhysicsShape s = c._shape!;
            if (!s.IsAttached) continue;
            PhysicsBody body = s.Body!;
            PhysicsWorld.GetShapePose(s, out Vector3 position, out Quaternion rotation);
            results.Add(new ColliderShape(
                c, s.Kind, position, rotation, s.WorldSize, s.WorldRadius, s.Kind == ColliderShapeKind.Capsule ? s.WorldHeight : 0f, s.Direction,
                s.IsTrigger, body.Kind == BodyKind.Static, body.Kind == BodyKind.Kinematic, body.IsSleeping));
        }
    }
}
