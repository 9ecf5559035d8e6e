namespace TypingParty.Engine.Objects;

/// <summary>Null-safe liveness test for engine objects.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed (templates count as alive).</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
