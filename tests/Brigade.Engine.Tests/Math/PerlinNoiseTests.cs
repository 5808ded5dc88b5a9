/*
 * Checks Mathf.PerlinNoise by its properties rather than by pinned samples: its value on whole
 * coordinates, its range and mean, its smoothness, its variation and its lack of allocations.
 */
namespace Brigade.Engine.Tests;

public class PerlinNoiseTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 7f)]
    [InlineData(-5f, 12f)]
    [InlineData(255f, 256f)]
    [InlineData(-1000f, -2f)]
    public void Is_one_half_on_the_lattice(float x, float y) => Assert.Equal(0.5f, Mathf.PerlinNoise(x, y));

    [Fact]
    public void Stays_in_range_yet_uses_most_of_it()
    {
        // Both extremes start at the wrong end of the range, so the first sample replaces them.
        float min = 1f, max = 0f, sum = 0f;
        int count = 0;
        for (float x = -20f; x < 20f; x += 0.13f)
        {
            for (float y = -20f; y < 20f; y += 0.17f)
            {
                float n = Mathf.PerlinNoise(x, y);
                Assert.InRange(n, 0f, 1f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
                sum += n;
                count++;
            }
        }
        Assert.True(min < 0.25f && max > 0.75f, $"noise only spans [{min}, {max}]");
        AssertMath.Near(0.5f, sum / count, 0.03f);
    }

    [Fact]
    public void Is_continuous_across_cell_borders()
    {
        // Including the border at 0, where the integer part flips sign.
        for (float x = -3f; x < 3f; x += 0.01f)
        {
            // Over a distance of 0.001 the bound permits a slope of up to 10, so only a real jump
            // fails.
            float step = MathF.Abs(Mathf.PerlinNoise(x + 0.001f, 0.37f) - Mathf.PerlinNoise(x, 0.37f));
            Assert.True(step < 0.01f, $"jump of {step} at x = {x}");
        }
    }

    [Fact]
    public void Differs_between_axes_and_between_cells()
    {
        Assert.NotEqual(Mathf.PerlinNoise(0.3f, 0.7f), Mathf.PerlinNoise(0.7f, 0.3f));
        // Moving one whole cell keeps the position inside the cell, so equal values would mean
        // that both cells share their gradients.
        Assert.NotEqual(Mathf.PerlinNoise(0.3f, 0.7f), Mathf.PerlinNoise(1.3f, 0.7f));
    }

    [Fact]
    public void Does_not_allocate()
    {
        // This first call keeps one-time start-up work out of the measured stretch.
        float sink = Mathf.PerlinNoise(0.5f, 0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            sink += Mathf.PerlinNoise(i * 0.37f, i * -0.11f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sink));
    }
}
