/*
 * Covers a ParticleSystem's life from emission to death: counts, seeds, curves, shapes, simulation
 * spaces, and play and stop across a tree of objects. Most tests call Make to build a configured
 * system, advance the TestGame by frames or seconds, and read ParticleCount or Particles. Frames
 * last 1/60 s, and most sampled times avoid the exact moments of births and deaths, where rounding
 * could change a count.
 */
using System.Numerics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>A system configured on an inactive object, then shown, so it plays on awake with these settings.</summary>
    private static ParticleSystem Make(Action<ParticleSystem> configure, SceneObject? parent = null)
    {
        var o = parent?.CreateChild("fx") ?? new SceneObject("fx");
        // A component added to an active object would wake at once with default settings, before
        // configure could change them.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        // A long life and no steady emission mean a test sees only the particles it asks for.
        // These come before configure so that it can override them.
        ps.StartLifetime = 10f;
        ps.RateOverTime = 0f;
        configure(ps);
        o.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Fractions of a particle do not count: 10 per second for 0.55 s is 5.5 and gives 5. With
    /// lives of 0.3 s at 1.05 s, only those born near 0.8, 0.9 and 1.0 remain, so 3. A one-second
    /// cycle starts at 0, 1 and 2 within 2.5 s, so a burst of 4 gives 12. At 20 per second and 0.25
    /// s lives about 5 would be alive, but the cap holds them at 3.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, float, int> CountCases => new()
    {
        // label, settings, seconds stepped, expected live particles
        { "rate", ps => ps.RateOverTime = 10f, 0.55f, 5 },
        { "rate with short lives", ps => { ps.RateOverTime = 10f; ps.StartLifetime = 0.3f; }, 1.05f, 3 },
        { "burst at the start, first frame", ps => ps.Bursts = [new(0f, 30)], 1f / 60f, 30 },
        { "second burst not reached", ps => ps.Bursts = [new(0f, 5), new(0.5f, 7)], 0.25f, 5 },
        { "second burst reached", ps => ps.Bursts = [new(0f, 5), new(0.5f, 7)], 0.75f, 12 },
        { "bursts repeat each cycle", ps => { ps.Duration = 1f; ps.Bursts = [new(0f, 4)]; }, 2.5f, 12 },
        { "one cycle only", ps => { ps.Duration = 1f; ps.Looping = false; ps.RateOverTime = 10.5f; }, 3f, 10 },
        { "max particles", ps => { ps.MaxParticles = 5; ps.Bursts = [new(0f, 20)]; }, 0.5f, 5 },
        { "lives not over", ps => { ps.StartLifetime = 0.5f; ps.Bursts = [new(0f, 10)]; }, 0.45f, 10 },
        { "lives over", ps => { ps.StartLifetime = 0.5f; ps.Bursts = [new(0f, 10)]; }, 0.55f, 0 },
        { "max frees room as particles die", ps => { ps.MaxParticles = 3; ps.StartLifetime = 0.25f; ps.RateOverTime = 20f; }, 1.02f, 3 },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void Particle_counts_follow_rate_bursts_lifetime_and_cap(string label, Action<ParticleSystem> configure, float seconds, int expected)
    {
        using var game = new TestGame();
        var ps = Make(configure);
        game.StepSeconds(seconds);
        // Uses Assert.True instead of Assert.Equal so that a failure shows the case's label.
        Assert.True(expected == ps.ParticleCount, $"{label}: {ps.ParticleCount} particles");
    }

    [Fact]
    public void Random_lifetimes_are_the_same_for_the_same_seed_and_a_fixed_seed_ignores_the_shared_source()
    {
        // Opens and disposes a game of its own on each call, so two runs can share only the seeds
        // passed in.
        int[] Run(int gameSeed, bool fixedSeed)
        {
            using var game = new TestGame(new TestGameOptions { Seed = gameSeed });
            var ps = Make(p =>
            {
                p.StartLifetime = new MinMaxFloat(0.2f, 1f);
                p.Bursts = [new(0f, 100)];
                // With the automatic seed, the result depends on the game's seed; with it off,
                // RandomSeed alone decides, which is why game seeds 1 and 2 must then agree.
                p.UseAutoRandomSeed = !fixedSeed;
                p.RandomSeed = 42;
            });
            var counts = new int[5];
            for (var i = 0; i < counts.Length; i++)
            {
                game.StepSeconds(0.25f);
                counts[i] = ps.ParticleCount;
            }
            return counts;
        }

        var a = Run(1, false);
        Assert.Equal(a, Run(1, false));
        Assert.NotEqual(a, Run(2, false));
        Assert.Equal(Run(1, true), Run(2, true));
        Assert.InRange(a[1], 30, 70);        // about half of lives in [0.2, 1] end by 0.5 s
        Assert.True(a[0] > a[1] && a[1] > a[2]);
        // The fifth sample is taken at 1.25 s, past the longest life of 1 s.
        Assert.Equal(0, a[4]);
    }

    [Fact]
    public void Stop_ends_emission_and_the_particles_live_out_unless_cleared()
    {
        using var game = new TestGame();
        var ps = Make(p => { p.RateOverTime = 20f; p.StartLifetime = 0.5f; });
        game.StepSeconds(1f);
        Assert.True(ps.IsPlaying && ps.IsEmitting);
        var live = ps.ParticleCount;

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        // Playing ends at once with Stop, but the system counts as alive while particles remain.
        Assert.True(ps.IsAlive());
        game.StepSeconds(0.25f);
        // About 10 are alive at the stop (20 per second for 0.5 s). Half a lifetime later some
        // must have died and some must be left.
        Assert.InRange(ps.ParticleCount, 1, live - 1);
        // Brings the time since the stop to 0.55 s, just over one full life.
        game.StepSeconds(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());

        ps.Play();
        game.StepSeconds(0.5f);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_single_cycle_stays_playing_until_its_last_particle_dies_and_play_does_not_restart_a_playing_system()
    {
        using var game = new TestGame();
        var ps = Make(p => { p.Duration = 0.5f; p.Looping = false; p.StartLifetime = 1f; p.Bursts = [new(0f, 3)]; });
        game.StepSeconds(0.3f);
        ps.Play();
        // A restart would have put Time back to 0 instead of leaving it near 0.3.
        Assert.InRange(ps.Time, 0.29f, 0.31f);
        // At 0.7 s the half-second cycle is over, but the burst's one-second lives are not, so the
        // system plays on without emitting.
        game.StepSeconds(0.4f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        game.StepSeconds(0.4f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play(); // a stopped system plays a new cycle
        game.Step();
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_each_life()
    {
        using var game = new TestGame();
        var fade = new Gradient();
        fade.SetKeys([new(Color.White, 0f), new(Color.Black, 1f)], [new(1f, 0f), new(0f, 1f)]);
        var ps = Make(p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.Bursts = [new(0f, 1)];
            p.ColorOverLifetime = fade;
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });
        game.Step();
        // In the frame of its birth a particle still has age zero, so the start values show
        // unchanged.
        Assert.Equal(2f, ps.Particles[0].Size);
        Assert.Equal(new Color(1f, 0.5f, 0f), ps.Particles[0].Color);

        // Half of a one-second life. Size is 2 * 0.5 = 1, and the fade's mid grey multiplies the
        // start colour: red 1 * 0.5, green 0.5 * 0.5 = 0.25. Alpha comes from its own keys.
        game.Step(30);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.R, 3);
        Assert.Equal(0.25f, p.Color.G, 3);
        Assert.Equal(0f, p.Color.B, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }

    [Fact]
    public void World_particles_stay_and_fall_while_local_ones_move_with_the_object()
    {
        using var game = new TestGame();
        // No radius and no start speed leave gravity and the object's own movement as the only
        // things that can displace the particle.
        ParticleSystem Point(ParticleSimulationSpace space) => Make(p =>
        {
            p.SimulationSpace = space;
            p.ShapeRadius = 0f;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.Bursts = [new(0f, 1)];
        });
        var world = Point(ParticleSimulationSpace.World);
        var local = Point(ParticleSimulationSpace.Local);
        // Emits both particles at the origin before the objects move; otherwise the world one
        // would be born at x = 5 as well.
        game.Step();
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        game.Step(60);

        // Semi-implicit Euler over 60 frames: y = g·dt²·60·61/2.
        var fall = -9.81f / 3600f * 60f * 61f / 2f;
        Assert.Equal(0f, world.Particles[0].Position.X, 4);
        // The sum comes to about -4.99, while exact free fall over one second is -4.905, so the
        // check at two decimals also pins the integration method.
        Assert.Equal(fall, world.Particles[0].Position.Y, 2);
        // Local particles keep positions relative to the object, so they have to go through
        // SimulationToWorld before they can be compared in world space.
        Assert.Equal(new Vector3(5f, fall, 0f), Vector3.Transform(local.Particles[0].Position, local.SimulationToWorld), new Tolerance(0.01f));
        Assert.Equal(Matrix4x4.Identity, world.SimulationToWorld);
    }

    public static TheoryData<ParticleShapeType> Shapes => new() { ParticleShapeType.Sphere, ParticleShapeType.Cone, ParticleShapeType.Box };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_place_and_aim_particles(ParticleShapeType shape)
    {
        using var game = new TestGame();
        var ps = Make(p =>
        {
            p.Shape = shape;
            p.ShapeRadius = 2f;
            p.ShapeAngle = 30f;
            p.ShapeBoxSize = new Vector3(1f, 2f, 3f);
            p.StartSpeed = 1f;
            p.Bursts = [new(0f, 200)];
        });
        game.Step();
        // For a unit direction, lying within 30 degrees of Z is the same as a Z component of at
        // least cos 30, about 0.866; the small slack absorbs rounding.
        var cosLimit = MathF.Cos(30f * MathF.PI / 180f) - 1e-4f;
        foreach (var p in ps.Particles)
        {
            var pos = p.Position;
            var dir = p.Velocity;
            // Velocity has length 1 because StartSpeed is 1, so it can be used below directly as a
            // unit direction.
            Assert.Equal(1f, dir.Length(), 3);
            switch (shape)
            {
                case ParticleShapeType.Sphere:
                    Assert.True(pos.Length() <= 2.0001f);
                    // Sphere particles fly straight out from the centre. Very near the centre the
                    // outward direction is too ill-defined to compare.
                    if (pos.Length() > 1e-3f) Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(pos), dir), 3);
                    break;
                case ParticleShapeType.Cone:
                    // Exact zero holds only because a particle is not moved in the frame that
                    // emits it; cone particles start on a flat disc.
                    Assert.Equal(0f, pos.Z);
                    Assert.True(pos.Length() <= 2.0001f);
                    Assert.True(dir.Z >= cosLimit, $"direction {dir} outside the cone");
                    break;
                default:
                    // The box size gives full edge lengths, so the limits are half of 1, 2 and 3.
                    Assert.True(MathF.Abs(pos.X) <= 0.5f && MathF.Abs(pos.Y) <= 1f && MathF.Abs(pos.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
            }
        }
    }

    [Fact]
    public void World_emission_follows_the_objects_rotation()
    {
        using var game = new TestGame();
        var ps = Make(p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.ShapeAngle = 0f;
            p.ShapeRadius = 0f;
            p.StartSpeed = 3f;
            p.Bursts = [new(0f, 1)];
            p.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        });
        game.Step();
        // A yaw of 90 degrees turns the emitter's forward Z axis to world X, and a zero cone angle
        // leaves no spread.
        Assert.Equal(new Vector3(3f, 0f, 0f), ps.Particles[0].Velocity, new Tolerance(1e-4f));
    }

    [Fact]
    public void Play_stop_and_alive_reach_the_whole_tree_of_enabled_systems()
    {
        using var game = new TestGame();
        var root = new SceneObject("root");
        // The children do not play on awake, so only a call on the top system can start them.
        ParticleSystem Burst(SceneObject parent) => Make(p => { p.PlayOnAwake = false; p.StartLifetime = 1f; p.Bursts = [new(0f, 2)]; }, parent);
        var top = root.AddComponent<ParticleSystem>();
        top.PlayOnAwake = false;
        // This system is added to an active object, so it wakes before PlayOnAwake can be cleared;
        // Stop puts it in a known state before the test begins.
        top.Stop();
        top.RateOverTime = 0f;
        var child = Burst(root);
        var grandchild = Burst(child.SceneObject);
        var hidden = Burst(root);
        hidden.SceneObject.SetActive(false);

        top.Play();
        game.Step();
        Assert.True(child.IsPlaying && grandchild.IsPlaying);
        Assert.False(hidden.IsPlaying);
        // Two bursts of 2. The top system emits nothing, and the hidden one is never started.
        Assert.Equal(4, child.ParticleCount + grandchild.ParticleCount);

        top.Stop();
        Assert.False(child.IsPlaying || grandchild.IsPlaying);
        Assert.True(top.IsAlive());
        // The top system has no particles of its own, so it is alive only through its descendants.
        Assert.False(top.IsAlive(withChildren: false));
        top.Clear();
        Assert.False(top.IsAlive());
    }

    [Fact]
    public void Showing_an_object_again_replays_its_system_from_an_empty_buffer()
    {
        using var game = new TestGame();
        var ps = Make(p => p.Bursts = [new(0f, 6)]);
        game.StepSeconds(0.5f);
        ps.SceneObject.SetActive(false);
        Assert.False(ps.IsPlaying);
        // Hiding empties the buffer at once, without a frame in between.
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, ParticleSystem.ActiveSystems.ToArray());
        ps.SceneObject.SetActive(true);
        game.Step();
        // The first particles would live for 10 s, so a buffer kept through hiding would now hold
        // 12.
        Assert.Equal(6, ps.ParticleCount);
        Assert.Contains(ps, ParticleSystem.ActiveSystems.ToArray());
    }

    [Fact]
    public void A_clone_of_a_playing_system_starts_with_its_own_empty_buffer()
    {
        using var game = new TestGame();
        var ps = Make(p => p.Bursts = [new(0f, 6)]);
        game.Step();
        var clone = EngineObject.Instantiate(ps);
        // The copy is made while the source holds 6 particles, and none of them may come along.
        Assert.Equal(0, clone.ParticleCount);
        game.Step();
        Assert.Equal(6, clone.ParticleCount);
        Assert.Equal(6, ps.ParticleCount);
        clone.Clear();
        // Clearing the clone would also empty the source if the two shared one buffer.
        Assert.Equal(6, ps.ParticleCount);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors within a given distance of each other. The hash is constant
    /// because vectors that compare equal here can differ in their bits, and equal items must have
    /// equal hashes.
    /// </summary>
    private sealed class Tolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= epsilon;
        public int GetHashCode(Vector3 v) => 0;
    }
}
