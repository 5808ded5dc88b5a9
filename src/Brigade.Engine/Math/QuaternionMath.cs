using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Rotations in the world's convention (Y up, forward +Z, right +X, angles in degrees).
/// <para>
/// System.Numerics' <c>a * b</c> is the Hamilton product: the rotation <c>b</c> first, then <c>a</c>, so
/// <c>Rotate(a * b, v) == Rotate(a, Rotate(b, v))</c>. Note that <see cref="Quaternion.Concatenate"/> takes its
/// arguments the other way round (<c>Concatenate(b, a) == a * b</c>).
/// </para>
/// </summary>
public static class QuaternionMath
{
    // Dot products this close to 1 are the same rotation as far as interpolation can tell.
    private const float SameRotationDot = 1f - 1e-6f;

    /// <summary>
    /// Rotates <paramref name="z"/> degrees about Z, then <paramref name="x"/> about X, then
    /// <paramref name="y"/> about Y (all world axes).
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The Euler angles that <see cref="Euler(float, float, float)"/> turns back into this rotation, each in [0, 360).
    /// At ±90° pitch, where yaw and roll turn about the same axis, all of the turn is put in yaw and roll is 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Double precision keeps angles near 0 and 90 from drifting to 359.99998 or 89.9998.
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double norm = x * x + y * y + z * z + w * w;
        if (norm == 0)
            return Vector3.Zero;
        double s = 2.0 / norm;

        // Entries of the rotation matrix R = Ry * Rx * Rz (column vectors).
        double m12 = s * (y * z - w * x);
        double sinPitch = System.Math.Clamp(-m12, -1.0, 1.0);
        double pitch, yaw, roll;
        if (System.Math.Abs(sinPitch) < 0.9999995)
        {
            pitch = System.Math.Asin(sinPitch);
            yaw = System.Math.Atan2(s * (x * z + w * y), 1 - s * (x * x + y * y));
            roll = System.Math.Atan2(s * (x * y + w * z), 1 - s * (x * x + z * z));
        }
        else
        {
            pitch = System.Math.CopySign(System.Math.PI / 2, sinPitch);
            yaw = System.Math.Atan2(-s * (x * z - w * y), 1 - s * (y * y + z * z));
            roll = 0;
        }
        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    private static float WrapDegrees(double radians)
    {
        double degrees = radians * (180.0 / System.Math.PI);
        degrees -= System.Math.Floor(degrees / 360.0) * 360.0;
        float result = (float)degrees;

        // -1e-9 wraps to 359.999999999, which rounds to 360f; that is 0.
        return result >= 360f ? 0f : result;
    }

    /// <summary>
    /// The rotation that turns +Z to <paramref name="forward"/> and +Y as close to <paramref name="up"/> as it can.
    /// A zero forward gives identity; a forward parallel to up gives the shortest turn from +Z to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <inheritdoc cref="LookRotation(Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardLength = forward.Length();
        if (forwardLength < VectorMath.NormalizeEpsilon)
            return Quaternion.Identity;
        Vector3 f = forward / forwardLength;

        Vector3 right = Vector3.Cross(up, f);
        float rightLength = right.Length();
        if (rightLength < VectorMath.NormalizeEpsilon)
            return FromToRotation(Vector3.UnitZ, f);
        right /= rightLength;
        Vector3 u = Vector3.Cross(f, right);

        // The basis (right, u, f) are the images of +X, +Y, +Z. CreateFromRotationMatrix reads row vectors.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/> (need not be unit); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float length = axis.Length();
        if (length < VectorMath.NormalizeEpsilon)
            return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / length, degrees * Mathf.Deg2Rad);
    }

    /// <summary>The smallest angle in degrees, [0, 180], that turns one orientation into the other.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The half-angle of the relative rotation conj(a) * b, from atan2 rather than acos(dot): acos reports
        // a fraction of a degree for equal inputs from rounding alone. Written out in scalars because the
        // vectorised operator does not cancel exactly; this way equal or opposite inputs give exactly 0.
        float x = a.W * b.X - b.W * a.X - (a.Y * b.Z - a.Z * b.Y);
        float y = a.W * b.Y - b.W * a.Y - (a.Z * b.X - a.X * b.Z);
        float z = a.W * b.Z - b.W * a.Z - (a.X * b.Y - a.Y * b.X);
        float sinHalf = MathF.Sqrt(x * x + y * y + z * z);
        float cosHalf = MathF.Abs(Quaternion.Dot(a, b));
        return 2f * MathF.Atan2(sinHalf, cosHalf) * Mathf.Rad2Deg;
    }

    /// <summary>The turn that takes direction <paramref name="from"/> onto direction <paramref name="to"/> by the shortest way.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = VectorMath.NormalizedOrZero(from);
        Vector3 b = VectorMath.NormalizedOrZero(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Quaternion.Identity;

        float dot = Vector3.Dot(a, b);
        if (dot >= SameRotationDot)
            return Quaternion.Identity;
        if (dot <= -SameRotationDot)
        {
            // Opposite directions: any axis perpendicular to from works; prefer one about world up.
            Vector3 axis = Vector3.Cross(Vector3.UnitY, a);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitX, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>Applies the rotation to a vector.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Normalised linear blend along the shorter arc, t clamped to [0, 1]. Cheaper than Slerp, uneven speed.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f)
            b = -b;
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t));
    }

    /// <summary>Constant-speed interpolation along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Constant-speed interpolation along the shorter arc; t outside [0, 1] keeps turning past the ends.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }

        float wa, wb;
        if (dot >= SameRotationDot)
        {
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = MathF.Acos(dot);
            float sinTheta = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sinTheta;
            wb = MathF.Sin(t * theta) / sinTheta;
        }
        return Quaternion.Normalize(new Quaternion(
            wa * a.X + wb * b.X,
            wa * a.Y + wb * b.Y,
            wa * a.Z + wb * b.Z,
            wa * a.W + wb * b.W));
    }

    /// <summary>Turns from <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>, landing exactly on it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
            return to;
        return SlerpUnclamped(from, to, Mathf.Min(1f, maxDegreesDelta / angle));
    }
}
