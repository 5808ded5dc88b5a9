namespace Brigade.Engine;

/// <summary>
/// Clips made from code, each once per process: when first played, or ahead on a worker thread so
/// that making them costs neither the start nor the frame that first plays one. A clip asked for
/// while the worker is making it waits for that one instead of being made twice. A clip never
/// changes once made, so every engine of the process shares it.
/// </summary>
public sealed class ClipRecipeBook
{
    private readonly List<(string Name, Lazy<AudioClip> Clip)> _clips = new();
    private Task? _ahead;

    /// <summary>A book of <paramref name="recipes"/>; each is handed its own name.</summary>
    public ClipRecipeBook(IEnumerable<(string Name, Func<string, AudioClip> Make)> recipes)
    {
        foreach (var (name, make) in recipes)
            _clips.Add((name, new Lazy<AudioClip>(() => make(name), LazyThreadSafetyMode.ExecutionAndPublication)));
    }

    /// <summary>Registers each clip as "<paramref name="folder"/>/name"; the registry makes (or takes) it when first loaded.</summary>
    public void RegisterIn(AssetRegistry assets, string folder)
    {
        foreach (var (name, clip) in _clips) assets.RegisterFactory(folder + "/" + name, () => clip.Value);
    }

    /// <summary>Starts making every clip on a worker thread, once; returns at once. The task ends when all are made.</summary>
    public Task MakeAhead()
    {
        lock (_clips)
        {
            return _ahead ??= Task.Run(() =>
            {
                foreach (var (_, clip) in _clips)
                {
                    try
                    {
                        _ = clip.Value;
                    }
                    catch (Exception)
                    {
                        // The failure stays in the clip and is logged by the registry when the game first asks for it.
                    }
                }
            });
        }
    }

    /// <summary>Whether the clip is made already (for tests and diagnostics).</summary>
    public bool IsMade(string name) => _clips.Find(c => c.Name == name).Clip is { IsValueCreated: true };
}
