/*
 * Checks CullingGroup, which on each game step works out for every counted sphere whether the
 * target camera sees it and which distance band it falls in, and calls OnStateChanged when either
 * differs from the step before. Bands are numbered from the nearest, and one past the last bound
 * is the farthest. The tests move the reference point, camera or spheres, step the game, then read
 * the events or the current state. They also cover disposal, a disabled camera and a callback that
 * throws.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Rendering;

public class CullingGroupTests
{
    /// <summary>
    /// From z = −20 the unrotated camera looks along +z, so a sphere at the origin is in view.
    /// </summary>
    private static Camera MakeCamera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -20);
        return camera;
    }

    // Sphere of radius 1 at the origin, bands bounded at 0 and 10: distance is to the sphere's surface.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 0)]
    [InlineData(1.5f, 1)]
    [InlineData(11f, 1)]
    [InlineData(11.5f, 2)]
    [InlineData(500f, 2)]
    public void Distance_bands_count_from_the_sphere_surface_with_inclusive_bounds(float referenceX, int band)
    {
        // The surface distance is the distance to the centre minus the radius. A reference at 1.5
        // is 0.5 away, past the bound 0 and so in band 1. At 11 it is exactly 10 away and still in
        // band 1, while 11.5 gives 10.5 and band 2. Points inside the sphere count as distance 0.
        using var game = new TestGame();
        using var group = new CullingGroup { TargetCamera = MakeCamera() };
        group.SetBoundingSpheres([new BoundingSphere(Vector3.Zero, 1f)]);
        group.SetBoundingDistances([10f, 0f]); // sorted on the way in
        group.SetDistanceReferencePoint(new Vector3(referenceX, 0, 0));
        game.Step();
        Assert.Equal(band, group.GetDistance(0));
        Assert.True(group.IsVisible(0));
    }

    [Fact]
    public void State_changes_are_reported_once_each_with_previous_values()
    {
        using var game = new TestGame();
        var camera = MakeCamera();
        var events = new List<CullingGroupEvent>();
        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(0, 0, 100);
        using var group = new CullingGroup { TargetCamera = camera, OnStateChanged = events.Add };
        var spheres = new[] { new BoundingSphere(Vector3.Zero, 1f), new BoundingSphere(new Vector3(0, 0, -50), 1f) };
        group.SetBoundingSpheres(spheres);
        group.SetBoundingDistances([0f, 10f]);
        // A transform is passed instead of a point, so the group follows the player without being
        // told of each move.
        group.SetDistanceReferencePoint(player.Transform);

        // Spheres start invisible in the farthest band: only the one in view is reported.
        game.Step();
        // The event holds index, visible now, visible before, band now and band before. The player
        // is 99 from sphere 0 and 149 from sphere 1, so both stay in band 2 and only visibility
        // changes.
        Assert.Equal([new CullingGroupEvent(0, true, false, 2, 2)], events);
        Assert.True(events[0].HasBecomeVisible);
        events.Clear();

        game.Step();
        Assert.Empty(events);

        // Sphere 1 is now 54 away, still in band 2, so it raises no event.
        player.Transform.Position = new Vector3(0, 0, 5); // 4 from sphere 0's surface
        game.Step();
        Assert.Equal([new CullingGroupEvent(0, true, true, 1, 2)], events);
        events.Clear();

        player.Transform.Position = Vector3.Zero;
        camera.Transform.EulerAngles = new Vector3(0, 180, 0); // looks away from sphere 0, towards sphere 1
        game.Step();
        // Visibility and band of sphere 0 change in the same step and share one event. Events come
        // in index order.
        Assert.Equal([new CullingGroupEvent(0, false, true, 0, 1), new CullingGroupEvent(1, true, false, 2, 2)], events);
        Assert.True(events[0].HasBecomeInvisible);
        events.Clear();

        // Spheres are read from the array at every evaluation; a count limits them.
        spheres[1].Position = new Vector3(0, 0, -5);
        // Sphere 1 has moved, but with a count of 1 it is not evaluated. Its last state is kept,
        // which is why the later event still reports it as visible and in band 2 before.
        group.SetBoundingSphereCount(1);
        game.Step();
        Assert.Empty(events);
        group.SetBoundingSphereCount(2);
        game.Step();
        Assert.Equal([new CullingGroupEvent(1, false, true, 1, 2)], events); // now behind the camera and near the player
    }

    [Fact]
    public void Renderers_switched_by_the_nearest_band_follow_the_player_and_stop_after_dispose()
    {
        using var game = new TestGame();
        var camera = MakeCamera();
        var effect = Primitives.Create(PrimitiveType.Sphere);
        var renderer = effect.GetComponent<MeshRenderer>()!;
        renderer.Enabled = false;
        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(30, 0, 0);
        // No using here, because the test disposes the group halfway through to see that events
        // stop.
        var group = new CullingGroup { TargetCamera = camera };
        group.SetBoundingSpheres([new BoundingSphere(Vector3.Zero, 10f)]);
        group.SetBoundingDistances([0f, 10f]);
        group.SetDistanceReferencePoint(player.Transform);
        // With a radius of 10, band 0 means that the player is inside the sphere. The distances
        // tried are 20 at x = 30, 0 at x = 9 and 5 at x = 15, so the bands are 2, 0 and 1.
        group.OnStateChanged = e => renderer.Enabled = e.CurrentDistance == 0;

        game.Step();
        Assert.False(renderer.Enabled);
        player.Transform.Position = new Vector3(9, 0, 0);
        game.Step();
        Assert.True(renderer.Enabled);
        player.Transform.Position = new Vector3(15, 0, 0);
        game.Step();
        Assert.False(renderer.Enabled);

        group.Dispose();
        // The centre is in band 0, so a group still at work would switch the renderer on again.
        player.Transform.Position = Vector3.Zero;
        game.Step();
        Assert.False(renderer.Enabled);
        Assert.True(group.IsDisposed);
    }

    [Fact]
    public void Without_an_enabled_camera_nothing_is_visible_and_a_failing_callback_is_logged()
    {
        using var game = new TestGame();
        var camera = MakeCamera();
        camera.Enabled = false;
        using var group = new CullingGroup { TargetCamera = camera };
        group.SetBoundingSpheres([new BoundingSphere(Vector3.Zero, 1f)]);
        group.SetBoundingDistances([5f]);
        group.OnStateChanged = _ => throw new InvalidOperationException("boom");
        // The sphere stays invisible but goes from its starting band 1, the farthest with one
        // bound, to band 0. That change alone raises the event whose callback throws.
        game.Step();
        Assert.False(group.IsVisible(0));
        Assert.Equal(0, group.GetDistance(0));
        // The new state was kept although the callback threw, so a second step finds no change and
        // logs nothing more.
        game.Step();
        Assert.Single(game.LogSink.Entries, e => e.Message.Contains("boom"));
    }
}
