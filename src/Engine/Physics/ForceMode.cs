namespace TypingParty.Engine.Physics;

/// <summary>How a force or torque given to a rigid body turns into a velocity change at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over one fixed step, divided by mass (or inertia).</summary>
    Force = 0,

    /// <summary>A continuous acceleration over one fixed step, independent of mass.</summary>
    Acceleration = 5,

    /// <summary>An instant impulse, divided by mass (or inertia).</summary>
    Impulse = 1,

    /// <summary>An instant velocity change, independent of mass.</summary>
    VelocityChange = 2,
}
