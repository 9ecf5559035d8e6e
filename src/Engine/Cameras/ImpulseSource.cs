using System.Numerics;
using TypingParty.Engine.Objects;

namespace TypingParty.Engine.Cameras;

/// <summary>
/// Starts camera shakes. Every brain adds the running impulses to its camera's position: an impulse with velocity v
/// moves the camera by v · sin(2π·f·t) · (1 − t/d)² at t seconds of game time after it started, for its duration d.
/// </summary>
public sealed class ImpulseSource : Component
{
    /// <summary>Direction and peak size, in world units, of <see cref="GenerateImpulse()"/>.</summary>
    public Vector3 DefaultVelocity { get; set; } = new(0f, -0.25f, 0f);

    /// <summary>Seconds a shake lasts.</summary>
    public float Duration { get; set; } = 0.4f;

    /// <summary>Shakes per second.</summary>
    public float Frequency { get; set; } = 12f;

    /// <summary>A shake along <see cref="DefaultVelocity"/>.</summary>
    public void GenerateImpulse() => GenerateImpulse(DefaultVelocity);

    /// <summary>A shake along <see cref="DefaultVelocity"/> scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => GenerateImpulse(DefaultVelocity * force);

    /// <summary>A shake along <paramref name="velocity"/>.</summary>
    public void GenerateImpulse(Vector3 velocity) => CameraRig.Current.AddImpulse(velocity, Duration, Frequency);

    internal static float Signal(float age, float duration, float frequency)
    {
        var fade = 1f - age / duration;
        return MathF.Sin(2f * MathF.PI * frequency * age) * fade * fade;
    }
}
