namespace TypingParty.Engine.Routines;

/// <summary>Yield to resume once the condition is true: tested at the yield (no wait when already true), then once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
