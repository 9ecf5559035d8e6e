using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.Arena.Match3D;

/// <summary>The letter match's tuning, templates and alphabet.</summary>
public sealed class MatchConfig
{
    public SceneObject? AnswerLetterPrefab;
    public float DistanceBetweenLetters = 1.2f;
    public float LetterFollowSpeed = 12f;
    public int LettersToSpawn = 30;
    public SceneObject? LetterBase;
    public LettersModels[] LettersModels = [];

    /// <summary>The last model of exactly this character, or none.</summary>
    public LettersModels? GetModelByChar(char targetChar)
    {
        LettersModels? found = null;
        foreach (var m in LettersModels)
            if (m != null && m.Letter == targetChar) found = m;
        return found;
    }
}
