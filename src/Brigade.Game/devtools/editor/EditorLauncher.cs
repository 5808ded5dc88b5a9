/// <summary>
/// F2 in a developer run: opens the level editor on the level being played (or, after playing a
/// level from the editor, goes back to it with the edits still open).
/// </summary>
public class EditorLauncher : Behaviour
{
    public const KeyCode KEY = KeyCode.F2;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KEY)) return;
        var session = EditorSession.Current;
        if (session.Level is not null)
        {
            SceneManager.LoadScene(EditorSession.SceneName);
            return;
        }

        if (CurrentFile() is { } file) EditorSession.Start(file);
        else Log.Warning("This level has no file to edit: it is the built-in one.");
    }

    /// <summary>The file of the level being played, or null for the built-in level.</summary>
    public static string? CurrentFile()
    {
        var files = Assets.Load<List<string>>(LevelCatalog.FilesAsset);
        var levels = Assets.Load<IReadOnlyList<GameObject>>(LevelCatalog.ListAsset);
        if (files is null || levels is null || files.Count != levels.Count) return null;
        int index = Gameplay.TemplateIndex(Profile.Instance?.LevelNumber ?? 1, files.Count);
        return index >= 0 && files[index].Length > 0 ? files[index] : null;
    }
}
