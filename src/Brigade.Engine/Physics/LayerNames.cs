namespace Brigade.Engine;

/// <summary>
/// The run's table of layer names (32 layers). It starts with the names component engines give the
/// built-in layers; the game names its own layers at start-up.
/// </summary>
internal sealed class LayerNames
{
    public const int Count = 32;

    private static readonly LayerNames s_defaults = new();
    private readonly string[] _names = new string[Count];

    public LayerNames()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>The table of the running engine, or the built-in names when none runs.</summary>
    public static LayerNames Current => GameEngine.Current?.Statics.Get<LayerNames>() ?? s_defaults;

    public string NameOf(int layer) => (uint)layer < Count ? _names[layer] : "";

    public int LayerOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public void Set(int layer, string name)
    {
        if ((uint)layer >= Count)
        {
            Log.Warning($"Layer {layer} can't be named '{name}': layers run from 0 to {Count - 1}.");
            return;
        }

        int existing = LayerOf(name);
        if (existing >= 0 && existing != layer)
        {
            Log.Warning($"Layer {layer} can't be named '{name}': layer {existing} already has that name.");
            return;
        }

        _names[layer] = name ?? "";
    }
}
