namespace TypingParty.Engine.Physics;

/// <summary>What happened to a pair of colliders during a step.</summary>
internal enum ContactEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
