/*
 * Numbers the states of an emoji-run entity explicitly; an unset value reads as IDLE.
 */
namespace TypingParty.Game.Modes.Arena.EmojiRun;

public enum RunEntityEmojiState
{
    IDLE = 0,
    Running = 1,
    Writing = 2,
    Stunned = 3,
    BrokeDesk = 4,
    RidingOnFinish = 5,
    RidingOnWater = 6,
    JumpingInLong = 7,
    JumpingInHeight = 8,
    Finish = 9,
}
