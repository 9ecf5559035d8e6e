/*
 * Draws wireframes of the physics colliders over the finished scene. Each call refills a reused
 * list from the physics queries, then draws every shape in its own local space under a pushed
 * model matrix. Depth test and backface culling are off while it draws, so outlines show through
 * walls, and both are switched on again at the end.
 */
using System.Numerics;
using Raylib_cs;
using TypingParty.Engine.Physics;
using TypingParty.Engine.Rendering;
using PhysicsQueries = TypingParty.Engine.Physics.Physics;

namespace TypingParty.Desktop.Rendering;

/// <summary>Outlines every collider in the world (the --physics-debug switch): triggers yellow, static grey, kinematic blue, dynamic green, asleep dimmed.</summary>
internal sealed class PhysicsDebugOverlay
{
    private static readonly Color TriggerColor = new(255, 214, 0, 255);
    private static readonly Color StaticColor = new(160, 160, 170, 255);
    private static readonly Color KinematicColor = new(60, 140, 255, 255);
    private static readonly Color DynamicColor = new(40, 220, 90, 255);

    private readonly List<ColliderShape> _shapes = new(256);

    /// <summary>Draws with the camera's matrices already set by the world renderer.</summary>
    public void Draw(Camera camera)
    {
        _shapes.Clear();
        PhysicsQueries.GetColliderShapes(_shapes);
        if (_shapes.Count == 0) return;
        // Geometry already queued must be drawn before the state changes, or it would lose its
        // depth test too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var shape in _shapes)
        {
            // The first match wins, so a static trigger is yellow, not grey.
            var color = shape.IsTrigger ? TriggerColor : shape.IsStatic ? StaticColor : shape.IsKinematic ? KinematicColor : DynamicColor;
            // Sleeping halves each channel but keeps full alpha: dynamic green 40, 220, 90 becomes
            // 20, 110, 45.
            if (shape.IsSleeping) color = new Color(color.R / 2, color.G / 2, color.B / 2, 255);
            var model = Matrix4x4.CreateFromQuaternion(shape.Rotation) * Matrix4x4.CreateTranslation(shape.Position);
            Rlgl.PushMatrix();
            // System.Numerics keeps translation in the last row, so the matrix is transposed for
            // rlgl.
            Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
            switch (shape.Kind)
            {
                case ColliderShapeKind.Box:
                    Raylib.DrawCubeWiresV(Vector3.Zero, shape.Size, color);
                    break;
                case ColliderShapeKind.Sphere:
                    Raylib.DrawSphereWires(Vector3.Zero, shape.Radius, 8, 12, color);
                    break;
                default:
                    // Distance from the centre to each cap's centre: height 2 and radius 0.5 give
                    // 0.5. A height below twice the radius gives 0, which draws a sphere.
                    var half = MathF.Max(0f, shape.Height * 0.5f - shape.Radius);
                    var axis = shape.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY } * half;
                    Raylib.DrawCapsuleWires(-axis, axis, shape.Radius, 12, 4, color);
                    break;
            }
            Rlgl.PopMatrix();
        }
        // The outlines are flushed while the depth test is still off; restoring it first would let
        // the scene hide them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }
}
