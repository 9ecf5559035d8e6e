using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;
using TypingParty.Game.Foundation.Levels;
using TypingParty.Game.Foundation.UI;

namespace TypingParty.Game.Modes.TypingRace.TypingRun;

/// <summary>The text being typed, a hint while it is empty, and the button that submits it.</summary>
public class UITypeRunInputField : Component
{
    internal TypeRunZarbo? _level;
    internal TypeRunZarboFinal? _levelFinal;
    public UiText? placeHolder;
    public UiText? keyboardBuffer;

    /// <summary>Not read.</summary>
    public SceneObject? wrongSign;

    public void Initialize(Level level)
    {
        _level = level as TypeRunZarbo;
        _levelFinal = level as TypeRunZarboFinal;
    }

    protected override void Update()
    {
        var keyboard = UIController.Keyboard;
        var buffer = keyboard != null && keyboard.IsAlive() ? keyboard.InputBuffer : "";
        if (keyboardBuffer != null && !string.Equals(keyboardBuffer.Text, buffer, StringComparison.Ordinal)) keyboardBuffer.Text = buffer;
        var empty = buffer.Length == 0;
        if (placeHolder != null && placeHolder.SceneObject.ActiveSelf != empty) placeHolder.SceneObject.SetActive(empty);
    }

    /// <summary>The button: submits the shown text upper-cased (the empty text included), then empties the buffer.</summary>
    public void G_Submit()
    {
        var text = (keyboardBuffer?.Text ?? "").ToUpperInvariant();
        _level?.SubmitInput(text);
        _levelFinal?.SubmitInput(text);
        UIController.Keyboard?.ClearBuffer();
        if (keyboardBuffer != null) keyboardBuffer.Text = "";
    }
}
