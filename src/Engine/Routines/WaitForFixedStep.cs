namespace TypingParty.Engine.Routines;

/// <summary>
/// Yield to resume right after the next fixed step (after its FixedUpdate and physics). Fixed steps do not run at
/// time scale 0, so neither does this wait. Use <see cref="Wait.FixedStep"/>.
/// </summary>
public sealed class WaitForFixedStep
{
    internal WaitForFixedStep() { }
}
