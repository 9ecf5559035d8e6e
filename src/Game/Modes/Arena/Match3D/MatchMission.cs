using TypingParty.Game.Foundation.Configuration;

namespace TypingParty.Game.Modes.Arena.Match3D;

/// <summary>The letter match's question set: the word, copies of each of its letters in the heap, and the time.</summary>
public sealed class MatchMission : MissionQuestions
{
    public string TargetWord = "";
    public int RightLettersOnLevel;
    public float TimeToSolve;
}
