/*
 * Pins down the scalar helpers of Mathf, mostly through tables of inputs and expected results.
 * Values that should come out exact go through Assert.Equal, while wrapped, angular and eased ones
 * go through AssertMath.Near, which fails on NaN as well as on a miss. SmoothDamp gets several
 * tests of its own, because its velocity travels by ref from one call to the next and many of its
 * rules only show over a run of frames. No test shares state with another.
 */
namespace Brigade.Engine.Tests;

public class MathfTests
{
    /// <summary>
    /// The rows on either side of 2.5 show that only exact halves follow the even rule: 2.4999
    /// gives 2 and 2.5001 gives 3, while 2.5 itself gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    public void Rounding_sends_halves_to_the_even_neighbour(float value, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal(expected, Mathf.Round(value));
    }

    /// <summary>
    /// Negative input tells flooring from truncation: -1.2 must floor to -2, where a plain cast to
    /// int would give -1. Whole numbers must stay put in both directions.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1, 2)]
    [InlineData(-1.2f, -2, -1)]
    [InlineData(-2f, -2, -2)]
    [InlineData(3f, 3, 3)]
    public void Floor_and_ceil_to_int_round_towards_the_infinities(float value, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
    }

    /// <summary>
    /// Zero counts as positive, and -float.Epsilon, the negative float closest to zero, must still
    /// give -1, so there is no dead zone around zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-float.Epsilon, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_is_never_zero(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void Clamp_keeps_values_in_range(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        // The rows hold whole numbers, so the casts lose nothing and one table serves the int
        // overload too.
        Assert.Equal((int)expected, Mathf.Clamp((int)value, (int)min, (int)max));
    }

    /// <summary>
    /// The last row runs downwards: 10 + (0 - 10) * 0.25 = 7.5. At t = 1.5 the clamped form stops
    /// at 10 while the other goes on to 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f, 15f)]
    [InlineData(0f, 10f, -0.5f, 0f, -5f)]
    [InlineData(10f, 0f, 0.25f, 7.5f, 7.5f)]
    public void Lerp_clamps_t_and_LerpUnclamped_extrapolates(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathf.Lerp(a, b, t));
        Assert.Equal(unclamped, Mathf.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// A reversed range works because the signs cancel: (2.5 - 10) / (0 - 10) = 0.75. For the range
    /// 3 to 3 the same formula would be 0 / 0, which is NaN, so that case needs its own answer of
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -20f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_is_clamped_and_zero_for_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value));

    /// <summary>
    /// maxDelta is a distance, and the direction comes from the target: 0 towards -10 by 3 gives
    /// -3. From 9 towards 10 the step is cut short, giving 10 and not 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 10f, 3f, 10f)]
    public void MoveTowards_steps_and_lands_exactly(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// The result lies from 0 up to but not including length, so 10 with length 5 gives 0. For -7,
    /// adding two lengths gives 3, where the % operator would leave -2.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 2f)]
    [InlineData(-1f, 5f, 4f)]
    [InlineData(-7f, 5f, 3f)]
    [InlineData(10f, 5f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(-5f, 5f, 0f)]
    public void Repeat_wraps_into_the_range_even_for_negative_input(float t, float length, float expected) =>
        AssertMath.Near(expected, Mathf.Repeat(t, length), 1e-5f);

    /// <summary>
    /// A full bounce takes twice the length. With length 3, t = 4 is 1 past the turn and gives 2,
    /// and t = -1 sits at 5 in the period of 6, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(2f, 3f, 2f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(7f, 3f, 1f)]
    [InlineData(-1f, 3f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected) =>
        AssertMath.Near(expected, Mathf.PingPong(t, length), 1e-5f);

    /// <summary>
    /// From 10 to 350 the plain difference is 340, and taking off a full turn leaves -20. An exact
    /// half turn is a tie and must come out as +180, also when the input is 540.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, -90f, -90f)]
    [InlineData(720f, 0f, 0f)]
    public void DeltaAngle_takes_the_short_way_round(float current, float target, float expected) =>
        AssertMath.Near(expected, Mathf.DeltaAngle(current, target));

    /// <summary>
    /// The result is the start plus part of the short difference and is not wrapped: 350 + 20 * 0.5
    /// = 360, not 0. The last row shows that t is clamped.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_crosses_zero_instead_of_going_round(float a, float b, float t, float expected) =>
        AssertMath.Near(expected, Mathf.LerpAngle(a, b, t));

    /// <summary>
    /// Once the step covers the gap, the target itself is returned: 350 to 10 is a gap of 20, so a
    /// step of 30 gives 10 rather than 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_turns_the_short_way_and_lands_on_the_target(float current, float target, float maxDelta, float expected) =>
        AssertMath.Near(expected, Mathf.MoveTowardsAngle(current, target, maxDelta));

    /// <summary>
    /// The curve is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625, scaled by 10 for the
    /// range used here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void SmoothStep_eases_and_clamps(float t, float expected) =>
        AssertMath.Near(expected * 10f, Mathf.SmoothStep(0f, 10f, t), 1e-5f);

    /// <summary>
    /// Around one million, neighbouring floats are 0.0625 apart, so the third row compares direct
    /// neighbours. Next to zero the tolerance shrinks so far that even 1e-30 counts as different.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(0f, 0f, true)]
    public void Approximately_compares_relative_to_size(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathf.Approximately(a, b));

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void SmoothDamp_follows_a_critically_damped_spring_at_any_frame_rate(float dt)
    {
        // A critically damped spring from rest: x(t) = (1 + wt) e^(-wt) of the starting distance, w = 2 / smoothTime.
        const float smoothTime = 0.3f;
        float x = 10f, velocity = 0f;
        // Gives 9, 18 and 43 frames. At 144 per second 0.3 s is not a whole number of frames, so
        // the formula below uses the time really simulated, frames * dt.
        int frames = (int)MathF.Round(0.3f / dt);
        for (int i = 0; i < frames; i++)
            x = Mathf.SmoothDamp(x, 0f, ref velocity, smoothTime, Mathf.Infinity, dt);

        float wt = 2f / smoothTime * (frames * dt);
        // With wt close to 2 about 4.06 of the starting 10 is left; the tolerance leaves room for
        // an approximated exponential.
        AssertMath.Near(10f * (1f + wt) * MathF.Exp(-wt), x, 0.05f);
        Assert.True(velocity < 0f);
    }

    [Fact]
    public void SmoothDamp_never_overshoots_and_settles_on_the_target()
    {
        float x = 0f, velocity = 0f;
        // Each step is half the smooth time, coarse enough to provoke an overshoot, and the run
        // covers 60 simulated seconds so that both value and velocity can settle.
        for (int i = 0; i < 600; i++)
        {
            x = Mathf.SmoothDamp(x, 5f, ref velocity, 0.2f, Mathf.Infinity, 0.1f);
            Assert.True(x <= 5f, $"overshot to {x} on step {i}");
        }
        AssertMath.Near(5f, x, 1e-4f);
        AssertMath.Near(0f, velocity, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_keeps_to_the_speed_limit()
    {
        // The target is so far away that the limit, not the smoothing, governs each step: 2
        // units/s over 0.1 s allows 0.2, plus a little for float rounding.
        float x = 0f, velocity = 0f;
        for (int i = 0; i < 10; i++)
        {
            float before = x;
            x = Mathf.SmoothDamp(x, 1000f, ref velocity, 0.5f, 2f, 0.1f);
            Assert.True(x - before <= 2f * 0.1f + 1e-4f, $"moved {x - before} in one 0.1 s step at 2 units/s");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    public void SmoothDamp_on_a_paused_frame_changes_nothing(float dt)
    {
        // The value already sits on the target while still moving, so a resumed game must find the
        // same velocity of 3 after the pause.
        float velocity = 3f;
        Assert.Equal(4f, Mathf.SmoothDamp(4f, 4f, ref velocity, 0.3f, Mathf.Infinity, dt));
        Assert.Equal(3f, velocity);

        // With no distance and no velocity, dividing by a dt of 0 would be 0 / 0, so this case
        // would expose a NaN.
        float atRest = 0f;
        Assert.Equal(1f, Mathf.SmoothDamp(1f, 1f, ref atRest, 0.3f, Mathf.Infinity, dt));
        Assert.Equal(0f, atRest);
    }

    [Fact]
    public void SmoothDamp_with_a_zero_smooth_time_stays_finite()
    {
        float velocity = 0f;
        // A spring rate of 2 / smoothTime would be infinite here. The helper must instead all but
        // reach the target within a single frame.
        float x = Mathf.SmoothDamp(0f, 1f, ref velocity, 0f, Mathf.Infinity, 1f / 60f);
        Assert.True(float.IsFinite(x) && float.IsFinite(velocity));
        AssertMath.Near(1f, x, 1e-3f);
    }
}
