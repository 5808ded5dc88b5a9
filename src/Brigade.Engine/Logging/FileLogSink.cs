using System.Globalization;

namespace Brigade.Engine;

/// <summary>
/// Appends every line to a file, flushed at once so a crash keeps what led up to it. Each run
/// starts a fresh file and keeps the ones of the last few runs beside it ("brigade.log.1" is the
/// run before); a run that writes more than <see cref="MaxBytes"/> moves on to a fresh file the
/// same way, so the log never grows without bound.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>How many earlier files are kept beside the current one.</summary>
    public const int KeptFiles = 4;

    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly Func<DateTime> _now;
    private readonly object _gate = new();
    private char[] _line = new char[256];
    private StreamWriter _writer;
    private long _written;

    private FileLogSink(StreamWriter writer, Func<DateTime> now)
    {
        _writer = writer;
        _now = now;
    }

    public string Path { get; private init; } = "";

    public long MaxBytes { get; private init; } = DefaultMaxBytes;

    /// <summary>Opens a fresh file (the old ones shifted aside), or returns null (with the reason) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, Func<DateTime> now, out string? error, long maxBytes = DefaultMaxBytes)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rotate(path);
            error = null;
            return new FileLogSink(Open(path), now) { Path = path, MaxBytes = maxBytes };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The name of the <paramref name="age"/>-th older file ("brigade.log.1").</summary>
    public static string OlderFile(string path, int age) => path + "." + age.ToString(CultureInfo.InvariantCulture);

    private static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    /// <summary>Drops the oldest file and moves each other one up an age. A file that can't be moved stays and is appended to.</summary>
    private static void Rotate(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            File.Delete(OlderFile(path, KeptFiles));
            for (int age = KeptFiles - 1; age >= 1; age--)
                if (File.Exists(OlderFile(path, age))) File.Move(OlderFile(path, age), OlderFile(path, age + 1));
            File.Move(path, OlderFile(path, 1));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log goes on in the file that is there; losing old lines is better than losing new ones.
        }
    }

    public void Write(LogLevel level, string message)
    {
        // The time, a space and the line, put together in a buffer kept for it.
        Span<char> time = stackalloc char[32];
        if (!_now().TryFormat(time, out int timeLength, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            throw new InvalidOperationException("The log's time did not fit its buffer.");
        time[timeLength++] = ' ';
        lock (_gate)
        {
            var line = LogFormat.Line(level, message, time[..timeLength], ref _line);
            if (_written > 0 && _written + line.Length > MaxBytes) MoveOn();
            _writer.WriteLine(line);
            _written += line.Length + 1;
        }
    }

    private void MoveOn()
    {
        _writer.Dispose();
        Rotate(Path);
        _writer = Open(Path);
        _written = 0;
    }

    public void Dispose() => _writer.Dispose();
}
