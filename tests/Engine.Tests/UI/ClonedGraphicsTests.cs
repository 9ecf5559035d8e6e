/*
 * Instantiates one card template twice under a canvas and checks that the copies take over the
 * template's text settings while each has its own text, layout and mesh.
 */
using System.Numerics;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Text;
using TypingParty.Engine.UI;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.UI;

public class ClonedGraphicsTests
{
    [Fact]
    public void CopiesOfOneTemplateKeepTheirOwnTextLayoutAndGeometryWithTheTemplatesSettings()
    {
        using var game = new TestGame();
        var canvas = UiFixture.PixelCanvas();
        var template = SceneObject.CreateTemplate("Card", new RectTransform());
        ((RectTransform)template.Transform).SizeDelta = new Vector2(300, 100);
        // The template's text is empty, so the quads counted later can only come from the text
        // each copy is given.
        var label = UiFactory.CreateText((RectTransform)template.Transform, "Label", "", 40, Color.White);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(300, 100);
        label.GetComponent<UiText>()!.HorizontalAlignment = TextHorizontalAlignment.Left;
        UiFactory.CreateImage((RectTransform)template.Transform, "Back", null, Color.White);

        var a = SceneObject.Instantiate(template, canvas, false);
        var b = SceneObject.Instantiate(template, canvas, false);
        var ta = a.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!;
        var tb = b.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!;
        ta.Text = "ONE";
        tb.Text = "SEVEN";
        // The step lets the canvas rebuild, so the meshes reflect the texts set just above.
        game.Step();

        // One quad per letter: 3 for "ONE" and 5 for "SEVEN". Copies sharing a mesh would report
        // the same count.
        Assert.Equal((3, 5), (ta.Mesh.QuadCount, tb.Mesh.QuadCount));
        Assert.NotSame(ta.Mesh, tb.Mesh);
        Assert.NotSame(ta.Layout, tb.Layout);
        Assert.Equal((40f, TextHorizontalAlignment.Left), (tb.FontSize, tb.HorizontalAlignment));
        var ia = a.Transform.Find("Back")!.SceneObject.GetComponent<Image>()!;
        var ib = b.Transform.Find("Back")!.SceneObject.GetComponent<Image>()!;
        Assert.NotSame(ia.Mesh, ib.Mesh);
    }
}
