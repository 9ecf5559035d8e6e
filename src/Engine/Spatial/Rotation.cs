using System.Numerics;

namespace TypingParty.Engine.Spatial;

/// <summary>
/// Rotation helpers over <see cref="Quaternion"/> with the engine's conventions: angles in degrees,
/// Euler angles applied z, then x, then y (so <c>Euler(x, y, z) = Ry * Rx * Rz</c>), returned normalised to [0, 360).
/// A positive angle about y turns +z towards +x; a positive angle about x turns +z towards -y.
/// <c>a * b</c> applies b first, then a.
/// </summary>
public static class Rotation
{
    private const float DegToRad = MathF.PI / 180f;
    private const double RadToDegD = 180.0 / Math.PI;

    /// <summary>The rotation by the given Euler angles in degrees (z, then x, then y).</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        // CreateFromYawPitchRoll builds Ry * Rx * Rz, which is exactly this order.
        return Quaternion.CreateFromYawPitchRoll(y * DegToRad, x * DegToRad, z * DegToRad);
    }

    /// <summary>The rotation by the given Euler angles in degrees (z, then x, then y).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees of a rotation, each normalised to [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        var n = x * x + y * y + z * z + w * w;
        if (n < 1e-12) return Vector3.Zero;
        var s = 2.0 / n;
        // Rotation matrix elements (column-vector form) of R = Ry * Rx * Rz.
        var r12 = s * (y * z - w * x);
        var sinX = -r12;
        double ax, ay, az;
        if (sinX >= 0.999999)
        {
            ax = Math.PI / 2;
            ay = Math.Atan2(-(s * (x * z - w * y)), 1 - s * (y * y + z * z));
            az = 0;
        }
        else if (sinX <= -0.999999)
        {
            ax = -Math.PI / 2;
            ay = Math.Atan2(-(s * (x * z - w * y)), 1 - s * (y * y + z * z));
            az = 0;
        }
        else
        {
            ax = Math.Asin(sinX);
            ay = Math.Atan2(s * (x * z + w * y), 1 - s * (x * x + y * y));
            az = Math.Atan2(s * (x * y + w * z), 1 - s * (x * x + z * z));
        }
        return new Vector3(NormalizeAngle((float)(ax * RadToDegD)), NormalizeAngle((float)(ay * RadToDegD)), NormalizeAngle((float)(az * RadToDegD)));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float NormalizeAngle(float degrees)
    {
        if (!float.IsFinite(degrees)) return 0f;
        var a = degrees % 360f;
        if (a < 0f) a += 360f;
        // Rounding can land exactly on 360 for tiny negative inputs.
        if (a >= 360f) a -= 360f;
        // Values within float noise of a full turn read as 0.
        if (a > 359.9999f) a = 0f;
        return a;
    }

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/> (the axis need not be normalised).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var len = axis.Length();
        if (len < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / len, degrees * DegToRad);
    }

    /// <summary>A vector rotated by a rotation.</summary>
    public static Vector3 Rotate(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    /// <summary>The inverse rotation.</summary>
    public static Quaternion Inverse(Quaternion rotation) => Quaternion.Inverse(rotation);

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) / DegToRad;
    }

    /// <summary>
    /// The rotation whose +z points along <paramref name="forward"/> and whose +y is as close to <paramref name="up"/> as possible.
    /// A zero forward gives the identity; a forward parallel to up picks another up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var fLen = forward.Length();
        if (fLen < 1e-12f || !float.IsFinite(fLen)) return Quaternion.Identity;
        var f = forward / fLen;
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: pick any right-angle axis.
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Directions.Forward : Directions.Right, f);
            if (Vector3.Dot(up, f) < 0) r = -r;
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Directions.Up);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var fl = from.Length();
        var tl = to.Length();
        if (fl < 1e-12f || tl < 1e-12f) return Quaternion.Identity;
        var a = from / fl;
        var b = to / tl;
        var dot = Vector3.Dot(a, b);
        if (dot >= 0.999999f) return Quaternion.Identity;
        if (dot <= -0.999999f)
        {
            var axis = Vector3.Cross(Directions.Right, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Directions.Up, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}
