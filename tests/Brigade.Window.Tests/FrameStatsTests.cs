/*
 * Feeds FrameStats made-up frame times and byte counts and checks the figures it gives back; the
 * warm-up is passed as a number of leading frames to skip.
 */
using Brigade.Engine.Raylib;

namespace Brigade.Window.Tests;

/// <summary>The bench figures: the warm-up is skipped by time, medians and allocation counts read the rest.</summary>
public class FrameStatsTests
{
    /// <summary>
    /// With one frame skipped, 10, 30, 20 have the median 20; 10, 30, 20, 40 average the middle
    /// pair to 25; nothing left gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 100, 10, 30, 20 }, 1, 20)]
    [InlineData(new double[] { 100, 10, 30, 20, 40 }, 1, 25)]
    [InlineData(new double[] { 5 }, 1, 0)]
    public void TheMedianLeavesOutTheWarmUp(double[] frames, int warmup, double median)
    {
        var stats = new FrameStats(16);
        foreach (var ms in frames) stats.Record(ms, 0);

        Assert.Equal(median, stats.MedianFrameMs(warmup));
    }

    /// <summary>
    /// Frames last 20 ms, so 0.05 s is reached during the third and the answer is 3; past the
    /// recording it is the frame count, 4.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.016, 1)]
    [InlineData(0.05, 3)]
    [InlineData(10.0, 4)]
    public void TheWarmUpIsCountedInSecondsNotFrames(double seconds, int firstFrame)
    {
        var stats = new FrameStats(16);
        foreach (var ms in new double[] { 20, 20, 20, 20 }) stats.Record(ms, 0);

        Assert.Equal(firstFrame, stats.FrameAt(seconds));
    }

    [Fact]
    public void AllocationsAreCountedPerFrameAfterTheWarmUp()
    {
        var stats = new FrameStats(16);
        long[] bytes = [5000, 0, 0, 48, 0];
        foreach (var b in bytes) stats.Record(16, b);

        // The 5000 bytes fall in the warm-up. Of the four frames left only index 3, counted from
        // the first recorded frame, allocates: 48 / 4 = 12.
        Assert.Equal(1, stats.AllocatingFrames(1));
        Assert.Equal((3, 48L), stats.FirstAllocation(1));
        Assert.Equal(12.0, stats.MeanAllocatedBytes(1));
    }

    [Fact]
    public void FramesPastTheCapacityAreDroppedNotGrown()
    {
        var stats = new FrameStats(2);
        for (int i = 0; i < 5; i++) stats.Record(10, 0);

        Assert.Equal(2, stats.Count);
    }
}
