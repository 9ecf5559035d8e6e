namespace TypingParty.Engine.Physics;

/// <summary>The trigger and collision callbacks a component type overrides; components without them are skipped.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}
