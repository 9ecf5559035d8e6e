using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.Arena.FinalWall;

/// <summary>The phrase hint shown before the first mission opens.</summary>
public sealed class TutorialTextInput : Component
{
    public UiText? _missionText;

    public void InitText(string value)
    {
        if (_missionText != null) _missionText.Text = value ?? "";
    }
}
