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

    /// <summary>q and -q are the same rotation, so rotations are compared by what they do.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        float degrees = 2f * MathF.Acos(MathF.Min(1f, dot)) * 180f / MathF.PI;
        if (!(degrees <= toleranceDegrees) || float.IsNaN(actual.W))
            Assert.Fail($"Expected rotation {expected}, got {actual} ({degrees}° apart).");
    }
}
