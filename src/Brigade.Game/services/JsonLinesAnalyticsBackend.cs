/*
 * Turns each event into one compact JSON line through the static Line and appends it, opening and
 * closing the file per event, until the first I/O or access failure turns Send into a no-op for
 * this instance.
 */
using System.Text;
using System.Text.Json;

/// <summary>
/// Appends one JSON object per event to a file: {"time":"…","event":"…","params":{…}}. A file that
/// can't be written costs the events (said once in the log), never the game.
/// </summary>
public sealed class JsonLinesAnalyticsBackend(string path, Func<DateTime> now) : IAnalyticsBackend
{
    public const string FileName = "analytics.jsonl";

    private bool _failed;

    public string Path { get; } = path;

    public void Send(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        if (_failed) return;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            // A bare file name gives an empty directory, on which CreateDirectory would throw an
            // ArgumentException that the catch below doesn't take.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.AppendAllText(Path, Line(name, parameters, now()) + "\n", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"Analytics events can't be written to '{Path}' ({e.Message}); they are dropped for this run.");
        }
    }

    public static string Line(string name, IReadOnlyDictionary<string, string>? parameters, DateTime time)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer at the end of this block flushes its JSON into the buffer before
        // ToArray reads it. The relaxed encoder still escapes line breaks, so an event stays on
        // one line.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            // Null and empty parameters both leave "params" out.
            if (parameters is { Count: > 0 })
            {
                w.WriteStartObject("params");
                foreach (var p in parameters) w.WriteString(p.Key, p.Value);
                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
