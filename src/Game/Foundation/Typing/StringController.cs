using System.Globalization;
using System.Numerics;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Foundation.Typing;

/// <summary>
/// The text to copy: what has been typed (<see cref="CurrentInputSymbols"/>), what remains, and the next expected text
/// element (<see cref="FirstSymbol"/>). It drives one display object, created from its template by the first
/// <see cref="InitString"/> and kept for later texts.
/// </summary>
public class StringController : Component
{
    /// <summary>The template of the display, set on the component.</summary>
    public GameTextString? GameTextStringPrefab;

    internal string _currentText = string.Empty;
    internal GameTextString? _currentGameTextString;
    internal bool _isCurrentGameTextStringNull = true;

    /// <summary>Raised when a text is used up; one subscriber, which the owner assigns for each text.</summary>
    public Action? OnStringEnd;

    /// <summary>The next expected text element; keeps its last value when the text is used up.</summary>
    public string FirstSymbol { get; set; } = string.Empty;

    /// <summary>The typed prefix.</summary>
    public string CurrentInputSymbols { get; set; } = string.Empty;

    /// <summary>The whole text last set.</summary>
    public string FullText { get; set; } = string.Empty;

    /// <summary>The part of the text not yet typed.</summary>
    public string RemainingText => _currentText;

    /// <summary>The display in use, or null.</summary>
    public GameTextString? CurrentGameTextString => _isCurrentGameTextStringNull ? null : _currentGameTextString;

    private GameTextStringEffects? Effects => CurrentGameTextString?.StringEffects;

    /// <summary>
    /// Places the display at (x of <paramref name="printerPos"/>, 0, its z) with its rotation, under this object; the first
    /// call creates the display from the template.
    /// </summary>
    public void InitString(Transform printerPos)
    {
        ArgumentNullException.ThrowIfNull(printerPos);
        var position = printerPos.Position;
        var at = new Vector3(position.X, 0f, position.Z);
        if (_isCurrentGameTextStringNull || !_currentGameTextString.IsAlive())
        {
            if (GameTextStringPrefab == null)
            {
                Engine.Diagnostics.Log.Error("StringController on '" + Name + "' has no display template.");
                return;
            }
            _currentGameTextString = EngineObject.Instantiate(GameTextStringPrefab, at, printerPos.Rotation, Transform);
        }
        else
        {
            _currentGameTextString!.Transform.SetParent(Transform, true);
            _currentGameTextString.Transform.SetPositionAndRotation(at, printerPos.Rotation);
        }
        _isCurrentGameTextStringNull = false;
    }

    /// <summary>
    /// Starts a new text: nothing typed, the first element expected, shown on the display with its underscore and faded
    /// in. An empty text raises <see cref="OnStringEnd"/> at once.
    /// </summary>
    public void SetText(string value)
    {
        value ??= string.Empty;
        FullText = value;
        _currentText = value;
        CurrentInputSymbols = string.Empty;
        GetFirstSymbol();
        var display = CurrentGameTextString;
        if (display == null) return;
        display.SetText(_currentText);
        var effects = display.StringEffects;
        if (effects == null) return;
        // The underscore goes off when a text ends; a later text on the same display needs it back.
        if (_currentText.Length > 0) effects.ShowUnderscore();
        effects.IniStringEffect();
    }

    /// <summary>Takes the next expected element, or, when the text is used up, hides the display's text and raises <see cref="OnStringEnd"/>.</summary>
    public void GetFirstSymbol()
    {
        if (_currentText.Length > 0)
        {
            var length = FirstElementLength(_currentText);
            FirstSymbol = length == 1 ? OneCharacter(_currentText[0]) : _currentText[..length];
            return;
        }
        Effects?.HideString();
        OnStringEnd?.Invoke();
    }

    /// <summary>
    /// One step: the first element moves to the typed prefix, the display plays its success effects and shows the rest,
    /// and the next element is taken. Nothing happens without a display or without remaining text.
    /// </summary>
    public void MoveStringToNextSymbol()
    {
        var display = CurrentGameTextString;
        if (display == null || _currentText.Length == 0) return;
        // A text element of several units (a surrogate pair, a combining mark) goes as a whole, so the typed prefix and
        // the rest always make up the full text.
        var length = FirstElementLength(_currentText);
        var typed = _currentText[..length];
        CurrentInputSymbols += typed;
        _currentText = _currentText[length..];
        var effects = display.StringEffects;
        if (effects != null)
        {
            effects.InitRightSymbolEffect();
            effects.InitEffectText(FirstSymbol);
        }
        display.SetText(_currentText);
        GetFirstSymbol();
    }

    /// <summary>Starts the display's wrong-key feedback for <paramref name="playerInput"/>.</summary>
    public void ErrorText(string playerInput) => Effects?.BlinkFirstLetterError(FirstSymbol, playerInput);

    /// <summary>Moves the display to the world position of <paramref name="position"/>.</summary>
    public void SetTextPosition(Transform position) => CurrentGameTextString?.SetStringPos(position);

    /// <summary>Fades the display out, hides its underscore and drops it; the next <see cref="InitString"/> creates a new one.</summary>
    public void HideString()
    {
        Effects?.HideString();
        _currentGameTextString = null;
        _isCurrentGameTextStringNull = true;
    }

    // The expected element is nearly always one character, and the same few recur: printable ASCII ones are made once
    // for all, others once per controller.
    private static readonly string[] Ascii = MakeAscii();
    private readonly Dictionary<char, string> _oneCharacter = new();

    private string OneCharacter(char c)
    {
        if (c < Ascii.Length) return Ascii[c];
        if (!_oneCharacter.TryGetValue(c, out var s))
        {
            s = c.ToString();
            _oneCharacter[c] = s;
        }
        return s;
    }

    private static string[] MakeAscii()
    {
        var table = new string[128];
        for (var c = 0; c < table.Length; c++) table[c] = ((char)c).ToString();
        return table;
    }

    private static int FirstElementLength(string text) => Math.Max(1, StringInfo.GetNextTextElementLength(text));
}
