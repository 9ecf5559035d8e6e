/*
 * Builds a row of one-character text slots from a prefab and fills or empties them. Init hands
 * over the prefab that InitLetters copies under this object, and _letters keeps the slots' texts
 * in order. SetLetter and RemoveLastLetter type through the cursor _currentLetterNumber, while
 * SetLetterString writes the whole row by index.
 */
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>A row of letter slots, one per letter of the answer; its children are the slots.</summary>
public sealed class InputLettersEmojiRunPanel : Component
{
    public SceneObject? _letterPrefab;
    public List<UiText> _letters = new();
    /// <summary>
    /// Index of the next slot to fill: 0 is an empty row, and _letters.Count a full one, at which
    /// SetLetter ignores input.
    /// </summary>
    public int _currentLetterNumber;

    public IReadOnlyList<UiText> Letters => _letters;

    public void Init(SceneObject? letterPrefab) => _letterPrefab = letterPrefab;

    public void InitLetters(int number)
    {
        if (Transform.ChildCount > 0) Utils.ClearObjectFromChildes(Transform);
        if (_letterPrefab == null) return;
        for (var i = 0; i < number; i++)
        {
            var slot = EngineObject.Instantiate(_letterPrefab, Transform);
            slot.SetActive(true);
            var text = slot.GetComponentInChildren<UiText>(includeInactive: true);
            if (text != null) _letters.Add(text);
        }
    }

    public void SetLetterString(string value)
    {
        // A short value blanks the rest: "cat" in five slots gives c, a, t and two blanks; extra
        // characters are dropped.
        for (var i = 0; i < _letters.Count; i++) _letters[i].Text = i < value.Length ? value[i].ToString() : "";
    }

    public void SetLetter(string value)
    {
        if (_currentLetterNumber >= _letters.Count || string.IsNullOrEmpty(value)) return;
        _letters[_currentLetterNumber].Text = value[^1].ToString();
        _currentLetterNumber++;
    }

    public void RemoveLastLetter()
    {
        if (_currentLetterNumber < 1) return;
        _currentLetterNumber--;
        _letters[_currentLetterNumber].Text = "";
    }

    public void RemoveAllLetters()
    {
        for (var i = 0; i < _letters.Count; i++) _letters[i].Text = "";
    }

    public void Clear()
    {
        Utils.ClearObjectFromChildes(Transform);
        _letters.Clear();
        _currentLetterNumber = 0;
    }
}
