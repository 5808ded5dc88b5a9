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

    public static void Print(FrameStats stats)
    {
        int warmup = stats.FrameAt(WarmupSeconds);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"bench: frames={stats.Count} warmup={warmup} median_frame_ms={stats.MedianFrameMs(warmup):0.00} draw_calls={stats.LastDrawCalls} alloc_bytes_per_frame={stats.MeanAllocatedBytes(warmup):0.0} allocating_frames={stats.AllocatingFrames(warmup)} first_allocation={stats.FirstAllocation(warmup).Frame}:{stats.FirstAllocation(warmup).Bytes}"));
    }
}
