/*
 * Stores log lines in a list and takes a lock on that list for each write, search, copy and clear,
 * so several threads can log while another inspects the result.
 */
namespace Brigade.Engine;

/// <summary>Keeps every line in memory so tests can read what was logged.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add(new LogEntry(level, message));
    }

    public IReadOnlyList<LogEntry> Entries
    {
        // Hands out a copy, so later writes cannot disturb a caller's loop.
        get { lock (_entries) return _entries.ToArray(); }
    }

    /// <summary>
    /// Compares the whole message, while Contains accepts a fragment; both are case-sensitive.
    /// </summary>
    public int Count(LogLevel level, string message)
    {
        lock (_entries)
        {
            int n = 0;
            foreach (var e in _entries) if (e.Level == level && e.Message == message) n++;
            return n;
        }
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_entries)
        {
            foreach (var e in _entries) if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
