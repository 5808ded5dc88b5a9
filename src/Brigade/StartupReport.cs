using System.Diagnostics;
using Brigade.Engine;
using System.Globalization;

namespace Brigade;

/// <summary>Says how long the game took from its process starting to its first frame on screen.</summary>
internal static class StartupReport
{
    /// <param name="printClock">
    /// Also print the monotonic clock on standard output, for a script that started the process to
    /// subtract its own reading from (the process's start time the kernel keeps is only to 10 ms).
    /// </param>
    public static void FirstFrame(Logger logger, bool printClock)
    {
        long clock = Stopwatch.GetTimestamp();
        double sinceStart = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        var c = CultureInfo.InvariantCulture;
        logger.Info(string.Create(c, $"The first frame was on screen {sinceStart:0} ms after the game started."));
        if (printClock)
            Console.WriteLine(string.Create(c, $"first_frame: clock_ns={clock * (1_000_000_000.0 / Stopwatch.Frequency):0} since_start_ms={sinceStart:0}"));
        StartupTrace.Close(printClock ? Console.Out : null);
    }
}
