/*
 * Fixes the rotation conventions of QuaternionMath: angles in degrees, forward as +Z, up as +Y,
 * and Euler angles applied as roll, then pitch, then yaw. Most tests build a rotation with Euler
 * or AngleAxis and check it either by turning a vector or through AssertMath.SameRotation, which
 * ignores the sign of a quaternion. Assert.Equal is kept for results that must match component by
 * component, such as the identity returned for input without a direction. Because Euler serves as
 * the yardstick in many tests, a failure in its own tests should be looked at first.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class QuaternionMathTests
{
    /// <summary>
    /// Each row holds the pitch, yaw and roll, then the vector to turn, then where it must land.
    /// </summary>
    [Theory]
    // Euler(0, 90, 0) turns forward into right.
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    // Positive pitch tips forward downwards.
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    // Positive roll lifts right towards up.
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f, 0f, 0f, -1f)]
    // Roll first, then pitch, then yaw: right -> up (roll) -> forward (pitch) -> right (yaw).
    [InlineData(90f, 90f, 90f, 1f, 0f, 0f, 1f, 0f, 0f)]
    public void Euler_turns_axes_the_world_way(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        AssertMath.Near(new Vector3(ex, ey, ez), QuaternionMath.Rotate(QuaternionMath.Euler(x, y, z), new Vector3(vx, vy, vz)), 1e-5f);

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, -80f)]
    [InlineData(89f, -30f, 200f)]
    public void Euler_applies_z_then_x_then_y_about_world_axes(float x, float y, float z)
    {
        // The right operand acts first, so this product reads backwards: z, then x, then y.
        // Reordering the factors would describe another convention.
        Quaternion expected = QuaternionMath.AngleAxis(y, Vector3.UnitY)
            * QuaternionMath.AngleAxis(x, Vector3.UnitX)
            * QuaternionMath.AngleAxis(z, Vector3.UnitZ);
        AssertMath.SameRotation(expected, QuaternionMath.Euler(x, y, z));
        AssertMath.SameRotation(expected, QuaternionMath.Euler(new Vector3(x, y, z)));
    }

    [Fact]
    public void Multiplication_applies_the_right_operand_first()
    {
        Quaternion yaw = QuaternionMath.Euler(0f, 90f, 0f);
        Quaternion pitch = QuaternionMath.Euler(90f, 0f, 0f);
        // The vector lies on no axis, so a wrong order cannot go unnoticed because a turn happened
        // to leave it alone.
        var v = new Vector3(0.2f, 0.5f, 1f);

        AssertMath.Near(QuaternionMath.Rotate(yaw, QuaternionMath.Rotate(pitch, v)), QuaternionMath.Rotate(yaw * pitch, v), 1e-5f);

        // Pitch first tips forward down, and yaw leaves down alone; the other order gives right.
        AssertMath.Near(-Vector3.UnitY, QuaternionMath.Rotate(yaw * pitch, Vector3.UnitZ), 1e-5f);
        AssertMath.Near(Vector3.UnitX, QuaternionMath.Rotate(pitch * yaw, Vector3.UnitZ), 1e-5f);

        // Concatenate takes its arguments in application order, the reverse of the operator.
        AssertMath.SameRotation(yaw * pitch, Quaternion.Concatenate(pitch, yaw));
    }

    /// <summary>
    /// Three input angles are followed by the three expected back. Negative and oversized angles
    /// wrap, so -30 returns as 330 and 400 as 40. Pitch beyond a quarter turn is folded: 120
    /// becomes 180 - 120 = 60, with 180 added to both yaw and roll. The row at 89.9 sits just short
    /// of gimbal lock.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> EulerAnglesRoundTrip => new()
    {
        { 0f, 0f, 0f, 0f, 0f, 0f },
        { 0f, 90f, 0f, 0f, 90f, 0f },
        { 10f, 20f, 30f, 10f, 20f, 30f },
        { -30f, -45f, -60f, 330f, 315f, 300f },
        { 45f, 400f, 0f, 45f, 40f, 0f },
        { 0f, 180f, 0f, 0f, 180f, 0f },
        { 89.9f, 10f, 20f, 89.9f, 10f, 20f },
        { 270f, 10f, 0f, 270f, 10f, 0f },
        // Beyond 90° pitch the same rotation is reached by flipping yaw and roll.
        { 120f, 0f, 0f, 60f, 180f, 180f },
    };

    [Theory]
    [MemberData(nameof(EulerAnglesRoundTrip))]
    public void ToEuler_gives_angles_in_0_to_360_that_rebuild_the_rotation(float x, float y, float z, float ex, float ey, float ez)
    {
        Quaternion q = QuaternionMath.Euler(x, y, z);
        Vector3 angles = QuaternionMath.ToEuler(q);
        // Looser than the default tolerance, because close to 90° pitch a tiny rounding error in
        // the quaternion grows into a much larger error in the angles.
        AssertMath.Near(new Vector3(ex, ey, ez), angles, 2e-3f);
        // Different angles can describe one rotation, so the round trip is also judged by the
        // rotation itself.
        AssertMath.SameRotation(q, QuaternionMath.Euler(angles));
    }

    /// <summary>
    /// At a pitch of ±90° yaw and roll turn about the same line, so only their combination can be
    /// recovered. Looking down it is yaw minus roll, 30 - 20 = 10; looking up it is yaw plus roll,
    /// 30 + 20 = 50.
    /// </summary>
    [Theory]
    [InlineData(90f, 45f, 0f, 45f)]
    [InlineData(90f, 30f, 20f, 10f)]
    [InlineData(-90f, 30f, 20f, 50f)]
    public void ToEuler_at_gimbal_lock_puts_the_whole_turn_in_yaw(float x, float y, float z, float expectedYaw)
    {
        Quaternion q = QuaternionMath.Euler(x, y, z);
        Vector3 angles = QuaternionMath.ToEuler(q);
        // ToEuler reports pitch within 0 to 360, so the expected -90 has to be wrapped to 270
        // first.
        AssertMath.Near(Mathf.Repeat(x, 360f), angles.X, 1e-3f);
        AssertMath.Near(expectedYaw, angles.Y, 1e-2f);
        // Compared exactly: at the lock roll has to be set to zero, not computed to something near
        // it.
        Assert.Equal(0f, angles.Z);
        AssertMath.SameRotation(q, QuaternionMath.Euler(angles));
    }

    [Fact]
    public void ToEuler_of_near_zero_angles_does_not_wrap_to_360()
    {
        Vector3 angles = QuaternionMath.ToEuler(QuaternionMath.Euler(-1e-6f, 1e-6f, -1e-6f));
        // A tiny negative pitch may come back as almost 0 or as just under 360, and both are
        // right.
        Assert.True(angles.X < 1e-3f || angles.X > 359.999f);
        // Adding 360 to -1e-6 rounds to exactly 360 in float, which lies outside the half-open
        // range, so wrapping needs care here.
        Assert.True(angles.X < 360f && angles.Y < 360f && angles.Z < 360f);
        Assert.Equal(Vector3.Zero, QuaternionMath.ToEuler(Quaternion.Identity));
    }

    /// <summary>
    /// Each row gives a view direction and the Euler angles it should match. The direction's length
    /// must not matter: (-2, 0, 0) is simply a yaw of 270. Pitch is positive downwards, so (0, -1,
    /// 1) gives 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 180f, 0f)]
    [InlineData(0f, -1f, 1f, 45f, 0f, 0f)]
    [InlineData(-2f, 0f, 0f, 0f, 270f, 0f)]
    // Looking straight up or down: the shortest turn from forward, no NaN.
    [InlineData(0f, 1f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, -3f, 0f, 90f, 0f, 0f)]
    public void LookRotation_matches_the_Euler_angles_of_that_view(float fx, float fy, float fz, float ex, float ey, float ez)
    {
        var forward = new Vector3(fx, fy, fz);
        Quaternion q = QuaternionMath.LookRotation(forward);
        AssertMath.SameRotation(QuaternionMath.Euler(ex, ey, ez), q);
        // Checks the view direction without relying on the expected Euler angles.
        AssertMath.Near(Vector3.Normalize(forward), QuaternionMath.Rotate(q, Vector3.UnitZ), 1e-5f);
    }

    /// <summary>
    /// Up need not be perpendicular to forward, as the first row shows. It must not be parallel to
    /// it, though: the cross products below would then be zero and normalising them would give NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f, 0f, 1f, 0f)]
    [InlineData(-4f, 0.5f, 0.1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(0.3f, -0.9f, 0.2f, 0f, 0f, 1f)]
    public void LookRotation_points_forward_and_keeps_up_on_the_up_side(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);
        Quaternion q = QuaternionMath.LookRotation(forward, up);

        AssertMath.Near(1f, q.Length(), 1e-5f);
        AssertMath.Near(Vector3.Normalize(forward), QuaternionMath.Rotate(q, Vector3.UnitZ), 1e-5f);

        // The new up lies in the plane of forward and the requested up, on the requested side.
        Vector3 newUp = QuaternionMath.Rotate(q, Vector3.UnitY);
        AssertMath.Near(0f, Vector3.Dot(newUp, Vector3.Cross(forward, up)), 1e-4f);
        // An upside-down result would also pass the plane check, so the sign settles which side up
        // is on.
        Assert.True(Vector3.Dot(newUp, up) > 0f);

        // Right is the cross product of up and forward.
        AssertMath.Near(Vector3.Normalize(Vector3.Cross(up, forward)), QuaternionMath.Rotate(q, Vector3.UnitX), 1e-4f);
    }

    [Fact]
    public void LookRotation_of_zero_is_identity()
    {
        // A zero vector has no direction and normalising it would give NaN, so it has to be caught
        // beforehand, with or without an explicit up.
        Assert.Equal(Quaternion.Identity, QuaternionMath.LookRotation(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, QuaternionMath.LookRotation(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void AngleAxis_normalises_the_axis_and_treats_a_zero_axis_as_no_turn()
    {
        // An axis of length 5 used as it stands would give a quaternion that is not of unit
        // length.
        AssertMath.SameRotation(QuaternionMath.Euler(0f, 90f, 0f), QuaternionMath.AngleAxis(90f, new Vector3(0f, 5f, 0f)));
        // Reversing the axis reverses the turn, so 30° about -Y equals -30° about +Y.
        AssertMath.SameRotation(QuaternionMath.Euler(0f, -30f, 0f), QuaternionMath.AngleAxis(30f, -Vector3.UnitY));
        Assert.Equal(Quaternion.Identity, QuaternionMath.AngleAxis(45f, Vector3.Zero));
    }

    /// <summary>
    /// The result never exceeds 180: a yaw of 270 is reached faster by 90 the other way. The 0.01°
    /// row guards precision, since the cosine of half that angle rounds to 1 in float, and an
    /// arccosine of it would report 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 90f)]
    [InlineData(0f, 270f, 0f, 90f)]
    [InlineData(0f, 180f, 0f, 180f)]
    [InlineData(30f, 0f, 0f, 30f)]
    [InlineData(0f, 0.01f, 0f, 0.01f)]
    public void Angle_is_the_shortest_turn_between_orientations(float x, float y, float z, float expected)
    {
        Quaternion q = QuaternionMath.Euler(x, y, z);
        AssertMath.Near(expected, QuaternionMath.Angle(Quaternion.Identity, q), 1e-3f);
        AssertMath.Near(expected, QuaternionMath.Angle(q, Quaternion.Identity), 1e-3f);
    }

    [Fact]
    public void Angle_is_zero_for_the_same_rotation_in_either_sign()
    {
        Quaternion q = QuaternionMath.Euler(12f, 34f, 56f);
        Assert.Equal(0f, QuaternionMath.Angle(q, q));
        // Negating all four components keeps the rotation, so the sign must be dropped before
        // measuring.
        Assert.Equal(0f, QuaternionMath.Angle(q, -q));
    }

    /// <summary>
    /// Constant speed means the yaw is 90 * t, so a quarter of the way is 22.5. Values of t outside
    /// 0 to 1 stop at the ends.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(2f, 90f)]
    [InlineData(-1f, 0f)]
    public void Slerp_turns_at_constant_speed_with_t_clamped(float t, float expectedYaw) =>
        AssertMath.SameRotation(QuaternionMath.Euler(0f, expectedYaw, 0f), QuaternionMath.Slerp(Quaternion.Identity, QuaternionMath.Euler(0f, 90f, 0f), t));

    /// <summary>
    /// Without the clamp the same 90 * t continues: t = 2 gives 180 and t = -0.5 gives -45.
    /// </summary>
    [Theory]
    [InlineData(2f, 180f)]
    [InlineData(-0.5f, -45f)]
    public void SlerpUnclamped_keeps_turning_past_the_ends(float t, float expectedYaw) =>
        AssertMath.SameRotation(QuaternionMath.Euler(0f, expectedYaw, 0f), QuaternionMath.SlerpUnclamped(Quaternion.Identity, QuaternionMath.Euler(0f, 90f, 0f), t));

    [Fact]
    public void Interpolation_takes_the_short_way_when_the_target_has_the_other_sign()
    {
        // The same target with its sign flipped, which puts it on the far side from the identity.
        // Unless the interpolation flips it back, the halfway point would be a yaw of -135 instead
        // of 45.
        Quaternion to = -QuaternionMath.Euler(0f, 90f, 0f);
        AssertMath.SameRotation(QuaternionMath.Euler(0f, 45f, 0f), QuaternionMath.Slerp(Quaternion.Identity, to, 0.5f));
        AssertMath.SameRotation(QuaternionMath.Euler(0f, 45f, 0f), QuaternionMath.Lerp(Quaternion.Identity, to, 0.5f));
    }

    [Fact]
    public void Interpolating_nearly_equal_rotations_stays_unit_length()
    {
        // The two yaws are so close that dividing by the sine of the angle between them, as the
        // usual slerp formula does, would divide by zero or nearly so.
        Quaternion a = QuaternionMath.Euler(0f, 10f, 0f);
        Quaternion b = QuaternionMath.Euler(0f, 10.00001f, 0f);
        AssertMath.Near(1f, QuaternionMath.Slerp(a, b, 0.5f).Length(), 1e-6f);
        AssertMath.Near(1f, QuaternionMath.SlerpUnclamped(a, b, 3f).Length(), 1e-6f);
        AssertMath.Near(1f, QuaternionMath.Lerp(a, b, 0.5f).Length(), 1e-6f);
    }

    [Fact]
    public void Lerp_clamps_t_and_ends_on_the_target()
    {
        Quaternion to = QuaternionMath.Euler(0f, 90f, 0f);
        AssertMath.SameRotation(to, QuaternionMath.Lerp(Quaternion.Identity, to, 5f));
        AssertMath.SameRotation(Quaternion.Identity, QuaternionMath.Lerp(Quaternion.Identity, to, -5f));
    }

    /// <summary>
    /// The gap is 90°, so a step of 30 turns by 30 while 90 and 500 both end on the target.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(500f, 90f)]
    public void RotateTowards_turns_by_at_most_the_step_and_lands_exactly(float maxDegrees, float expectedYaw)
    {
        Quaternion to = QuaternionMath.Euler(0f, 90f, 0f);
        Quaternion result = QuaternionMath.RotateTowards(Quaternion.Identity, to, maxDegrees);
        AssertMath.SameRotation(QuaternionMath.Euler(0f, expectedYaw, 0f), result);
        // With no angle left to turn, the step cannot be divided by the gap, and the target must
        // come back unchanged.
        Assert.Equal(to, QuaternionMath.RotateTowards(to, to, 10f));
    }

    /// <summary>
    /// Opposite directions have a zero cross product and so no unique axis; any perpendicular one
    /// will do. The checks therefore look at where the vector lands and how far it turns, not at
    /// the axis. Lengths such as 5 and 2 must have no effect.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 2f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(1f, 1f, 1f, -1f, -1f, -1f)]
    public void FromToRotation_takes_one_direction_onto_another_even_when_opposite(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        Quaternion q = QuaternionMath.FromToRotation(from, to);
        AssertMath.Near(1f, q.Length(), 1e-5f);
        AssertMath.Near(Vector3.Normalize(to), QuaternionMath.Rotate(q, Vector3.Normalize(from)), 1e-5f);
        // Many rotations take one direction onto the other, but only the shortest has this angle,
        // so added twist about the target is caught.
        AssertMath.Near(VectorMath.Angle(from, to), QuaternionMath.Angle(Quaternion.Identity, q), 1e-2f);
    }

    [Fact]
    public void FromToRotation_with_a_zero_vector_is_identity() =>
        Assert.Equal(Quaternion.Identity, QuaternionMath.FromToRotation(Vector3.Zero, Vector3.UnitX));

    [Fact]
    public void Inverse_undoes_a_rotation()
    {
        Quaternion q = QuaternionMath.Euler(20f, -75f, 130f);
        var v = new Vector3(1f, -2f, 3f);
        // The inner call turns v and the outer one must bring it back.
        AssertMath.Near(v, QuaternionMath.Rotate(QuaternionMath.Inverse(q), QuaternionMath.Rotate(q, v)), 1e-5f);
        AssertMath.SameRotation(Quaternion.Identity, q * QuaternionMath.Inverse(q));
    }
}
