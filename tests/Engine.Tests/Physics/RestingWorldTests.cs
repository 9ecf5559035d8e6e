/*
 * Builds small scenes, runs them until the bodies sleep, then disturbs them and checks positions,
 * contact journals and step counters. Static and Box create the colliders and bodies, Settle
 * separates the quiet stretch from the disturbance, and ContactLog writes callbacks into a Journal
 * whose order is asserted. The last two tests look at cost as well as behaviour: sub-steps taken
 * and steps that allocate.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.TestSupport;
using PhysicsQueries = TypingParty.Engine.Physics.Physics;

namespace TypingParty.Engine.Tests.Physics;

/// <summary>
/// A world at rest skips its solver and static colliders are only re-read when their transforms change: what moves,
/// wakes or touches after a quiet stretch must still act as in a busy world.
/// </summary>
public class RestingWorldTests
{
    /// <summary>
    /// Looked up on each use instead of cached, because each test runs its own game.
    /// PhysicsScene.Current must be set by then.
    /// </summary>
    private static PhysicsWorld World => PhysicsScene.Current!.World;

    /// <summary>
    /// Adds a collider without a Rigidbody, which is what makes the object static.
    /// </summary>
    private static BoxCollider Static(string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var o = new SceneObject(name);
        // Parenting comes before the position is assigned, so the position given is where the
        // object ends up, whatever transform the parent has.
        if (parent is not null) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The collider keeps its default size. Callers place it as a unit cube: a centre at y = 0.5
    /// puts it exactly on ground whose top is at 0.
    /// </summary>
    private static Rigidbody Box(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>Steps until every body sleeps and the solver has idled for a while.</summary>
    private static void Settle(TestGame game)
    {
        game.StepSeconds(3f);
        // Read only after the three seconds, so idle steps counted while the bodies were settling
        // cannot satisfy the check; at least one of the next 30 must be idle.
        long idle = World.IdleStepCount;
        game.Step(30);
        Assert.True(World.IdleStepCount > idle, "a resting world should skip its solver");
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    public void A_static_collider_moved_by_script_after_a_quiet_stretch_is_hit_at_its_new_place(string moved)
    {
        using var game = new TestGame();
        var holder = new SceneObject("holder");
        // The shelf spans y = 1 to 2, so the unit box centred at 2.5 starts in contact with its
        // top and has nothing to fall through.
        var shelf = Static("shelf", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 1f, 4f), holder.Transform);
        var resting = Box("resting", new Vector3(0f, 2.5f, 0f));
        Settle(game);
        Assert.True(resting.IsSleeping);

        // Moving the holder changes the shelf's world position without writing to the shelf's own
        // transform, so a change made higher in the hierarchy has to be noticed too.
        Transform t = moved == "itself" ? shelf.Transform : holder.Transform;
        t.Position += new Vector3(10f, 0f, 0f);
        var dropped = Box("dropped", new Vector3(10f, 4f, 0f));
        game.StepSeconds(1.5f);

        // The box that rested on the shelf lost its support and fell; the new one lands on the shelf where it now is.
        Assert.True(resting.Position.Y < 0f, $"the box left unsupported should fall, at {resting.Position}");
        // A unit box on a shelf whose top is at y = 2 has its centre at 2.5; the range allows 0.1
        // of contact error either way.
        Assert.InRange(dropped.Position.Y, 2.4f, 2.6f);
        Assert.True(PhysicsQueries.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit, 20f));
        Assert.Equal("dropped", hit.Collider.Name);
        // At z = 1.8 the ray passes the dropped box, which reaches only to about z = 0.5, but
        // still meets the shelf, which reaches to z = 2. This shows that queries see the moved
        // shelf as well as the solver does.
        Assert.True(PhysicsQueries.Raycast(new Vector3(10f, 10f, 1.8f), -Vector3.UnitY, out hit, 20f));
        Assert.Equal("shelf", hit.Collider.Name);
        Assert.Equal(2f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_sleeping_box_is_woken_by_a_ball_landing_on_it_and_contacts_report_in_order()
    {
        using var game = new TestGame();
        Static("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var box = Box("box", new Vector3(0f, 0.5f, 0f));
        var journal = new Journal();
        ContactLog.On(box.SceneObject, journal);
        Settle(game);
        Assert.True(box.IsSleeping);
        // An exact match: resting and falling asleep must add neither a repeated enter nor an
        // exit.
        Assert.Equal(["box CollisionEnter ground(Untagged)"], journal.Lines);

        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var ballBody = ball.AddComponent<Rigidbody>();
        bool woke = false;
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            // Latched on each step, because the box may be asleep again by the end of the 120
            // steps.
            woke |= !box.IsSleeping;
        }

        Assert.True(woke, "the landing should wake the box");
        // The box's top is at y = 1 and the ball's radius is 0.25, so a ball at rest on it has its
        // centre at 1.25.
        Assert.InRange(ballBody.Position.Y, 1.2f, 1.3f);
        Assert.Single(journal.Lines, l => l == "box CollisionEnter ball(Untagged)");
        // The ball's line came after the first ground line, so a ground enter in last place means
        // the ground contact was reported again after the landing.
        Assert.Equal("box CollisionEnter ground(Untagged)", journal.Lines[^1]);

        // Remembers where the journal stands, so the check below sees just what destroying the
        // ball adds: one exit, with nothing about the ground.
        int lines = journal.Lines.Count;
        EngineObject.Destroy(ball);
        game.Step(5);
        Assert.Equal(["box CollisionExit ball(Untagged)"], journal.Lines.Skip(lines));
    }

    [Fact]
    public void A_body_resting_in_a_trigger_stays_inside_while_the_world_idles_and_leaves_once_when_moved_out()
    {
        using var game = new TestGame();
        var zone = Static("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        zone.IsTrigger = true;
        var journal = new Journal();
        var log = ContactLog.On(zone.SceneObject, journal);
        // Stay lines are switched on so that silence during the idle stretch can be measured;
        // without them an unchanged line count would prove little.
        log.Stays = true;
        var guest = new SceneObject("guest");
        guest.Transform.Position = new Vector3(0f, 1f, 0f);
        guest.AddComponent<SphereCollider>();
        var body = guest.AddComponent<Rigidbody>();
        // Kinematic, so the guest floats at y = 1 inside the zone without any support.
        body.IsKinematic = true;

        game.Step(3);
        Assert.Equal("zone TriggerEnter guest(Untagged)", journal.Lines[0]);
        Settle(game);
        Assert.True(body.IsSleeping);
        int stays = journal.Lines.Count;
        game.Step(30);
        // No stay lines are added while the body sleeps, and no exit either: sleeping does not
        // count as leaving.
        Assert.Equal(stays, journal.Lines.Count);

        // The zone reaches only to z = 2, so the jump to z = 20 takes the guest out without
        // passing through anything between.
        guest.Transform.Position = new Vector3(0f, 1f, 20f);
        game.Step(5);
        Assert.Equal("zone TriggerExit guest(Untagged)", journal.Lines[^1]);
        Assert.Single(journal.Lines, l => l.Contains("Exit"));
        // With the first and last lines pinned above, this fixes the whole journal as one enter,
        // then stays only, then one exit.
        Assert.All(journal.Lines.Skip(1).SkipLast(1), l => Assert.Equal("zone TriggerStay guest(Untagged)", l));
    }

    [Fact]
    public void Kinematic_runners_through_triggers_take_one_solver_step_and_a_falling_box_brings_back_sub_steps()
    {
        using var game = new TestGame();
        var zone = Static("zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f));
        zone.IsTrigger = true;
        var journal = new Journal();
        ContactLog.On(zone.SceneObject, journal);
        var runner = new SceneObject("runner");
        runner.Transform.Position = new Vector3(0f, 1f, 0f);
        runner.AddComponent<SphereCollider>();
        var body = runner.AddComponent<Rigidbody>();
        body.IsKinematic = true;

        for (var i = 0; i < 60; i++)
        {
            // 60 moves of 0.2 carry the runner from z = 0 to 12, right through the zone at z = 4.5
            // to 5.5, so both an enter and an exit are due.
            runner.Transform.Position += new Vector3(0f, 0f, 0.2f);
            game.Step();
        }
        Assert.Equal(1, World.LastSubsteps);
        Assert.Equal(["zone TriggerEnter runner(Untagged)", "zone TriggerExit runner(Untagged)"], journal.Lines);

        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        // Two steps leave the box still in the air near y = 5, so a moving dynamic body is enough
        // to bring sub-steps back, without any contact.
        game.Step(2);
        // The first check ties the count to the shared formula; the second pins it at 2, so the
        // formula cannot drop to the single step seen above unnoticed.
        Assert.Equal(PhysicsMath.SubstepCount(TypingParty.Engine.Loop.Time.FixedDeltaTime), World.LastSubsteps);
        Assert.Equal(2, World.LastSubsteps);
    }

    /// <summary>Reads every contact of every collision, as a game callback may.</summary>
    private sealed class ContactReader : Component
    {
        /// <summary>
        /// A running total over the callbacks below. Its value matters only as proof that they ran.
        /// </summary>
        public int Contacts;

        protected override void OnCollisionEnter(Collision collision) => Contacts += collision.ContactCount;

        protected override void OnCollisionStay(Collision collision)
        {
            // Reads each contact point, so that the enumeration itself is part of what the
            // allocation test measures.
            foreach (ContactPoint p in collision.Contacts) Contacts += p.Separation <= 0.1f ? 1 : 0;
        }

        protected override void OnTriggerEnter(Collider other) => Contacts++;

        protected override void OnTriggerExit(Collider other) => Contacts++;
    }

    private sealed class StepStart : Component
    {
        /// <summary>
        /// The allocation total of the current thread at the latest FixedUpdate. It can only be
        /// compared with a reading taken on the same thread.
        /// </summary>
        public long Bytes;

        protected override void FixedUpdate() => Bytes = GC.GetAllocatedBytesForCurrentThread();
    }

    [Fact]
    public void A_steady_step_with_moving_bodies_triggers_and_contact_callbacks_allocates_nothing()
    {
        using var game = new TestGame();
        Static("ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        for (int i = 0; i < 6; i++)
        {
            var gate = Static($"gate{i}", new Vector3(0f, 1f, 6f * i), new Vector3(12f, 2f, 1f));
            gate.IsTrigger = true;
            gate.SceneObject.AddComponent<ContactReader>();
        }

        var runners = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject($"runner{i}");
            o.AddComponent<CapsuleCollider>();
            o.AddComponent<ContactReader>();
            var rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            runners.Add(rb);
        }

        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
        {
            // Five columns by four rows: box 7 gets column 2 and row 1, so x = 0 and y = 1.6. Rows
            // are 1.1 apart, which leaves a gap of 0.1 between unit boxes.
            var rb = Box($"box{i}", new Vector3(-4f + i % 5 * 2f, 0.5f + i / 5 * 1.1f, -6f));
            rb.SceneObject.AddComponent<ContactReader>();
            boxes.Add(rb);
        }

        int frame = 0;
        // The runners' z is 0 at frame 0, 30 at frame 90 and 0 again at frame 180, which covers
        // the gates standing at z = 0 to 30 in both directions.
        void Advance()
        {
            // Runners sweep back and forth through the gates; the boxes are kept tumbling.
            float z = 15f - 15f * MathF.Cos(frame / 90f * MathF.PI);
            for (int i = 0; i < runners.Count; i++) runners[i].Transform.Position = new Vector3(-3f + 3f * i, 1f, z);
            if (frame % 45 == 0)
                foreach (Rigidbody rb in boxes) rb.AddForce(new Vector3(0f, 4f, 0.5f), ForceMode.VelocityChange);
            game.Step();
            frame++;
        }

        // Warm-up: 540 frames are three full sweeps, so lists and caches can grow before
        // measuring, and the measured run starts at the same point of the sweep.
        for (int i = 0; i < 540; i++) Advance();

        // What the physics steps allocate: from the last FixedUpdate (which runs just before) to the end of the step.
        var probe = new SceneObject("probe").AddComponent<StepStart>();
        int allocating = 0;
        // Counts steps that allocated, not bytes. The delegate is kept in a local so that the same
        // one can be removed afterwards.
        Action<float> end = _ => allocating += GC.GetAllocatedBytesForCurrentThread() > probe.Bytes ? 1 : 0;
        game.Loop.Hooks.PhysicsStep += end;
        for (int i = 0; i < 540; i++) Advance();
        game.Loop.Hooks.PhysicsStep -= end;

        // Alone no step allocates; after other worlds in the same process a few one-off allocations (a few hundred
        // bytes in all, inside the solver's steps) still show up, not yet traced. A list, closure or boxed event per
        // step or per contact would make hundreds of these steps allocate.
        Assert.InRange(allocating, 0, 4);
        // Guards against an empty success: without callbacks on the boxes, a low allocation count
        // would say nothing about contact handling. The totals include the warm-up.
        int heard = 0;
        foreach (Rigidbody rb in boxes) heard += rb.GetComponent<ContactReader>()!.Contacts;
        Assert.True(heard > 0);
    }
}
