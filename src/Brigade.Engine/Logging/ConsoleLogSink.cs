/*
 * Prints messages at or above MinimumLevel, errors to stderr and the rest to stdout.
 */
namespace Brigade.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();
    private char[] _line = new char[256];

    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        // The lock spans the write because the formatted line is a view into _line.
        lock (_gate) writer.WriteLine(LogFormat.Line(level, message, default, ref _line));
    }
}
