using System.Collections;
using System.Numerics;
using TypingParty.Engine.Input;
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Routines;
using TypingParty.Game.Foundation.Keyboard;
using TypingParty.Game.Foundation.Root;
using TypingParty.Game.Foundation.UI;
using EngineInput = TypingParty.Engine.Input.Input;

namespace TypingParty.Game.Foundation.Typing;

/// <summary>
/// Judges each key of the keyboard against the expected element of its <see cref="StringController"/>: a match advances
/// (passing over punctuation by itself) and raises <see cref="OnGetRightSymbol"/> per element; a mismatch starts the
/// error feedback. Every key is judged alone: the keyboard's buffer is cleared after each.
/// </summary>
public class TextInput : Component
{
    /// <summary>The model it advances, set on the component.</summary>
    public StringController? StringController;

    internal bool _isAutomaticWriter;
    public bool IsUseKeyboardInput;

    /// <summary>The least (x) and the most (y) seconds between two automatic steps.</summary>
    public Vector2 MinMaxSpeedOfAutomaticWriter = new(0.1f, 0.3f);

    internal bool _isAutomaticWriterStart;
    internal bool _isGetInput;
    internal UICustomKeyboard? _keyboard;

    private readonly Action<string> _keyHandler;

    public TextInput() => _keyHandler = OnKeyboardValueChanged;

    /// <summary>Raised once per accepted element, including every element passed over by itself.</summary>
    public event Action? OnGetRightSymbol;

    public bool IsGetInput => _isGetInput;

    /// <summary>Takes the keyboard and installs this component's key handler as its value callback, replacing any other.</summary>
    public void InitUiKeyboardInput()
    {
        _keyboard = UIController.Keyboard;
        if (_keyboard != null) _keyboard.onValueChanged = _keyHandler;
    }

    /// <summary>Records the value and shows or hides the keyboard. The key handler does not consult it.</summary>
    public void SetIsGetInput(bool value)
    {
        _isGetInput = value;
        _keyboard?.SetVisible(value);
    }

    /// <summary>Accepts the expected element, then passes over the skip symbols that come up after it.</summary>
    public void MoveToNextSymbol()
    {
        var model = StringController;
        if (model == null) return;
        while (true)
        {
            var before = model.RemainingText.Length;
            model.MoveStringToNextSymbol();
            OnGetRightSymbol?.Invoke();
            // Without a display a step changes nothing; stopping then keeps a skip symbol from looping forever.
            if (model.RemainingText.Length == 0 || model.RemainingText.Length == before) return;
            if (!IsSkipSymbol(model.FirstSymbol)) return;
        }
    }

    /// <summary>
    /// True for the 18 symbols that are passed over without being typed when they come up as the next expected element
    /// after a step: , ’ ' . : ; &lt; &gt; ~ * ^ $ # @ ! - = &amp;
    /// </summary>
    public static bool IsSkipSymbol(string symbol)
    {
        if (symbol.Length != 1) return false;
        switch (symbol[0])
        {
            case ',': case '\u2019': case '\'': case '.': case ':': case ';': case '<': case '>': case '~':
            case '*': case '^': case '$': case '#': case '@': case '!': case '-': case '=': case '&':
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Development aid: accepts the expected element when it is "," or "’", or when the physical key named by the
    /// lower-cased expected element (a letter, a digit or the space) went down this frame.
    /// </summary>
    public void CheckComputerKeyboardInput()
    {
        var model = StringController;
        if (model == null) return;
        var expected = model.FirstSymbol;
        if (expected == "," || expected == "\u2019" || (KeyNamed(expected) is var key && key != Key.None && EngineInput.GetKeyDown(key)))
            MoveToNextSymbol();
    }

    private static Key KeyNamed(string symbol)
    {
        if (symbol.Length != 1) return Key.None;
        var c = char.ToLowerInvariant(symbol[0]);
        return c switch
        {
            >= 'a' and <= 'z' => Key.A + (c - 'a'),
            >= '0' and <= '9' => Key.Alpha0 + (c - '0'),
            ' ' => Key.Space,
            _ => Key.None,
        };
    }

    /// <summary>Development aid: steps through the text on its own while the automatic-writer flag is set.</summary>
    public IEnumerator AutoWriter()
    {
        while (_isAutomaticWriter)
        {
            MoveToNextSymbol();
            yield return Wait.Seconds(Rng.Shared.Range(MinMaxSpeedOfAutomaticWriter.X, MinMaxSpeedOfAutomaticWriter.Y));
        }
    }

    protected override void OnDisable()
    {
        OnGetRightSymbol = null;
        // The next round may have installed its own handler in the same frame; only ours is removed.
        if (_keyboard != null && _keyboard.onValueChanged == _keyHandler) _keyboard.onValueChanged = null;
    }

    private void OnKeyboardValueChanged(string value)
    {
        var keyboard = _keyboard;
        var buffer = keyboard != null ? keyboard.InputBuffer : value ?? string.Empty;
        if (buffer.Length == 0) return;
        var model = StringController;
        if (model != null)
        {
            if (EqualsIgnoringCase(buffer, model.FirstSymbol))
            {
                MoveToNextSymbol();
            }
            else
            {
                model.ErrorText(buffer.ToLowerInvariant());
                GlobalGameInstance.VibrateImpact(1);
            }
        }
        keyboard?.ClearBuffer();
    }

    private static bool EqualsIgnoringCase(string a, string b)
    {
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
            if (char.ToLowerInvariant(a[i]) != char.ToLowerInvariant(b[i])) return false;
        return true;
    }
}
