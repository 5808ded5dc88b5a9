using System.Text.Json;

namespace Brigade.PathTool;

/// <summary>
/// Reads a path file: one JSON object whose "points" list the path's anchor, control, control,
/// anchor… as [x, y, z] (or [x, z] on the ground), in the source mesh's units and axes.
/// </summary>
public static class PathFile
{
    public static Bezier Read(string path)
    {
        string json = ReadText(path, "path");
        string name = Path.GetFileName(path);
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            var root = new LevelJsonObject(document.RootElement, "");
            if (!root.Has("points")) throw new PathToolException($"Path file '{name}' holds no path: give \"points\", 3 × segments + 1 of them.");
            var bezier = new Bezier();
            bezier.points.AddRange(LevelPathReader.ReadPoints(root));
            root.RejectUnread();
            return bezier;
        }
        catch (JsonException e)
        {
            throw new PathToolException($"Path file '{name}' is not valid JSON ({e.Message.Split('.')[0]}).");
        }
        catch (LevelFieldException e)
        {
            throw new PathToolException($"Path file '{name}': {e.Message}");
        }
    }

    /// <summary>The whole text of a file the user named, or one line saying why it cannot be read.</summary>
    public static string ReadText(string path, string what)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new PathToolException($"Cannot read the {what} file '{path}': {e.Message}");
        }
    }
}
