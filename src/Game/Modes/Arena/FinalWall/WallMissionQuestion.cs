using TypingParty.Game.Foundation.Configuration;
using TypingParty.Game.Foundation.Texts;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>The word wall's question set: a default list of missions and lists per language of the same length.</summary>
public sealed class WallMissionQuestion : MissionQuestions
{
    public WallMission[] Missions = [];
    public LocalizedWallMission[] LocalizedMissions = [];

    public WallMission[] GetMissions()
    {
        var language = Localization.Language;
        foreach (var localized in LocalizedMissions)
            if (localized != null && localized.Language == language) return localized.Missions ?? [];
        return Missions;
    }
}
