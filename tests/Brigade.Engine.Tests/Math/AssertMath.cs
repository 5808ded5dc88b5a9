using System.Numerics;

namespace Brigade.Engine.Tests;

/// <summary>Float comparisons with tolerances, reporting both values on failure.</summary>
internal static class AssertMath
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        if (!(MathF.Abs(expected - actual) <= tolerance))
            Assert.Fail($"Expected {expected} ± {tolerance}, got {actual}.");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (!(Vector3.Distance(expected, actual) <= tolerance))
            Assert.Fail($"Expected {expected} ± {tolerance}, got {actual}.");
    }

    /// <summary>q and -q are the same rotation, so rotations are compared by the turn between them.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, double toleranceDegrees = 0.01)
    {
        // In double, from the relative rotation, so float rounding in the check itself stays far below the tolerance.
        double ax = expected.X, ay = expected.Y, az = expected.Z, aw = expected.W;
        double bx = actual.X, by = actual.Y, bz = actual.Z, bw = actual.W;
        double x = aw * bx - bw * ax - (ay * bz - az * by);
        double y = aw * by - bw * ay - (az * bx - ax * bz);
        double z = aw * bz - bw * az - (ax * by - ay * bx);
        double w = ax * bx + ay * by + az * bz + aw * bw;
        double degrees = 2.0 * Math.Atan2(Math.Sqrt(x * x + y * y + z * z), Math.Abs(w)) * 180.0 / Math.PI;
        if (!(degrees <= toleranceDegrees))
            Assert.Fail($"Expected rotation {expected}, got {actual} ({degrees}° apart).");
    }
}
