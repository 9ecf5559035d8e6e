using TypingParty.Engine.Animation;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>The race's animation controllers: the runners' and the trampolines'.</summary>
public static class TypeRaceAnimators
{
    /// <summary>The runners: "Idle", "Run", "Jump", "Dance" and "Cry", each entered by the trigger of its name, with "AnimID" and "FinishDanceType".</summary>
    public static AnimatorController Runners()
    {
        var b = AnimatorController.Create("Animators/TypeRaceRunner");
        b.Int(TypeRaceGameEntity.AnimIdParameter).Int("FinishDanceType");
        string[] states = ["Idle", "Run", "Jump", "Dance", "Cry"];
        foreach (var state in states) b.Trigger(state);
        b.State("Idle", 2f, loop: true).State("Run", 0.5f, loop: true).State("Jump", 0.6f).State("Dance", 1.6f, loop: true).State("Cry", 1.2f, loop: true);
        b.Default("Idle");
        foreach (var state in states) b.AnyTransition(state, 0.12f, canTransitionToSelf: false).When(state);
        return b.Build();
    }

    /// <summary>A trampoline: "Idle", and a "Jump" bounce entered by its trigger that returns to "Idle".</summary>
    public static AnimatorController Trampoline()
    {
        var b = AnimatorController.Create("Animators/TypeRaceTrampoline");
        b.Trigger("Jump");
        b.State("Idle", 1f, loop: true).State("Jump", 0.45f);
        b.Default("Idle");
        b.AnyTransition("Jump").When("Jump");
        b.Transition("Jump", "Idle").ExitTime(1f);
        return b.Build();
    }
}
