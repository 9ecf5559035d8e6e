/*
 * The contestant states that TrivioAnimationController.SetAnimation maps to animations.
 */
namespace TypingParty.Game.Modes.Arena.Trivio;

public enum TrivioEntityState
{
    IDLE = 0,
    Running = 1,
    Falling = 2,
    Swim = 3,
    Finish = 4,
}
