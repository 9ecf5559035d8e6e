/*
 * Drops a repeatable heap of thirty flat letters on a table and checks that it comes to rest, and
 * that one letter can be dragged out and let go. DropHeap builds the table and letters and queues
 * a few random moves, which play out once the test steps the game. Follow then stands in for the
 * pointer by writing a letter's transform each frame.
 */
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Spatial;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Physics;

/// <summary>The letter-match heap: loose letters dropped on a table, one dragged by the pointer and let go.</summary>
public class LetterHeapTests
{
    private static readonly Vector3 LetterSize = new(0.9f, 0.3f, 0.9f);

    /// <summary>Pulls its letter towards a target every frame by writing the transform, as a drag does.</summary>
    private sealed class Follow : Component
    {
        /// <summary>
        /// Null means idle: the component then leaves the transform to the physics.
        /// </summary>
        public Vector3? Target;
        public float Speed = 10f;

        protected override void Update()
        {
            if (Target is not { } target) return;
            // The share of the remaining gap closed this frame. A frame of 0.02 s at speed 10
            // closes a fifth of it; the clamp stops a frame longer than 0.1 s from overshooting
            // the target.
            float t = Math.Clamp(Time.DeltaTime * Speed, 0f, 1f);
            Transform.Position += (target - Transform.Position) * t;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.Euler(0f, 180f, 0f), t);
        }
    }

    private static List<Rigidbody> DropHeap(int seed)
    {
        var table = new SceneObject("table");
        // The table is one unit thick, so its top lies at y = 0.
        table.Transform.Position = new Vector3(0f, -0.5f, 0f);
        table.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 8f);

        var random = new Random(seed);
        var letters = new List<Rigidbody>();
        const int nx = 6, nz = 5, layers = 1;
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        for (int m = 0; m < layers; m++)
        {
            var letter = new SceneObject($"letter{letters.Count}") { Tag = "Player" };
            // The divisions by 2 are integer ones: 3 for nx, 2 for nz and 0 for one layer. The
            // first letter lands at (-3.55, 0.15, -2.55), and 0.15 is half a letter's height, so
            // it starts just touching the table. A spacing of 1.1 leaves gaps of 0.2 between
            // letters.
            letter.Transform.Position = new Vector3(1.1f * i - nx / 2 - 0.55f, 0.4f + 0.5f * m + layers / 2 - 0.25f, 1.1f * j - nz / 2 - 0.55f);
            var box = letter.AddComponent<BoxCollider>();
            box.Size = LetterSize;
            box.Material = new PhysicsMaterial { Bounciness = 0.2f, DynamicFriction = 0.001f, StaticFriction = 0.001f };
            var rb = letter.AddComponent<Rigidbody>();
            rb.Mass = 0.1f + (float)random.NextDouble() * 0.1f;
            rb.Drag = 0.5f;
            letters.Add(rb);
        }

        // The target word's letters are shaken up with physics moves.
        for (int k = 0; k < 6; k++)
        {
            // The same letter may be drawn more than once in the six rounds.
            var rb = letters[random.Next(letters.Count)];
            Vector3 offset = new((float)random.NextDouble() * 0.5f - 0.25f, (float)random.NextDouble() * 0.5f - 0.25f, (float)random.NextDouble() * 0.5f - 0.25f);
            rb.MovePosition(rb.Position + offset);
            rb.MoveRotation(Rotation.Euler(rb.Transform.EulerAngles + new Vector3(random.Next(-180, 180), random.Next(-180, 180), random.Next(-180, 180))));
        }

        return letters;
    }

    /// <summary>
    /// Both lists must be in the same order, since positions are paired by index.
    /// </summary>
    private static float MaxMove(List<Rigidbody> letters, Vector3[] before)
    {
        float max = 0f;
        for (int i = 0; i < letters.Count; i++) max = MathF.Max(max, Vector3.Distance(before[i], letters[i].Transform.Position));
        return max;
    }

    [Fact]
    public void A_heap_of_thirty_letters_settles_within_three_seconds_and_stays_still()
    {
        using var game = new TestGame();
        var letters = DropHeap(game.Seed);

        game.StepSeconds(3f);
        var settled = letters.Select(l => l.Transform.Position).ToArray();
        game.StepSeconds(2f);

        Assert.True(MaxMove(letters, settled) < 0.01f, $"a letter moved {MaxMove(letters, settled)} after settling");
        Assert.All(letters, l => Assert.True(l.Velocity.Length() < 0.05f, $"{l.Name} moves at {l.Velocity}"));
        // The table top is at 0, so a letter that fell through or off the edge fails here.
        Assert.All(letters, l => Assert.InRange(l.Transform.Position.Y, 0f, 1f));
    }

    [Fact]
    public void A_dragged_letter_without_gravity_follows_the_pointer_and_drops_back_when_released()
    {
        using var game = new TestGame();
        var letters = DropHeap(game.Seed);
        game.StepSeconds(3f);

        var dragged = letters[14];
        var follow = dragged.SceneObject.AddComponent<Follow>();
        var target = new Vector3(2f, 2.5f, -1f);
        // With gravity on, the body would keep gaining downward speed while the drag writes its
        // transform.
        dragged.UseGravity = false;
        follow.Target = target;
        game.StepSeconds(1.5f);

        Assert.Equal(target, dragged.Transform.Position, new Vector3Comparer(0.05f));
        Assert.Equal(target, dragged.Position, new Vector3Comparer(0.05f));

        follow.Target = null;
        dragged.UseGravity = true;
        game.StepSeconds(2f);

        // A letter flat on the table has its centre at 0.15 and one flat on top of another at
        // 0.45; the range takes in both.
        Assert.InRange(dragged.Transform.Position.Y, 0.1f, 0.7f);
        Assert.True(dragged.Velocity.Length() < 0.05f, $"moves at {dragged.Velocity}");
        Assert.InRange(dragged.Transform.Position.X, 1f, 3f);
    }
}
