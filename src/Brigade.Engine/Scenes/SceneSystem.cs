/*
 * Builds scenes by running registered builder delegates, and tracks which are loaded, which is
 * active and which wait to be unloaded. LoadScene keeps the scene on top of _building while its
 * builder runs, so SceneForNewObjects hands new root objects to it. UnloadSceneAsync only queues;
 * ProcessPendingUnloads later empties the queue through UnloadNow, which single loads and
 * UnloadEverything call directly. Searches walk _loaded in load order and then
 * DontDestroyOnLoadScene, which is held outside that list.
 */
namespace Brigade.Engine;

/// <summary>
/// The catalogue of named scene builders and the scenes loaded from it. Loads happen at once;
/// unloads asked for with <see cref="UnloadSceneAsync(LoadedScene)"/> complete at the start of a later frame.
/// </summary>
public sealed class SceneSystem
{
    public const string DontDestroyOnLoadName = "DontDestroyOnLoad";

    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<LoadedScene>> _catalogue = new(StringComparer.Ordinal);
    private readonly List<LoadedScene> _loaded = new();
    private readonly List<(LoadedScene Scene, AsyncOperation Operation)> _pendingUnloads = new();
    /// <summary>
    /// A stack, because a builder may itself call LoadScene: the inner scene takes the new roots
    /// until it is popped, then the outer one does again.
    /// </summary>
    private readonly Stack<LoadedScene> _building = new();
    /// <summary>
    /// Starts at 1 because DontDestroyOnLoadScene has handle 0.
    /// </summary>
    private int _nextHandle = 1;

    internal SceneSystem(GameEngine engine)
    {
        _engine = engine;
        DontDestroyOnLoadScene = new LoadedScene(DontDestroyOnLoadName, 0) { IsLoaded = true };
    }

    /// <summary>Raised after a scene was built and its objects woke up.</summary>
    public event Action<LoadedScene, LoadSceneMode>? SceneLoaded;

    public event Action<LoadedScene>? SceneUnloaded;

    /// <summary>Holds the objects kept alive across single loads; not counted among the loaded scenes.</summary>
    public LoadedScene DontDestroyOnLoadScene { get; }

    /// <summary>
    /// Null until something is loaded, and again once the last loaded scene goes.
    /// </summary>
    public LoadedScene? ActiveScene { get; private set; }

    /// <summary>
    /// A live view, so loading or unloading a scene while enumerating it breaks the enumeration;
    /// indices after an unloaded scene shift down by one.
    /// </summary>
    public IReadOnlyList<LoadedScene> Loaded => _loaded;

    public int SceneCount => _loaded.Count;

    public LoadedScene GetSceneAt(int index) => _loaded[index];

    public IEnumerable<string> CatalogueNames => _catalogue.Keys;

    /// <summary>
    /// Registering a name again replaces its builder for later loads; scenes already built from it
    /// stay as they are.
    /// </summary>
    public void Register(string name, Action<LoadedScene> builder) => _catalogue[name] = builder;

    public bool Contains(string name) => _catalogue.ContainsKey(name);

    /// <summary>
    /// With two loads of the same name the older one is returned, and a scene waiting to be
    /// unloaded is still found.
    /// </summary>
    public LoadedScene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public void SetActiveScene(LoadedScene scene)
    {
        // The list check also turns away DontDestroyOnLoadScene, which counts as loaded but can't
        // become active.
        if (scene.IsLoaded && _loaded.Contains(scene)) ActiveScene = scene;
    }

    /// <summary>Builds the named scene; an unknown name logs an error and changes nothing.</summary>
    public LoadedScene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_catalogue.TryGetValue(name, out var builder))
        {
            _engine.Logger.Error($"Scene '{name}' couldn't be loaded because it is not in the scene catalogue.");
            return null;
        }

        if (mode == LoadSceneMode.Single)
        {
            while (_loaded.Count > 0) UnloadNow(_loaded[0]);
            _pendingUnloads.Clear();
        }

        var scene = new LoadedScene(name, _nextHandle++) { IsLoaded = true };
        // Listed, and made active where due, before the builder runs, so the builder can already
        // find its own scene.
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene is null) ActiveScene = scene;

        // Objects wake when this block ends, with the whole scene in place, so SceneLoaded has to
        // be raised after it.
        using (_engine.Lifecycle.Suspend())
        {
            _building.Push(scene);
            if (StartupTrace.Open) StartupTrace.Mark("scene-" + name + "-begin");
            try
            {
                builder(scene);
                if (StartupTrace.Open) StartupTrace.Mark("scene-" + name + "-built");
            }
            catch (Exception e)
            {
                // A builder that throws doesn't undo the load: the scene stays listed with
                // whatever was built, SceneLoaded is still raised and the scene is returned.
                _engine.Logger.Error($"Scene '{name}' failed while it was being built: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            finally
            {
                _building.Pop();
            }
        }

        if (StartupTrace.Open) StartupTrace.Mark("scene-" + name + "-woken");
        SceneLoaded?.Invoke(scene, mode);
        if (StartupTrace.Open) StartupTrace.Mark("scene-" + name + "-handled");
        return scene;
    }

    public AsyncOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            _engine.Logger.Error($"Scene '{name}' can't be unloaded because it is not loaded.");
            return null;
        }

        return UnloadSceneAsync(scene);
    }

    /// <summary>Starts unloading; the scene's objects go at the start of the next frame.</summary>
    public AsyncOperation? UnloadSceneAsync(LoadedScene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return null;
        // Asking twice for the same scene gives the same operation, so it is queued and completed
        // once.
        foreach (var pending in _pendingUnloads)
            if (pending.Scene == scene) return pending.Operation;
        scene.IsUnloading = true;
        var operation = new AsyncOperation();
        _pendingUnloads.Add((scene, operation));
        return operation;
    }

    internal void ProcessPendingUnloads()
    {
        if (_pendingUnloads.Count == 0) return;
        // Copied and cleared first, because unload handlers and Completed callbacks may queue more
        // unloads; those wait for the next call.
        var batch = _pendingUnloads.ToArray();
        _pendingUnloads.Clear();
        foreach (var (scene, operation) in batch)
        {
            // A callback earlier in the batch may have unloaded this scene through a single load;
            // its operation completes all the same.
            if (scene.IsLoaded) UnloadNow(scene);
            operation.Complete();
        }
    }

    private void UnloadNow(LoadedScene scene)
    {
        // Leaving the list first is what lets the callers' loops on _loaded.Count end.
        _loaded.Remove(scene);
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) _engine.Lifecycle.DestroyNow(root);
        scene.RootList.Clear();
        scene.IsLoaded = false;
        scene.IsUnloading = false;
        // The oldest remaining scene takes over: with A, B and C loaded and A active, unloading A
        // makes B active.
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[0] : null;
        _engine.NotifySceneUnloaded(scene);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Where a new root object goes: the scene being built, else the active one (made if none).</summary>
    internal LoadedScene SceneForNewObjects()
    {
        if (_building.Count > 0) return _building.Peek();
        if (ActiveScene is null)
        {
            var untitled = new LoadedScene("Untitled", _nextHandle++) { IsLoaded = true };
            _loaded.Add(untitled);
            ActiveScene = untitled;
        }

        return ActiveScene;
    }

    internal void MoveToDontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsTemplate) return;
        // Scenes list only roots, so asking to keep a child keeps its whole tree.
        var root = go.Transform.Root.GameObject;
        if (root.Scene == DontDestroyOnLoadScene) return;
        root.Scene?.RootList.Remove(root);
        DontDestroyOnLoadScene.RootList.Add(root);
        root.SetSceneRecursive(DontDestroyOnLoadScene);
    }

    /// <summary>Every loaded scene, then the objects kept alive across loads.</summary>
    internal int SearchSceneCount => _loaded.Count + 1;

    /// <summary>
    /// With two scenes loaded, indices 0 and 1 give those and index 2 gives the kept objects.
    /// </summary>
    internal LoadedScene SearchSceneAt(int index) => index < _loaded.Count ? _loaded[index] : DontDestroyOnLoadScene;

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < SearchSceneCount; s++)
        {
            var roots = SearchSceneAt(s).RootList;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = roots[r].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Results follow scene order, then root order; ButtonPath.Find relies on it to choose between
    /// buttons with equal paths.
    /// </summary>
    public void FindObjectsOfType<T>(bool includeInactive, List<T> into) where T : class
    {
        into.Clear();
        var part = new List<T>();
        for (int s = 0; s < SearchSceneCount; s++)
        {
            foreach (var root in SearchSceneAt(s).RootList)
            {
                root.GetComponentsInChildren(includeInactive, part);
                into.AddRange(part);
            }
        }
    }

    /// <summary>Calls <paramref name="visit"/> for every live object of every loaded scene, parents first.</summary>
    internal void ForEachLiveObject(Action<GameObject> visit)
    {
        for (int s = 0; s < SearchSceneCount; s++)
        {
            var roots = SearchSceneAt(s).RootList.ToArray();
            foreach (var root in roots) Visit(root, visit);
        }
    }

    private static void Visit(GameObject go, Action<GameObject> visit)
    {
        // Checked just before the visit, since an earlier visit may have destroyed the object; its
        // children are then skipped too.
        if (!go.IsLive) return;
        visit(go);
        // Read after the visit, so children it added are visited as well; the copy lets visits
        // change the hierarchy.
        foreach (var child in go.Transform.Children.ToArray()) Visit(child.GameObject, visit);
    }

    /// <summary>Everything goes, the kept objects too: the game is closing.</summary>
    internal void UnloadEverything()
    {
        while (_loaded.Count > 0) UnloadNow(_loaded[0]);
        _pendingUnloads.Clear();
        // Kept objects go last, so they still exist while the scenes unload, and SceneUnloaded is
        // not raised for them.
        foreach (var root in DontDestroyOnLoadScene.RootList.ToArray()) _engine.Lifecycle.DestroyNow(root);
        DontDestroyOnLoadScene.RootList.Clear();
    }
}
