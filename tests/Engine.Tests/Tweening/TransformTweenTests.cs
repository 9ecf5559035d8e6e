/*
 * Checks tweens started on scene objects, with a stepped test game driving them instead of direct
 * calls to the manager. Each test opens its own TestGame, builds SceneObjects, starts tweens
 * through the DO shortcuts or Tweens, steps frames and reads the transforms back. The expected
 * numbers rest on a step of 1/60 s, so 30 steps make half a second. Tweens and Time are reached
 * through statics, so the game is created before any object or tween.
 */
using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private sealed class Marker : Component
    {
        public float Value;
    }

    private sealed class LateReader : Component
    {
        /// <summary>
        /// NaN tells a LateUpdate that never ran from one that ran before the tween had moved
        /// anything, which would leave 0.
        /// </summary>
        public float SeenX = float.NaN;
        public bool Started;

        protected override void Update()
        {
            // Update runs every frame, so without this guard each frame would start one more tween
            // on the same axis.
            if (Started) return;
            Started = true;
            Transform.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        }

        protected override void LateUpdate() => SeenX = Transform.Position.X;
    }

    [Fact]
    public void Tweens_advance_in_the_loop_slot_after_Update_and_before_LateUpdate()
    {
        using var game = new TestGame();
        var o = new SceneObject("mover");
        var reader = o.AddComponent<LateReader>();
        game.Step(); // Start, Update starts the tween, the slot advances it by one frame, LateUpdate sees it
        // One frame of a linear move from 0 to 1 over 1 s gives 1/60. Had the slot run before
        // Update or after LateUpdate, the reader would have seen 0.
        Assert.Equal(1f / 60f, reader.SeenX, 5);
        game.Step(29);
        Assert.Equal(0.5f, o.Transform.Position.X, 4);
    }

    /// <summary>
    /// Expected values follow from a child resting at world (0, 10, 0): DOMoveX to 4 keeps y at 10,
    /// and DOLocalMoveY to -2 lands at 10 - 2 = 8. Shake and punch must come back to where they
    /// began. Rotations are read through Forward, so a 90 degree yaw shows as +X.
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector3>, Vector3> Shortcuts => new()
    {
        { "DOMove", t => t.DOMove(new Vector3(1, 2, 3), 0.5f), t => t.Position, new Vector3(1, 2, 3) },
        { "DOMoveX", t => t.DOMoveX(4f, 0.5f), t => t.Position, new Vector3(4, 10, 0) },
        { "DOMoveY", t => t.DOMoveY(4f, 0.5f), t => t.Position, new Vector3(0, 4, 0) },
        { "DOMoveZ", t => t.DOMoveZ(4f, 0.5f), t => t.Position, new Vector3(0, 10, 4) },
        { "DOLocalMove", t => t.DOLocalMove(new Vector3(1, 0, 0), 0.5f), t => t.Position, new Vector3(1, 10, 0) },
        { "DOLocalMoveY", t => t.DOLocalMoveY(-2f, 0.5f), t => t.Position, new Vector3(0, 8, 0) },
        { "DOJump", t => t.DOJump(new Vector3(3, 10, 0), 2f, 2, 0.5f), t => t.Position, new Vector3(3, 10, 0) },
        { "DOScale uniform", t => t.DOScale(2f, 0.5f), t => t.LocalScale, new Vector3(2, 2, 2) },
        { "DOScale vector", t => t.DOScale(new Vector3(1, 2, 3), 0.5f), t => t.LocalScale, new Vector3(1, 2, 3) },
        { "DOScaleY", t => t.DOScaleY(3f, 0.5f), t => t.LocalScale, new Vector3(1, 3, 1) },
        { "DOShakePosition", t => t.DOShakePosition(0.5f, 2f), t => t.Position, new Vector3(0, 10, 0) },
        { "DOPunchScale", t => t.DOPunchScale(new Vector3(1, 1, 1), 0.5f), t => t.LocalScale, new Vector3(1, 1, 1) },
        { "DORotate", t => t.DORotate(new Vector3(0, 90, 0), 0.5f), t => t.Forward, new Vector3(1, 0, 0) },
        { "DOLocalRotate", t => t.DOLocalRotate(new Vector3(0, 90, 0), 0.5f, RotateMode.FastBeyond360), t => t.Forward, new Vector3(1, 0, 0) },
        { "DOLookAt", t => t.DOLookAt(new Vector3(0, 10, -5), 0.5f), t => t.Forward, new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Transform_shortcuts_reach_their_end(string name, Func<Transform, Tween> start, Func<Transform, Vector3> read, Vector3 expected)
    {
        using var game = new TestGame();
        var parent = new SceneObject("parent");
        // The parent's offset makes world and local positions differ, so a shortcut that mixed up
        // the two spaces would miss its expected end.
        parent.Transform.Position = new Vector3(0, 10, 0);
        var o = parent.CreateChild("child");
        bool done = false;
        start(o.Transform).OnComplete(() => done = true);
        // Runs 0.1 s past the 0.5 s duration, so the end is reached whatever the rounding of the
        // frame times.
        game.StepSeconds(0.6f);
        Assert.True(done, name);
        var actual = read(o.Transform);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{name}: {actual}");
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_0_and_unscaled_ones_go_on()
    {
        using var game = new TestGame();
        var scaled = new SceneObject("scaled").Transform;
        var unscaled = new SceneObject("unscaled").Transform;
        scaled.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        unscaled.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        Time.TimeScale = 0f;
        game.Step(30);
        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(0.5f, unscaled.Position.X, 4);
        // Scaled time starts flowing again here, so the next 30 frames are the first the scaled
        // tween counts: 0.5, not 1.
        Time.TimeScale = 1f;
        game.Step(30);
        Assert.Equal(0.5f, scaled.Position.X, 4);
    }

    [Fact]
    public void Killing_by_object_reaches_its_transform_and_components_and_spares_others()
    {
        using var game = new TestGame();
        var o = new SceneObject("o");
        var marker = o.AddComponent<Marker>();
        var other = new SceneObject("other");
        o.Transform.DOMoveX(1f, 1f);
        // The accessor object here is the component, not the scene object or its transform, so
        // DOKill on the object has to look through its components to find this tween.
        Tweens.Manager.To(marker, static c => ((Marker)c).Value, static (c, v) => ((Marker)c).Value = v, 1f, 1f);
        other.Transform.DOMoveX(1f, 1f);
        Assert.Equal(3, Tweens.Manager.ActiveCount);

        // Two: the transform's move and the marker's tween. The counts are read with no step in
        // between, so a kill must show in ActiveCount at once.
        Assert.Equal(2, o.DOKill());
        Assert.Equal(1, other.DOKill());
        Assert.Equal(0, Tweens.Manager.ActiveCount);
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 1f)]
    public void DOKill_on_a_transform_with_or_without_completing(bool complete, float expectedX)
    {
        using var game = new TestGame();
        var t = new SceneObject("o").Transform;
        int completes = 0;
        t.DOMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        game.Step(15);
        Assert.Equal(1, t.DOKill(complete));
        // A tween still alive would reach 1 in these 60 frames, so staying at 0.25 (15/60) shows
        // that it is really gone.
        game.Step(60);
        Assert.Equal(expectedX, t.Position.X, 4);
        Assert.Equal(complete ? 1 : 0, completes);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        using var game = new TestGame();
        var o = new SceneObject("o");
        var child = o.CreateChild("child");
        var log = new List<string>();
        var own = o.Transform.DOMoveX(1f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        var childTween = child.Transform.DOScale(2f, 1f).OnComplete(() => log.Add("child complete"));
        // A sequence made this way belongs to no object until SetTarget ties it to o; its callback
        // is due at 0.5 s, after the destroy.
        var seq = Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => log.Add("callback")).SetTarget(o);
        game.Step(10);

        // Ten frames in, about 0.17 s, all three tweens are unfinished. Destroying the parent must
        // also end the child's tween, and not even OnKill may fire.
        EngineObject.Destroy(o);
        game.Step(120);

        Assert.Empty(log);
        Assert.False(own.IsActive());
        Assert.False(childTween.IsActive());
        Assert.False(seq.IsActive());
        Assert.DoesNotContain(game.LogSink.Entries, e => e.Level != TypingParty.Engine.Diagnostics.LogLevel.Info);
    }

    [Fact]
    public void Rotating_beyond_360_spins_the_transform_the_full_amount()
    {
        using var game = new TestGame();
        var t = new SceneObject("spinner").Transform;
        t.DORotate(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        float turned = 0f;
        var previous = t.Forward;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            var now = t.Forward;
            // Adds the angle between successive forwards, 12 degrees a frame here. Acos can only
            // report up to 180 degrees, so the sum holds only while a frame turns less than that.
            // The clamp stops a dot product rounded just past 1 from giving NaN.
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(previous, now), -1f, 1f)) * 180f / MathF.PI;
            previous = now;
        }
        Assert.Equal(720f, turned, 0);
        // Two full turns end on the starting pose, so this check alone would also pass for a tween
        // that never moved; the summed angle rules that out.
        Assert.True(Rotation.Angle(Quaternion.Identity, t.Rotation) < 0.01f);
    }

    [Fact]
    public void A_sequence_of_shortcuts_chains_moves_from_where_the_previous_ended()
    {
        using var game = new TestGame();
        var t = new SceneObject("o").Transform;
        var order = new List<string>();
        // The x move fills 0 to 0.5 s and the y move 0.5 to 1 s; Join starts the scale together
        // with the y move, so it ends at 0.75 s. At that moment x is 2, y is halfway at 0.5 and
        // the scale is done.
        Tweens.Sequence()
            .Append(t.DOMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DOMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .Join(t.DOScale(2f, 0.25f))
            .AppendCallback(() => order.Add("at end"))
            .OnComplete(() => order.Add("complete"));
        game.StepSeconds(0.75f);
        Assert.True(Vector3.Distance(new Vector3(2f, 0.5f, 0f), t.Position) < 1e-4f, $"{t.Position}");
        Assert.Equal(new Vector3(2f), t.LocalScale);
        game.StepSeconds(0.5f);
        Assert.Equal(["at end", "complete"], order);
    }
}
