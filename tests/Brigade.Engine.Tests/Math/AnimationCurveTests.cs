/*
 * Checks how AnimationCurve evaluates between and outside its keys, and how its key list is
 * edited, copied and stored. Evaluation is cubic Hermite: each segment blends its two values with
 * the left key's out-tangent and the right key's in-tangent, both scaled by the segment's length.
 * The key list stays sorted by time, whether keys come from the constructor, the Keys setter or
 * AddKey. Expected values are worked out by hand and compared within 1e-5 where rounding can
 * matter.
 */
namespace Brigade.Engine.Tests;

public class AnimationCurveTests
{
    /// <summary>
    /// Times before the first key give its value and times after the last key give that one's: -3
    /// gives 0 and 7 gives 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 10f)]
    public void Linear_is_a_straight_line_held_flat_outside_its_keys(float time, float expected) =>
        AssertMath.Near(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(time), 1e-5f);

    /// <summary>
    /// The slope is (6 - 2) / (4 - 2) = 2, so time 2.5 gives 2 + 0.5 * 2 = 3. Time 1 lies before
    /// the first key and gives 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 2f)]
    [InlineData(2.5f, 3f)]
    [InlineData(4f, 6f)]
    public void Linear_works_on_any_interval(float time, float expected) =>
        AssertMath.Near(expected, AnimationCurve.Linear(2f, 2f, 4f, 6f).Evaluate(time), 1e-5f);

    /// <summary>
    /// The expected numbers are 3t² - 2t³; for t = 0.25 that is 0.1875 - 0.03125 = 0.15625. The
    /// curve runs from (0, 1) to (2, 5), so the time is t * 2 and the value is scaled by 4 and
    /// raised by 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_follows_smoothstep(float t, float expected) =>
        AssertMath.Near(expected * 4f + 1f, AnimationCurve.EaseInOut(0f, 1f, 2f, 5f).Evaluate(t * 2f), 1e-5f);

    [Fact]
    public void Tangents_are_per_second_and_scaled_by_the_segment_length()
    {
        // Slope 0.5 per second over a 2 s segment is a straight line; an unscaled tangent would bow it.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0.5f, 0.5f), new Keyframe(2f, 1f, 0.5f, 0.5f));
        // Time 0.5 is t = 0.25 of the segment, and each tangent becomes 0.5 * 2 = 1. The sum is
        // 0.15625 + 0.140625 - 0.046875 = 0.25.
        AssertMath.Near(0.25f, curve.Evaluate(0.5f), 1e-5f);
        AssertMath.Near(0.75f, curve.Evaluate(1.5f), 1e-5f);
    }

    [Fact]
    public void A_segment_uses_the_left_keys_out_tangent_and_the_right_keys_in_tangent()
    {
        // The unused tangents are wild, so reading the wrong one shows.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, inTangent: 100f, outTangent: 1f),
            new Keyframe(1f, 1f, inTangent: 1f, outTangent: -100f));
        AssertMath.Near(0.5f, curve.Evaluate(0.5f), 1e-5f);

        // Hermite weights at t = 0.25: 0.15625 for the right value, 0.140625 for the left out-tangent.
        var steep = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        // The right in-tangent is zero and drops out, leaving 0.15625 + 0.5625 = 0.71875.
        AssertMath.Near(0.15625f + 0.140625f * 4f, steep.Evaluate(0.25f), 1e-5f);
    }

    [Fact]
    public void Evaluates_each_segment_between_many_keys()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 1f, 1f),
            new Keyframe(1f, 1f, 1f, 1f),
            new Keyframe(2f, 1f),
            new Keyframe(3f, 4f, 3f, 3f),
            new Keyframe(10f, 4f));

        // Weights at the middle of a segment: half of each value, ±0.125 of each tangent.
        AssertMath.Near(0.5f, curve.Evaluate(0.5f), 1e-5f);
        // On a key the result is that key's value, whichever of the two segments is used.
        AssertMath.Near(1f, curve.Evaluate(1f), 1e-5f);
        AssertMath.Near(1f, curve.Evaluate(2f), 1e-5f);
        AssertMath.Near(4f, curve.Evaluate(3f), 1e-5f);
        // The left key was given no tangents and has zero, so only the right in-tangent of 3
        // counts: 2.5 - 0.375 = 2.125.
        AssertMath.Near(2.5f - 0.125f * 3f, curve.Evaluate(2.5f), 1e-5f);
        AssertMath.Near(4f, curve.Evaluate(11f), 1e-5f);
    }

    /// <summary>
    /// One infinite tangent on either side, of either sign, is enough to make the segment a step.
    /// The plain Hermite sum would give infinity or NaN here. The jump comes exactly at the right
    /// key's time.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void An_infinite_tangent_holds_the_left_value_until_the_next_key(float outTangent, float inTangent)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 0f, outTangent), new Keyframe(1f, 7f, inTangent, 0f));
        Assert.Equal(2f, curve.Evaluate(0.5f));
        Assert.Equal(2f, curve.Evaluate(0.999f));
        Assert.Equal(7f, curve.Evaluate(1f));
    }

    /// <summary>
    /// With fewer than two keys there is no segment, so the time does not matter, not even NaN, and
    /// the tangents of 9 are ignored.
    /// </summary>
    [Theory]
    [InlineData(-5f)]
    [InlineData(3f)]
    [InlineData(100f)]
    [InlineData(float.NaN)]
    public void A_single_key_is_constant_and_no_keys_is_zero(float time)
    {
        Assert.Equal(4f, new AnimationCurve(new Keyframe(3f, 4f, 9f, 9f)).Evaluate(time));
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_handed_out_as_copies()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));
        Assert.Equal([0f, 1f, 2f], Array.ConvertAll(curve.Keys, k => k.Time));
        Assert.Equal(3, curve.Length);
        Assert.Equal(new Keyframe(1f, 10f), curve[1]);

        Keyframe[] keys = curve.Keys;
        // Writing to the returned array must leave the curve alone, or a caller could break the
        // time order.
        keys[0] = new Keyframe(5f, 50f);
        Assert.Equal(0f, curve[0].Time);

        curve.Keys = [new Keyframe(3f, 1f), new Keyframe(-1f, 2f)];
        Assert.Equal(-1f, curve[0].Time);
        Assert.Equal(2, curve.Length);
    }

    [Fact]
    public void AddKey_inserts_in_order_and_refuses_a_duplicate_time()
    {
        // AddKey returns the index where the key landed, or -1 if a key already has that time. The
        // indexes below depend on the order of the calls: 3 is the end of a list that has just
        // grown to four keys.
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        Assert.Equal(1, curve.AddKey(new Keyframe(1f, 5f)));
        Assert.Equal(3, curve.AddKey(new Keyframe(3f, 0f)));
        Assert.Equal(0, curve.AddKey(new Keyframe(-1f, 0f)));
        Assert.Equal(-1, curve.AddKey(new Keyframe(1f, 9f)));
        Assert.Equal([-1f, 0f, 1f, 2f, 3f], Array.ConvertAll(curve.Keys, k => k.Time));
        // The refused key had the value 9; the 5 already there must stay.
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void AddKey_by_value_joins_its_neighbours_smoothly()
    {
        // The line rises 2 per second, and the new key at (1, 2) has a slope of 2 towards both
        // neighbours, so both its tangents become 2.
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(1, curve.AddKey(1f, 2f));
        Assert.Equal(2f, curve[1].InTangent);
        Assert.Equal(2f, curve[1].OutTangent);

        // On the line already, so the line is unchanged.
        AssertMath.Near(1f, curve.Evaluate(0.5f), 1e-5f);
        AssertMath.Near(3f, curve.Evaluate(1.5f), 1e-5f);

        // Without neighbours there is no slope to take, so the key equals one made from time and
        // value alone.
        var single = new AnimationCurve();
        Assert.Equal(0, single.AddKey(1f, 3f));
        Assert.Equal(new Keyframe(1f, 3f), single[0]);
    }

    [Fact]
    public void RemoveKey_drops_one_key_and_checks_the_index()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));
        curve.RemoveKey(1);
        Assert.Equal([0f, 2f], Array.ConvertAll(curve.Keys, k => k.Time));
        // Two keys are left, so index 2, valid before the removal, is now out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(-1));
    }

    /// <summary>
    /// Two keys at the same time would leave a segment of zero length to divide by. The first
    /// value, 5, is kept and the 9 is dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 5f)]
    public void Helpers_with_equal_times_make_a_single_key(float time, float expected)
    {
        Assert.Equal(1, AnimationCurve.Linear(1f, 5f, 1f, 9f).Length);
        Assert.Equal(1, AnimationCurve.EaseInOut(1f, 5f, 1f, 9f).Length);
        Assert.Equal(expected, AnimationCurve.Linear(1f, 5f, 1f, 9f).Evaluate(time));
        Assert.Equal(expected, AnimationCurve.Constant(0f, 2f, 5f).Evaluate(time));
    }

    [Fact]
    public void Keys_can_be_saved_and_loaded_as_json()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 2f), new Keyframe(1.5f, -1f, float.PositiveInfinity, 0f));
        // JsonRecord refuses the curve itself, so its keys are what gets stored; the infinite
        // tangent survives as a string.
        string json = JsonRecord.Serialize(curve.Keys);
        Assert.Equal("""[{"Time":0,"Value":1,"InTangent":0,"OutTangent":2},{"Time":1.5,"Value":-1,"InTangent":"Infinity","OutTangent":0}]""", json);

        var loaded = new AnimationCurve((Keyframe[])JsonRecord.Deserialize(typeof(Keyframe[]), json));
        Assert.Equal(curve.Keys, loaded.Keys);
    }

    [Fact]
    public void Evaluate_does_not_allocate()
    {
        var keys = new Keyframe[64];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new Keyframe(i, i % 3, 0.5f, -0.5f);
        var curve = new AnimationCurve(keys);

        // This first call stays outside the measurement, so one-time costs of running Evaluate are
        // not counted.
        float sink = curve.Evaluate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Times run from -1 to about 68.9 while the keys span 0 to 63, so the loop covers both
        // flat ends as well as the segments.
        for (int i = 0; i < 1000; i++)
            sink += curve.Evaluate(i * 0.07f - 1f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Using the sum keeps the results needed, and shows that none of them was NaN or infinite.
        Assert.True(float.IsFinite(sink));
    }
}
