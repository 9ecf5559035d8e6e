/*
 * Names the states a word-wall contestant can be put into.
 */
namespace TypingParty.Game.Modes.Arena.FinalWall;

public enum WallEntityState
{
    IDLE = 0,
    Falling = 1,
    Swim = 2,
    HammerSmash = 3,
    Smashed = 4,
    Winner = 5,
}
