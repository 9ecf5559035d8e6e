namespace TypingParty.Engine.Routines;

/// <summary>
/// A scaled-time wait whose length its owner sets before each yield, for waits of varying length (random delays)
/// that would otherwise allocate a <see cref="WaitForSeconds"/> each time. The scheduler reads the length when the
/// wait is yielded, so one routine can reuse its own instance; do not share one between routines.
/// </summary>
public sealed class WaitForVariableSeconds
{
    public float Seconds { get; set; }

    /// <summary>Sets the length and returns this wait, for <c>yield return wait.For(t)</c>.</summary>
    public WaitForVariableSeconds For(float seconds)
    {
        Seconds = seconds;
        return this;
    }
}
