using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Sends raylib's own log lines through the engine's logger, so they land in brigade.log beside the
/// game's. Raylib may call from its audio thread; the logger is thread-safe. The window can open
/// before the engine (and so its logger) is made: lines raylib writes meanwhile wait for it.
/// </summary>
internal static class RaylibLog
{
    private static readonly object Gate = new();
    private static Logger? s_logger;
    private static List<(LogLevel Level, string Message)>? s_early;

    [ThreadStatic] private static bool t_demoteWarnings;

    /// <summary>
    /// While set, raylib's warnings from calls on this thread are written as information (a fallback
    /// the host reports itself); another thread's calls meanwhile keep theirs.
    /// </summary>
    internal static bool DemoteWarnings
    {
        get => t_demoteWarnings;
        set => t_demoteWarnings = value;
    }

    /// <summary>Takes raylib's lines from now on, keeping them until <see cref="Attach"/> gives them a logger.</summary>
    public static unsafe void Listen()
    {
        lock (Gate) s_early ??= new List<(LogLevel, string)>(32);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Writes the lines kept so far to <paramref name="logger"/>, and every later one.</summary>
    public static void Attach(Logger logger)
    {
        lock (Gate)
        {
            if (s_early is { } early)
                foreach (var (level, message) in early) logger.Write(level, message);
            s_early = null;
            s_logger = logger;
        }
    }

    public static void Detach()
    {
        lock (Gate)
        {
            s_logger = null;
            s_early = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var logger = s_logger;
            if (logger is null)
            {
                if (Keep(level, text, args)) return;
                logger = s_logger;
            }

            logger?.Write(ToEngineLevel((TraceLogLevel)level), "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args));
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }

    /// <summary>False when a logger came meanwhile and the line should go to it.</summary>
    private static unsafe bool Keep(int level, sbyte* text, sbyte* args)
    {
        lock (Gate)
        {
            if (s_logger is not null) return false;
            s_early?.Add((ToEngineLevel((TraceLogLevel)level), "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args)));
            return true;
        }
    }

    private static LogLevel ToEngineLevel(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => DemoteWarnings ? LogLevel.Info : LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };
}
