/*
 * Checks that Camera maps between screen and world consistently in both directions, in a
 * left-handed space with +z forward and screen y counted from the bottom. Rays are compared with
 * directions worked out by hand, then sent back through WorldToScreenPoint, so the ray code and
 * the matrices cannot drift apart. Further tests cover clip-space depth, the aspect after a
 * viewport change and the choice of Camera.Main. Each test opens a TestGame before it creates its
 * cameras.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Platform;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Spatial;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Compares by distance because rotation and normalising leave rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The default field of view of 90° makes the half height at depth 1 equal to 1, so expected
    /// directions can be read straight off the aspect. The near plane of 0.5 is far enough from
    /// zero to tell a ray that starts on it from one that starts at the camera.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 90f)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.NearClipPlane = 0.5f;
        return camera;
    }

    // Viewport 540 × 960 (aspect 0.5625), vertical field of view 90°: tan(45°) = 1.
    public static TheoryData<Vector3, Vector3, float, float, Vector3> Rays => new()
    {
        // camera position, camera euler, screen x, screen y, expected direction (unnormalised)
        { Vector3.Zero, Vector3.Zero, 270, 480, new(0, 0, 1) },
        { Vector3.Zero, Vector3.Zero, 540, 480, new(0.5625f, 0, 1) },
        { Vector3.Zero, Vector3.Zero, 0, 480, new(-0.5625f, 0, 1) },
        { Vector3.Zero, Vector3.Zero, 270, 960, new(0, 1, 1) },
        { Vector3.Zero, Vector3.Zero, 0, 0, new(-0.5625f, -1, 1) },
        { Vector3.Zero, Vector3.Zero, 405, 720, new(0.28125f, 0.5f, 1) },
        { new(3, 4, 5), new(0, 90, 0), 270, 480, new(1, 0, 0) },
        { new(3, 4, 5), new(0, 90, 0), 540, 480, new(1, 0, -0.5625f) },
        { Vector3.Zero, new(90, 0, 0), 270, 480, new(0, -1, 0) },
        { Vector3.Zero, new(90, 0, 0), 270, 960, new(0, -1, 1) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void ScreenPointToRay_starts_on_the_near_plane_and_goes_through_the_pixel(Vector3 position, Vector3 euler, float x, float y, Vector3 direction)
    {
        using var game = new TestGame();
        var camera = MakeCamera(position, euler);
        var ray = camera.ScreenPointToRay(new Vector3(x, y, 0));
        var expected = Vector3.Normalize(direction);
        Near(expected, ray.Direction);
        // The origin lies on the near plane, along the ray from the camera.
        var forward = camera.Transform.Forward;
        // The offset is measured along forward, not along the ray: for a pixel off the centre the
        // origin is farther than 0.5 from the camera.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - position, forward), 4);
        // A zero cross product means that the offset from the camera is parallel to the ray.
        Near(Vector3.Zero, Vector3.Cross(ray.Origin - position, expected));
        // And the matrices the Desktop draws with put every point of the ray on that pixel.
        foreach (var d in new[] { 1f, 10f, 90f })
        {
            var screen = camera.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(x, screen.X, 2);
            Assert.Equal(y, screen.Y, 2);
            // Screen z is depth along forward in world units. The origin contributes the near
            // distance, and d along the ray adds d times the cosine of its angle to forward.
            Assert.Equal(camera.NearClipPlane + d * Vector3.Dot(expected, forward), screen.Z, 3);
        }
    }

    [Fact]
    public void Plus_x_is_on_the_right_and_plus_y_on_top_for_a_camera_looking_along_plus_z()
    {
        using var game = new TestGame();
        var camera = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, 60f);
        var right = camera.WorldToScreenPoint(new Vector3(2, 0, 0));
        var left = camera.WorldToScreenPoint(new Vector3(-2, 0, 0));
        var up = camera.WorldToScreenPoint(new Vector3(0, 2, 0));
        Assert.True(right.X > Screen.Width / 2f && left.X < Screen.Width / 2f, $"{left} {right}");
        Assert.True(up.Y > Screen.Height / 2f);
        // The camera stands at z = −10 and the point at z = 0, so its depth is 10.
        Assert.Equal(10f, right.Z, 4);

        // Clip z runs from −w at the near plane to +w at the far plane (OpenGL style), x and y as the screen.
        var clip = Matrix4x4.Multiply(camera.WorldToCameraMatrix, camera.ProjectionMatrix);
        // Vectors are rows here, so the view matrix comes first in the product. Both points lie on
        // the camera's axis, exactly on the near and the far plane, and the division by w turns
        // clip z into −1 and +1.
        var near = Vector4.Transform(new Vector4(0, 0, -10 + camera.NearClipPlane, 1), clip);
        var far = Vector4.Transform(new Vector4(0, 0, -10 + camera.FarClipPlane, 1), clip);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void The_aspect_follows_the_viewport()
    {
        using var game = new TestGame();
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The viewport changes after the camera was made, so an aspect fixed at creation would
        // fail. At 1000 × 1000 the right edge is 45° off the axis, hence (1, 0, 1).
        Screen.SetViewport(1000, 1000);
        var ray = camera.ScreenPointToRay(new Vector3(1000, 500, 0));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), ray.Direction);
        Assert.Equal(1f, camera.Aspect);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera()
    {
        using var game = new TestGame();
        var plain = MakeCamera(Vector3.Zero, Vector3.Zero);
        // An enabled camera without the tag does not count as main.
        Assert.Null(Camera.Main);
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        first.SceneObject.Tag = Camera.MainCameraTag;
        var second = MakeCamera(Vector3.Zero, Vector3.Zero);
        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // The disabled camera drops out of the count as well: the untagged one and the second
        // remain.
        Assert.Equal(2, Camera.AllCamerasCount);
        Assert.NotNull(plain);
    }
}
