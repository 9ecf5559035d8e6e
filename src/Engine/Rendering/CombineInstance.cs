using System.Numerics;

namespace TypingParty.Engine.Rendering;

/// <summary>One part of a combined mesh: a mesh and the matrix (row-vector convention) that places it.</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform);
