using System.Runtime.InteropServices;

namespace Brigade.Engine.Raylib;

/// <summary>
/// The GPU copy of every engine mesh that was drawn, re-written when the mesh's version moves and
/// freed when the mesh is released or has not been drawn for a while (a level that was unloaded).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new(256);

    // Objects for meshes that first show in play (a scorch mark, a wet patch): their buffers are made
    // fresh, but the objects come from here, and evicted ones come back here.
    private readonly SparePool<GpuMesh> _spare = new(64, GpuMesh.Spare);
    private int _frame;

    private struct Entry
    {
        public GpuMesh Gpu;
        public int LastUsed;
    }

    public int Count => _entries.Count;

    /// <summary>Makes again the spare objects that uploads before play took.</summary>
    public void TopUpSpares() => _spare.TopUp();

    /// <summary>Uploads made this frame (new meshes and changed versions).</summary>
    public int UploadsThisFrame { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        UploadsThisFrame = 0;
        if (_frame % 120 == 0) Evict();
    }

    /// <summary>The buffers holding the mesh's current geometry, or null for a mesh with nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.IsReleased || mesh.VertexCount == 0 || mesh.IndexCount < 3) return null;
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, mesh, out bool known);
        if (!known) entry.Gpu = _spare.TryTake()?.Renew(mesh.VertexCapacity, mesh.IndexCapacity) ?? new GpuMesh(mesh.VertexCapacity, mesh.IndexCapacity);

        entry.LastUsed = _frame;
        var gpu = entry.Gpu;
        if (gpu.Version != mesh.Version)
        {
            gpu.Write(mesh.VertexSpan, mesh.NormalSpan, mesh.UVSpan, System.Runtime.InteropServices.MemoryMarshal.AsBytes(mesh.ColorSpan), mesh.IndexSpan, growGenerously: mesh.IsDynamic);
            gpu.Version = mesh.Version;
            UploadsThisFrame++;
        }

        return gpu;
    }

    private void Evict()
    {
        _evict.Clear();
        foreach (var (mesh, entry) in _entries)
            if (mesh.IsReleased || _frame - entry.LastUsed > EvictAfterFrames) _evict.Add(mesh);
        foreach (var mesh in _evict)
        {
            _entries.Remove(mesh, out var gone);
            gone.Gpu.Dispose();
            _spare.Return(gone.Gpu);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }
}
