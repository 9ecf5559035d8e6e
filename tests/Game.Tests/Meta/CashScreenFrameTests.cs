/*
 * Checks that the cash screen runs without per-frame garbage and that the result chest holder is
 * looked up through the flow. Both tests boot to the menu first. The first wins a round and opens
 * the cash screen with Enter; the second takes away the flow, and then the whole root.
 */
using TypingParty.Engine.Input;
using TypingParty.Engine.Objects;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using TypingParty.TestSupport;

namespace TypingParty.Game.Tests.Meta;

public sealed class CashScreenFrameTests : ResultChainFixture
{
    [Fact]
    public void Steady_frames_of_the_cash_screen_with_its_dial_swinging_allocate_nothing()
    {
        BootToMenu();
        StartBattle(16);
        EndRound(won: true);
        Game.PressKey(Key.Enter);
        var dial = Cash.SpeedoMetre!;
        // Slow enough to stay in one zone while measured; the arrow still turns every frame.
        dial.MoveSpeed = 2f;
        // Two seconds run unmeasured, so that allocations made while the screen opens are not
        // counted.
        Game.StepSeconds(2f);
        var angle = dial.ArrowAngle;
        Assert.Equal(0, Allocations.Measure(() => Game.Step(30)));
        // A changed angle proves the dial was turning; a stopped dial could pass the allocation
        // check for nothing.
        Assert.NotEqual(angle, dial.ArrowAngle);
        Assert.True(dial.isMoving);
    }

    [Fact]
    public void The_result_chest_holder_is_found_once_in_the_scene_and_kept_by_the_flow_and_is_none_without_a_flow()
    {
        BootToMenu();
        var holder = Ui.ChestController;
        Assert.NotNull(holder);
        Assert.False(holder!.SceneObject.ActiveInHierarchy);
        Assert.Same(holder, Flow.SceneChestController);
        Assert.Same(holder, Ui.ChestController);

        // The holder was already found above, yet it must be none as soon as the flow is gone.
        Root.GamePrefabLevelController = null;
        Assert.Null(Ui.ChestController);
        var loose = new SceneObject("UI").AddComponent<UIController>();
        EngineObject.Destroy(Root.SceneObject);
        Game.Step();
        Assert.Null(GlobalGameInstance.Instance);
        Assert.Null(loose.ChestController);
    }
}
