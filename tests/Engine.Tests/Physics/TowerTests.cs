/*
 * Builds a stack of kinematic blocks, frees them one by one with a weakening push while time is
 * slowed, and waits for the top block to settle on a tagged zone. Tower.Hit starts Push and
 * SlowMotion side by side, and RestProbe on the top block records the zone. KnockOver plays one
 * whole scene and returns its outcome, so the test can run it twice and demand identical results.
 */
using System.Collections;
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Routines;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Physics;

/// <summary>The smash run's tower: kinematic until pushed, then knocked over block by block in slow motion.</summary>
public class TowerTests
{
    private const int BlockCount = 15;
    private const float BlockSize = 0.5f;

    private sealed class Tower : Component
    {
        public readonly List<Rigidbody> Blocks = new();
        public float MaxForce = 15f;

        public void Build()
        {
            for (int b = 0; b < BlockCount; b++)
            {
                var block = SceneObject.CreateChild($"block{b}");
                // Block 0 is centred at y = 0.25 and block 14 at 7.25, so the blocks touch without
                // overlapping and the lowest stands on y = 0.
                block.Transform.LocalPosition = new Vector3(0f, BlockSize * (0.5f + b), 0f);
                block.AddComponent<BoxCollider>().Size = new Vector3(BlockSize);
                var rb = block.AddComponent<Rigidbody>();
                rb.Drag = 0f;
                rb.AngularDrag = 0f;
                rb.IsKinematic = true;
                Blocks.Add(rb);
            }

            var top = Blocks[^1];
            top.SceneObject.Tag = "Player";
            top.SceneObject.AddComponent<RestProbe>();
        }

        public void Hit(float v)
        {
            // Reverses the list in place so that Push begins at the top. From here on the top
            // block is Blocks[0], no longer the last entry.
            Blocks.Reverse();
            StartRoutine(Push(v));
            StartRoutine(SlowMotion());
        }

        private IEnumerator Push(float v)
        {
            // Dividing by one less than the count brings the push to zero at the lowest block: for
            // v = 1 the top gets 15, each next block about 1.07 less, and the fifteenth 0.
            float force = MaxForce * v, step = force / (Blocks.Count - 1);
            foreach (var rb in Blocks)
            {
                // Released before the push, so that the force and torque act on a dynamic body.
                rb.IsKinematic = false;
                rb.AddForce(Transform.Right * force, ForceMode.Acceleration);
                rb.AddRelativeTorque(Transform.Forward * 10f);
                yield return Wait.Seconds(0.01f);
                force -= step;
            }
        }

        private static IEnumerator SlowMotion()
        {
            Time.TimeScale = 0.4f;
            while (Time.TimeScale < 1f)
            {
                yield return Wait.FixedStep;
                // Climbs from 0.4 in about 60 fixed steps and then sets exactly 1, which ends the
                // loop and lets the test compare the time scale without a tolerance.
                Time.TimeScale = Time.TimeScale + 0.01f >= 1f ? 1f : Time.TimeScale + 0.01f;
            }
        }
    }

    /// <summary>The top block: first contact with a "Finish" collider arms it; at rest on one it reports that zone.</summary>
    private sealed class RestProbe : Component
    {
        public string? Zone;
        private bool _grounded;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.SceneObject.CompareTag("Finish")) _grounded = true;
        }

        protected override void OnCollisionStay(Collision collision)
        {
            // Once set, Zone is kept, so later contacts cannot replace the first zone the block
            // came to rest on.
            if (Zone != null || !_grounded || !collision.SceneObject.CompareTag("Finish")) return;
            if (GetComponent<Rigidbody>()!.Velocity.Length() < 1f) Zone = collision.SceneObject.Name;
        }
    }

    private static (string? Zone, Vector3 TopPosition, int Frames, float TimeScale) KnockOver(float v)
    {
        using var game = new TestGame();
        for (int z = 0; z < 8; z++)
        {
            var zone = new SceneObject($"zone{z}") { Tag = "Finish" };
            // Each zone is 4 wide, and the centres run from -2 to 26, so the zones form a gapless
            // floor from x = -4 to 28 with its top at y = 0.
            zone.Transform.Position = new Vector3(-2f + 4f * z, -0.5f, 0f);
            zone.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 16f);
        }

        var tower = new SceneObject("tower").AddComponent<Tower>();
        tower.Build();
        game.StepSeconds(0.5f);
        Assert.All(tower.Blocks, b => Assert.True(b.IsKinematic));

        // Fetched before Hit, because Hit reverses the list and the last entry would then be the
        // lowest block.
        var probe = tower.Blocks[^1].GetComponent<RestProbe>()!;
        tower.Hit(v);
        int frames = game.RunUntil(() => probe.Zone != null, maxFrames: 60 * 40);
        return (probe.Zone, probe.Transform.Position, frames, Time.TimeScale);
    }

    [Fact]
    public void The_pushed_tower_falls_and_its_top_block_comes_to_rest_on_one_zone_the_same_way_twice()
    {
        var first = KnockOver(1f);
        var second = KnockOver(1f);

        Assert.NotNull(first.Zone);
        // Compares position and frame count exactly, so any drift between the runs fails, even if
        // the zone is the same.
        Assert.Equal(first, second);
        // zone0 covers x = -4 to 0, the side away from the push.
        Assert.NotEqual("zone0", first.Zone);
        // The range is 0.2 to 0.6. A block flat on the floor has its centre at 0.25, while one
        // flat on top of another would be at 0.75.
        Assert.InRange(first.TopPosition.Y, BlockSize * 0.4f, BlockSize * 1.2f);
        Assert.Equal(1f, first.TimeScale);
    }
}
