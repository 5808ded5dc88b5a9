/// <summary>
/// The level being edited in this run, kept apart from the editor's scene so that playing the level
/// and coming back keeps the edits, the undo history and the view settings.
/// </summary>
public sealed class EditorSession
{
    public const string SceneName = "LevelEditor";

    /// <summary>The level file being edited; null until the editor is opened on one.</summary>
    public string? FilePath { get; set; }

    public LevelFile? Level { get; set; }

    public EditorHistory History { get; } = new();

    /// <summary>Edits since the last save.</summary>
    public bool Unsaved { get; set; }

    /// <summary>Grid the editor snaps places to, in metres; 0 for none.</summary>
    public float Snap { get; set; } = 0.5f;

    public bool DrawNormals { get; set; }

    public bool DrawTangents { get; set; }

    public bool DrawBinormals { get; set; }

    public static EditorSession Current => GameEngine.Require().Statics.Get<EditorSession>();

    /// <summary>Reads <paramref name="path"/> into the session; false, with one error line, when it cannot be edited.</summary>
    public bool Open(string path)
    {
        try
        {
            Level = LevelFileReader.Read(Path.GetFileName(path), File.ReadAllText(path));
            FilePath = Path.GetFullPath(path);
            Unsaved = false;
            return true;
        }
        catch (LevelFileException e)
        {
            Log.Error($"{e.Message}; the editor cannot open it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Level file '{path}' could not be read for editing ({e.Message}).");
        }

        return false;
    }

    /// <summary>Opens the editor scene on <paramref name="path"/> as the only scene.</summary>
    public static bool Start(string path)
    {
        if (!Current.Open(path)) return false;
        SceneManager.LoadScene(SceneName);
        return true;
    }
}
