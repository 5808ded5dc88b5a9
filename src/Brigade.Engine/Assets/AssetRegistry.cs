namespace Brigade.Engine;

/// <summary>
/// Named assets: templates, sprites, clips and configuration records registered by code, made on
/// first use by a factory, or read from a JSON file under the asset folder (<c>name.json</c>).
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Logger _log;

    internal AssetRegistry(Logger log, string? folder)
    {
        _log = log;
        Folder = folder;
    }

    /// <summary>Where JSON assets are read from; null when the game has none.</summary>
    public string? Folder { get; set; }

    public void Register(string name, object asset) => _assets[name] = asset;

    /// <summary>Registers an asset made the first time it is loaded.</summary>
    public void RegisterFactory(string name, Func<object> factory) => _factories[name] = factory;

    public bool Contains(string name) => _assets.ContainsKey(name) || _factories.ContainsKey(name) || JsonPath(name) is { } p && File.Exists(p);

    public void Unregister(string name)
    {
        _assets.Remove(name);
        _factories.Remove(name);
    }

    /// <summary>The asset, or null (with one warning per name) when there is none of that name and type.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (_assets.TryGetValue(name, out var asset)) return Cast<T>(name, asset);
        if (_factories.TryGetValue(name, out var factory))
        {
            object made;
            try
            {
                made = factory();
            }
            catch (Exception e)
            {
                _log.Error($"Asset '{name}' could not be made: {e.GetType().Name}: {e.Message}");
                return null;
            }

            _assets[name] = made;
            return Cast<T>(name, made);
        }

        if (!typeof(EngineObject).IsAssignableFrom(typeof(T)) && JsonPath(name) is { } path && File.Exists(path))
        {
            try
            {
                var record = JsonRecord.Deserialize(typeof(T), File.ReadAllText(path));
                if (record is not null)
                {
                    _assets[name] = record;
                    return (T)record;
                }
            }
            catch (Exception e)
            {
                _log.Error($"Asset file '{path}' could not be read as {typeof(T).Name}: {e.Message}");
                return null;
            }
        }

        if (_reportedMissing.Add(name))
        {
            // A missing template is a hole in the content; a missing record leaves its caller on defaults.
            if (typeof(EngineObject).IsAssignableFrom(typeof(T))) _log.Warning($"Asset '{name}' was not found.");
            else _log.Info($"Asset '{name}' was not found.");
        }

        return null;
    }

    private T? Cast<T>(string name, object asset) where T : class
    {
        if (asset is T t) return t;
        _log.Error($"Asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    private string? JsonPath(string name)
    {
        if (Folder is null || name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return null;
        return Path.Combine(Folder, name + ".json");
    }
}
