/*
 * Checks that two clones of one UI template do not share text, geometry or listeners added after
 * cloning. The template is filled in first, then cloned twice under a canvas; the clones are
 * changed separately, and one step runs before the results are read and clicks are sent. Listeners
 * registered on the template are expected to fire from both clones.
 */
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.UI;
using TypingParty.Engine.UI.Controls;
using TypingParty.TestSupport;

namespace TypingParty.Engine.Tests.Objects;

public class CloneOwnedStateTests
{
    [Fact]
    public void Clones_of_one_template_have_their_own_texts_meshes_and_event_listeners()
    {
        using var game = new TestGame();
        var template = SceneObject.CreateTemplate("Plate", new RectTransform());
        var world = template.CreateChild("World").AddComponent<WorldText>();
        world.Text = "authored";
        world.FontSize = 0.3f;
        var button = UiFactory.CreateButton((RectTransform)template.Transform, "Button", "label", null, Color.White);
        var authored = 0;
        // This listener is added before cloning, so the clones carry it and a click on either
        // raises the same captured counter.
        button.GetComponent<Button>()!.OnClick.AddListener(() => authored++);

        var canvas = UiFactory.CreateCanvas("Canvas");
        var a = EngineObject.Instantiate(template, canvas.Transform);
        // The second clone is moved 400 units away so that the two buttons do not overlap and a
        // click reaches only the intended one.
        var b = EngineObject.Instantiate(template, canvas.Transform);
        ((RectTransform)b.Transform).AnchoredPosition = new System.Numerics.Vector2(0f, 400f);
        a.GetComponentInChildren<WorldText>()!.Text = "A";
        b.GetComponentInChildren<WorldText>()!.Text = "B";
        a.GetComponentInChildren<UiText>()!.Text = "first";
        var clicksOnB = 0;
        b.GetComponentInChildren<Button>()!.OnClick.AddListener(() => clicksOnB++);
        game.Step();

        Assert.Equal("A", a.GetComponentInChildren<WorldText>()!.Text);
        Assert.Equal("B", b.GetComponentInChildren<WorldText>()!.Text);
        Assert.Equal(0.3f, b.GetComponentInChildren<WorldText>()!.FontSize);
        Assert.Equal("authored", world.Text);
        Assert.Equal("label", b.GetComponentInChildren<UiText>()!.Text);
        // The laid-out text is checked as well as the property, since a shared layout could show
        // "first" here while Text still read "label".
        Assert.Equal("label", b.GetComponentInChildren<UiText>()!.Layout.Text);
        Assert.NotSame(a.GetComponentInChildren<Image>()!.Mesh, b.GetComponentInChildren<Image>()!.Mesh);

        game.Click(a.Child("Button"));
        // Clicking the first clone runs the authored listener but not the one added to the second;
        // the later click on the second runs both, giving (2, 1).
        Assert.Equal((1, 0), (authored, clicksOnB));
        game.Click(b.Child("Button"));
        Assert.Equal((2, 1), (authored, clicksOnB));
    }
}

internal static class CloneTestExtensions
{
    /// <summary>
    /// The name must exist under the object: a failed lookup is not checked and ends in a
    /// NullReferenceException.
    /// </summary>
    public static SceneObject Child(this SceneObject o, string name) => o.Transform.Find(name)!.SceneObject;
}
