/*
 * Tells from reflection which physics callbacks a component type overrides, so that event delivery
 * can skip components that would do nothing. Of tests the callback names one by one through
 * Overrides and joins the hits into one flags value.
 */
using System.Reflection;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Physics;

/// <summary>Finds which physics callbacks a component type overrides (computed once per type by its type info).</summary>
internal static class PhysicsCallbacksInfo
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static PhysicsCallbacks Of(Type type)
    {
        var flags = PhysicsCallbacks.None;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider))) flags |= PhysicsCallbacks.TriggerEnter;
        if (Overrides(type, "OnTriggerStay", typeof(Collider))) flags |= PhysicsCallbacks.TriggerStay;
        if (Overrides(type, "OnTriggerExit", typeof(Collider))) flags |= PhysicsCallbacks.TriggerExit;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision))) flags |= PhysicsCallbacks.CollisionEnter;
        if (Overrides(type, "OnCollisionStay", typeof(Collision))) flags |= PhysicsCallbacks.CollisionStay;
        if (Overrides(type, "OnCollisionExit", typeof(Collision))) flags |= PhysicsCallbacks.CollisionExit;
        return flags;
    }

    private static bool Overrides(Type type, string name, Type argument)
    {
        MethodInfo? m = type.GetMethod(name, InstanceMembers, null, [argument], null);
        // The base definition must be Component's own virtual method, so a same-named method that
        // hides it with "new" does not count. An override inherited from a class between Component
        // and the type does count, since its declaring type is not Component.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
