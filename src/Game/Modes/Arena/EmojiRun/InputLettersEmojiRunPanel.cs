using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Utilities;

namespace TypingParty.Game.Modes.Arena.EmojiRun;

/// <summary>
/// The answer's row of letter slots, one per letter, filled from the keyboard's buffer. Shared by the emoji run and the
/// trivia run. The slots are children made from <see cref="_letterPrefab"/>; <see cref="Clear"/> empties the row.
/// </summary>
public sealed class InputLettersEmojiRunPanel : Component
{
    public SceneObject? _letterPrefab;
    internal readonly List<UiText> _letters = new();
    internal int _currentLetterNumber;

    /// <summary>The slots' texts in order.</summary>
    public IReadOnlyList<UiText> Letters => _letters;

    public void Init(SceneObject? letterPrefab) => _letterPrefab = letterPrefab;

    /// <summary>Destroys any slots there are and makes <paramref name="number"/> new ones; callers <see cref="Clear"/> first.</summary>
    public void InitLetters(int number)
    {
        if (Transform.ChildCount > 0) Utils.ClearObjectFromChildes(Transform);
        if (_letterPrefab == null)
        {
            if (number > 0) TypingParty.Engine.Diagnostics.Log.Error($"{SceneObject.Name} has no letter template; no slots are made.");
            return;
        }
        for (var i = 0; i < number; i++)
        {
            var slot = EngineObject.Instantiate(_letterPrefab, Transform);
            slot.SetActive(true);
            var text = slot.GetComponentInChildren<UiText>(includeInactive: true);
            if (text != null) _letters.Add(text);
        }
    }

    /// <summary>Slot i shows character i of <paramref name="value"/>, or nothing past its end.</summary>
    public void SetLetterString(string? value)
    {
        value ??= string.Empty;
        for (var i = 0; i < _letters.Count; i++)
        {
            var text = _letters[i];
            if (!text.IsAlive()) continue;
            text.Text = i < value.Length ? CharText(value[i]) : string.Empty;
        }
    }

    /// <summary>The next slot shows the last character of <paramref name="value"/>.</summary>
    public void SetLetter(string? value)
    {
        if (_currentLetterNumber >= _letters.Count || string.IsNullOrEmpty(value)) return;
        _letters[_currentLetterNumber].Text = CharText(value[^1]);
        _currentLetterNumber++;
    }

    public void RemoveLastLetter()
    {
        if (_currentLetterNumber < 1) return;
        _currentLetterNumber--;
        if (_currentLetterNumber < _letters.Count) _letters[_currentLetterNumber].Text = string.Empty;
    }

    public void RemoveAllLetters()
    {
        for (var i = 0; i < _letters.Count; i++)
            if (_letters[i].IsAlive()) _letters[i].Text = string.Empty;
    }

    public void Clear()
    {
        Utils.ClearObjectFromChildes(Transform);
        _letters.Clear();
        _currentLetterNumber = 0;
    }

    // Typing events only, never per frame: a short string per slot is fine here.
    private static string CharText(char c) => c.ToString();
}
