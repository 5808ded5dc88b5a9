/*
 * Keeps an ordered list of action maps and holds no enabled state of its own: Enabled, Enable and
 * Disable all go through the maps to their actions. AddActionMap fills the list, and the lookups
 * scan it in the order the maps were added, ignoring case. Enabling reaches only actions already
 * present, so maps and actions are added first.
 */
namespace Brigade.Engine;

/// <summary>The game's actions, grouped in maps; actions are found as "action" or "map/action".</summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> _maps = new();

    public IReadOnlyList<InputActionMap> ActionMaps => _maps;

    public bool Enabled
    {
        get
        {
            foreach (var m in _maps)
                if (m.Enabled) return true;
            return false;
        }
    }

    public InputActionMap AddActionMap(string name)
    {
        var existing = FindActionMap(name);
        if (existing is not null)
        {
            Log.Warning($"The input actions already have a map '{name}'; the existing one is used.");
            return existing;
        }

        // Asset is set here so a map can lead back to its owner.
        var map = new InputActionMap(name) { Asset = this };
        _maps.Add(map);
        return map;
    }

    public InputActionMap? FindActionMap(string name, bool throwIfNotFound = false)
    {
        foreach (var m in _maps)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        if (throwIfNotFound) throw new ArgumentException($"There is no action map '{name}'.", nameof(name));
        return null;
    }

    /// <summary>The first action of that name in any map, or the one a "map/action" path names.</summary>
    public InputAction? FindAction(string nameOrPath, bool throwIfNotFound = false)
    {
        InputAction? found = null;
        // Only the first slash splits: "player/move" gives 6, so map "player" and action "move".
        // Null gives -1 and ends as not found.
        int slash = nameOrPath?.IndexOf('/') ?? -1;
        if (nameOrPath is null)
        {
        }
        else if (slash >= 0)
        {
            // An unknown map yields null rather than throwing here, so the exception below can
            // name the whole path.
            found = FindActionMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        }
        else
        {
            foreach (var m in _maps)
            {
                // When two maps share an action name, the earlier map wins.
                found = m.FindAction(nameOrPath);
                if (found is not null) break;
            }
        }

        if (found is null && throwIfNotFound) throw new ArgumentException($"There is no input action '{nameOrPath}'.", nameof(nameOrPath));
        return found;
    }

    public void Enable()
    {
        foreach (var m in _maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in _maps) m.Disable();
    }
}
