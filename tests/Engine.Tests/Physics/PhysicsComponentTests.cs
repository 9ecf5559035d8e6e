/*
 * Tests colliders, rigid bodies, contact callbacks and ray queries as game code meets them,
 * through components on scene objects in a running TestGame. A typical test builds its props with
 * Ground and Box or by hand, steps the game, then reads positions or the lines a ContactLog wrote.
 * Small private components play the part of game scripts: they move an object or react to a
 * contact. Physics runs at 50 steps per second of game time, and many distances and waiting times
 * below rest on that.
 */
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Spatial;
using TypingParty.TestSupport;
// Inside a namespace ending in .Physics the simple name Physics means the namespace, so the query class gets an alias.
using PhysicsQueries = TypingParty.Engine.Physics.Physics;

namespace TypingParty.Engine.Tests.Physics;

public class PhysicsComponentTests
{
    /// <summary>
    /// The height given is that of the top surface: the box is one unit thick and centred half a
    /// unit lower.
    /// </summary>
    private static SceneObject Ground(float y = 0f, string name = "ground")
    {
        var ground = new SceneObject(name);
        ground.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return ground;
    }

    /// <summary>
    /// The collider keeps its default size, a cube of one unit, so a box standing on ground at 0
    /// has its centre at y = 0.5.
    /// </summary>
    private static Rigidbody Box(string name, Vector3 position, bool kinematic = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>Counts crossings like the finish line: tagged racers only, each once, in crossing order.</summary>
    private sealed class FinishLine : Component
    {
        public readonly List<string> Crossed = new();

        protected override void OnTriggerEnter(Collider other)
        {
            string tag = other.SceneObject.Tag;
            if ((tag == "Player" || tag == "Enemy") && !Crossed.Contains(other.Name)) Crossed.Add($"{other.Name}:{tag}");
        }
    }

    /// <summary>Runs a racer forward by translation each physics step.</summary>
    private sealed class Runner : Component
    {
        /// <summary>
        /// Distance per physics step, not per second: 0.05 amounts to 2.5 units a second.
        /// </summary>
        public float Speed;

        protected override void FixedUpdate() => Transform.Translate(new Vector3(Speed, 0f, 0f), Space.World);
    }

    /// <summary>
    /// Speeds are listed by racer and results by order of crossing. In the last case all three
    /// arrive in the same step, and the order of creation decides.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.05f, 0.06f, 0.04f }, new[] { "r1:Enemy", "r0:Player", "r2:Enemy" })]
    [InlineData(new[] { 0.05f, 0.03f, 0.08f }, new[] { "r2:Enemy", "r0:Player", "r1:Enemy" })]
    [InlineData(new[] { 0.05f, 0.05f, 0.05f }, new[] { "r0:Player", "r1:Enemy", "r2:Enemy" })]
    public void Kinematic_racers_cross_a_finish_trigger_once_each_in_order_with_their_tags(float[] speeds, string[] expected)
    {
        using var game = new TestGame();
        var line = new SceneObject("finish");
        line.Transform.Position = new Vector3(10f, 0f, 0f);
        var box = line.AddComponent<BoxCollider>();
        // The racers run in lanes at z = 0, 3 and 6; the box reaches 15 to either side, so it
        // spans them all.
        box.Size = new Vector3(0.2f, 4f, 30f);
        box.IsTrigger = true;
        var finish = line.AddComponent<FinishLine>();
        var journal = new Journal();
        ContactLog.On(line, journal);
        for (int i = 0; i < speeds.Length; i++)
        {
            var racer = new SceneObject($"r{i}") { Tag = i == 0 ? "Player" : "Enemy" };
            racer.Transform.Position = new Vector3(0f, 0.9f, i * 3f);
            racer.AddComponent<CapsuleCollider>();
            racer.AddComponent<Rigidbody>().IsKinematic = true;
            racer.AddComponent<Runner>().Speed = speeds[i];
        }

        // Eight seconds are 400 steps. The slowest racer, at 0.03 a step, covers 12 units and so
        // clears the line's far side at 10.1 with its radius of 0.5, which the three exits below
        // need.
        game.StepSeconds(8f);

        Assert.Equal(expected, finish.Crossed);
        Assert.Equal(3, journal.Lines.Count(l => l.Contains("TriggerEnter")));
        Assert.Equal(3, journal.Lines.Count(l => l.Contains("TriggerExit")));
    }

    /// <summary>A pickup that turns into a trigger inside its own collision callback.</summary>
    private sealed class Coin : Component
    {
        public int Taken;

        protected override void OnCollisionEnter(Collision collision)
        {
            // The count doubles as a guard: after the first touch by a player, later collisions
            // change nothing.
            if (!collision.SceneObject.CompareTag("Player") || Taken > 0) return;
            Taken++;
            // The change is made while the collision is still being reported. The touching pair
            // then ends its collision and starts again as a trigger contact.
            GetComponent<Collider>()!.IsTrigger = true;
        }
    }

    [Fact]
    public void A_coin_turned_into_a_trigger_in_its_collision_callback_lets_the_player_through_from_the_next_step()
    {
        using var game = new TestGame();
        var coinObject = new SceneObject("coin");
        coinObject.Transform.Position = new Vector3(3f, 0.9f, 0f);
        coinObject.AddComponent<SphereCollider>();
        var coin = coinObject.AddComponent<Coin>();
        var journal = new Journal();
        ContactLog.On(coinObject, journal);
        var player = new SceneObject("player") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 0.9f, 0f);
        player.AddComponent<CapsuleCollider>();
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.AddComponent<Runner>().Speed = 0.05f;
        ContactLog.On(player, journal);

        // The player covers about 7.5 units in this time, far enough to touch the coin at x = 3
        // and leave it on the other side.
        game.StepSeconds(3f);

        Assert.Equal(1, coin.Taken);
        // Both objects log into one journal, so the list also fixes the order: the collision has
        // to end before the trigger contact begins, and the coin hears of each event before the
        // player.
        Assert.Equal(
            [
                "coin CollisionEnter player(Player)", "player CollisionEnter coin(Untagged)",
                "coin CollisionExit player(Player)", "player CollisionExit coin(Untagged)",
                "coin TriggerEnter player(Player)", "player TriggerEnter coin(Untagged)",
                "coin TriggerExit player(Player)", "player TriggerExit coin(Untagged)",
            ],
            journal.Lines);
        Assert.True(player.Transform.Position.X > 5f);
    }

    /// <summary>
    /// Keeps the first impact only. A speed of -1 means no hit yet, so later bounces, which are
    /// slower, cannot overwrite the values.
    /// </summary>
    private sealed class ImpactProbe : Component
    {
        public float Speed = -1f;
        public Vector3 Normal;
        public string Other = "";

        protected override void OnCollisionEnter(Collision collision)
        {
            if (Speed >= 0f) return;
            Speed = collision.RelativeVelocity.Length();
            Normal = collision.GetContact(0).Normal;
            Other = collision.Collider.Name;
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(12f)]
    public void A_collision_reports_the_relative_speed_of_the_impact(float height)
    {
        using var game = new TestGame();
        Ground();
        var ball = new SceneObject("ball");
        // The ball's radius is 0.5, so its lowest point starts exactly the given height above the
        // ground.
        ball.Transform.Position = new Vector3(0f, height + 0.5f, 0f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        var probe = ball.AddComponent<ImpactProbe>();

        game.RunUntil(() => probe.Speed >= 0f, maxFrames: 600);

        // Speed after a free fall is the square root of 2gh: a height of 5 gives about 9.9. The
        // ten per cent either way leaves room for motion in discrete steps.
        float expected = MathF.Sqrt(2f * 9.81f * height);
        Assert.InRange(probe.Speed, expected * 0.9f, expected * 1.1f);
        Assert.Equal("ground", probe.Other);
        Assert.True(probe.Normal.Y > 0.9f, $"normal {probe.Normal} should point from the ground to the ball");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_moved_by_code_pushes_dynamic_boxes(bool byMovePosition)
    {
        using var game = new TestGame();
        Ground();
        // The crates stand 0.2 apart with a small sideways offset, so the first is driven into the
        // second and both must move. The pusher's underside is 0.1 above the ground, which keeps
        // ground contact out of its way.
        var crates = new[] { Box("crate0", new Vector3(2f, 0.5f, 0f)), Box("crate1", new Vector3(3.2f, 0.5f, 0.3f)) };
        var pusher = Box("pusher", new Vector3(0f, 0.6f, 0f), kinematic: true);
        // The crates settle before the log is attached, so only contacts from the push are
        // recorded.
        game.StepSeconds(0.5f);

        var journal = new Journal();
        ContactLog.On(pusher.SceneObject, journal);
        for (int frame = 0; frame < 180; frame++)
        {
            // The goal is taken from the body's present position, so each frame asks for 0.04 more
            // than what has been reached. Both ways of moving get the same goal.
            Vector3 next = pusher.Position + new Vector3(0.04f, 0f, 0f);
            if (byMovePosition) pusher.MovePosition(next);
            else pusher.Transform.Position = next;
            game.Step();
        }

        Assert.All(crates, c => Assert.True(c.Position.X > 6f, $"{c.Name} at {c.Position}"));
        Assert.Contains("pusher CollisionEnter crate0(Untagged)", journal.Lines);
    }

    /// <summary>
    /// The ray starts at y = 8 and meets the letter's top after 5.85 units, the table's after 7.9
    /// and the slot's after 12.9. The mask must therefore let it pass through the nearer objects on
    /// other layers. A reach of 4 falls short of them all, and nothing is placed on Water.
    /// </summary>
    [Theory]
    [InlineData("Letter", 20f, "letter")]
    [InlineData("AnswerLetter", 20f, "slot")]
    [InlineData("TouchZone", 20f, "table")]
    [InlineData("AnswerLetter", 4f, null)]
    [InlineData("Water", 20f, null)]
    public void Raycast_hits_the_nearest_collider_on_the_named_layer_within_the_distance(string layer, float distance, string? expected)
    {
        using var game = new TestGame();
        // The names have to be defined before At looks them up to place the objects.
        Layers.Define(8, "Letter");
        Layers.Define(9, "AnswerLetter");
        Layers.Define(10, "TouchZone");
        static void At(string name, float y, string layerName, Vector3 size)
        {
            var o = new SceneObject(name) { Layer = Layers.NameToLayer(layerName) };
            o.Transform.Position = new Vector3(0f, y, 0f);
            o.AddComponent<BoxCollider>().Size = size;
        }

        At("letter", 2f, "Letter", new Vector3(1f, 0.3f, 1f));
        At("slot", -5f, "AnswerLetter", new Vector3(2f, 0.2f, 2f));
        At("table", 0f, "TouchZone", new Vector3(10f, 0.2f, 10f));

        // The direction has length 2 on purpose: the distance check below shows that reach and hit
        // distance are in world units, not multiples of the direction.
        var ray = new Ray(new Vector3(0f, 8f, 0f), new Vector3(0f, -2f, 0f));
        bool hit = PhysicsQueries.Raycast(ray, out RaycastHit h, distance, Layers.GetMask(layer));

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.SceneObject.Name);
        Assert.Equal(8f - h.Point.Y, h.Distance, 3);
        Assert.Equal(1f, h.Normal.Y, 3);
    }

    /// <summary>
    /// A second of play holds 50 steps at full speed; a scale of 0.4 leaves 0.4 s of game time,
    /// which is 20 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.4f, 20)]
    [InlineData(0f, 0)]
    public void Physics_steps_follow_scaled_time(float timeScale, int expectedSteps)
    {
        using var game = new TestGame();
        var ball = Box("ball", new Vector3(0f, 100f, 0f));
        game.Step();
        Vector3 start = ball.Position;
        // The counter is a running total, so only the difference over the measured second counts.
        long stepsBefore = PhysicsScene.Current!.World.StepCount;

        Time.TimeScale = timeScale;
        game.StepSeconds(1f);

        Assert.Equal(expectedSteps, (int)(PhysicsScene.Current.World.StepCount - stepsBefore));
        // With time stopped, the ball must stay exactly where it was, so this compares without a
        // tolerance.
        if (expectedSteps == 0) Assert.Equal(start, ball.Position);
        else Assert.True(ball.Position.Y < start.Y);
    }

    [Fact]
    public void An_explosion_throws_canvas_pieces_away_from_its_centre_and_upwards()
    {
        using var game = new TestGame();
        // A canvas-like tree: pixel units under a scaled root, pieces as children of the effect.
        var canvas = new SceneObject("canvas");
        // Everything below is halved in world space: the effect sits at (270, 480, 0), and the
        // pieces lie 10, 30 or 50 units to its left or right.
        canvas.Transform.LocalScale = new Vector3(0.5f);
        var effect = canvas.CreateChild("effect");
        effect.Transform.LocalPosition = new Vector3(540f, 960f, 0f);
        var pieces = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var piece = effect.CreateChild($"piece{i}");
            // The offsets run from -100 to 100 in steps of 40 and skip 0, so each piece has a
            // clear side to be thrown to.
            piece.Transform.LocalPosition = new Vector3(-100f + 40f * i, 0f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(30f, 30f, 1f);
            pieces.Add(piece.AddComponent<Rigidbody>());
        }

        // One step first, so the start positions are read from bodies already in the simulation.
        game.Step();
        var starts = pieces.Select(p => p.Position).ToArray();
        Vector3 centre = effect.Transform.Position;
        foreach (var rb in pieces)
        {
            // The mass comes before the force, because the speed a force gives depends on the mass
            // at that time.
            rb.Mass = 0.01f;
            rb.AddExplosionForce(500f, centre, 200f, 100f);
        }

        game.StepSeconds(0.5f);

        for (int i = 0; i < pieces.Count; i++)
        {
            Vector3 moved = pieces[i].Position - starts[i];
            Assert.True(moved.Y > 5f, $"piece{i} moved {moved}");
            // Comparing signs checks the direction only: a piece that began left of the centre
            // must have moved left.
            Assert.True(MathF.Sign(moved.X) == MathF.Sign(starts[i].X - centre.X), $"piece{i} moved {moved} from {starts[i]}");
        }
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void A_trigger_reports_its_occupant_leaving_once_when_the_occupant_is_disabled_or_destroyed(string how)
    {
        using var game = new TestGame();
        var zone = new SceneObject("zone");
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector3(4f);
        zoneBox.IsTrigger = true;
        var journal = new Journal();
        ContactLog.On(zone, journal);
        // A kinematic occupant is not pulled down by gravity, so it leaves the zone only through
        // the change under test.
        var occupant = Box("occupant", Vector3.Zero, kinematic: true);
        game.Step(3);
        Assert.Equal(["zone TriggerEnter occupant(Untagged)"], journal.Lines);

        switch (how)
        {
            case "disable collider": occupant.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": occupant.SceneObject.SetActive(false); break;
            // Covers the destroy case.
            default: EngineObject.Destroy(occupant.SceneObject); break;
        }

        // More frames than the exit needs, so that a second report would show up in the list.
        game.Step(10);
        Assert.Equal(["zone TriggerEnter occupant(Untagged)", "zone TriggerExit occupant(Untagged)"], journal.Lines);
    }

    [Fact]
    public void A_transform_written_by_code_teleports_the_body_and_keeps_its_velocity()
    {
        using var game = new TestGame();
        var rb = Box("box", new Vector3(0f, 50f, 0f));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(2f, 0f, 0f);
        game.Step(10);

        rb.Transform.Position = new Vector3(100f, 50f, 0f);
        game.Step(3);

        Assert.Equal(2f, rb.Velocity.X, 3);
        // At 2 units a second each physics step adds 0.04. The range accepts two or three steps
        // after the jump (0.08 or 0.12) but not one or four.
        Assert.InRange(rb.Position.X, 100.05f, 100.15f);
        Assert.Equal(rb.Position, rb.Transform.Position);
    }

    [Fact]
    public void Colliders_added_and_changed_at_run_time_and_a_rigid_body_added_later_take_part()
    {
        using var game = new TestGame();
        Ground();
        var letter = new SceneObject("letter");
        letter.Transform.Position = new Vector3(0f, 3f, 0f);
        game.Step();
        var box = letter.AddComponent<BoxCollider>();
        box.Material = new PhysicsMaterial { Bounciness = 0.2f, DynamicFriction = 0.001f, StaticFriction = 0.001f };
        game.Step(10);
        // A collider without a rigid body is not moved by physics, so the height is still exactly
        // 3.
        Assert.Equal(3f, letter.Transform.Position.Y);

        var rb = letter.AddComponent<Rigidbody>();
        rb.Mass = 0.15f;
        rb.Drag = 0.5f;
        // The link to the new body is there at once, without a step in between.
        Assert.Same(rb, box.AttachedRigidbody);
        game.StepSeconds(2f);
        Assert.Equal(0.5f, letter.Transform.Position.Y, 1);

        // Growing the resting box from 1 to 3 units in height sinks its lower face one unit into
        // the ground. The solver must push it out until the centre stands at 1.5.
        box.Size = new Vector3(1f, 3f, 1f);
        game.StepSeconds(1f);
        Assert.Equal(1.5f, letter.Transform.Position.Y, 1);
        Assert.Equal(new Vector3(1f, 3f, 1f), box.Bounds.Size, new Vector3Comparer(0.1f));
    }

    [Fact]
    public void Clones_of_a_physics_template_fall_on_their_own()
    {
        using var game = new TestGame();
        Ground();
        var template = SceneObject.CreateTemplate("letter");
        template.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.3f, 1f);
        template.AddComponent<Rigidbody>().Mass = 0.2f;

        var a = EngineObject.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(3f, 4f, 0f), Quaternion.Identity);
        game.StepSeconds(2f);

        // The letter is 0.3 high, so its centre rests at 0.15.
        Assert.InRange(a.Transform.Position.Y, 0.13f, 0.17f);
        Assert.InRange(b.Transform.Position.Y, 0.13f, 0.17f);
        Assert.Equal(3f, b.Transform.Position.X, 2);
        // Each clone's collider must belong to the clone's own body, not to one shared through the
        // template.
        Assert.Same(a.GetComponent<Rigidbody>(), a.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The template stays out of the simulation: its collider has no body although a Rigidbody
        // sits beside it, and it has not fallen.
        Assert.Null(template.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parent_rigid_body_and_its_contacts_reach_both_objects()
    {
        using var game = new TestGame();
        Ground();
        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(0f, 5f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        var journal = new Journal();
        ContactLog.On(body, journal);
        var foot = body.CreateChild("foot");
        // The only collider hangs one unit below the body, so the foot rests at 0.5 and the body
        // at 1.5.
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var footBox = foot.AddComponent<BoxCollider>();
        ContactLog.On(foot, journal);

        game.StepSeconds(3f);

        Assert.Same(rb, footBox.AttachedRigidbody);
        Assert.Equal(1.5f, body.Transform.Position.Y, 1);
        Assert.Equal(0.5f, foot.Transform.Position.Y, 1);
        // The object that holds the collider is told first, then the one that holds the rigid
        // body, once each.
        Assert.Equal(["foot CollisionEnter ground(Untagged)", "body CollisionEnter ground(Untagged)"], journal.Lines);
    }

    [Fact]
    public void Debug_shapes_list_every_collider_in_world_space()
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var capsule = child.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Direction = 2;
        var trigger = new SceneObject("trigger").AddComponent<SphereCollider>();
        trigger.IsTrigger = true;

        var shapes = new List<ColliderShape>();
        // No step comes before this call, so shapes must be listed from the current transforms
        // alone.
        PhysicsQueries.GetColliderShapes(shapes);

        Assert.Equal(2, shapes.Count);
        ColliderShape c = shapes.Single(s => s.Collider == capsule);
        // The parent's scale of 2 applies to the child's offset and to the collider's centre: x is
        // 10 + 2 × 1 and y is 2 × 1.
        Assert.Equal(new Vector3(12f, 2f, 0f), c.Position, new Vector3Comparer(1e-4f));
        // The radius of 0.5 and height of 2 are doubled by the scale. The shape counts as static
        // because no rigid body is above it.
        Assert.Equal((ColliderShapeKind.Capsule, 1f, 4f, 2, true), (c.Kind, c.Radius, c.Height, c.Direction, c.IsStatic));
        Assert.True(shapes.Single(s => s.Collider == trigger).IsTrigger);
    }
}
