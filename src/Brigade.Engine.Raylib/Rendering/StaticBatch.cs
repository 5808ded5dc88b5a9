namespace Brigade.Engine.Raylib;

/// <summary>
/// Still, opaque renderers of one material on one layer, merged into world-space meshes of at most
/// 65,535 vertices each so they cost one draw call per chunk instead of one per object.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    public StaticBatch(Material material, int layer)
    {
        Material = material;
        Layer = layer;
    }

    public Material Material { get; }

    public int Layer { get; }

    public List<MeshRenderer> Members { get; } = new();

    public List<GpuMesh> Chunks { get; } = new();

    /// <summary>The world box round each chunk, for leaving out the ones a camera cannot see.</summary>
    public List<Bounds> ChunkBounds { get; } = new();

    /// <summary>How many chunks hold geometry after the last rebuild.</summary>
    public int ChunkCount { get; set; }

    public bool Dirty { get; set; }

    public void Dispose()
    {
        foreach (var c in Chunks) c.Dispose();
        Chunks.Clear();
        ChunkBounds.Clear();
    }
}
