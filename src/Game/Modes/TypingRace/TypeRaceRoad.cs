using System.Text;
using TypingParty.Game.Foundation.LevelRecords;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>The text of a race road: every stage's text in the current language, upper-cased, joined by single spaces.</summary>
public static class TypeRaceRoad
{
    /// <summary>
    /// The stages' texts in order, each upper-cased in the invariant culture and preceded by one space after the first.
    /// Nothing is trimmed: an empty stage still adds its joining space. A missing stage reads as an empty one.
    /// </summary>
    public static string BuildText(StageData?[] stages)
    {
        var text = new StringBuilder();
        for (var i = 0; i < stages.Length; i++)
        {
            if (i > 0) text.Append(' ');
            text.Append(StageText(stages[i]));
        }
        return text.ToString();
    }

    /// <summary>One stage's text in the current language, upper-cased in the invariant culture.</summary>
    public static string StageText(StageData? stage) => (stage?.GetStageText() ?? "").ToUpperInvariant();
}
