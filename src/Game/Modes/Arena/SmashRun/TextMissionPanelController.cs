/*
 * Writes a mission text into one text field and recolours single characters by index;
 * SetMissionText comes first, because it resets every character to the start colour.
 */
using TypingParty.Engine.Mathematics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.Arena.SmashRun;

/// <summary>Shows a mission text and colours its letters as they are typed right.</summary>
public sealed class TextMissionPanelController : Component
{
    public UiText? MissionField;
    public Color StartCharTextColor = Color.White;
    public Color RightCharTextColor = new(0.3f, 0.9f, 0.35f);

    public void SetMissionText(string text)
    {
        if (MissionField == null) return;
        MissionField.Text = text;
        // The text goes in first, since the loop's bound is the field's own character count.
        for (var i = 0; i < MissionField.CharacterCount; i++) MissionField.SetCharacterColor(i, StartCharTextColor);
    }

    public void GetRightLetter(int index) => MissionField?.SetCharacterColor(index, RightCharTextColor);
}
