using System.Numerics;
using TypingParty.Engine.Objects;
using TypingParty.Engine.UI;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>One speed indicator of a <see cref="UITypeSpeedNotifier"/>: its icon and the speed it stands for.</summary>
public sealed class Indicator
{
    public Image? Icon;
    public int Value;

    /// <summary>Shows the icon at full size, or hides it at scale 0.</summary>
    public void ForceDisplay(bool IsVisible)
    {
        if (!Icon.IsAlive()) return;
        Icon!.Transform.LocalScale = IsVisible ? Vector3.One : Vector3.Zero;
        Icon.SceneObject.SetActive(IsVisible);
    }
}
