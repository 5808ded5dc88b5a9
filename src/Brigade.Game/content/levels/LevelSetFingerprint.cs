/// <summary>
/// A hash of the level files (names and bytes, in campaign order): a replay recorded on other levels
/// can't reproduce its run, so it is refused rather than played to a false result.
/// </summary>
public static class LevelSetFingerprint
{
    public static uint Of(string? assetFolder)
    {
        var h = new StateHasher();
        string? folder = assetFolder is null ? null : Path.Combine(assetFolder, LevelCatalog.FolderName);
        if (folder is null || !Directory.Exists(folder)) return h.Hash;
        var paths = Directory.GetFiles(folder, "*.json");
        Array.Sort(paths, static (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        foreach (var path in paths)
        {
            h.Add(Path.GetFileName(path));
            foreach (byte b in File.ReadAllBytes(path)) h.Add(b);
        }

        return h.Hash;
    }
}
