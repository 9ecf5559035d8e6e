/*
 * Checks that two images cloned from one template build separate meshes, by giving them different
 * sizes, rebuilding both and then measuring the resulting vertices.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Objects;

public class ClonedStateTests
{
    [Fact]
    public void A_cloned_graphic_builds_its_own_geometry()
    {
        using var game = new TestGame();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var template = SceneObject.CreateTemplate("Box", new RectTransform());
        template.AddComponent<Image>().Color = TypingParty.Engine.Mathematics.Color.White;
        ((RectTransform)template.Transform).SizeDelta = new Vector2(100f, 100f);
        var a = EngineObject.Instantiate(template, canvas.Transform).GetComponent<Image>()!;
        var b = EngineObject.Instantiate(template, canvas.Transform).GetComponent<Image>()!;
        // Only the second clone is resized, and both sizes are set before either mesh is built.
        // With a shared mesh the later rebuild would leave both 300 wide.
        b.RectTransform.SizeDelta = new Vector2(300f, 50f);
        a.UpdateGeometry();
        b.UpdateGeometry();
        Assert.NotSame(a.Mesh, b.Mesh);
        // Vertices 0 and 2 lie on opposite sides of the box, so their X difference is its width.
        Assert.Equal(100f, a.Mesh.Positions[2].X - a.Mesh.Positions[0].X, 3);
        Assert.Equal(300f, b.Mesh.Positions[2].X - b.Mesh.Positions[0].X, 3);
    }
}
