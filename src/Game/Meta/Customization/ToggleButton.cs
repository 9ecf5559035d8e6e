using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Customization;

/// <summary>One option of a two-way choice; its marker shows while the option is chosen.</summary>
public sealed class ToggleButton : Component
{
    public SceneObject? IsActive;

    public void SetActive(bool active)
    {
        if (IsActive != null && IsActive.ActiveSelf != active) IsActive.SetActive(active);
    }
}
