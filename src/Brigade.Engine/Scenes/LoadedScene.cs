namespace Brigade.Engine;

/// <summary>A scene that has been built from the catalogue and holds live objects.</summary>
public sealed class LoadedScene
{
    internal readonly List<GameObject> RootList = new();

    internal LoadedScene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>An unload was asked for and completes in a later frame.</summary>
    public bool IsUnloading { get; internal set; }

    public int RootCount => RootList.Count;

    public IReadOnlyList<GameObject> RootObjects => RootList;

    public void GetRootGameObjects(List<GameObject> into)
    {
        into.Clear();
        into.AddRange(RootList);
    }

    public override string ToString() => Name;
}
