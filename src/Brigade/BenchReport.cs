using System.Globalization;
using Brigade.Engine.Raylib;

namespace Brigade;

/// <summary>Prints the figures of a measured run in one line that scripts can read.</summary>
internal static class BenchReport
{
    /// <summary>
    /// Four seconds, however fast the frames run: the showcase's chime has played and reported, and the
    /// longest-lived particles (smoke, 3 s) have reached their steady count.
    /// </summary>
    public const double WarmupSeconds = 4.0;

    /// <param name="warmupSeconds">Time at the start left out; the game's own runs measure only frames of play and leave none out.</param>
    public static void Print(FrameStats stats, double warmupSeconds = WarmupSeconds)
    {
        int warmup = stats.FrameAt(warmupSeconds);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"bench: frames={stats.Count} warmup={warmup} median_frame_ms={stats.MedianFrameMs(warmup):0.00} p95_frame_ms={stats.PercentileFrameMs(warmup, 0.95):0.00} p99_frame_ms={stats.PercentileFrameMs(warmup, 0.99):0.00} draw_calls={stats.LastDrawCalls} alloc_bytes_per_frame={stats.MeanAllocatedBytes(warmup):0.0} allocating_frames={stats.AllocatingFrames(warmup)} first_allocation={stats.FirstAllocation(warmup).Frame}:{stats.FirstAllocation(warmup).Bytes}"));
    }
}
