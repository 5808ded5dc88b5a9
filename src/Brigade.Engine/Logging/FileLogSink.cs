namespace Brigade.Engine;

/// <summary>Appends every line to a file, flushed at once so a crash keeps what led up to it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Func<DateTime> _now;

    private FileLogSink(StreamWriter writer, Func<DateTime> now)
    {
        _writer = writer;
        _now = now;
    }

    public string Path { get; private init; } = "";

    /// <summary>Opens the file for appending, or returns null (with the reason) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, Func<DateTime> now, out string? error)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            error = null;
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true }, now) { Path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        _writer.WriteLine($"{_now():yyyy-MM-dd HH:mm:ss.fff} {LogFormat.Line(level, message)}");
    }

    public void Dispose() => _writer.Dispose();
}
