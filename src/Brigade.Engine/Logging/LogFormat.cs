using System.Globalization;
using System.Text;

namespace Brigade.Engine;

internal static class LogFormat
{
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    public static string Line(LogLevel level, string message) => $"[{Tag(level)}] {Escape(message)}";

    /// <summary>
    /// <paramref name="prefix"/> and the text of <see cref="Line"/>, put together in
    /// <paramref name="buffer"/> (grown when too small): a sink that keeps its buffer writes a line
    /// logged in play without making a string for it, and in one piece.
    /// </summary>
    public static ReadOnlySpan<char> Line(LogLevel level, string message, ReadOnlySpan<char> prefix, ref char[] buffer)
    {
        string tag = Tag(level);
        string text = Escape(message);
        int length = prefix.Length + tag.Length + text.Length + 3;
        if (buffer.Length < length) buffer = new char[Math.Max(length, 2 * buffer.Length)];
        var line = buffer.AsSpan();
        prefix.CopyTo(line);
        int n = prefix.Length;
        line[n++] = '[';
        tag.CopyTo(line[n..]);
        n += tag.Length;
        line[n++] = ']';
        line[n++] = ' ';
        text.CopyTo(line[n..]);
        return line[..(n + text.Length)];
    }

    /// <summary>
    /// Writes control characters as visible escapes, so one message is always one line. Messages
    /// carry stored keys and texts and file contents: a line break in one would forge a line of
    /// its own, and a terminal escape would repaint the console of whoever reads it.
    /// </summary>
    public static string Escape(string message)
    {
        int first = 0;
        while (first < message.Length && !NeedsEscape(message[first])) first++;
        if (first == message.Length) return message;

        var text = new StringBuilder(message.Length + 16);
        text.Append(message, 0, first);
        for (int i = first; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c))
            {
                text.Append(c);
                continue;
            }

            text.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\u001b' => "\\e",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }

        return text.ToString();
    }

    // The line and paragraph separators break lines in some readers too.
    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
