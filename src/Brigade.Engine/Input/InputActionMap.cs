namespace Brigade.Engine;

/// <summary>A named set of actions that are switched on and off together (player, menus).</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    public InputActionMap(string name)
    {
        Name = string.IsNullOrEmpty(name) ? "Map" : name;
    }

    public string Name { get; }

    public InputActionAsset? Asset { get; internal set; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>True while any of its actions is enabled.</summary>
    public bool Enabled
    {
        get
        {
            foreach (var a in _actions)
                if (a.Enabled) return true;
            return false;
        }
    }

    /// <summary>Adds an action; a name already in the map gives back the existing action, with a warning.</summary>
    public InputAction AddAction(string name, InputActionType type = InputActionType.Value)
    {
        var existing = FindAction(name);
        if (existing is not null)
        {
            Log.Warning($"Action map '{Name}' already has an action '{name}'; the existing one is used.");
            return existing;
        }

        var action = new InputAction(name, type) { ActionMap = this };
        _actions.Add(action);
        return action;
    }

    public InputAction? FindAction(string name, bool throwIfNotFound = false)
    {
        foreach (var a in _actions)
            if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        if (throwIfNotFound) throw new ArgumentException($"Action map '{Name}' has no action '{name}'.", nameof(name));
        return null;
    }

    public void Enable()
    {
        foreach (var a in _actions) a.Enable();
    }

    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }
}
