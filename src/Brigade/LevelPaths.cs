namespace Brigade;

/// <summary>Finds the level file a command line names: a file as given, or a name in the shipped level folder.</summary>
public static class LevelPaths
{
    public static string? Resolve(string level, string? assetFolder)
    {
        if (File.Exists(level)) return Path.GetFullPath(level);
        if (assetFolder is null) return null;
        string folder = Path.Combine(assetFolder, LevelCatalog.FolderName);
        // A name, not a path, is what is looked up in the level folder.
        if (Path.GetFileName(level) != level) return null;
        foreach (var candidate in new[] { level, level + ".json" })
        {
            string path = Path.Combine(folder, candidate);
            if (File.Exists(path)) return path;
        }

        return null;
    }
}
