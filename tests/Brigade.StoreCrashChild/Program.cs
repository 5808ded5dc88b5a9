using Brigade.Engine;

namespace Brigade.StoreCrashChild;

/// <summary>
/// Commits frame after frame to the settings store in the given folder until it is killed. After
/// each commit that returned, it prints the frame number, so the killer knows what must survive.
/// Every frame writes "n" and companions derived from it, to show a frame lands whole or not at all.
/// </summary>
public static class Program
{
    public const int CompanionCount = 20;

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] is not ("purchase" or "win")))
        {
            Console.Error.WriteLine("usage: Brigade.StoreCrashChild <data folder> [purchase|win]");
            return 2;
        }

        var log = new Logger();
        log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var store = PrefsStoreFactory.Open(args[0], log, () => DateTime.UnixEpoch);
        if (store is not SqlitePrefsStore)
        {
            Console.Error.WriteLine($"expected the SQLite store, got {store.Description}");
            return 3;
        }

        if (args.Length == 2) return args[1] == "win" ? WinLoop.Run(store, args[0]) : PurchaseLoop.Run(store);

        using var prefs = new PrefsCache(store, log);
        var stdout = Console.Out;
        for (int frame = prefs.GetInt("n") + 1; ; frame++)
        {
            prefs.SetInt("n", frame);
            prefs.SetFloat("half", frame / 2f);
            prefs.SetString("text", $"frame {frame}");
            for (int i = 0; i < CompanionCount; i++) prefs.SetInt($"companion{i}", frame * 31 + i);
            if (!prefs.Flush()) return 4;
            stdout.WriteLine(frame);
            stdout.Flush();
        }
    }
}
