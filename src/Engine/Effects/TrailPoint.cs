using System.Numerics;

namespace TypingParty.Engine.Effects;

/// <summary>One point of a trail: a world position and its age in seconds.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Age);
