/*
 * Runs move, jump and look-at tweens on kinematic bodies in a stepped game and checks both the
 * final pose and the effect along the way. Body builds the boxes, and its flag separates the
 * tweened bodies from the dynamic crate, which moves only when something pushes it.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Tweening;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Physics;

public class RigidbodyTweenTests
{
    private static Rigidbody Body(string name, Vector3 position, bool kinematic)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    [Fact]
    public void A_move_tween_carries_a_kinematic_body_to_its_end_and_pushes_what_is_in_the_way()
    {
        using var game = new TestGame();
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var crate = Body("crate", new Vector3(3f, 0.5f, 0f), kinematic: false);
        // Centred at 0.6, the runner's underside is 0.1 above the floor, so it meets the crate but
        // not the ground.
        var runner = Body("runner", new Vector3(0f, 0.6f, 0f), kinematic: true);
        game.StepSeconds(0.3f);

        bool done = false;
        runner.DOMove(new Vector3(6f, 0.6f, 0f), 2f).SetEase(Ease.Linear).OnComplete(() => done = true);
        game.RunUntil(() => done, maxFrames: 300);
        game.StepSeconds(0.1f);

        Assert.Equal(new Vector3(6f, 0.6f, 0f), runner.Transform.Position, new Vector3Comparer(1e-3f));
        // The runner's front face stops at x = 6.5. A crate centre beyond that shows it was pushed
        // ahead, not passed through.
        Assert.True(crate.Position.X > 6.5f, $"crate at {crate.Position}");
    }

    [Fact]
    public void Jump_and_look_at_tweens_move_and_turn_the_body()
    {
        using var game = new TestGame();
        var rb = Body("jumper", Vector3.Zero, kinematic: true);
        float peak = 0f;
        rb.DOJump(new Vector3(4f, 0f, 0f), 2f, 1, 1f).SetEase(Ease.Linear);
        rb.DOLookAt(new Vector3(10f, 0f, 0f), 1f);
        for (int i = 0; i < 70; i++)
        {
            game.Step();
            // Height is sampled once per step and can miss the exact top of 2, hence the looser
            // lower bound below.
            peak = MathF.Max(peak, rb.Transform.Position.Y);
        }

        Assert.InRange(peak, 1.8f, 2.05f);
        Assert.Equal(new Vector3(4f, 0f, 0f), rb.Transform.Position, new Vector3Comparer(1e-3f));
        // The jump ends on the x axis, as does the look target at x = 10, so facing it means
        // facing along +X.
        Assert.Equal(Vector3.UnitX, rb.Transform.Forward, new Vector3Comparer(1e-3f));
    }
}
