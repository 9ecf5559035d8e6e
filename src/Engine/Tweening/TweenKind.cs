namespace TypingParty.Engine.Tweening;

internal enum TweenKind : byte
{
    /// <summary>Linear interpolation of the value, start + change × eased.</summary>
    Lerp,

    /// <summary>Spherical interpolation of a rotation.</summary>
    Slerp,

    /// <summary>Interpolated Euler angles written as a rotation (goes beyond 360°).</summary>
    RotateEuler,

    /// <summary>A turn by Euler angles added about world or local axes.</summary>
    RotateAdd,

    /// <summary>Offsets along precomputed points (shake and punch), added to the start value.</summary>
    Points,

    /// <summary>A move with hops on y.</summary>
    Jump,

    /// <summary>A turn toward a point, from an eye position read at start.</summary>
    LookAt,
}
