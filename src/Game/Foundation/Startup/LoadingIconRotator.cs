using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;
using TypingParty.Engine.Spatial;

namespace TypingParty.Game.Foundation.Startup;

/// <summary>Spins the loader's icon about its own forward axis.</summary>
public sealed class LoadingIconRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float _rotationSpeed;

    protected override void Update() =>
        Transform.Rotate(new System.Numerics.Vector3(0f, 0f, _rotationSpeed * Time.DeltaTime), Space.Self);
}
