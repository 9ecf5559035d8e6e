/*
 * Checks that cached visibility answers never go stale and that the pass which computes them costs
 * no memory. Each behaviour test first steps the game so that an answer is cached, then changes
 * something and steps once more before it reads IsVisible. The changes cover the transform, its
 * parent, the mesh or sprite, the layer and the camera. The last test calls the pass directly and
 * measures what it allocates.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Rendering;

// The visibility pass keeps each renderer's box and answer until something it depends on changes: these are the
// changes it must not miss.
public class VisibilityCacheTests
{
    /// <summary>
    /// The camera stays at the origin and looks along +z, so InView is 10 units ahead of it and
    /// Behind as far behind.
    /// </summary>
    private static Camera MakeCamera()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 100f;
        return camera;
    }

    private static readonly Vector3 InView = new(0, 0, 10);
    private static readonly Vector3 Behind = new(0, 0, -10);

    /// <summary>
    /// Each name needs a case in the switch below. A name without one would change nothing, and the
    /// test would fail because the box stays visible.
    /// </summary>
    public static TheoryData<string> Changes => new() { "position", "parent", "scale", "mesh", "layer", "camera", "camera mask" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_renderer_seen_for_many_frames_follows_a_change_made_by_script(string change)
    {
        using var game = new TestGame();
        var camera = MakeCamera();
        // Every layer but 9 is drawn, so moving the box to layer 9 is enough to hide it.
        camera.CullingMask = ~(1 << 9);
        var holder = new SceneObject("holder");
        var box = Primitives.Create(PrimitiveType.Cube);
        box.Transform.SetParent(holder.Transform, false);
        box.Transform.Position = InView;
        var renderer = box.GetComponent<MeshRenderer>()!;
        // Several unchanged frames make sure that the later answer has a cached one to replace.
        game.Step(5);
        Assert.True(renderer.IsVisible);

        switch (change)
        {
            case "position": box.Transform.Position = Behind; break;
            // The holder moves by (0, 0, −20), which takes the child from z = 10 to −10 without
            // touching its own local position.
            case "parent": holder.Transform.Position = Behind - InView; break;
            // The box shrinks to a single point at z = −0.5, just behind the camera.
            case "scale": box.Transform.LocalScale = Vector3.Zero; box.Transform.Position = new Vector3(0, 0, -0.5f); break;
            case "mesh": box.GetComponent<MeshFilter>()!.Mesh = null; break;
            case "layer": box.Layer = 9; break;
            case "camera": camera.Transform.EulerAngles = new Vector3(0, 180, 0); break;
            case "camera mask": camera.CullingMask = 0; break;
        }
        // One step has to be enough: a change may not show up a frame late.
        game.Step();
        Assert.False(renderer.IsVisible);
    }

    [Fact]
    public void A_moved_renderer_is_seen_at_its_new_place_and_a_still_one_keeps_its_answer()
    {
        using var game = new TestGame();
        MakeCamera();
        var still = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        still.Transform.Position = InView;
        var mover = Primitives.Create(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        mover.Transform.Position = Behind;
        game.Step(3);
        Assert.True(still.IsVisible);
        Assert.False(mover.IsVisible);

        mover.Transform.Position = InView + new Vector3(1, 0, 0);
        game.Step();
        Assert.True(mover.IsVisible);
        // The box has to follow too, not just the yes or no.
        Assert.Equal(InView.X + 1, mover.Bounds.Center.X, 4);
        Assert.True(still.IsVisible);

        // Moved out and back within one frame: the answer is taken at the end of the frame.
        mover.Transform.Position = Behind;
        mover.Transform.Position = InView;
        game.Step();
        Assert.True(mover.IsVisible);
    }

    [Fact]
    public void A_sprite_or_mesh_set_after_enabling_is_culled_where_it_is()
    {
        using var game = new TestGame();
        MakeCamera();
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Transform.Position = InView;
        var bare = new SceneObject("bare");
        bare.Transform.Position = InView;
        // The renderer is added without a MeshFilter, so it has to find the one that arrives
        // later.
        var meshRenderer = bare.AddComponent<MeshRenderer>();
        // Two frames without anything to draw cache a negative answer for both.
        game.Step(2);
        Assert.False(sprite.IsVisible);
        Assert.False(meshRenderer.IsVisible);

        // 100 pixels at 100 per unit make a sprite of one unit.
        sprite.Sprite = Sprite.Create(new Texture(100, 100), 100f);
        bare.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        game.Step();
        Assert.True(sprite.IsVisible);
        Assert.True(meshRenderer.IsVisible);
    }

    [Fact]
    public void A_clone_of_a_live_renderer_is_culled_at_its_own_place()
    {
        using var game = new TestGame();
        MakeCamera();
        var original = Primitives.Create(PrimitiveType.Cube);
        original.Transform.Position = InView;
        game.Step(2);
        // The original already has a cached box and answer. A clone that kept them as its own
        // would be reported as visible at the old place.
        var clone = EngineObject.Instantiate(original);
        clone.Transform.Position = Behind;
        game.Step();
        Assert.True(original.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.False(clone.GetComponent<MeshRenderer>()!.IsVisible);

        // The two swap places, which shows that neither one's cache is tied to the other.
        clone.Transform.Position = InView;
        original.Transform.Position = Behind;
        game.Step();
        Assert.True(clone.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.False(original.GetComponent<MeshRenderer>()!.IsVisible);
    }

    [Fact]
    public void The_pass_allocates_nothing_in_steady_frames_with_moving_things_and_camera()
    {
        using var game = new TestGame();
        var camera = MakeCamera();
        var boxes = new Transform[200];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = Primitives.Create(i % 2 == 0 ? PrimitiveType.Cube : PrimitiveType.Sphere).Transform;
            // A grid 20 wide and 10 high, with x from −10 to 9 and y from −5 to 4, standing 12
            // units ahead of the camera.
            boxes[i].Position = new Vector3(i % 20 - 10, i / 20 - 5, 12);
        }
        var world = RenderWorld.Current;
        // Lists and caches may grow during the first frames, so these run before the count starts.
        game.Step(3);
        // Counts this thread only, so work by other threads does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
        {
            // Moves every seventh box, starting one later each frame, so that a box moves once in
            // seven frames and each pass meets both moved and still ones.
            for (var i = frame % 7; i < boxes.Length; i += 7) boxes[i].Position += new Vector3(0.01f, 0, 0);
            camera.Transform.Position = new Vector3(MathF.Sin(frame * 0.05f), 0, 0);
            // Runs the pass alone, since a full game step could allocate elsewhere.
            world.RunPass();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 passes");
        // Shows that the passes had something to find. It comes after the measurement because the
        // check itself may allocate.
        Assert.Contains(boxes, b => b.GetComponent<MeshRenderer>()!.IsVisible);
    }
}
