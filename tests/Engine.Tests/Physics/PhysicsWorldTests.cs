/*
 * Drives PhysicsWorld directly, with bodies and shapes but no scene objects. A test creates bodies
 * through the world, attaches shapes to them, then lets Run step the world and collect its contact
 * events as text. Shapes carry a name as their owner where a test needs to find them in that text.
 * The test framework makes a new instance for each test, so each has its own world, which Dispose
 * releases.
 */
using System.Numerics;
using TypingParty.Engine.Physics;

namespace TypingParty.Engine.Tests.Physics;

public sealed class PhysicsWorldTests : IDisposable
{
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The shape gets no owner, so its place in a log line stays blank.
    /// </summary>
    private PhysicsShape Box(PhysicsBody body, Vector3 size, bool trigger = false, int layer = 0)
    {
        var shape = new PhysicsShape(ColliderShapeKind.Box) { Size = size, IsTrigger = trigger, Layer = layer };
        body.Attach(shape);
        return shape;
    }

    /// <summary>
    /// The top of the ground lies at y = 0.
    /// </summary>
    private PhysicsBody Ground()
    {
        PhysicsBody ground = _world.CreateBody(BodyKind.Static, position: new Vector3(0f, -0.5f, 0f));
        Box(ground, new Vector3(40f, 1f, 40f));
        return ground;
    }

    /// <summary>
    /// Steps the world at 0.02 s, calling the given action with the step index before each step,
    /// and returns one line per enter or exit event. Stay events are left out because they would
    /// repeat. Each call begins a new list, so a second run shows only what happened since the
    /// first.
    /// </summary>
    private List<string> Run(int steps, Action<int>? before = null)
    {
        var log = new List<string>();
        for (int i = 0; i < steps; i++)
        {
            before?.Invoke(i);
            _world.Step(0.02f);
            foreach (ContactEvent e in _world.Events)
                if (e.Kind is not ContactEventKind.TriggerStay and not ContactEventKind.CollisionStay)
                    log.Add($"{e.Kind} {e.A.Owner} {e.B.Owner}");
        }

        return log;
    }

    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_sleeps()
    {
        Ground();
        PhysicsBody box = _world.CreateBody(BodyKind.Dynamic, position: new Vector3(0f, 3f, 0f));
        Box(box, Vector3.One);

        // Three seconds: the fall of 2.5 units takes about 0.7 s, which leaves the rest for
        // settling and falling asleep.
        Run(150);

        Assert.Equal(0.5f, box.Position.Y, 1);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.True(box.IsSleeping);
    }

    [Fact]
    public void Kinematic_racers_crossing_a_static_trigger_enter_and_exit_once_each_in_crossing_order()
    {
        PhysicsBody line = _world.CreateBody(BodyKind.Static);
        var finish = new PhysicsShape(ColliderShapeKind.Box, "finish") { Size = new Vector3(0.5f, 4f, 20f), IsTrigger = true };
        line.Attach(finish);
        var racers = new List<PhysicsBody>();
        // Racer 1 starts furthest back and racer 2 in the middle, so the order of crossing differs
        // from the order of creation.
        float[] starts = { -3f, -5f, -4f };
        for (int i = 0; i < starts.Length; i++)
        {
            PhysicsBody racer = _world.CreateBody(BodyKind.Kinematic, position: new Vector3(starts[i], 0f, i * 2f));
            racer.Attach(new PhysicsShape(ColliderShapeKind.Capsule, $"r{i}") { Radius = 0.4f, Height = 1.8f });
            racers.Add(racer);
        }

        // Racers are moved by writing their pose, as a translation each step would.
        List<string> log = Run(200, _ => { foreach (PhysicsBody r in racers) r.Position += new Vector3(0.05f, 0f, 0f); });

        // The raw log mixes both kinds: racer 2 enters around step 67, before racer 0 leaves
        // around step 73. Putting the enters first and the exits after them keeps the order within
        // each kind.
        Assert.Equal(
            new[] { "TriggerEnter finish r0", "TriggerEnter finish r2", "TriggerEnter finish r1", "TriggerExit finish r0", "TriggerExit finish r2", "TriggerExit finish r1" },
            log.Where(l => l.Contains("Enter")).Concat(log.Where(l => l.Contains("Exit"))).ToArray());
        // One enter and one exit for each of three racers; a repeated event would raise the count.
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void Kinematic_move_reports_a_collision_with_a_static_solid_and_pushes_a_dynamic_box()
    {
        Ground();
        PhysicsBody wall = _world.CreateBody(BodyKind.Static, "wall", new Vector3(6f, 1f, 0f));
        Box(wall, new Vector3(0.2f, 2f, 4f)).ToString();
        PhysicsBody crate = _world.CreateBody(BodyKind.Dynamic, position: new Vector3(2f, 0.5f, 0f));
        var crateShape = new PhysicsShape(ColliderShapeKind.Box, "crate");
        crate.Attach(crateShape);
        // The underside is 0.1 above the ground, so the ground cannot be the nameless partner
        // looked for at the end.
        PhysicsBody pusher = _world.CreateBody(BodyKind.Kinematic, position: new Vector3(0f, 0.6f, 2.5f));
        pusher.Attach(new PhysicsShape(ColliderShapeKind.Box, "pusher") { Size = new Vector3(1f, 1f, 1f) });

        Vector3 target = pusher.Position;
        List<string> log = Run(200, i =>
        {
            // For 25 steps the pusher also slides sideways from z = 2.5 to 0, arriving at x = 1
            // just as its face meets the crate's at 1.5. From there it goes straight on, through
            // the wall at x = 6.
            target += new Vector3(0.04f, 0f, i < 25 ? -0.1f : 0f);
            pusher.MovePosition(target);
        });

        Assert.True(crate.Position.X > 3f, $"crate at {crate.Position}");
        Assert.Contains("CollisionEnter crate pusher", log);
        // The wall's shape has no owner, so its collision is recognised as one that names the
        // pusher but not the crate.
        Assert.Contains(log, l => l.StartsWith("CollisionEnter") && l.Contains("pusher") && !l.Contains("crate"));
    }

    [Fact]
    public void A_collision_reports_the_impact_speed_and_contact_points()
    {
        Ground();
        PhysicsBody ball = _world.CreateBody(BodyKind.Dynamic, "ball", new Vector3(0f, 5.5f, 0f));
        ball.Attach(new PhysicsShape(ColliderShapeKind.Sphere, "ball") { Radius = 0.5f });

        ContactEvent? enter = null;
        // Steps by hand instead of through Run, because the event itself is needed afterwards. It
        // stops at the first impact, so the contacts are read before another step.
        for (int i = 0; i < 100 && enter is null; i++)
        {
            _world.Step(0.02f);
            foreach (ContactEvent e in _world.Events)
                if (e.Kind == ContactEventKind.CollisionEnter) enter = e;
        }

        Assert.NotNull(enter);
        float expected = MathF.Sqrt(2f * 9.81f * 5f);
        // Compared as whole numbers: a fall of 5 units gives about 9.9, which rounds to 10.
        Assert.Equal(expected, enter.Value.RelativeVelocity.Length(), 0);
        var contacts = new List<ContactPointData>();
        _world.GetContacts(enter.Value, contacts);
        Assert.NotEmpty(contacts);
        ContactPointData contact = contacts[0];
        Assert.Equal(0f, contact.Point.Y, 1);
        // The normal points towards the pair's first shape (the ground, created first).
        Assert.True(contact.Normal.Y < -0.9f, $"normal {contact.Normal}");
    }

    /// <summary>
    /// Each mask bit stands for one layer. The near box is met after 2.5 units and the far sphere
    /// after 9.5, so a reach of 5 misses the sphere even with its layer selected. No shape is on
    /// layer 7.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, 100f, "near3")]
    [InlineData(1 << 5, 100f, "far5")]
    [InlineData((1 << 3) | (1 << 5), 100f, "near3")]
    [InlineData(1 << 5, 5f, null)]
    [InlineData(1 << 7, 100f, null)]
    public void Raycast_hits_the_nearest_shape_on_the_mask_within_the_distance(int mask, float distance, string? expected)
    {
        PhysicsBody near = _world.CreateBody(BodyKind.Static, position: new Vector3(0f, 0f, 3f));
        near.Attach(new PhysicsShape(ColliderShapeKind.Box, "near3") { Layer = 3 });
        PhysicsBody far = _world.CreateBody(BodyKind.Static, position: new Vector3(0f, 0f, 10f));
        far.Attach(new PhysicsShape(ColliderShapeKind.Sphere, "far5") { Layer = 5 });

        // The direction has length 2, yet the distance expected below is 2.5, so distances are in
        // world units.
        bool hit = _world.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), distance, mask, true, out PhysicsShape? shape, out Vector3 point, out _, out float d);

        Assert.Equal(expected is not null, hit);
        Assert.Equal(expected, shape?.Owner);
        if (expected == "near3") Assert.Equal(2.5f, d, 3);
        if (expected == "far5") Assert.Equal(9.5f, point.Z, 3);
    }

    [Fact]
    public void Raycast_skips_triggers_when_asked_and_shapes_it_starts_in()
    {
        PhysicsBody zone = _world.CreateBody(BodyKind.Static, position: new Vector3(0f, 0f, 3f));
        zone.Attach(new PhysicsShape(ColliderShapeKind.Box, "zone") { IsTrigger = true });
        PhysicsBody around = _world.CreateBody(BodyKind.Static);
        // This sphere encloses the ray's origin, so it must not be reported although the ray
        // leaves through its surface.
        around.Attach(new PhysicsShape(ColliderShapeKind.Sphere, "around") { Radius = 1f });

        // A mask of -1 has all bits set and so selects every layer. The flag after it decides
        // whether triggers count.
        Assert.True(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, -1, true, out PhysicsShape? s, out _, out _, out _));
        Assert.Equal("zone", s!.Owner);
        Assert.False(_world.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, -1, false, out _, out _, out _, out _));
    }

    [Fact]
    public void A_detached_occupant_leaves_its_trigger_once_at_the_next_step()
    {
        PhysicsBody zoneBody = _world.CreateBody(BodyKind.Static);
        var zone = new PhysicsShape(ColliderShapeKind.Box, "zone") { Size = new Vector3(4f), IsTrigger = true };
        zoneBody.Attach(zone);
        PhysicsBody body = _world.CreateBody(BodyKind.Kinematic);
        var occupant = new PhysicsShape(ColliderShapeKind.Sphere, "occupant");
        body.Attach(occupant);

        Assert.Equal(new[] { "TriggerEnter zone occupant" }, Run(3));
        // Detaching happens between steps; the exit is reported when the world steps again.
        body.Detach(occupant);
        Assert.Equal(new[] { "TriggerExit zone occupant" }, Run(3));
    }

    [Fact]
    public void A_sleeping_body_stays_inside_its_trigger()
    {
        Ground();
        PhysicsBody zoneBody = _world.CreateBody(BodyKind.Static, position: new Vector3(0f, 0.5f, 0f));
        zoneBody.Attach(new PhysicsShape(ColliderShapeKind.Box, "zone") { Size = new Vector3(3f), IsTrigger = true });
        PhysicsBody box = _world.CreateBody(BodyKind.Dynamic, position: new Vector3(0f, 1f, 0f));
        box.Attach(new PhysicsShape(ColliderShapeKind.Box, "box"));

        // Six seconds, long enough for the box to drop half a unit, settle and sleep. Going to
        // sleep must neither end the trigger contact nor start it again.
        List<string> log = Run(300);

        Assert.True(box.IsSleeping);
        Assert.Equal(new[] { "TriggerEnter zone box" }, log.Where(l => l.Contains("zone")).ToArray());
    }

    [Fact]
    public void A_shape_turned_into_a_trigger_stops_colliding_and_enters_as_a_trigger()
    {
        Ground();
        PhysicsBody coinBody = _world.CreateBody(BodyKind.Static, position: new Vector3(0f, 0.5f, 0f));
        var coin = new PhysicsShape(ColliderShapeKind.Sphere, "coin") { Radius = 0.5f };
        coinBody.Attach(coin);
        PhysicsBody player = _world.CreateBody(BodyKind.Kinematic, position: new Vector3(-3f, 0.5f, 0f));
        player.Attach(new PhysicsShape(ColliderShapeKind.Box, "player"));

        List<string> log = Run(80, i =>
        {
            player.MovePosition(player.Position + new Vector3(0.05f, 0f, 0f));
            // By now the player is at about x = -0.45, well inside the coin it first touched near
            // x = -1. The contact must therefore change kind while the two overlap.
            if (i == 50) coin.IsTrigger = true;
        });

        // No trigger exit is expected, since the run ends as the player only just reaches the
        // coin's far side.
        Assert.Equal(
            new[] { "CollisionEnter coin player", "CollisionExit coin player", "TriggerEnter coin player" },
            log.Where(l => l.Contains("coin")).ToArray());
    }

    /// <summary>
    /// Dividing by the inertia of 1/6 turns an impulse of 1 into a spin of 6, while VelocityChange
    /// ignores inertia. Force and Acceleration are the same two scaled by the step of 0.02.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 6f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    [InlineData(ForceMode.Force, 6f * 0.02f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    public void A_torque_on_a_body_just_made_dynamic_spins_it_by_its_inertia(ForceMode mode, float expected)
    {
        _world.Gravity = Vector3.Zero;
        // The tilt would reveal a torque applied in the body's own axes: the spin has to stay on
        // the world's Z with nothing on X.
        PhysicsBody box = _world.CreateBody(BodyKind.Kinematic, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f));
        box.Attach(new PhysicsShape(ColliderShapeKind.Box));
        box.AngularDrag = 0f;
        Run(2);

        // The switch comes before the torque, with no step between, so the inertia must be ready
        // at once.
        box.Kind = BodyKind.Dynamic;
        box.AddTorque(new Vector3(0f, 0f, 1f), mode);
        Run(1);

        // A unit cube of mass 1 has inertia 1/6 about every axis.
        Assert.Equal(expected, box.AngularVelocity.Z, 3);
        Assert.Equal(0f, box.AngularVelocity.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_with_its_rotation_frozen_is_not_turned_by_torques_or_an_off_centre_hit(bool frozen)
    {
        _world.Gravity = Vector3.Zero;
        PhysicsBody target = _world.CreateBody(BodyKind.Dynamic, position: new Vector3(0f, 0f, 0f));
        target.Attach(new PhysicsShape(ColliderShapeKind.Box));
        target.AngularDrag = 0f;
        target.FreezeRotation = frozen;
        // The hammer sits 0.45 higher than the target, so its hit would tip a free body over as
        // well as push it.
        PhysicsBody hammer = _world.CreateBody(BodyKind.Dynamic, position: new Vector3(-2f, 0.45f, 0f));
        hammer.Attach(new PhysicsShape(ColliderShapeKind.Box));
        hammer.Velocity = new Vector3(6f, 0f, 0f);
        target.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        Run(30);

        // The dot product is 1 in size when the rotation is unchanged, and the absolute value
        // treats a quaternion and its negative alike. The limit of 0.9999 allows a turn of about
        // 1.6 degrees.
        var turned = MathF.Abs(Quaternion.Dot(target.Rotation, Quaternion.Identity));
        Assert.Equal(frozen, turned > 0.9999f);
        Assert.True(target.Velocity.X > 0.5f, "the hit still pushes the body");
    }

    [Fact]
    public void Friction_is_the_average_of_both_materials()
    {
        Ground();
        // Taking the smaller of the two frictions, or their product, would give 0 here, and the
        // box would keep too much speed for the range below.
        var slippery = new PhysicsMaterial { DynamicFriction = 0f };
        PhysicsBody box = _world.CreateBody(BodyKind.Dynamic, position: new Vector3(0f, 0.5f, 0f));
        box.Attach(new PhysicsShape(ColliderShapeKind.Box) { Material = slippery });
        // A few steps let contact with the ground form before the box is set sliding.
        Run(5);

        box.Velocity = new Vector3(3f, 0f, 0f);
        Run(25);

        // Average friction 0.3: deceleration ~ 0.3 g ~ 2.9 per second, so after 0.5 s about 1.5 is left.
        Assert.InRange(box.Velocity.X, 1.2f, 1.8f);
    }
}
