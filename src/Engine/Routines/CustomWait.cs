namespace TypingParty.Engine.Routines;

/// <summary>Base of waits with their own condition: <see cref="KeepWaiting"/> is tested at the yield and then once per frame.</summary>
public abstract class CustomWait
{
    /// <summary>True while the routine should stay suspended.</summary>
    public abstract bool KeepWaiting { get; }
}
