/*
 * Checks the vector helpers against hand-computed values, with most attention on inputs where a
 * plain formula breaks: zero vectors, a normal that is not unit length, an interpolation factor
 * outside 0 to 1 and a zero time step. Results that must come out unrounded are compared with
 * Assert.Equal, the others through a tolerance. The tests share no state. The SmoothDamp tests
 * carry position and velocity from one call to the next, because the spring keeps its state in the
 * caller's variables.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class VectorMathTests
{
    /// <summary>
    /// The 45 degree row has unequal lengths, so both must be divided out: dot 10 over 2 * 7.071
    /// gives 0.7071. The last row would divide by zero without a special case, and must give 0
    /// instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(2f, 0f, 0f, 5f, 5f, 0f, 45f)]
    [InlineData(1f, 2f, 3f, 2f, 4f, 6f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_is_unsigned_degrees_and_zero_for_a_zero_vector(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        AssertMath.Near(expected, VectorMath.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-3f);

    /// <summary>
    /// Rounding can push the cosine of a vector with itself slightly off 1. Above 1 the arc cosine
    /// is NaN and just below it is a small angle, so the comparison has no tolerance.
    /// </summary>
    [Fact]
    public void Angle_between_a_vector_and_itself_is_exactly_zero()
    {
        var v = new Vector3(0.3f, -0.7f, 0.2f);
        Assert.Equal(0f, VectorMath.Angle(v, v));
    }

    /// <summary>
    /// In the first row cross(+Z, +X) is +Y, whose dot with the axis +Y is 1, hence +90. Flipping
    /// either the target or the axis flips the sign.
    /// </summary>
    [Theory]
    // Seen from above (+Y), turning from forward (+Z) to right (+X) is clockwise in this Y-up, left-handed world:
    // it is the positive yaw of Euler(0, 90, 0), and the sign follows dot(axis, cross(from, to)).
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, 0f, 1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, -1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]
    // Perpendicular axis: the cross product is orthogonal to it, and a zero dot counts as positive.
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 1f, 0f, 0f, 90f)]
    public void SignedAngle_takes_its_sign_from_the_axis(float fx, float fy, float fz, float tx, float ty, float tz, float ax, float ay, float az, float expected) =>
        AssertMath.Near(expected, VectorMath.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), new Vector3(ax, ay, az)), 1e-3f);

    [Fact]
    public void SignedAngle_agrees_with_yaw_rotation()
    {
        // Ties two conventions together: the yaw that QuaternionMath applies must be read back by
        // SignedAngle with the same sign and size.
        Vector3 turned = QuaternionMath.Rotate(QuaternionMath.Euler(0f, 30f, 0f), Vector3.UnitZ);
        AssertMath.Near(30f, VectorMath.SignedAngle(Vector3.UnitZ, turned, Vector3.UnitY), 1e-3f);
    }

    [Fact]
    public void Project_and_ProjectOnPlane_split_a_vector_along_any_length_normal()
    {
        var v = new Vector3(3f, 4f, 5f);
        // Length 10 shows that the normal is divided out: dot 40 over squared length 100 is 0.4,
        // and 0.4 * 10 gives the expected 4.
        var normal = new Vector3(0f, 10f, 0f);
        Assert.Equal(new Vector3(0f, 4f, 0f), VectorMath.Project(v, normal));
        Assert.Equal(new Vector3(3f, 0f, 5f), VectorMath.ProjectOnPlane(v, normal));
        // A zero normal has no direction, so the projection is zero and the plane part is the
        // whole vector. The two parts still add up to v.
        Assert.Equal(Vector3.Zero, VectorMath.Project(v, Vector3.Zero));
        Assert.Equal(v, VectorMath.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void Reflect_mirrors_off_a_surface()
    {
        // v - 2 * dot(v, n) * n with dot -1 adds 2 to Y, turning -1 into 1 and leaving X alone.
        Assert.Equal(new Vector3(1f, 1f, 0f), VectorMath.Reflect(new Vector3(1f, -1f, 0f), Vector3.UnitY));
    }

    /// <summary>
    /// The first vector has length 5, so a limit of 2 scales it by 0.4 to (1.2, 1.6, 0). The zero
    /// vector must not be divided by its own length.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 2f, 1.2f, 1.6f, 0f)]
    [InlineData(3f, 4f, 0f, 10f, 3f, 4f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void ClampMagnitude_shortens_only_long_vectors(float x, float y, float z, float max, float ex, float ey, float ez) =>
        AssertMath.Near(new Vector3(ex, ey, ez), VectorMath.ClampMagnitude(new Vector3(x, y, z), max), 1e-5f);

    /// <summary>
    /// A target nearer than maxDelta is returned as it is, so callers can test arrival with plain
    /// equality.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 3f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 3f, 0f, 0f, 0f)]
    public void MoveTowards_steps_and_lands_exactly(float tx, float ty, float tz, float maxDelta, float ex, float ey, float ez) =>
        Assert.Equal(new Vector3(ex, ey, ez), VectorMath.MoveTowards(Vector3.Zero, new Vector3(tx, ty, tz), maxDelta));

    /// <summary>
    /// The cut-off for "zero" lies between lengths 1e-6 and 1e-3. Y is 0 in each row so that the
    /// same numbers also serve the 2D overload through X and Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1e-3f, 0f, 0f, 1f)]
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    public void NormalizedOrZero_never_returns_NaN(float x, float y, float z, float ex, float ey, float ez)
    {
        AssertMath.Near(new Vector3(ex, ey, ez), VectorMath.NormalizedOrZero(new Vector3(x, y, z)), 1e-5f);
        Vector2 flat = VectorMath.NormalizedOrZero(new Vector2(x, z));
        Assert.Equal(new Vector2(ex, ez), flat, (a, b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f);
    }

    [Fact]
    public void Lerp_clamps_t()
    {
        Assert.Equal(new Vector3(10f, 0f, 0f), VectorMath.Lerp(Vector3.Zero, new Vector3(10f, 0f, 0f), 2f));
        Assert.Equal(Vector3.Zero, VectorMath.Lerp(Vector3.Zero, new Vector3(10f, 0f, 0f), -1f));
    }

    [Fact]
    public void SmoothDamp_matches_the_scalar_spring_along_a_line_and_does_not_overshoot()
    {
        // The unit vector is (1/3, 2/3, -2/3), so the target is (3, 6, -6) and the three axes move
        // by different amounts. They match the scalar spring only if they are smoothed together.
        var direction = Vector3.Normalize(new Vector3(1f, 2f, -2f));
        Vector3 position = Vector3.Zero, velocity = Vector3.Zero;
        float scalar = 0f, scalarVelocity = 0f;
        for (int i = 0; i < 200; i++)
        {
            position = VectorMath.SmoothDamp(position, direction * 9f, ref velocity, 0.25f, Mathf.Infinity, 1f / 30f);
            scalar = Mathf.SmoothDamp(scalar, 9f, ref scalarVelocity, 0.25f, Mathf.Infinity, 1f / 30f);
            AssertMath.Near(direction * scalar, position, 1e-3f);
            // The dot is the signed distance past the target along the line: negative while short
            // of it, positive after an overshoot.
            Assert.True(Vector3.Dot(position - direction * 9f, direction) <= 1e-4f, $"overshot at step {i}");
        }
        AssertMath.Near(direction * 9f, position, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_limits_the_length_of_each_step()
    {
        Vector3 position = Vector3.Zero, velocity = Vector3.Zero;
        for (int i = 0; i < 10; i++)
        {
            Vector3 before = position;
            // A speed limit of 1 over 0.1 s allows 0.1 per step. The target is diagonal because a
            // limit applied to each axis would let through 0.1 * 1.414, about 0.141.
            position = VectorMath.SmoothDamp(position, new Vector3(100f, 100f, 0f), ref velocity, 0.5f, 1f, 0.1f);
            Assert.True(Vector3.Distance(before, position) <= 0.1f + 1e-4f);
        }
    }

    [Fact]
    public void SmoothDamp_on_a_paused_frame_changes_nothing()
    {
        var velocity = new Vector3(1f, 0f, 0f);
        var position = new Vector3(2f, 0f, 0f);
        // With a time step of 0, a velocity computed as distance over time would be NaN. The old
        // velocity has to survive, so that motion resumes after the pause.
        Assert.Equal(position, VectorMath.SmoothDamp(position, position, ref velocity, 0.3f, Mathf.Infinity, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), velocity);
    }
}
