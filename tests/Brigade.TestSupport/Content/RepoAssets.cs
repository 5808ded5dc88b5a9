namespace Brigade.Game.Tests;

/// <summary>The repository's own assets folder, for checks of the files the game ships.</summary>
public static class RepoAssets
{
    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Brigade.sln"))) return Path.Combine(dir.FullName, "assets");
            throw new InvalidOperationException("The repository's assets folder was not found.");
        }
    }
}
