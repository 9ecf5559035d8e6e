/*
 * Checks trails by stepping a simulated game at 60 frames a second and reading back the points
 * left behind. Make builds one object whose Mover shifts it by a fixed amount in each Update, and
 * Xs turns the trail into X positions, newest first. The tests compare these positions, ages and
 * counts with values worked out from the number of frames.
 */
using System.Numerics;
using TypingParty.Engine.Effects;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Effects;

public class TrailRendererTests
{
    private sealed class Mover : Component
    {
        public Vector3 Step = new(0.06f, 0f, 0f);
        protected override void Update() => Transform.Position += Step;
    }

    private static (TrailRenderer Trail, Mover Mover) Make(float time = 1f, int maxPoints = 256)
    {
        var o = new SceneObject("runner");
        var mover = o.AddComponent<Mover>();
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MaxPoints = maxPoints;
        return (trail, mover);
    }

    private static float[] Xs(TrailRenderer t)
    {
        var xs = new float[t.PointCount];
        // Rounding absorbs the float error of repeated additions, as the expected arrays are
        // compared exactly.
        for (var i = 0; i < xs.Length; i++) xs[i] = MathF.Round(t.GetPoint(i).Position.X, 3);
        return xs;
    }

    [Fact]
    public void A_moving_object_leaves_points_at_the_minimum_distance_newest_first_with_a_live_head()
    {
        using var game = new TestGame();
        var (trail, _) = Make();
        game.Step(10);
        // One step of 0.06 is too short to leave a point but two, 0.12, are enough, so points fall
        // on frames 1, 3, 5, 7 and 9; the head stands at frame 10.
        Assert.Equal([0.6f, 0.54f, 0.42f, 0.3f, 0.18f, 0.06f], Xs(trail));
        Assert.Equal(0f, trail.GetPoint(0).Age);
        Assert.Equal(1f / 60f, trail.GetPoint(1).Age, 4);
        Assert.Equal(9f / 60f, trail.GetPoint(5).Age, 4);
        Assert.Contains(trail, TrailRenderer.ActiveTrails.ToArray());
    }

    [Fact]
    public void Points_expire_after_the_trail_time_and_stand_still_at_time_scale_0()
    {
        using var game = new TestGame();
        var (trail, mover) = Make(time: 0.1f);
        game.Step(10);
        // The points are 9, 7, 5, 3 and 1 frames old and 0.1 s is six frames, so three survive
        // beside the head.
        Assert.Equal(4, trail.PointCount); // points younger than 0.1 s and the head
        Time.TimeScale = 0f;
        // Update still runs at time scale 0, so the mover has to be stopped by hand.
        mover.Step = Vector3.Zero;
        game.Step(30);
        Assert.Equal(4, trail.PointCount);
        Time.TimeScale = 1f;
        game.Step(10);
        Assert.Equal([0.6f], Xs(trail)); // at rest: one point where the object stands
    }

    [Fact]
    public void A_trail_that_stops_emitting_ages_away_and_a_full_ring_drops_its_oldest_points()
    {
        using var game = new TestGame();
        var (trail, mover) = Make(time: 0.5f, maxPoints: 4);
        mover.Step = new Vector3(0.2f, 0f, 0f);
        game.Step(20);
        Assert.Equal([4f, 3.8f, 3.6f, 3.4f], Xs(trail));

        trail.Emitting = false;
        game.Step(10);
        // The 0.5 s life is 30 frames: after 10 all four points remain, after 40 even the head is
        // gone.
        Assert.Equal(4, trail.PointCount);
        game.Step(30);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Clear_and_hiding_forget_the_old_path()
    {
        using var game = new TestGame();
        var (trail, _) = Make();
        game.Step(10);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        game.Step();
        Assert.Equal([0.66f], Xs(trail));

        trail.SceneObject.SetActive(false);
        trail.Transform.Position = new Vector3(10f, 0f, 0f);
        trail.SceneObject.SetActive(true);
        game.Step(); // the mover moves it on to 10.06 first
        // A point kept from before hiding would appear here as a second entry near 0.66.
        Assert.Equal([10.06f], Xs(trail));
        Assert.Equal(0.5f, trail.EvaluateColor(0.5f).A);
        Assert.Equal(0.1f, trail.EvaluateWidth(0.5f), 5);
    }
}
