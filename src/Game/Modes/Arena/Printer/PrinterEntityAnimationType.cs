/*
 * Names the animation states that the printer final passes to its runners' animation controllers,
 * each with an explicit value.
 */
namespace TypingParty.Game.Modes.Arena.Printer;

/// <summary>The typewriter runners' animation kinds.</summary>
public enum PrinterEntityAnimationType
{
    IDLE = 0,
    Typing = 1,
    JumpingUp = 2,
    Running = 3,
    JumpingDown = 4,
    Finish = 5,
    HammerSmash = 6,
    Smashed = 7,
    Winner = 8,
    Jump = 9,
    BatutFall = 10,
    JumpUp = 11,
    JumpDown = 12,
}
