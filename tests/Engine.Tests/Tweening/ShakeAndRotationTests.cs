/*
 * Checks shakes, punches and rotation tweens, whose paths matter as much as their end values. A
 * test keeps a position or rotation in a local variable, lets the manager read and write it
 * through two lambdas, and advances time by hand. ShakePath records offsets from the start for the
 * position shakes, and TotalTurn adds up the angle turned from frame to frame. Random shakes are
 * made repeatable by seeding the manager first.
 */
using System.Numerics;
using TypingParty.Engine.Spatial;
using TypingParty.Engine.Tweening;

namespace TypingParty.Engine.Tests.Tweening;

public class ShakeAndRotationTests
{
    private readonly TweenManager _manager = new();

    /// <summary>
    /// Runs a one-second shake in 64 frames of 1/64 s, which add up exactly in floats. Starting
    /// from (5, 5, 5) shows that the shake is added to the current position, and the start is
    /// subtracted again before recording. The linear ease keeps the default curve from distorting
    /// the timing.
    /// </summary>
    private List<Vector3> ShakePath(int seed, float randomness = 90f, bool snapping = false, bool fadeOut = true, Vector3? strength = null)
    {
        _manager.SetRandomSeed(seed);
        var p = new Vector3(5, 5, 5);
        var path = new List<Vector3>();
        _manager.Shake(() => p, v => p = v, 1f, strength ?? new Vector3(2f), vibrato: 10, randomness, snapping, fadeOut)
            .SetEase(Ease.Linear).OnUpdate(() => path.Add(p - new Vector3(5, 5, 5)));
        for (int i = 0; i < 64; i++) _manager.Update(1f / 64f, 1f / 64f);
        return path;
    }

    /// <summary>
    /// The three runs share one manager, so setting the seed must restart the random numbers
    /// completely. The last offset has to be exactly zero, and the length check rules out a shake
    /// that never moves.
    /// </summary>
    [Fact]
    public void A_shake_repeats_for_a_seed_differs_for_another_and_ends_at_the_start()
    {
        var a = ShakePath(7);
        var b = ShakePath(7);
        var c = ShakePath(8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(Vector3.Zero, a[^1]);
        Assert.Contains(a, v => v.Length() > 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fade_out_shrinks_the_shake_toward_the_end(bool fadeOut)
    {
        var path = ShakePath(3, fadeOut: fadeOut);
        // Compares the largest offset in the first quarter second with that in frames 45 to 56,
        // about 0.70 to 0.88 s. The last eight frames are left out, so settling at the end does
        // not count.
        float early = path.Take(16).Max(v => v.Length());
        float late = path.Skip(44).Take(12).Max(v => v.Length());
        if (fadeOut) Assert.True(late < early * 0.6f, $"early {early}, late {late}");
        else Assert.True(late > early * 0.6f, $"early {early}, late {late}");
    }

    [Fact]
    public void Without_randomness_a_shake_goes_back_and_forth_along_one_line()
    {
        var path = ShakePath(5, randomness: 0f);
        // Takes the first offset longer than 0.5, since normalizing a nearly zero vector would
        // give a poor direction. A cross product near zero then means that a point lies on that
        // line.
        var axis = Vector3.Normalize(path.First(v => v.Length() > 0.5f));
        foreach (var v in path) Assert.True(Vector3.Cross(axis, v).Length() < 1e-3f, $"{v} off the line {axis}");
        // A clearly negative product means the shake also swings to the opposite side.
        Assert.Contains(path, v => Vector3.Dot(v, axis) < -0.5f);
    }

    [Fact]
    public void Snapping_keeps_the_shake_points_whole_and_axis_strength_limits_the_axes()
    {
        _manager.SetRandomSeed(11);
        var p = Vector3.Zero;
        var points = new List<Vector3>();
        // Sample at each point's end: vibrato 10 over 1 s gives 10 segments of 0.1 s.
        _manager.Shake(() => p, v => p = v, 1f, new Vector3(3f, 0f, 0f), vibrato: 10, randomness: 90f, snapping: true)
            .SetEase(Ease.Linear);
        for (int i = 0; i < 10; i++)
        {
            _manager.Update(0.1f, 0.1f);
            points.Add(p);
        }
        foreach (var v in points)
        {
            // Allows a small error, because repeated steps of 0.1 do not hit the segment ends
            // exactly in floats. The axes with strength 0 must stay at exactly 0.
            Assert.Equal(MathF.Round(v.X), v.X, 3);
            Assert.Equal(0f, v.Y);
            Assert.Equal(0f, v.Z);
        }
        // Without this, a shake whose points all rounded to zero would pass.
        Assert.Contains(points, v => v.X != 0f);
    }

    [Fact]
    public void A_rotation_shake_returns_to_the_start_rotation()
    {
        var q = Rotation.Euler(new Vector3(0, 90, 0));
        var start = q;
        bool moved = false;
        _manager.ShakeRotation(() => q, v => q = v, 0.5f, new Vector3(0, 0, 30f))
            .OnUpdate(() => moved |= MathF.Abs(Quaternion.Dot(q, start)) < 0.999f);
        for (int i = 0; i < 40; i++) _manager.Update(1f / 60f, 1f / 60f);
        Assert.True(moved);
        Assert.Equal(start, q);
    }

    /// <summary>
    /// 40 frames at 1/60 s outlast the half second, so the last value must be the exact start. On
    /// the way the offset has to exceed half of the punch.
    /// </summary>
    [Fact]
    public void A_punch_springs_back_to_the_start()
    {
        var p = Vector3.One;
        float peak = 0f;
        _manager.Punch(() => p, v => p = v, new Vector3(0, 1, 0), 0.5f).OnUpdate(() => peak = MathF.Max(peak, p.Y - 1f));
        for (int i = 0; i < 40; i++) _manager.Update(1f / 60f, 1f / 60f);
        Assert.True(peak > 0.5f);
        Assert.Equal(Vector3.One, p);
    }

    /// <summary>
    /// Sums the angle between neighbouring frames, because a turn of 720 degrees ends where it
    /// began and the end rotation alone would not show it. Each step is measured the short way
    /// round, so frames must turn less than 180 degrees; 720 over 64 frames is 11.25.
    /// </summary>
    private static float TotalTurn(TweenManager manager, Func<Quaternion> read, int frames)
    {
        float total = 0f;
        var previous = read();
        for (int i = 0; i < frames; i++)
        {
            manager.Update(1f / 64f, 1f / 64f);
            var now = read();
            // Rounding can lift the product slightly above 1, where Acos returns NaN.
            float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(previous, now)), 0f, 1f);
            total += 2f * MathF.Acos(dot) * 180f / MathF.PI;
            previous = now;
        }
        return total;
    }

    /// <summary>
    /// Expected degrees are the path length, so they are positive even for a turn of -540.
    /// </summary>
    public static TheoryData<RotateMode, Vector3, float> TurnCases => new()
    {
        { RotateMode.FastBeyond360, new Vector3(0, 0, 720), 720f },
        { RotateMode.FastBeyond360, new Vector3(0, 450, 0), 450f },
        { RotateMode.WorldAxisAdd, new Vector3(0, 720, 0), 720f },
        { RotateMode.LocalAxisAdd, new Vector3(-540, 0, 0), 540f },
        { RotateMode.Fast, new Vector3(0, 270, 0), 90f }, // the short way
    };

    [Theory]
    [MemberData(nameof(TurnCases))]
    public void Rotations_turn_the_full_amount_in_the_long_modes(RotateMode mode, Vector3 euler, float expectedDegrees)
    {
        var q = Quaternion.Identity;
        _manager.Rotate(() => q, v => q = v, euler, 1f, mode).SetEase(Ease.Linear);
        float turned = TotalTurn(_manager, () => q, 64);
        Assert.Equal(expectedDegrees, turned, 0);
        // Compares orientation only, again ignoring the sign of the quaternion; the path length is
        // what tells the modes apart.
        Assert.True(MathF.Abs(Quaternion.Dot(q, Rotation.Euler(euler))) > 0.9999f);
    }

    /// <summary>
    /// Stops halfway: 90 plus half of 360 is 270. Taken as an absolute end angle, 360 would give
    /// 225 here.
    /// </summary>
    [Fact]
    public void Beyond_360_relative_adds_to_the_current_angles()
    {
        var q = Rotation.Euler(new Vector3(0, 0, 90));
        _manager.Rotate(() => q, v => q = v, new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear);
        for (int i = 0; i < 32; i++) _manager.Update(1f / 64f, 1f / 64f);
        Assert.Equal(270f, Rotation.ToEuler(q).Z, 1);
    }

    /// <summary>
    /// The point lies straight along +X from the eye, while the identity rotation faces +Z, so this
    /// is a quarter turn about Y. The up direction must stay upright through it.
    /// </summary>
    [Fact]
    public void Look_at_turns_forward_toward_the_point()
    {
        var q = Quaternion.Identity;
        var eye = new Vector3(1, 0, 1);
        _manager.LookAt(() => eye, () => q, v => q = v, new Vector3(5, 0, 1), 0.5f, Vector3.UnitY);
        for (int i = 0; i < 40; i++) _manager.Update(1f / 60f, 1f / 60f);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Z, 4);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, q).Y, 4);
    }
}
