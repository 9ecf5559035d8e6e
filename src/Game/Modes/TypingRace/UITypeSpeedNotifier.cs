using TypingParty.Engine.Objects;

namespace TypingParty.Game.Modes.TypingRace;

/// <summary>A row of speed indicators, all hidden when it starts; <see cref="UpdateView"/> is a hook that shows nothing yet.</summary>
public class UITypeSpeedNotifier : Component
{
    public Indicator[] indicators = [];
    public int LastValue;

    protected override void Start()
    {
        foreach (var indicator in indicators) indicator?.ForceDisplay(false);
    }

    /// <summary>Told the runner's average speed every frame; changes nothing.</summary>
    public void UpdateView(int value)
    {
    }
}
