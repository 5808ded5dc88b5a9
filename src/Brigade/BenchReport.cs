using System.Globalization;
using Brigade.Engine.Raylib;

namespace Brigade;

/// <summary>Prints the figures of a measured run in one line that scripts can read.</summary>
internal static class BenchReport
{
    // Two seconds: the showcase's chime has played and reported by then.
    public const int WarmupFrames = 120;

    public static void Print(FrameStats stats)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"bench: frames={stats.Count} warmup={WarmupFrames} median_frame_ms={stats.MedianFrameMs(WarmupFrames):0.00} draw_calls={stats.LastDrawCalls} alloc_bytes_per_frame={stats.MeanAllocatedBytes(WarmupFrames):0.0} allocating_frames={stats.AllocatingFrames(WarmupFrames)} first_allocation={stats.FirstAllocation(WarmupFrames).Frame}:{stats.FirstAllocation(WarmupFrames).Bytes}"));
    }
}
