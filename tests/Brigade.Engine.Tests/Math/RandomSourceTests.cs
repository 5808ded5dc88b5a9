/*
 * Tests RandomSource on two levels. Pinned outputs fix the generator and its seeding bit for bit,
 * while statistical tests draw many values and check their bounds, spread and mean. Those tests
 * use fixed seeds too, so they give the same result on every run, and a failure means that the
 * code changed, not that the draw was unlucky.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class RandomSourceTests
{
    /// <summary>
    /// Large enough that the shares and means below settle well within their tolerances.
    /// </summary>
    private const int Draws = 20_000;

    [Fact]
    public void Next_is_xoshiro128_starstar()
    {
        // The reference sequence for the state {1, 2, 3, 4}.
        var random = new RandomSource(1, 2, 3, 4);
        // The output comes from the second state word: 2 * 5 = 10, rotated left by 7 is 1280,
        // times 9 is 11520. That step leaves the second word at 0, hence the next output of 0.
        uint[] expected = [11520, 0, 5927040, 70819200, 2031721883, 1637235492];
        foreach (uint value in expected)
            Assert.Equal(value, random.Next());
    }

    [Theory]
    [InlineData(0, 3737715805u, 2584255861u, 2876756834u)]
    [InlineData(12345, 2314518269u, 2498321016u, 2055377852u)]
    [InlineData(-1, 331202089u, 2303545133u, 2732085799u)]
    public void A_seed_gives_the_same_sequence_on_every_run(int seed, uint first, uint second, uint third)
    {
        // Pinned: saved seeds and replays depend on these never changing.
        var random = new RandomSource(seed);
        Assert.Equal(first, random.Next());
        Assert.Equal(second, random.Next());
        Assert.Equal(third, random.Next());

        // Reseeding must replace the whole state, so that the sequence starts again after three
        // draws.
        random.Seed(seed);
        Assert.Equal(first, random.Next());
    }

    [Fact]
    public void Nearby_seeds_give_unrelated_sequences()
    {
        var a = new RandomSource(1);
        var b = new RandomSource(2);
        int same = 0;
        for (int i = 0; i < 100; i++)
            same += a.Range(0, 10) == b.Range(0, 10) ? 1 : 0;
        // Two unrelated sequences over ten values should agree about 10 times in 100. Far more
        // would mean that the seeds are linked, and none at all would be just as suspicious.
        Assert.InRange(same, 1, 30);
    }

    [Fact]
    public void Value_of_a_seed_is_pinned()
    {
        var random = new RandomSource(12345);
        // This is the first pinned output for seed 12345 scaled to the unit interval: 2314518269 /
        // 2^32 is about 0.53889.
        AssertMath.Near(0.53889075f, random.Value, 1e-7f);
        AssertMath.Near(0.5816857f, random.Value, 1e-7f);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    [InlineData(0, 2)]
    public void Int_range_hits_every_value_and_never_the_upper_bound(int min, int max)
    {
        var random = new RandomSource(7);
        var hits = new int[max - min];
        for (int i = 0; i < Draws; i++)
        {
            int value = random.Range(min, max);
            // Checked before the value is used as an index, so a stray draw is reported as such
            // and not as an index error.
            Assert.InRange(value, min, max - 1);
            hits[value - min]++;
        }

        // Each value should get its share; a bias of a fifth would be a broken reduction.
        float expected = (float)Draws / hits.Length;
        // For six values the expected share is about 3333, so counts from 2667 to 4000 pass.
        foreach (int count in hits)
            Assert.InRange(count, expected * 0.8f, expected * 1.2f);
    }

    /// <summary>
    /// Reversed bounds count as empty too. In the last row max - min wraps round to 1 in int
    /// arithmetic, so only comparing the bounds themselves shows that the range is empty.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_that_is_empty_returns_the_minimum(int min, int max)
    {
        var random = new RandomSource(7);
        Assert.Equal(min, random.Range(min, max));
    }

    [Fact]
    public void Int_range_spanning_all_ints_stays_in_bounds()
    {
        var random = new RandomSource(3);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            // This range holds 2^32 - 1 values, more than an int can express, so its width has to
            // be handled as unsigned or in a wider type.
            int value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }
        Assert.True(negative && positive);
    }

    /// <summary>
    /// Bounds may be given in either order. Near one million floats are 0.0625 apart, so rounding
    /// can easily land on a bound, which is allowed, but must not pass it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-5f, 5f)]
    [InlineData(1e6f, 1e6f + 1f)]
    [InlineData(3f, -2f)]
    [InlineData(2f, 2f)]
    public void Float_range_never_leaves_its_inclusive_bounds(float min, float max)
    {
        var random = new RandomSource(11);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, lo, hi);
            seenLo = MathF.Min(seenLo, value);
            seenHi = MathF.Max(seenHi, value);
        }
        // The draws must also come within a hundredth of the width of both ends. For equal bounds
        // each side is 0, which still passes.
        Assert.True(seenLo - lo <= (hi - lo) * 0.01f && hi - seenHi <= (hi - lo) * 0.01f, $"only drew [{seenLo}, {seenHi}]");
    }

    [Fact]
    public void Value_is_in_the_unit_interval_with_both_ends_reachable()
    {
        // States whose next output is 0 and 0xFFFFFFFF, the extremes of the generator.
        Assert.Equal(0f, new RandomSource(1u, 0u, 0u, 1u).Value);
        // Worked through modulo 2^32, 0x831C71C7 * 5 is 0x8F8E38E3, rotated left by 7 is
        // 0xC71C71C7, and times 9 is 0xFFFFFFFF. Value must map that to exactly 1.
        Assert.Equal(1f, new RandomSource(1u, 0x831C71C7u, 0u, 1u).Value);

        var random = new RandomSource(5);
        // Summed in double, so that rounding over many additions does not blur the mean.
        double sum = 0;
        for (int i = 0; i < Draws; i++)
        {
            float value = random.Value;
            Assert.InRange(value, 0f, 1f);
            sum += value;
        }
        AssertMath.Near(0.5f, (float)(sum / Draws), 0.01f);
    }

    [Fact]
    public void Points_in_and_on_the_unit_sphere_and_circle_keep_to_their_lengths()
    {
        var random = new RandomSource(9);
        Vector3 insideSum = Vector3.Zero, onSum = Vector3.Zero;
        float insideLengthSum = 0f;
        for (int i = 0; i < Draws; i++)
        {
            Vector3 inside = random.InsideUnitSphere;
            Assert.True(inside.Length() <= 1f, $"{inside} is outside the unit sphere");
            insideSum += inside;
            insideLengthSum += inside.Length();

            Vector3 on = random.OnUnitSphere;
            AssertMath.Near(1f, on.Length(), 1e-5f);
            onSum += on;

            Vector2 circle = random.InsideUnitCircle;
            Assert.True(circle.Length() <= 1f, $"{circle} is outside the unit circle");
        }

        // Uniform over the volume, not bunched at the centre: the mean length of a uniform ball is 3/4.
        AssertMath.Near(0.75f, insideLengthSum / Draws, 0.01f);
        // Without a preferred direction the points cancel out, so both mean vectors must lie near
        // the origin.
        AssertMath.Near(Vector3.Zero, insideSum / Draws, 0.02f);
        AssertMath.Near(Vector3.Zero, onSum / Draws, 0.02f);
    }

    [Fact]
    public void Drawing_does_not_allocate()
    {
        var random = new RandomSource(1);
        // Touches the members once before measuring, so that one-time start-up work is not
        // counted.
        float sink = random.Range(0f, 1f) + random.Range(0, 5) + random.InsideUnitSphere.X + random.OnUnitSphere.X + random.InsideUnitCircle.X;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            sink += random.Range(0f, 1f) + random.Range(0, 5) + random.InsideUnitSphere.X + random.OnUnitSphere.X + random.InsideUnitCircle.X + random.Value;
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sink));
    }
}
