namespace Brigade.Engine;

/// <summary>
/// A piece of an object. The engine calls <see cref="Awake"/> once when the object first becomes
/// active in a loaded scene, <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever the component's
/// effective activity changes, and <see cref="OnDestroy"/> (after <see cref="OnDisable"/>) when it goes.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject? Owner;
    [NonSerialized] internal bool IsAwake;
    [NonSerialized] internal bool IsEnabledState;
    [NonSerialized] internal bool IsDying;
    [NonSerialized] private bool _enabled = true;

    public GameObject GameObject => Owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => Owner?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    /// <summary>Switches the component on or off; an off component gets no per-frame calls.</summary>
    public virtual bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Engine?.Lifecycle.Refresh(this);
        }
    }

    internal bool EnabledFlag
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled => IsEnabledState;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component!);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => GameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
}
