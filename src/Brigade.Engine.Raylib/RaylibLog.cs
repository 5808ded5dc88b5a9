using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Sends raylib's own log lines through the engine's logger, so they land in brigade.log beside the
/// game's. Raylib may call from its audio thread; the logger is thread-safe.
/// </summary>
internal static class RaylibLog
{
    private static Logger? s_logger;

    /// <summary>While set, raylib's warnings are written as information (a fallback the host reports itself).</summary>
    internal static bool DemoteWarnings { get; set; }

    public static unsafe void Attach(Logger logger)
    {
        s_logger = logger;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLog);
    }

    public static void Detach() => s_logger = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLog(int level, sbyte* text, sbyte* args)
    {
        var logger = s_logger;
        if (logger is null) return;
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            logger.Write(ToEngineLevel((TraceLogLevel)level), "raylib: " + message);
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }

    private static LogLevel ToEngineLevel(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => DemoteWarnings ? LogLevel.Info : LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Info,
    };
}
