using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TypingParty.Engine.Physics;

/// <summary>
/// The Engine's physics world over Jitter2: single-threaded, deterministic solve order, each fixed step split
/// into solver steps of at most 1/60 s. After <see cref="Step"/>, <see cref="Events"/> lists the trigger and
/// collision events of that step, sorted by pair (lower shape id first) so the same inputs report the same order.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    /// <summary>Below these speeds (units/s and rad/s) for <see cref="SleepTime"/> a body falls asleep.</summary>
    public const float SleepThreshold = 0.1f;

    /// <summary>How long a body stays below <see cref="SleepThreshold"/> before it sleeps, in seconds.</summary>
    public const float SleepTime = 0.4f;

    private readonly World _world;
    private readonly PairFilter _filter;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly Dictionary<ulong, ShapeProxy> _proxies = new();
    // Sized for a busy round, so that steady steps do not grow them.
    private const int PairCapacity = 512;
    private Dictionary<long, PairRecord> _current = new(PairCapacity);
    private Dictionary<long, PairRecord> _previous = new(PairCapacity);
    private List<long> _currentKeys = new(PairCapacity);
    private List<long> _previousKeys = new(PairCapacity);
    private readonly List<ContactEvent> _events = new(PairCapacity);
    private readonly List<IDynamicTreeProxy> _queryScratch = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly World.WorldStep _preSubStep;
    private float _fixedStep = 0.02f;
    private int _nextBodyId;
    private int _rayMask;
    private bool _rayHitTriggers;
    private bool _stepping;
    private bool _changed = true;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            ThreadModel = World.ThreadModelType.Regular,
            Gravity = new JVector(0f, -9.81f, 0f),
            // Each fixed step runs at least two solver steps, so fewer iterations per step than the default (6, 4)
            // keep stacks stable: 8 solver and 2 relaxation passes per fixed step, within the benchmark's budget.
            SolverIterations = (4, 1),
        };
        _filter = new PairFilter(this);
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _filter;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _preSubStep = CombineMaterials;
        _world.PreSubStep += _preSubStep;
        SubstepsPerFixedStep = PhysicsMath.SubstepCount(_fixedStep);
    }

    /// <summary>The step length <see cref="Step"/> is normally called with; sets the solver step and damping.</summary>
    public float FixedStep
    {
        get => _fixedStep;
        set
        {
            if (!(value > 0f) || value == _fixedStep) return;
            _fixedStep = value;
            SubstepsPerFixedStep = PhysicsMath.SubstepCount(value);
            foreach (PhysicsBody body in _bodies) body.ApplyDamping();
        }
    }

    public int SubstepsPerFixedStep { get; private set; }

    /// <summary>The length of one solver step.</summary>
    public float SolverStep => _fixedStep / SubstepsPerFixedStep;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set
        {
            _world.Gravity = value.ToJ();
            NoteChange();
        }
    }

    /// <summary>Number of fixed steps taken.</summary>
    public long StepCount { get; private set; }

    /// <summary>Number of fixed steps in which the solver had nothing to do and was not run.</summary>
    public long IdleStepCount { get; private set; }

    /// <summary>Solver steps the last <see cref="Step"/> was split into (also counted when it skipped the solver).</summary>
    public int LastSubsteps { get; private set; }

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>The events of the last step, in report order.</summary>
    public IReadOnlyList<ContactEvent> Events => _events;

    internal World Jitter => _world;

    public PhysicsBody CreateBody(BodyKind kind, object? owner = null, Vector3 position = default, Quaternion? rotation = null)
    {
        RigidBody rb = _world.CreateRigidBody();
        var body = new PhysicsBody(this, rb, kind, owner, ++_nextBodyId);
        rb.DeactivationThreshold = (SleepThreshold, SleepThreshold);
        rb.DeactivationTime = TimeSpan.FromSeconds(SleepTime);
        rb.Friction = PhysicsMaterial.Default.DynamicFriction;
        rb.Position = position.ToJ();
        rb.Orientation = (rotation ?? Quaternion.Identity).ToJ();
        _bodies.Add(body);
        NoteChange();
        return body;
    }

    public void RemoveBody(PhysicsBody body)
    {
        if (body.IsRemoved || body.World != this) return;
        if (_stepping) throw new InvalidOperationException("Bodies cannot be removed during a physics step.");
        foreach (PhysicsShape shape in body.ShapeList)
            if (shape.Proxy is not null) UnregisterProxy(shape.Proxy);
        _world.Remove(body.Jitter);
        body.MarkRemoved();
        _bodies.Remove(body);
        NoteChange();
    }

    /// <summary>Advances the world by <paramref name="dt"/> and computes the step's events.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        // Sub-steps keep stacks of dynamic bodies stable; a world of kinematic bodies and triggers needs one solver step.
        int substeps = HasDynamicBody() ? PhysicsMath.SubstepCount(dt) : 1;
        LastSubsteps = substeps;
        float h = dt / substeps;

        _events.Clear();
        _current.Clear();
        _currentKeys.Clear();

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeginStep(dt);

        // A solver step costs tens of microseconds even with nothing to do, and most of a round's physics rests.
        bool idle = !_changed && IsIdle();
        _changed = false;
        if (idle)
        {
            IdleStepCount++;
        }
        else
        {
            _stepping = true;
            try
            {
                for (int i = 0; i < substeps; i++) _world.Step(h, multiThread: false);
            }
            finally
            {
                _stepping = false;
            }
        }

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].EndStep();
        StepCount++;
        BuildEvents();
    }

    private bool HasDynamicBody()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Jitter.MotionType == MotionType.Dynamic) return true;
        }
        return false;
    }

    internal void RecordTrigger(PhysicsShape a, PhysicsShape b)
    {
        long key = PairRecord.Key(a, b);
        ref PairRecord slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_current, key, out bool seen);
        if (seen) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        slot = new PairRecord { A = a, B = b, IsTrigger = true, RelativeVelocity = VelocityAt(b, Center(b)) - VelocityAt(a, Center(a)) };
        _currentKeys.Add(key);
    }

    /// <summary>A solid contact; the normal points from <paramref name="a"/> to <paramref name="b"/>.</summary>
    internal void RecordCollision(PhysicsShape a, PhysicsShape b, JVector pointA, JVector pointB, JVector normal, float penetration)
    {
        long key = PairRecord.Key(a, b);
        ref PairRecord slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_current, key, out bool seen);
        if (seen) return;
        Vector3 point = (pointA.ToN() + pointB.ToN()) * 0.5f;
        Vector3 n = normal.ToN();
        if (a.Id > b.Id) (a, b) = (b, a);
        else n = -n;
        slot = new PairRecord
        {
            A = a,
            B = b,
            IsTrigger = false,
            RelativeVelocity = VelocityAt(b, point) - VelocityAt(a, point),
            Point = point,
            Normal = n,
            Separation = -penetration,
        };
        _currentKeys.Add(key);
    }

    /// <summary>Something the solver sees was changed from outside a step: the next step runs the solver.</summary>
    internal void NoteChange() => _changed = true;

    /// <summary>
    /// Whether a solver step would change nothing: no body awake or waking, no contact and no candidate pair left,
    /// and nothing changed since the last step (see <see cref="NoteChange"/>).
    /// </summary>
    private bool IsIdle()
    {
        if (_world.DynamicTree.HashSetInfo.Count != 0 || _world.RawData.ActiveContacts.Length != 0) return false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            if (body.Kind != BodyKind.Static && (body.Jitter.IsActive || body.WakePending)) return false;
        }

        return true;
    }

    internal void RegisterProxy(ShapeProxy proxy) => _proxies[proxy.ShapeId] = proxy;

    internal void UnregisterProxy(ShapeProxy proxy) => _proxies.Remove(proxy.ShapeId);

    internal void OnBodyKindChanged(PhysicsBody body)
    {
        if (_stepping) throw new InvalidOperationException("Body kinds cannot change during a physics step.");
    }

    /// <summary>
    /// The nearest hit along a ray within <paramref name="maxDistance"/>, against shapes whose layer is in
    /// <paramref name="layerMask"/>. A ray that starts inside a shape does not hit that shape.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out PhysicsShape? shape, out Vector3 point, out Vector3 normal, out float distance)
    {
        shape = null;
        point = normal = Vector3.Zero;
        distance = 0f;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / length;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

        _rayMask = layerMask;
        _rayHitTriggers = hitTriggers;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector n, out float lambda))
            return false;
        if (proxy is not ShapeProxy sp) return false;
        shape = sp.Owner;
        distance = lambda;
        point = origin + dir * lambda;
        normal = n.ToN();
        return true;
    }

    /// <summary>Adds to <paramref name="results"/> the shapes overlapping a sphere, in id order.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers, List<PhysicsShape> results)
    {
        var query = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var box = new JBoundingBox(center.ToJ() - new JVector(radius), center.ToJ() + new JVector(radius));
        return Overlap(ref query, center, Quaternion.Identity, box, layerMask, hitTriggers, results);
    }

    /// <summary>Adds to <paramref name="results"/> the shapes overlapping an oriented box, in id order.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool hitTriggers, List<PhysicsShape> results)
    {
        halfExtents = Vector3.Abs(halfExtents);
        var query = SupportPrimitives.CreateBox(halfExtents.ToJ());
        Vector3 reach = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0, 0), rotation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0, halfExtents.Y, 0), rotation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0, 0, halfExtents.Z), rotation));
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        return Overlap(ref query, center, rotation, box, layerMask, hitTriggers, results);
    }

    /// <summary>The world-space axis-aligned box around a shape.</summary>
    public static bool GetBounds(PhysicsShape shape, out Vector3 min, out Vector3 max)
    {
        min = max = Vector3.Zero;
        if (!shape.IsAttached) return false;
        ShapeProxy proxy = shape.Proxy!;
        JQuaternion q = proxy.RigidBody.Orientation;
        JVector p = proxy.RigidBody.Position;
        proxy.CalculateBoundingBox(q, p, out JBoundingBox box);
        min = box.Min.ToN();
        max = box.Max.ToN();
        return true;
    }

    /// <summary>The world pose of a shape's centre; the rotation is the body's (a capsule's axis is <see cref="PhysicsShape.Direction"/> in it).</summary>
    public static void GetShapePose(PhysicsShape shape, out Vector3 position, out Quaternion rotation)
    {
        PhysicsBody? body = shape.Body;
        if (body is null)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }

        Quaternion bodyRotation = body.Rotation;
        position = body.Position + Vector3.Transform(shape.BodySpaceCenter, bodyRotation);
        rotation = bodyRotation * shape.OffsetRotation;
    }

    public void Dispose()
    {
        _world.PreSubStep -= _preSubStep;
        _world.Dispose();
    }

    private int Overlap<T>(ref T query, Vector3 center, Quaternion rotation, JBoundingBox box, int layerMask, bool hitTriggers, List<PhysicsShape> results)
        where T : ISupportMappable
    {
        _queryScratch.Clear();
        _world.DynamicTree.Query(_queryScratch, box);
        int start = results.Count;
        JQuaternion qa = rotation.ToJ();
        JVector pa = center.ToJ();
        foreach (IDynamicTreeProxy candidate in _queryScratch)
        {
            if (candidate is not ShapeProxy sp) continue;
            PhysicsShape shape = sp.Owner;
            if ((layerMask & (1 << shape.Layer)) == 0 || (!hitTriggers && shape.IsTrigger) || sp.RigidBody is null) continue;
            JQuaternion qb = sp.RigidBody.Orientation;
            JVector pb = sp.RigidBody.Position;
            if (NarrowPhase.Overlap(in query, in sp, in qa, in qb, in pa, in pb)) results.Add(shape);
        }

        _queryScratch.Clear();
        int added = results.Count - start;
        if (added > 1) results.Sort(start, added, ShapeIdComparer.Instance);
        return added;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not ShapeProxy sp) return false;
        PhysicsShape shape = sp.Owner;
        return (_rayMask & (1 << shape.Layer)) != 0 && (_rayHitTriggers || !shape.IsTrigger);
    }

    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    /// <summary>
    /// Two touching shapes use the average of their frictions and bounciness (the solver's own rule is the
    /// maximum), and like the phone engine nothing bounces off a contact approached slower than
    /// <see cref="BounceThreshold"/>, so resting piles do not chatter.
    /// </summary>
    private void CombineMaterials(TimeStep step)
    {
        Span<ContactData> contacts = _world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData c = ref contacts[i];
            if (!_proxies.TryGetValue(c.Key.Key1, out ShapeProxy? a) || !_proxies.TryGetValue(c.Key.Key2, out ShapeProxy? b)) continue;
            c.Friction = (a.Owner.Friction + b.Owner.Friction) * 0.5f;
            float restitution = (a.Owner.Bounciness + b.Owner.Bounciness) * 0.5f;
            if (restitution > 0f && (c.UsageMask & ContactData.MaskContact0) != 0)
            {
                JVector n = c.Contact0.Normal;
                Vector3 approach = RelativeVelocity(a.RigidBody, b.RigidBody, c.Contact0.RelativePosition1, c.Contact0.RelativePosition2);
                if (MathF.Abs(Vector3.Dot(approach, n.ToN())) < BounceThreshold) restitution = 0f;
            }

            c.Restitution = restitution;
        }
    }

    /// <summary>Approach speeds below this (units/s) do not bounce.</summary>
    public const float BounceThreshold = 2f;

    private static Vector3 RelativeVelocity(RigidBody a, RigidBody b, JVector ra, JVector rb)
    {
        Vector3 va = a.Velocity.ToN() + Vector3.Cross(a.AngularVelocity.ToN(), ra.ToN());
        Vector3 vb = b.Velocity.ToN() + Vector3.Cross(b.AngularVelocity.ToN(), rb.ToN());
        return vb - va;
    }

    private void BuildEvents()
    {
        // Pairs of bodies that did not move are not tested by the solver; they still touch.
        foreach (long key in _previousKeys)
        {
            if (_current.ContainsKey(key)) continue;
            PairRecord old = _previous[key];
            if (!StillResting(old)) continue;
            old.Asleep = true;
            _current[key] = old;
            _currentKeys.Add(key);
        }

        _currentKeys.Sort();
        int i = 0, j = 0;
        while (i < _previousKeys.Count || j < _currentKeys.Count)
        {
            long prevKey = i < _previousKeys.Count ? _previousKeys[i] : long.MaxValue;
            long curKey = j < _currentKeys.Count ? _currentKeys[j] : long.MaxValue;
            if (prevKey < curKey)
            {
                AddExit(_previous[prevKey]);
                i++;
            }
            else if (curKey < prevKey)
            {
                AddEnter(_current[curKey]);
                j++;
            }
            else
            {
                PairRecord old = _previous[prevKey], now = _current[curKey];
                if (old.IsTrigger != now.IsTrigger)
                {
                    AddExit(old);
                    AddEnter(now);
                }
                else if (!now.Asleep)
                {
                    AddEvent(now.IsTrigger ? ContactEventKind.TriggerStay : ContactEventKind.CollisionStay, now);
                }

                i++;
                j++;
            }
        }

        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
    }

    private static bool StillResting(in PairRecord pair)
    {
        if (!pair.A.IsAttached || !pair.B.IsAttached || pair.A.IsTrigger != pair.IsTrigger && pair.B.IsTrigger != pair.IsTrigger) return false;
        if (pair.IsTrigger != (pair.A.IsTrigger || pair.B.IsTrigger)) return false;
        return !pair.A.Body!.IsAwake && !pair.B.Body!.IsAwake;
    }

    private void AddEnter(in PairRecord pair) => AddEvent(pair.IsTrigger ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter, pair);

    private void AddExit(in PairRecord pair) => AddEvent(pair.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit, pair);

    private void AddEvent(ContactEventKind kind, in PairRecord pair) =>
        _events.Add(new ContactEvent(kind, pair.A, pair.B, pair.RelativeVelocity, pair.Point, pair.Normal, pair.Separation));

    /// <summary>
    /// Replaces <paramref name="results"/> with the contact points of a collision event: the solver's points
    /// when the pair has them, else the point found when the pair was detected. Read before the next step.
    /// </summary>
    public void GetContacts(in ContactEvent e, List<ContactPointData> results)
    {
        results.Clear();
        if (e.Kind is not (ContactEventKind.CollisionEnter or ContactEventKind.CollisionStay)) return;
        ShapeProxy? pa = e.A.Proxy, pb = e.B.Proxy;
        if (pa is not null && pb is not null && pa.RigidBody is not null && pb.RigidBody is not null)
        {
            bool aFirst = pa.ShapeId < pb.ShapeId;
            ulong k1 = aFirst ? pa.ShapeId : pb.ShapeId, k2 = aFirst ? pb.ShapeId : pa.ShapeId;
            if (_world.GetArbiter(k1, k2, out Arbiter? arbiter) && arbiter is not null)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                Vector3 p1 = arbiter.Body1.Position.ToN(), p2 = arbiter.Body2.Position.ToN();
                AddContact(results, ref data.Contact0, data.UsageMask, ContactData.MaskContact0, p1, p2, aFirst);
                AddContact(results, ref data.Contact1, data.UsageMask, ContactData.MaskContact1, p1, p2, aFirst);
                AddContact(results, ref data.Contact2, data.UsageMask, ContactData.MaskContact2, p1, p2, aFirst);
                AddContact(results, ref data.Contact3, data.UsageMask, ContactData.MaskContact3, p1, p2, aFirst);
                if (results.Count > 0) return;
            }
        }

        results.Add(new ContactPointData(e.Point, e.Normal, e.Separation));
    }

    private static void AddContact(List<ContactPointData> results, ref ContactData.Contact contact, uint usage, uint mask, Vector3 body1, Vector3 body2, bool aIsBody1)
    {
        if ((usage & mask) == 0) return;
        Vector3 onBody1 = body1 + contact.RelativePosition1.ToN();
        Vector3 onBody2 = body2 + contact.RelativePosition2.ToN();
        // The solver's normal points from body 1 towards body 2.
        Vector3 towardsBody2 = contact.Normal.ToN();
        Vector3 normal = aIsBody1 ? -towardsBody2 : towardsBody2;
        float separation = Vector3.Dot(onBody2 - onBody1, towardsBody2);
        results.Add(new ContactPointData((onBody1 + onBody2) * 0.5f, normal, separation));
    }

    private static Vector3 Center(PhysicsShape shape) => shape.Body is { } body ? body.Position : Vector3.Zero;

    private static Vector3 VelocityAt(PhysicsShape shape, Vector3 point)
    {
        PhysicsBody? body = shape.Body;
        if (body is null || body.Kind == BodyKind.Static) return Vector3.Zero;
        return body.Velocity + Vector3.Cross(body.AngularVelocity, point - body.Position);
    }

    private sealed class ShapeIdComparer : IComparer<PhysicsShape>
    {
        public static readonly ShapeIdComparer Instance = new();

        public int Compare(PhysicsShape? x, PhysicsShape? y) => (x?.Id ?? 0).CompareTo(y?.Id ?? 0);
    }
}
