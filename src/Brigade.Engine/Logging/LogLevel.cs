/*
 * Ranks severity by declaration order, which ConsoleLogSink's minimum-level comparison relies on.
 */
namespace Brigade.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
