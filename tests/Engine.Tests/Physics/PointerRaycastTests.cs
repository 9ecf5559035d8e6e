/*
 * Checks that projecting a world point to the screen and casting a ray back through that pixel
 * lead to the same box. The pointer is derived from the projected centre of one of three boxes,
 * and the ray must report that box by name. The null case aims above them and expects a miss, so
 * hits and misses share one assertion.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using TypingParty.TestSupport;
using PhysicsQueries = TypingParty.Engine.Physics.Physics;

namespace TypingParty.Engine.Tests.Physics;

public class PointerRaycastTests
{
    [Theory]
    [InlineData("Left")]
    [InlineData("Centre")]
    [InlineData("Right")]
    [InlineData(null)]
    public void A_ray_from_the_camera_through_the_pointer_hits_what_is_drawn_there(string? target)
    {
        using var game = new TestGame();
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        foreach (var (name, px) in new[] { ("Left", -2f), ("Centre", 0f), ("Right", 2f) })
        {
            var box = new SceneObject(name);
            box.Transform.Position = new Vector3(px, 0f, 0f);
            box.AddComponent<BoxCollider>();
        }
        game.Step();

        // The pointer sits where the camera draws the target's centre, or well above every box.
        var pointer = target == null
            ? new Vector3(270f, 900f, 0f)
            : camera.WorldToScreenPoint(SceneObject.Find(target)!.Transform.Position) with { Z = 0f };
        // 270 is also the x of the miss case; these side checks catch a mirrored projection, which
        // the round trip alone could hide.
        if (target == "Left") Assert.True(pointer.X < 270f);
        if (target == "Right") Assert.True(pointer.X > 270f);

        var hit = PhysicsQueries.Raycast(camera.ScreenPointToRay(pointer), out RaycastHit info, 100f);
        Assert.Equal(target, hit ? info.Collider.SceneObject.Name : null);
    }
}
