using System.Diagnostics;
using Brigade.Engine;

namespace Brigade;

/// <summary>The engine's frame loop with no window: for servers of bots, tools and quick checks.</summary>
internal static class HeadlessLoop
{
    /// <summary>Plays a recording to its last frame, each frame with its recorded time, as fast as it can.</summary>
    public static void Replay(GameEngine engine, ReplayPlayer player)
    {
        while (!engine.QuitRequested && player.TryNextFrame(out double dt)) engine.Tick(dt);
    }

    /// <summary>
    /// With a frame budget, runs that many frames of 1/60 s as fast as it can; without one, runs in
    /// real time until the game quits or the process is interrupted.
    /// </summary>
    public static int Run(GameEngine engine, int? frames)
    {
        const double step = 1.0 / 60.0;
        if (frames is int n)
        {
            for (int i = 0; i < n && !engine.QuitRequested; i++) engine.Tick(step);
            return 0;
        }

        bool stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        var watch = Stopwatch.StartNew();
        double last = 0;
        while (!stop && !engine.QuitRequested)
        {
            double now = watch.Elapsed.TotalSeconds;
            engine.Tick(last == 0 ? step : now - last);
            last = now;
            double wait = step - (watch.Elapsed.TotalSeconds - now);
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }

        return 0;
    }
}
