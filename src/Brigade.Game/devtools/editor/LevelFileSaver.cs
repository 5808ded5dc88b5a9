/// <summary>
/// Writes an edited level over its file: the new text goes to a temporary file beside it first, the
/// old file is kept as "NAME.json.bak", and only then does the new text take the file's place, so a
/// failed write never leaves a half-written level.
/// </summary>
public static class LevelFileSaver
{
    public static bool Save(LevelFile level, string path)
    {
        string text = LevelFileWriter.Write(level);
        string name = Path.GetFileName(path);
        try
        {
            // What is saved must load: a level the reader refuses would drop out of the campaign.
            LevelFileReader.Read(name, text);
        }
        catch (LevelFileException e)
        {
            Log.Error($"Not saved: {e.Message}");
            return false;
        }

        string temporary = path + ".saving";
        try
        {
            File.WriteAllText(temporary, text);
            if (File.Exists(path)) File.Copy(path, path + ".bak", overwrite: true);
            File.Move(temporary, path, overwrite: true);
            Log.Info($"Saved level '{level.name}' to '{path}'; the old file is kept as '{name}.bak'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save level '{level.name}' to '{path}' ({e.Message}); the edits are still open in the editor.");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove '{temporary}' ({cleanup.Message}).");
            }

            return false;
        }
    }
}
