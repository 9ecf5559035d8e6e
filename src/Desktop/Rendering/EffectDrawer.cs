using System.Numerics;
using Raylib_cs;
using TypingParty.Engine.Effects;
using EngineColor = TypingParty.Engine.Mathematics.Color;
using EngineTexture = TypingParty.Engine.Rendering.Texture;

namespace TypingParty.Desktop.Rendering;

/// <summary>
/// Submits the engine's particles, lines and trails to rlgl's batch in world space, for the world renderer's
/// transparent pass (batch shader with fog, camera matrices, depth test on, depth writes off). Particles are soft
/// round quads facing the camera; lines and trails are strips turned toward the camera at every point. The scratch
/// buffers only grow, so drawing allocates nothing once they are large enough.
/// </summary>
internal sealed class EffectDrawer
{
    // Quads per Begin/End, well inside rlgl's default batch.
    private const int QuadsPerChunk = 1024;

    private readonly GpuCache _gpu;
    private readonly EngineTexture _disc;
    private Vector3[] _points = new Vector3[64];
    private float[] _along = new float[64];

    public EffectDrawer(GpuCache gpu)
    {
        _gpu = gpu;
        _disc = SoftDisc(64);
    }

    /// <summary>Camera-facing quads of each particle's size (world units), tint and rotation (clockwise on screen for positive degrees).</summary>
    public void DrawParticles(ParticleSystem system, Quaternion cameraRotation)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        var toWorld = system.SimulationToWorld;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        var texture = _gpu.GetTexture(_disc).Id;
        for (var from = 0; from < particles.Length; from += QuadsPerChunk)
        {
            var to = Math.Min(particles.Length, from + QuadsPerChunk);
            Rlgl.CheckRenderBatchLimit((to - from) * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            for (var i = from; i < to; i++)
            {
                ref readonly var p = ref particles[i];
                var centre = Vector3.Transform(p.Position, toWorld);
                var half = p.Size * 0.5f;
                var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                var r = (right * cos - up * sin) * half;
                var u = (right * sin + up * cos) * half;
                var c = p.Color;
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                Vertex(centre - r - u, 0f, 1f);
                Vertex(centre - r + u, 0f, 0f);
                Vertex(centre + r + u, 1f, 0f);
                Vertex(centre + r - u, 1f, 1f);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>A strip through the line's points, width and colour by the fraction of its length, closed when it loops.</summary>
    public void DrawLine(LineRenderer line, Vector3 cameraPosition)
    {
        var positions = line.Positions;
        var n = positions.Length;
        if (n < 2) return;
        var loop = line.Loop && n > 2;
        var count = loop ? n + 1 : n;
        Reserve(count);
        var toWorld = line.PointsToWorld;
        for (var i = 0; i < n; i++) _points[i] = Vector3.Transform(positions[i], toWorld);
        if (loop) _points[n] = _points[0];

        var total = 0f;
        _along[0] = 0f;
        for (var i = 1; i < count; i++)
        {
            total += Vector3.Distance(_points[i - 1], _points[i]);
            _along[i] = total;
        }
        var scale = total > 0f ? 1f / total : 0f;
        for (var i = 0; i < count; i++) _along[i] = total > 0f ? _along[i] * scale : i / (float)(count - 1);
        DrawStrip(count, loop, cameraPosition, line, null);
    }

    /// <summary>A strip through the trail's points, newest first, width and colour by each point's age over the trail's time.</summary>
    public void DrawTrail(TrailRenderer trail, Vector3 cameraPosition)
    {
        var count = trail.PointCount;
        if (count < 2) return;
        Reserve(count);
        var life = trail.Time > 0f ? trail.Time : float.Epsilon;
        for (var i = 0; i < count; i++)
        {
            var point = trail.GetPoint(i);
            _points[i] = point.Position;
            _along[i] = Math.Clamp(point.Age / life, 0f, 1f);
        }
        DrawStrip(count, false, cameraPosition, null, trail);
    }

    // Quads between consecutive points; each point's edge is perpendicular to the strip's direction there and to the
    // view ray, so the strip shows its full width from any side.
    private void DrawStrip(int count, bool closed, Vector3 cameraPosition, LineRenderer? line, TrailRenderer? trail)
    {
        Rlgl.CheckRenderBatchLimit((count - 1) * 4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var previousSide = Vector3.Zero;
        var previousColor = default(EngineColor);
        for (var i = 0; i < count; i++)
        {
            var t = _along[i];
            var width = line != null ? line.EvaluateWidth(t) : trail!.EvaluateWidth(t);
            var color = line != null ? line.EvaluateColor(t) : trail!.EvaluateColor(t);
            var side = Side(i, count, closed, cameraPosition, previousSide) * (width * 0.5f);
            if (i > 0)
            {
                var a = _points[i - 1];
                var b = _points[i];
                Rlgl.TexCoord2f(0f, 0f);
                Rlgl.Color4f(previousColor.R, previousColor.G, previousColor.B, previousColor.A);
                Rlgl.Vertex3f(a.X - previousSide.X, a.Y - previousSide.Y, a.Z - previousSide.Z);
                Rlgl.Vertex3f(a.X + previousSide.X, a.Y + previousSide.Y, a.Z + previousSide.Z);
                Rlgl.Color4f(color.R, color.G, color.B, color.A);
                Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
                Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
            }
            previousSide = side;
            previousColor = color;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Vector3 Side(int i, int count, bool closed, Vector3 cameraPosition, Vector3 previous)
    {
        Vector3 before, after;
        if (closed && (i == 0 || i == count - 1))
        {
            // The first and the closing point are the same: one edge for both, so the joint has no gap.
            before = _points[count - 2];
            after = _points[1];
        }
        else
        {
            before = _points[Math.Max(0, i - 1)];
            after = _points[Math.Min(count - 1, i + 1)];
        }
        var tangent = after - before;
        var side = Vector3.Cross(tangent, cameraPosition - _points[i]);
        var length = side.Length();
        if (length > 1e-6f) return side / length;
        // Looking straight along the strip (or a repeated point): keep the last edge.
        var last = previous.Length();
        return last > 1e-6f ? previous / last : Vector3.UnitY;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void Reserve(int count)
    {
        if (_points.Length >= count) return;
        var size = Math.Max(count, _points.Length * 2);
        _points = new Vector3[size];
        _along = new float[size];
    }

    // White with an alpha that falls off smoothly toward the rim.
    private static EngineTexture SoftDisc(int size)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
            var i = (y * size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)MathF.Round(a * a * (3f - 2f * a) * 255f);
        }
        var texture = new EngineTexture(size, size, "Particle") { Repeat = false, Mipmaps = true };
        texture.SetPixels(pixels);
        return texture;
    }
}
