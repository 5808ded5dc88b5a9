namespace Brigade.Engine.Tests;

/// <summary>A logger whose lines the test can read back.</summary>
public sealed class LogCapture
{
    public LogCapture() => Logger.AddSink(Sink);

    public Logger Logger { get; } = new();

    public CaptureLogSink Sink { get; } = new();

    public LogEntry[] At(LogLevel level) => Sink.Entries.Where(e => e.Level == level).ToArray();
}
