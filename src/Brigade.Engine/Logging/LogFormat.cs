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
