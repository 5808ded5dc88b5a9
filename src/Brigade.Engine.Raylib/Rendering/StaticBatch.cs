namespace Brigade.Engine.Raylib;

/// <summary>
/// Still, opaque renderers of one material on one layer, merged into world-space meshes of at most
/// 65,535 vertices each so they cost one draw call per chunk instead of one per object.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    // Room for a layer's props in one material, so a renderer joining in play doesn't grow the list.
    private const int MemberRoom = 64;

    /// <summary>A batch kept spare until <see cref="Take"/> gives it its material and layer.</summary>
    public StaticBatch()
    {
        Material = null!;
    }

    public Material Material { get; private set; }

    public int Layer { get; private set; }

    public List<MeshRenderer> Members { get; } = new(MemberRoom);

    public List<GpuMesh> Chunks { get; } = new(4);

    /// <summary>The world box round each chunk, for leaving out the ones a camera cannot see.</summary>
    public List<Bounds> ChunkBounds { get; } = new(4);

    /// <summary>
    /// Takes a renderer out by reference: <see cref="List{T}.Remove"/> would make the run's first
    /// equality comparer for renderers in the frame a prop first moves.
    /// </summary>
    public void RemoveMember(MeshRenderer renderer)
    {
        for (int i = 0; i < Members.Count; i++)
        {
            if (!ReferenceEquals(Members[i], renderer)) continue;
            Members.RemoveAt(i);
            return;
        }
    }

    public StaticBatch Take(Material material, int layer)
    {
        Material = material;
        Layer = layer;
        return this;
    }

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
