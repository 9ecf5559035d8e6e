using System.Numerics;

namespace TypingParty.Engine.Spatial;

/// <summary>Axis constants of the engine's left-handed space: +x right, +y up, +z forward.</summary>
public static class Directions
{
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Back = new(0f, 0f, -1f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);
    public static readonly Vector3 One = Vector3.One;
    public static readonly Vector3 Zero = Vector3.Zero;
}
