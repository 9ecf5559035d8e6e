using TypingParty.Engine.Objects;
using TypingParty.Engine.Rendering;
using TypingParty.Engine.Storage;

namespace TypingParty.Game.Meta.Settings;

/// <summary>The vibration switch, kept in "QuazVibroSettings" as 1 or 0. Nothing in the game reads it: the desktop has no vibration motor.</summary>
public sealed class VibrationController : Component
{
    public const string PreferenceKey = "QuazVibroSettings";

    public Sprite? enableSprite;
    public Sprite? disableSprite;

    public bool isVibroEnabled
    {
        get => Preferences.GetInt(PreferenceKey, 0) > 0;
        set => Preferences.SetInt(PreferenceKey, value ? 1 : 0);
    }

    public void ChangeIsVibroEnabled() => isVibroEnabled = !isVibroEnabled;

    /// <summary>Reads the switch; there is no icon to change.</summary>
    public void UpdateVibroIcon() => _ = isVibroEnabled;
}
