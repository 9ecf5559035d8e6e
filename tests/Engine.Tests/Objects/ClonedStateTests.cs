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
    public void A_cloned_world_text_or_ui_text_has_its_own_layout_with_the_originals_settings()
    {
        using var game = new TestGame();
        var template = SceneObject.CreateTemplate("Letter");
        var world = template.AddComponent<WorldText>();
        world.Text = "A";
        world.FontSize = 0.4f;
        world.Color = new TypingParty.Engine.Mathematics.Color(0.2f, 0.3f, 0.4f, 1f);
        world.Layout.Size = new Vector2(1f, 2f);
        world.Layout.Pivot = new Vector2(0f, 1f);
        world.Layout.HorizontalAlignment = TextHorizontalAlignment.Center;
        world.Layout.WordWrap = false;
        var ui = template.CreateChild("Label").AddComponent<UiText>();
        ui.Text = "one";

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(first);
        first.GetComponent<WorldText>()!.Text = "B";
        first.GetComponentInChildren<UiText>()!.Text = "two";
        first.GetComponent<WorldText>()!.Color = TypingParty.Engine.Mathematics.Color.White;

        var copy = second.GetComponent<WorldText>()!;
        Assert.NotSame(world.Layout, copy.Layout);
        Assert.Equal(("A", "A", "B"), (world.Text, copy.Text, first.GetComponent<WorldText>()!.Text));
        Assert.Equal(("one", "one"), (ui.Layout.Text, second.GetComponentInChildren<UiText>()!.Layout.Text));
        Assert.Equal((0.4f, new Vector2(1f, 2f), new Vector2(0f, 1f), TextHorizontalAlignment.Center, false),
            (copy.FontSize, copy.Layout.Size, copy.Layout.Pivot, copy.Layout.HorizontalAlignment, copy.Layout.WordWrap));
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 1f), copy.Layout.Color);
    }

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
        b.RectTransform.SizeDelta = new Vector2(300f, 50f);
        a.UpdateGeometry();
        b.UpdateGeometry();
        Assert.NotSame(a.Mesh, b.Mesh);
        Assert.Equal(100f, a.Mesh.Positions[2].X - a.Mesh.Positions[0].X, 3);
        Assert.Equal(300f, b.Mesh.Positions[2].X - b.Mesh.Positions[0].X, 3);
    }
}
