/*
 * Lays out a word as a row of cloned slots. InitAnswer empties both collections, finds the left
 * end from the word's length, then steps right by one spacing per character. With an empty word,
 * no template or no WordPos, the collections stay empty.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;

namespace TypingParty.Game.Modes.Arena.Match3D;

/// <summary>The row of slots, centred on <see cref="WordPos"/>.</summary>
public sealed class MatchAnswerZone : Component
{
    public Transform? WordPos;
    /// <summary>
    /// Holds the first slot of each distinct character, so "BALL" gives three entries, with L at
    /// the third slot; _slots has all four.
    /// </summary>
    public readonly Dictionary<char, Transform> AnswerLettersCollection = new();
    internal string _currentAnswer = "";
    internal readonly List<AnswerLetter> _slots = new();

    public IReadOnlyList<AnswerLetter> Slots => _slots;

    public void InitAnswer(string answer, SceneObject? template, float distanceBetweenLetters, LettersModels[] lettersModels)
    {
        AnswerLettersCollection.Clear();
        _slots.Clear();
        _currentAnswer = answer ?? "";
        if (_currentAnswer.Length == 0 || template == null || WordPos == null) return;
        var position = WordPos.Position;
        position.X -= GetStartPosOffset(_currentAnswer.Length, distanceBetweenLetters);
        for (var i = 0; i < _currentAnswer.Length; i++)
        {
            var copy = EngineObject.Instantiate(template, WordPos);
            copy.SetActive(true);
            copy.Transform.Position = position;
            var slot = copy.GetComponent<AnswerLetter>()!;
            slot.InitLetter(_currentAnswer[i], GetAnswerMeshByLetterChar(_currentAnswer[i], lettersModels));
            _slots.Add(slot);
            AnswerLettersCollection.TryAdd(_currentAnswer[i], copy.Transform);
            position.X += distanceBetweenLetters;
        }
    }

    public Mesh? GetAnswerMeshByLetterChar(char c, LettersModels[] lettersModels)
    {
        foreach (var m in lettersModels)
            if (m.Letter == c) return m.AnswerMesh;
        // The comparison is case-sensitive; an unknown character gets the first model's mesh, and
        // an empty alphabet gives null.
        return lettersModels.Length > 0 ? lettersModels[0].AnswerMesh : null;
    }

    /// <summary>
    /// Distance from the row's centre to its first slot, using whole-number division. At spacing
    /// 1.2, five letters give 2 * 1.2 = 2.4, with the third slot on the centre; four give 2.4 - 0.6
    /// = 1.8, so the centre falls between the second and third.
    /// </summary>
    public float GetStartPosOffset(int answerLength, float distanceBetweenLetters) =>
        answerLength % 2 == 1 ? answerLength / 2 * distanceBetweenLetters : answerLength / 2 * distanceBetweenLetters - distanceBetweenLetters / 2f;
}
