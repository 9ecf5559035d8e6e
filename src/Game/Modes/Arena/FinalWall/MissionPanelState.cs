/*
 * Selects the mission panel's background colour and whether its typing markers show.
 */
namespace TypingParty.Game.Modes.Arena.FinalWall;

public enum MissionPanelState
{
    Right = 0,
    Error = 1,
    Normal = 2,
    Fail = 3,
}
