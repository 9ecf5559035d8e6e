/*
 * Checks the look and timing of a single road block: waiting, popping in, showing an error,
 * breaking and turning into a check mark. Spawn clones a template, gives the clone the letter H
 * and steps a frame, after which a test starts one effect and steps the game to moments just
 * before and after each expected change. Callbacks given to the block record when an effect has
 * ended. The template is shared by the tests, so they change only clones or a template of their
 * own.
 */
using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Game.Modes.TypingRace;

namespace TypingParty.Game.Tests.Modes.TypingRace;

public sealed class RoadBlockTests : GameTestBase
{
    private static readonly TypeRaceGameRoadBlock Template = TypeRaceRoadBlockTemplate.Create();

    /// <summary>
    /// Returns a block that has already lived through one frame, so the assertions see its settled
    /// waiting state. Without an argument it clones the shared template.
    /// </summary>
    private TypeRaceGameRoadBlock Spawn(TypeRaceGameRoadBlock? template = null)
    {
        var block = EngineObject.Instantiate(template ?? Template, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        block.DisplayText("H");
        Game.Step();
        return block;
    }

    [Fact]
    public void A_new_block_waits_with_its_body_at_scale_0_and_its_letter_shown()
    {
        var block = Spawn();
        Assert.Equal(Vector3.Zero, block.BlockGraphics!.LocalScale);
        Assert.True(block.IsTextNeeded);
        // This is the letter's authored scale, which the pop-in test uses as the size the letter
        // must return to.
        Assert.Equal(Vector3.One, block.scale);
        Assert.True(block.InputText!.SceneObject.ActiveInHierarchy);
        Assert.False(block.ErrorBlock!.ActiveSelf);
        Assert.Equal("H", block.InputText.Text);
    }

    [Fact]
    public void Popping_in_calls_back_once_the_letter_has_grown_and_leaves_it_green_at_its_authored_scale()
    {
        var block = Spawn();
        var calls = new List<long>();
        var start = Game.Frame;
        block.SetVisible(() => calls.Add(Game.Frame - start));

        Game.StepSeconds(0.1f);
        Assert.Equal(Vector3.One, block.BlockGraphics!.LocalScale);
        // The checks bracket the callback: the body is full size at 0.1 s, nothing has been called
        // at 0.18 s, and the call has come by 0.23 s.
        Game.StepSeconds(0.08f);
        Assert.Empty(calls);
        Game.StepSeconds(0.05f);
        Assert.Single(calls);
        Assert.InRange(calls[0] / 60f, 0.2f, 0.24f); // 0.2 s, plus a frame for each chained step
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), block.InputText!.Layout.Color);

        // Then it shrinks to 0.85 and is back at its authored scale 0.4 s after the call.
        var least = 2f;
        var back = -1L;
        // Twenty frames, a third of a second, carry the test from 0.23 s to about 0.56 s, past the
        // expected return at 0.4 s. Stepping singly catches the smallest scale as well as the
        // first frame back at the authored one.
        for (var i = 0; i < 20; i++)
        {
            Game.Step();
            var x = block.InputText.Transform.LocalScale.X;
            least = MathF.Min(least, x);
            if (back < 0 && block.InputText.Transform.LocalScale == block.scale) back = Game.Frame - start;
        }
        Assert.Equal(0.85f, least, 3);
        Assert.InRange(back / 60f, 0.4f, 0.45f);
        Assert.Single(calls);
    }

    [Fact]
    public void A_template_with_its_letter_hidden_pops_in_without_a_letter_and_without_a_body_never_calls_back()
    {
        // A separate template is needed, since hiding the letter on the shared static one would
        // carry over into the other tests.
        var hiddenTemplate = TypeRaceRoadBlockTemplate.Create();
        hiddenTemplate.InputText!.SceneObject.SetActive(false);
        var block = Spawn(hiddenTemplate);
        var called = false;
        block.SetVisible(() => called = true);
        Game.StepSeconds(0.5f);
        Assert.False(block.IsTextNeeded);
        Assert.False(block.InputText!.SceneObject.ActiveSelf);
        Assert.True(called);

        // The callback hangs on the pop-in of the body. With the body destroyed that chain does
        // not complete, so a caller must not count on being called back.
        var bodiless = Spawn();
        EngineObject.Destroy(bodiless.BlockGraphics!.SceneObject);
        Game.Step();
        called = false;
        bodiless.SetVisible(() => called = true);
        Game.StepSeconds(0.5f);
        Assert.False(called);
    }

    [Fact]
    public void An_error_hides_the_letter_for_the_shake_while_the_wrong_letter_flies_up_red_and_fades()
    {
        var block = Spawn();
        // The first argument is the wrong key, which flies off as a copy; the second is the
        // expected letter, shown on the error body.
        block.ShowError("x", "H");
        Assert.False(block.InputText!.SceneObject.ActiveSelf);
        Assert.True(block.ErrorBlock!.ActiveSelf);
        Assert.Equal("H", block.CorrectText!.Text);
        var copy = Copies(block).Single();
        Assert.Equal("x", copy.Text);
        Assert.Equal(block.InputText.Transform.Position, copy.Transform.Position);

        Game.StepSeconds(0.3f);
        Assert.False(block.InputText.SceneObject.ActiveSelf);
        // The shake is still running at 0.3 s and over by 0.37 s, when the letter is back and the
        // error body is hidden at its local origin.
        Game.StepSeconds(0.07f);
        Assert.True(block.InputText.SceneObject.ActiveSelf);
        Assert.False(block.ErrorBlock.ActiveSelf);
        Assert.Equal(Vector3.Zero, block.ErrorBlock.Transform.LocalPosition);
        Assert.Equal((1f, 0f, 0f), (copy.Color.R, copy.Color.G, copy.Color.B));
        Assert.InRange(copy.Color.A, 0.2f, 0.95f);

        Game.StepSeconds(0.7f); // 1.07 s
        // By now the copy has risen to 5 units above the block's top, where it goes on fading
        // until it is destroyed between 1.45 s and 1.53 s.
        Assert.Equal(block.Top!.Position + new Vector3(0f, 5f, 0f), copy.Transform.Position);
        Game.StepSeconds(0.38f); // 1.45 s
        Assert.True(copy.IsAlive());
        Assert.InRange(copy.Color.A, 0f, 0.05f);
        Game.StepSeconds(0.08f);
        Assert.False(copy.IsAlive());
        Assert.Empty(Copies(block));
        // An error does not pop the block in: its body still waits at scale 0.
        Assert.Equal(Vector3.Zero, block.BlockGraphics!.LocalScale);
    }

    [Fact]
    public void Two_errors_in_a_row_each_send_their_own_letter_off()
    {
        var block = Spawn();
        block.ShowError("x", "H");
        Game.StepSeconds(0.1f);
        block.ShowError("z", "H");
        Assert.Equal(["x", "z"], Copies(block).Select(c => c.Text).Order());
        // This is 0.4 s after the first error but only 0.3 s after the second. If the first
        // shake's end still took effect, at about 0.35 s, the error body would already be hidden.
        Game.StepSeconds(0.3f);
        // The second shake runs its whole length.
        Assert.True(block.ErrorBlock!.ActiveSelf);
        Game.StepSeconds(0.1f);
        Assert.False(block.ErrorBlock.ActiveSelf);
        Assert.True(block.InputText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Breaking_shakes_the_error_body_shrinks_it_calls_back_and_removes_the_block()
    {
        var block = Spawn();
        // The callback is optional. The half second lets the pop-in end, so that breaking starts
        // from a block at rest.
        block.SetVisible(null);
        Game.StepSeconds(0.5f);
        var called = false;
        block.DestroyBlock(() => called = true);
        Assert.False(block.Chryst!.ActiveSelf);
        Assert.False(block.InputText!.SceneObject.ActiveSelf);
        Assert.False(block.BlockGraphics!.SceneObject.ActiveSelf);
        Assert.True(block.ErrorBlock!.ActiveSelf);
        Game.StepSeconds(0.2f);
        Assert.False(called);
        // At 0.35 s the shake and the shrinking are both over. The callback has run and the block
        // is destroyed, so nothing may use it after this point.
        Game.StepSeconds(0.15f);
        Assert.True(called);
        Assert.False(block.IsAlive());
    }

    [Fact]
    public void A_check_mark_replaces_letter_and_body_and_calls_back_when_it_has_grown()
    {
        var block = Spawn();
        var called = false;
        block.DisplayCheckMark(() => called = true);
        Assert.False(block.InputText!.SceneObject.ActiveSelf);
        Assert.False(block.BlockGraphics!.SceneObject.ActiveSelf);
        Assert.True(block.CorrectBlock!.ActiveSelf);
        Game.StepSeconds(0.12f);
        Assert.True(called);
        // The callback marks the end of the growth, so the mark must be at full scale once it has
        // run.
        Assert.Equal(Vector3.One, block.CorrectBlock.Transform.LocalScale);
    }

    /// <summary>
    /// Finds the live error letters by name beneath this block, inactive ones included.
    /// </summary>
    private static List<WorldText> Copies(TypeRaceGameRoadBlock block)
    {
        var copies = new List<WorldText>();
        foreach (var text in block.GetComponentsInChildren<WorldText>(includeInactive: true))
            if (text.SceneObject.Name == "ErrorLetter" && text.IsAlive()) copies.Add(text);
        return copies;
    }
}
