namespace TypingParty.Engine.Routines;

/// <summary>Yield to resume once the condition is false: tested at the yield (no wait when already false), then once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
