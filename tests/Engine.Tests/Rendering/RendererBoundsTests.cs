/*
 * Checks that the world-space box of a renderer or a text is up to date whenever it is read. The
 * tests read Bounds, change one input and read again without a game step in between, so a box kept
 * from the earlier read would be caught.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Text;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Rendering;

public class RendererBoundsTests
{
    [Fact]
    public void A_renderers_world_box_follows_its_transform_its_parent_and_its_mesh()
    {
        using var game = new TestGame();
        var parent = new SceneObject("Parent");
        var box = Primitives.Create(PrimitiveType.Cube, null, "Box");
        // With worldPositionStays false the local pose is kept, so the box stays at its parent's
        // origin.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var renderer = box.GetComponent<MeshRenderer>()!;
        Assert.Equal(Vector3.Zero, renderer.Bounds.Center);

        box.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        Assert.Equal(new Vector3(2f, 0f, 0f), renderer.Bounds.Center);
        // Only the parent moves, yet the child's box must follow: (2, 0, 0) + (0, 5, 0).
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(2f, 5f, 0f), renderer.Bounds.Center);
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        Assert.Equal(new Vector3(4f, 1f, 1f), renderer.Bounds.Size);

        var mesh = new Mesh("Flat");
        // Two vertices without triangles are enough, since the box is taken from the vertices. The
        // size (1, 2, 3) times the scale (4, 1, 1) gives (4, 2, 3).
        mesh.SetData([new Vector3(0f), new Vector3(1f, 2f, 3f)], [], [], []);
        box.GetComponent<MeshFilter>()!.Mesh = mesh;
        Assert.Equal(new Vector3(4f, 2f, 3f), renderer.Bounds.Size);
        // The filter still holds the same mesh object, so only its contents tell that the box has
        // changed.
        mesh.SetData([new Vector3(0f), new Vector3(1f, 1f, 1f)], [], [], []);
        Assert.Equal(new Vector3(4f, 1f, 1f), renderer.Bounds.Size);
    }

    [Fact]
    public void A_world_texts_box_follows_its_transform_and_its_text()
    {
        using var game = new TestGame();
        var o = new SceneObject("Label");
        var text = o.AddComponent<WorldText>();
        text.Font = TypingParty.Engine.UI.UiFonts.Default;
        text.Layout.HorizontalAlignment = TextHorizontalAlignment.Left;
        text.Text = "A";
        var one = text.Bounds;
        text.Text = "AAAA";
        // Four letters must be more than twice as wide as one. The margin leaves room for spacing
        // around the glyphs.
        Assert.True(text.Bounds.Size.X > one.Size.X * 2f);
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        // The range is wide because the centre depends on glyph widths, but it rules out a box
        // left at the origin.
        Assert.InRange(text.Bounds.Center.X, 9f, 13f);
    }
}
