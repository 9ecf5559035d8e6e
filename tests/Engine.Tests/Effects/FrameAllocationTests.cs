/*
 * Holds the per-frame code of animators, particles, trails and lines to zero managed allocation.
 * Twenty moving actors and one line run for 120 frames so that buffers reach their final size, and
 * then the bytes allocated over another 120 frames are counted.
 */
using System.Numerics;
using TypingParty.Engine.Animation;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Effects;

public class FrameAllocationTests
{
    /// <summary>
    /// Keeps each actor moving, so trails and world-space particles have new positions to handle in
    /// each frame.
    /// </summary>
    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.Position += new Vector3(0.05f, 0f, 0.01f);
    }

    [Fact]
    public void Animators_particles_and_trails_allocate_nothing_per_frame_in_steady_state()
    {
        using var game = new TestGame();
        // "Go" leads from A to B, and B leads back at its exit time, so transitions keep running
        // while the test measures.
        var controller = AnimatorController.Create("c").Trigger("Go").Float("Speed")
            .State("A", 0.3f, loop: true).State("B", 0.2f, loop: true)
            .Transition("A", "B", 0.05f).When("Go")
            .Transition("B", "A").When("Speed", AnimatorConditionMode.Less, 1f).ExitTime(0.9f)
            .Build();
        var fade = new Gradient();
        fade.SetKeys([new(Color.White, 0f), new(Color.Red, 1f)], [new(1f, 0f), new(0f, 1f)]);
        var animators = new List<Animator>();
        for (var i = 0; i < 20; i++)
        {
            var o = new SceneObject("actor" + i);
            o.AddComponent<Spinner>();
            var a = o.AddComponent<Animator>();
            a.Controller = controller;
            animators.Add(a);
            var ps = o.AddComponent<ParticleSystem>();
            ps.MaxParticles = 200;
            ps.RateOverTime = 100f;
            ps.StartLifetime = new MinMaxFloat(0.2f, 0.6f);
            // The burst comes round again in each half-second cycle, so bursts fall inside the
            // measured frames as well as steady emission.
            ps.Bursts = [new(0.1f, 20)];
            ps.Duration = 0.5f;
            ps.GravityModifier = 0.5f;
            ps.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            ps.ColorOverLifetime = fade;
            ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            var trail = o.AddComponent<TrailRenderer>();
            trail.MaxPoints = 32;
        }
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 8;

        game.Step(120); // fill the buffers and rings
        // The counter covers this thread only, so work done on other threads would not show up in
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 120; frame++)
        {
            // Setting a trigger lies inside the measured stretch and must be free of allocation
            // too. Enumerating a List uses a struct, so the loop itself adds nothing.
            if (frame % 10 == 0)
                foreach (var a in animators) a.SetTrigger("Go");
            game.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 frames");
        // Guards against a pass that comes only from nothing having been emitted.
        Assert.True(ParticleSystem.ActiveSystems[0].ParticleCount > 0);
    }
}
