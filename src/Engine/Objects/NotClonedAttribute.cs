namespace TypingParty.Engine.Objects;

/// <summary>
/// Marks a component field as run-time state (a cache, a registration) that <c>Instantiate</c> leaves at the clone's
/// own initial value instead of copying it from the original.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class NotClonedAttribute : Attribute
{
}
