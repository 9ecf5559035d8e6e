using System.Numerics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Objects;

namespace TypingParty.Game.Meta.Customization;

/// <summary>Turns its object about its own forward axis at <see cref="Speed"/> degrees per second of game time.</summary>
public sealed class UIRotateAroundZ : Component
{
    public float Speed = 25f;
    public int Direction = 1;

    protected override void Update() => Transform.Rotate(Vector3.UnitZ, Speed * Direction * Time.DeltaTime);
}
