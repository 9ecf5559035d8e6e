/*
 * Checks what counts as visible, from plain frustum arithmetic up to the flags renderers hold
 * after a frame. Each test opens a TestGame before it makes any object, and MakeCamera supplies
 * the camera. The box table calls GeometryUtility directly, with no frame stepped. The other tests
 * change an object, call game.Step and then read IsVisible, because that answer comes from the
 * last finished frame and not from the object's present state.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// Yaw is in degrees: 0 looks along +z and 180 along -z. The far plane is set to 100, which the
    /// box rows at depth 99 and 102 rely on; the near plane keeps the engine's default.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 100f;
        return camera;
    }

    // Camera at the origin looking along +z, 60° vertical, aspect 0.5625: half-width at depth 10 is about 3.25.
    public static TheoryData<Vector3, Vector3, bool> Boxes => new()
    {
        // box centre, box size, inside
        { new(0, 0, 10), Vector3.One, true },
        { new(0, 0, -10), Vector3.One, false },
        { new(0, 0, 0), new(0.1f, 0.1f, 0.1f), false },
        { new(0, 0, 0), new(1, 1, 1), true },
        { new(0, 0, 99), Vector3.One, true },
        { new(0, 0, 102), Vector3.One, false },
        { new(8, 0, 10), Vector3.One, false },
        { new(8, 0, 10), new(10, 1, 1), true },
        { new(0, 7, 10), Vector3.One, false },
        { new(0, 5, 10), Vector3.One, true },
        { new(-3.5f, 0, 10), Vector3.One, true },
        { new(-4.5f, 0, 10), Vector3.One, false },
    };

    /// <summary>
    /// Half-height at depth 10 is 10 × tan 30°, about 5.77, so a unit box at y 5 is inside. At y 7
    /// its lower edge is 6.5, still above the 6.06 reached at its far face. Around the camera
    /// itself, a 0.1 box reaches only z 0.05 and is out while a unit box reaches 0.5 and is in, so
    /// these rows need a near plane between the two.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Boxes_are_tested_against_the_frustum_planes(Vector3 centre, Vector3 size, bool inside)
    {
        using var game = new TestGame();
        var camera = MakeCamera(Vector3.Zero);
        var planes = GeometryUtility.CalculateFrustumPlanes(camera);
        Assert.Equal(inside, GeometryUtility.TestPlanesAABB(planes, new Bounds(centre, size)));
        // A sphere around the box agrees wherever the box's answer is clear-cut.
        if (!inside && size == Vector3.One) Assert.False(GeometryUtility.TestPlanesSphere(planes, centre, 0.1f));
    }

    [Fact]
    public void Renderers_are_visible_to_cameras_that_see_their_bounds_and_layer_after_each_frame()
    {
        using var game = new TestGame();
        var camera = MakeCamera(Vector3.Zero);
        var box = Primitives.Create(PrimitiveType.Cube);
        box.Transform.Position = new Vector3(0, 0, 10);
        var renderer = box.GetComponent<MeshRenderer>()!;
        Assert.False(renderer.IsVisible); // nothing until the end of a frame
        game.Step();
        Assert.True(renderer.IsVisible);

        box.Transform.Position = new Vector3(0, 0, -10);
        Assert.True(renderer.IsVisible); // the last pass still holds
        game.Step();
        Assert.False(renderer.IsVisible);

        // A second camera looking back sees it.
        var back = MakeCamera(Vector3.Zero, 180f);
        game.Step();
        Assert.True(renderer.IsVisible);
        // IsVisible is true if at least one camera saw the renderer; IsVisibleTo asks about a
        // single camera through its PassIndex.
        Assert.False(renderer.IsVisibleTo(camera.PassIndex));
        Assert.True(renderer.IsVisibleTo(back.PassIndex));

        // Layers outside the culling mask are not drawn.
        box.Layer = 8;
        // The first camera still faces away from the box, so this mask alone decides the result.
        back.CullingMask = ~(1 << 8);
        game.Step();
        Assert.False(renderer.IsVisible);
        back.CullingMask = 1 << 8;
        game.Step();
        Assert.True(renderer.IsVisible);

        // Disabled renderers, inactive objects and objects without a mesh are never visible.
        renderer.Enabled = false;
        game.Step();
        Assert.False(renderer.IsVisible);
        renderer.Enabled = true;
        box.GetComponent<MeshFilter>()!.Mesh = null;
        game.Step();
        Assert.False(renderer.IsVisible);
    }

    [Fact]
    public void World_text_and_sprites_have_bounds_from_what_they_draw()
    {
        using var game = new TestGame();
        // From z -10 the text plane lies at depth 10, where the view reaches only about 3.25 to
        // each side, so text at x 40 is out and text at the origin is in.
        MakeCamera(new Vector3(0, 0, -10));
        var text = new SceneObject("text").AddComponent<WorldText>();
        text.Font = Text.TestFonts.LoadBold();
        text.FontSize = 2f;
        text.Text = "Hello";
        text.Transform.Position = new Vector3(40, 0, 0);
        var bounds = text.Bounds;
        Assert.InRange(bounds.Size.X, 4f, 8f); // five bold glyphs of about 0.6 em at 2 units each
        Assert.InRange(bounds.Min.X, 39.5f, 40.5f); // left-aligned at the pivot
        game.Step();
        Assert.False(text.IsVisible);
        text.Transform.Position = Vector3.Zero;
        game.Step();
        Assert.True(text.IsVisible);

        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(new Texture(200, 100), 100f);
        sprite.Transform.LocalScale = new Vector3(2, 2, 2);
        // 200 × 100 pixels at 100 per unit give 2 × 1 units, doubled by the scale to 4 × 2, with
        // no depth.
        Assert.Equal(new Vector3(4, 2, 0), sprite.Bounds.Size);
        sprite.Billboard = true;
        // A billboard turns with the camera, so its bounds must have room for the 4-unit width
        // along z as well as x.
        Assert.True(sprite.Bounds.Size.X >= 4f && sprite.Bounds.Size.Z >= 4f);
    }
}
