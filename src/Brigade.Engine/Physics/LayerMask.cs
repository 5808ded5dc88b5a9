namespace Brigade.Engine;

/// <summary>
/// A set of layers as bits: bit n is layer n, as the casts and overlaps take it. Converts to and
/// from <see cref="int"/> so a mask and a plain integer are interchangeable.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    public int Value { get; set; }

    public readonly bool Contains(int layer) => (uint)layer < LayerNames.Count && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; a name no layer has is skipped with a warning.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var table = LayerNames.Current;
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = table.LayerOf(name);
            if (layer < 0) Log.Warning($"LayerMask.GetMask: no layer is named '{name}', so it adds nothing to the mask.");
            else mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName) => LayerNames.Current.LayerOf(layerName);

    /// <summary>The name of the layer, or an empty string for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => LayerNames.Current.NameOf(layer);

    /// <summary>Names a layer for this run (the game's own layers, at start-up).</summary>
    public static void SetLayerName(int layer, string layerName) => GameEngine.Require().Statics.Get<LayerNames>().Set(layer, layerName);

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
