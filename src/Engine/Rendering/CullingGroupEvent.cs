namespace TypingParty.Engine.Rendering;

/// <summary>A change of one sphere of a <see cref="CullingGroup"/>: its visibility, its distance band, or both.</summary>
public readonly record struct CullingGroupEvent(int Index, bool IsVisible, bool WasVisible, int CurrentDistance, int PreviousDistance)
{
    public bool HasBecomeVisible => IsVisible && !WasVisible;

    public bool HasBecomeInvisible => !IsVisible && WasVisible;
}
