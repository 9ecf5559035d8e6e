using System.Numerics;

namespace TypingParty.Engine.Physics;

/// <summary>One contact point of a pair, with its normal pointing towards the pair's first shape.</summary>
internal readonly record struct ContactPointData(Vector3 Point, Vector3 Normal, float Separation);
