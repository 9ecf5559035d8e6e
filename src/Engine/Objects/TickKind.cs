/*
 * Selects the callback a TickList serves and the component slot it uses.
 */
namespace TypingParty.Engine.Objects;

internal enum TickKind
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
}
