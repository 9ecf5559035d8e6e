/*
 * Pairs one language with its list of wall missions, empty by default.
 */
using TypingParty.Engine.Platform;

namespace TypingParty.Game.Modes.Arena.FinalWall;

public sealed class LocalizedWallMission
{
    public SystemLanguage Language;
    public WallMission[] Missions = [];
}
