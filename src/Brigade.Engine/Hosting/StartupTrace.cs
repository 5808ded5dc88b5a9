using System.Diagnostics;
using System.Globalization;

namespace Brigade.Engine;

/// <summary>
/// Moments of a cold start (on the monotonic clock, with the thread and how long that thread had
/// spent compiling by then), kept until the first frame is on screen so a benchmark can say where
/// the start's time went (bench/coldstart.py --trace). Marks after that are ignored.
/// </summary>
public static class StartupTrace
{
    private static readonly List<(string Phase, long Clock, int Thread, double Jit)> Marks = new(64);
    private static volatile bool s_closed;

    /// <summary>True until the first frame is on screen: the first frame's own steps are marked too.</summary>
    public static bool Open => !s_closed;

    public static void Mark(string phase)
    {
        if (s_closed) return;
        long clock = Stopwatch.GetTimestamp();
        lock (Marks)
        {
            Marks.Add((phase, clock, Environment.CurrentManagedThreadId, System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds));
            // A run that never shows a frame (headless, tests) stops marking here.
            if (Marks.Count == Marks.Capacity) s_closed = true;
        }
    }

    /// <summary>Ends the trace; with <paramref name="output"/> writes one "startup:" line per mark.</summary>
    public static void Close(TextWriter? output)
    {
        s_closed = true;
        if (output is null) return;
        lock (Marks)
        {
            foreach (var (phase, clock, thread, jit) in Marks)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: clock_ns={clock * (1_000_000_000.0 / Stopwatch.Frequency):0} thread={thread} jit_ms={jit:0.0} phase={phase}"));
            Marks.Clear();
        }
    }
}
