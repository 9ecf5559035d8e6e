using System.Numerics;

namespace TypingParty.Engine.Rendering;

/// <summary>Frustum planes and the tests of boxes and spheres against them.</summary>
public static class GeometryUtility
{
    /// <summary>Number of planes of a frustum.</summary>
    public const int FrustumPlaneCount = 6;

    /// <summary>
    /// The six planes of <paramref name="camera"/>'s view frustum, in the order left, right, bottom, top, near, far,
    /// with normals pointing inward.
    /// </summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var planes = new Plane[FrustumPlaneCount];
        CalculateFrustumPlanes(camera, planes);
        return planes;
    }

    /// <summary>Fills <paramref name="planes"/> (at least six) with <paramref name="camera"/>'s frustum planes, without allocating.</summary>
    public static void CalculateFrustumPlanes(Camera camera, Span<Plane> planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        CalculateFrustumPlanes(camera.WorldToCameraMatrix * camera.ProjectionMatrix, planes);
    }

    /// <summary>Fills <paramref name="planes"/> with the frustum planes of a world-to-clip matrix (row-vector convention, clip z in [−w, w]).</summary>
    public static void CalculateFrustumPlanes(in Matrix4x4 worldToClip, Span<Plane> planes)
    {
        if (planes.Length < FrustumPlaneCount) throw new ArgumentException("Six planes are needed.", nameof(planes));
        var m = worldToClip;
        // Columns of a row-vector matrix are the rows of the usual column-vector clip matrix.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalized(c4 + c1);
        planes[1] = Normalized(c4 - c1);
        planes[2] = Normalized(c4 + c2);
        planes[3] = Normalized(c4 - c2);
        planes[4] = Normalized(c4 + c3);
        planes[5] = Normalized(c4 - c3);
    }

    /// <summary>True when the box lies at least partly inside all planes.</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, in Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        foreach (var p in planes)
        {
            var n = p.Normal;
            var r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + p.D < -r) return false;
        }
        return true;
    }

    /// <summary>True when the sphere lies at least partly inside all planes.</summary>
    public static bool TestPlanesSphere(ReadOnlySpan<Plane> planes, Vector3 center, float radius)
    {
        foreach (var p in planes)
            if (Vector3.Dot(p.Normal, center) + p.D < -radius) return false;
        return true;
    }

    private static Plane Normalized(Vector4 v)
    {
        var len = MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);
        if (len < 1e-20f) return new Plane(0f, 0f, 0f, v.W);
        return new Plane(v.X / len, v.Y / len, v.Z / len, v.W / len);
    }
}
