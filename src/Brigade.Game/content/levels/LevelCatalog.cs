using System.Numerics;

/// <summary>
/// The campaign's levels: every "*.json" file of the level folder, in order of file name, each read
/// and checked at once and built into a level template when first played. A file that cannot be
/// played costs one error line and its place in the campaign, never the campaign; with no playable
/// file at all the campaign is one built-in level, so the level scene always has something to play.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>The level folder's name under the asset folder.</summary>
    public const string FolderName = "levels";

    /// <summary>The asset holding the ordered list of level templates (a <see cref="LevelTemplates"/>).</summary>
    public const string ListAsset = "Levels";

    /// <summary>Each template is also registered alone, under this prefix and its level name.</summary>
    public const string AssetPrefix = "Levels/";

    /// <summary>The asset holding each template's file, in the same order ("" for the built-in level), for the level editor.</summary>
    public const string FilesAsset = "LevelFiles";

    public const string FallbackName = "Fallback";

    private readonly List<LevelFile> _levels = new();
    private readonly List<string> _files = new();
    private string? _folder;

    /// <summary>The level templates in campaign order, each built on first use.</summary>
    public LevelTemplates Templates { get; private set; } = new([]);

    /// <summary>The file each template came from, in the same order ("" for the built-in level).</summary>
    public IReadOnlyList<string> Files => _files;

    /// <summary>Reads the level folder under the running engine's asset folder.</summary>
    public static LevelCatalog LoadFromAssets()
    {
        string? assets = GameEngine.Require().Assets.Folder;
        return Load(assets is null ? null : Path.Combine(assets, FolderName));
    }

    public static LevelCatalog Load(string? folder)
    {
        var catalog = new LevelCatalog { _folder = folder };
        string[] paths = [];
        if (folder is null || !Directory.Exists(folder))
        {
            Log.Error($"No level folder at '{folder}'; the campaign is the built-in level alone.");
        }
        else
        {
            paths = Directory.GetFiles(folder, "*.json");
            Array.Sort(paths, static (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        }

        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            string fileName = Path.GetFileName(path);
            try
            {
                long length = new FileInfo(path).Length;
                if (length > LevelFileReader.MaxFileBytes) throw LevelFileReader.TooLarge(fileName, length);
                var file = LevelFileReader.Read(fileName, File.ReadAllText(path));
                if (names.TryGetValue(file.name, out var other))
                    throw new LevelFileException(fileName, $"name \"{file.name}\" is already the name of the level in '{other}'; level names key the saved fire state, so each must be unique");
                names[file.name] = fileName;
                catalog.Add(file, fileName);
            }
            catch (LevelFileException e)
            {
                Log.Error(e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Level file '{fileName}': could not be read ({e.Message})");
            }
        }

        if (catalog._levels.Count == 0)
        {
            if (paths.Length > 0) Log.Error("No level file could be played; the campaign is the built-in level alone.");
            catalog.Add(Fallback(), "");
        }

        catalog.Templates = new LevelTemplates(catalog._levels);
        return catalog;
    }

    /// <summary>Registers the list and each template as named assets, for the level scene to pick up.</summary>
    public void Register()
    {
        var templates = Templates;
        Assets.Register(ListAsset, templates);
        for (int i = 0; i < templates.Count; i++)
        {
            int index = i;
            GameEngine.Require().Assets.RegisterFactory(AssetPrefix + templates.NameAt(i), () => templates[index]);
        }

        Assets.Register(FilesAsset, _files.Select(f => f.Length == 0 || _folder is null ? "" : Path.Combine(_folder, f)).ToList());
    }

    /// <summary>The level played when no file can be: one small fire in the open, ahead of the truck.</summary>
    public static LevelFile Fallback()
    {
        var level = new LevelFile
        {
            name = FallbackName,
            groundSize = new Vector2(40f, 40f),
            truck = new LevelTruck { position = new Vector3(-2.3f, 0f, -6f), facing = 0f },
        };
        level.fires.Add(new LevelFire { name = "Fire", position = new Vector3(0f, 0f, -1.6f), startVolume = 1f, deadTime = 3f });
        return level;
    }

    private void Add(LevelFile level, string file)
    {
        _levels.Add(level);
        _files.Add(file);
    }
}
