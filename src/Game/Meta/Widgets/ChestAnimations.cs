/*
 * Builds the AnimatorController that plays the result chest. Five triggers each jump to their
 * state from any state, while Show and Shake pass to Wait by themselves when they end, and Open
 * runs on into Opened. At the end of Open an event names UIChest.ChestOpened.
 */
using TypingParty.Engine.Animation;
using TypingParty.Game.Meta.Chests;

namespace TypingParty.Game.Meta.Widgets;

/// <summary>The result chest's state machine: closed, show, wait, shake, open (reporting its end) and opened.</summary>
public static class ChestAnimations
{
    public const string Closed = "Closed";
    /// <summary>
    /// Entered by the trigger "ShowChest", as Closed is by "Close": these trigger names differ from
    /// their states.
    /// </summary>
    public const string Show = "Show";
    public const string Wait = "Wait";
    public const string Shake = "Shake";
    public const string Open = "Open";
    /// <summary>
    /// No trigger leads here; the state is reached only when Open ends.
    /// </summary>
    public const string Opened = "Opened";

    /// <summary>A new controller answering the chest's triggers (<see cref="UIChest"/>'s defaults).</summary>
    public static AnimatorController Create() =>
        AnimatorController.Create("ResultChest")
            .Trigger("Close").Trigger("Open").Trigger("Wait").Trigger("Shake").Trigger("ShowChest")
            .State(Closed, 1f, loop: true)
            .State(Show, 0.5f)
            .State(Wait, 1.6f, loop: true)
            .State(Shake, 0.5f)
            .State(Open, 0.45f).Event(1f, nameof(UIChest.ChestOpened))
            .State(Opened, 1f, loop: true)
            .AnyTransition(Closed).When("Close")
            .AnyTransition(Show).When("ShowChest")
            .AnyTransition(Wait).When("Wait")
            .AnyTransition(Shake).When("Shake")
            .AnyTransition(Open).When("Open")
            .Transition(Show, Wait).ExitTime(1f)
            .Transition(Shake, Wait).ExitTime(1f)
            .Transition(Open, Opened).ExitTime(1f)
            .Build();
}
