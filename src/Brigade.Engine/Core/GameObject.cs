namespace Brigade.Engine;

/// <summary>
/// An object of a scene: a name, a layer, an active flag, a <see cref="Transform"/> and an ordered
/// list of components. An object made with <see cref="CreateTemplate"/> belongs to no scene: it is a
/// template to copy with <see cref="EngineObject.Instantiate{T}(T, Transform?)"/> and never runs.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    internal readonly List<Component> Components = new();

    /// <summary>Makes an object in the scene being built, or else the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, null, GameEngine.Current)
    {
    }

    /// <summary>Makes an object as the last child of <paramref name="parent"/>, in the parent's scene.</summary>
    public GameObject(string name, Transform? parent)
        : this(name, parent, parent?.GameObject.Engine ?? GameEngine.Current)
    {
    }

    private GameObject(string name, Transform? parent, GameEngine? engine, bool template = false)
    {
        _name = name;
        Engine = engine;
        Transform = new Transform { Owner = this };
        Components.Add(Transform);
        if (parent is not null)
        {
            Scene = parent.GameObject.Scene;
            Transform.AttachTo(parent);
        }
        else
        {
            Scene = template ? null : engine?.Scenes.SceneForNewObjects();
            Transform.AttachAsRoot(Scene);
        }
    }

    /// <summary>A root object outside every scene, to be copied and never run itself.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, GameEngine.Current, template: true);

    internal GameEngine? Engine { get; }

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform Transform { get; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene the object lives in; null for templates.</summary>
    public LoadedScene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>In a loaded scene and not on its way out: only such objects get lifecycle calls.</summary>
    internal bool IsLive => Scene is not null && !IsDestroyed && !IsDying;

    internal bool IsDying { get; set; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Engine?.Lifecycle.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AddComponent(Component component)
    {
        component.Owner = this;
        Components.Add(component);
        Engine?.Lifecycle.Refresh(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first match on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in go.Transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            var found = FindInChildren<T>(child.GameObject, includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Every match on this object and below it, in hierarchy order; clears the list first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, includeInactive, results);
    }

    private static void Collect<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        foreach (var c in go.Components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in go.Transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            Collect(child.GameObject, includeInactive, results);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    internal void SetSceneRecursive(LoadedScene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.SetSceneRecursive(scene);
    }
}
