/*
 * Names the states that EntitySmashRun enters and RunSmashAnimation plays.
 */
namespace TypingParty.Game.Modes.Arena.SmashRun;

public enum RunEntitySmashState
{
    IDLE = 0,
    Running = 1,
    Stunned = 2,
    Fighting = 3,
    Finish = 4,
}
