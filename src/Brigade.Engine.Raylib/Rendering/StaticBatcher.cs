using System.Numerics;
using System.Runtime.InteropServices;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Merges static geometry: a renderer that has not moved or changed for a short while joins the batch
/// of its material and layer, and leaves it (the batch is rebuilt once) when it moves, changes or goes.
/// Moving objects, dynamic meshes, blended materials and multi-material renderers are drawn one by one.
/// llvmpipe pays about 12 µs per draw call, so a level of a few hundred props gains several
/// milliseconds a frame.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>
    /// A renderer that changed in frame 100 has its count set to 0 there, reaches 30 in frame 130
    /// and may join then.
    /// </summary>
    private const int StillFramesToJoin = 30;
    /// <summary>
    /// Chunk indices are 16-bit, so a full chunk's highest vertex index is 65,534.
    /// </summary>
    private const int MaxChunkVertices = ushort.MaxValue;

    private const int SpareCount = 32;

    // Sized for a busy level up front; it only grows past that once and keeps the room.
    private readonly Dictionary<MeshRenderer, StaticBatchMember> _members = new(1024, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Material, int), StaticBatch> _batches = new(2 * SpareCount);
    private readonly List<StaticBatch> _batchList = new(2 * SpareCount);
    // A material and layer first met in play (a crate that settles, a scorch mark) takes a batch and its
    // first chunk's object from here, so that frame makes no garbage; the chunk's buffers are made fresh.
    private readonly SparePool<StaticBatch> _spareBatches = new(SpareCount, static () => new StaticBatch());
    private readonly SparePool<GpuMesh> _spareChunks = new(SpareCount, GpuMesh.Spare);
    private readonly List<MeshRenderer> _gone = new(64);
    // Grown to a whole chunk (2.7 MB) as play begins (TopUpSpares): a level's batches first form in its
    // first second of play, and growing these then cost that frame 130 KB of garbage. Made small, so
    // the game's first frame doesn't wait for them.
    private Vector3[] _positions = new Vector3[1024];
    private Vector3[] _normals = new Vector3[1024];
    private Vector2[] _uv = new Vector2[1024];
    private Color32[] _colors = new Color32[1024];
    private ushort[] _indices = new ushort[3072];
    private int _frame;
    private Vector3 _chunkMin, _chunkMax;

    public StaticBatcher()
    {
        // The batch lookup's comparers are made on their first use, in the frame the first batch forms.
        _ = EqualityComparer<(Material, int)>.Default;
        _ = EqualityComparer<Material>.Default;
    }

    /// <summary>
    /// Makes again the spare batches and chunk objects that batches formed before play took, and gives
    /// the staging arrays room for a whole chunk (flat-shaded props take three indices a vertex).
    /// </summary>
    public void TopUpSpares()
    {
        _spareBatches.TopUp();
        _spareChunks.TopUp();
        Grow(MaxChunkVertices, 3 * MaxChunkVertices);
    }

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<StaticBatch> Batches => _batchList;

    /// <summary>Once per frame, before any camera draws: notices what moved and rebuilds the batches that changed.</summary>
    public void Update(ReadOnlySpan<MeshRenderer> renderers)
    {
        _frame++;
        if (!Enabled) return;
        foreach (var r in renderers) Observe(r);

        foreach (var batch in _batchList)
        {
            for (int i = batch.Members.Count - 1; i >= 0; i--)
            {
                var m = batch.Members[i];
                ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_members, m);
                bool known = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref state);
                if (known && state.SeenFrame == _frame) continue;
                batch.Members.RemoveAt(i);
                if (known) state.Batch = null;
                batch.Dirty = true;
            }

            if (batch.Dirty) Rebuild(batch);
        }

        if (_frame % 300 == 0) ForgetGone();
    }

    /// <summary>True when the renderer is drawn by a batch this frame.</summary>
    public bool IsBatched(MeshRenderer renderer) => Enabled && _members.TryGetValue(renderer, out var s) && s.Batch is not null;

    private void Observe(MeshRenderer r)
    {
        var mesh = r.Mesh;
        var material = r.MaterialCount == 1 ? r.GetSharedMaterial(0) : null;
        int layer = r.GameObject.Layer;
        var world = r.Transform.LocalToWorldMatrix;
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(_members, r, out _);

        bool changed = s.World != world || !ReferenceEquals(s.Mesh, mesh) || (mesh is not null && s.MeshVersion != mesh.Version)
            || !ReferenceEquals(s.Material, material) || s.Layer != layer;
        s.SeenFrame = _frame;
        if (changed)
        {
            s.World = world;
            s.Mesh = mesh;
            s.MeshVersion = mesh?.Version ?? 0;
            s.Material = material;
            s.Layer = layer;
            s.StillFrames = 0;
            Leave(r, ref s);
            return;
        }

        s.StillFrames++;
        if (s.Batch is not null || s.StillFrames < StillFramesToJoin) return;
        if (mesh is null || material is null || material.IsTransparent || mesh.IsDynamic || mesh.IsReleased || mesh.VertexCount == 0) return;
        if (!_batches.TryGetValue((material, layer), out var batch))
        {
            batch = (_spareBatches.TryTake() ?? new StaticBatch()).Take(material, layer);
            _batches.Add((material, layer), batch);
            _batchList.Add(batch);
        }

        batch.Members.Add(r);
        batch.Dirty = true;
        s.Batch = batch;
    }

    private static void Leave(MeshRenderer r, ref StaticBatchMember s)
    {
        if (s.Batch is null) return;
        s.Batch.RemoveMember(r);
        s.Batch.Dirty = true;
        s.Batch = null;
    }

    private void Rebuild(StaticBatch batch)
    {
        batch.Dirty = false;
        int chunk = 0, nv = 0, ni = 0;
        ResetChunkBounds();
        foreach (var r in batch.Members)
        {
            var mesh = _members[r].Mesh!;
            if (nv + mesh.VertexCount > MaxChunkVertices && nv > 0)
            {
                Flush(batch, chunk++, nv, ni);
                nv = ni = 0;
                ResetChunkBounds();
            }

            Append(mesh, _members[r].World, ref nv, ref ni);
        }

        if (nv > 0) Flush(batch, chunk++, nv, ni);
        batch.ChunkCount = chunk;
    }

    private void Append(Mesh mesh, in Matrix4x4 world, ref int nv, ref int ni)
    {
        int count = mesh.VertexCount;
        Grow(nv + count, ni + mesh.IndexCount);
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uv = mesh.UVSpan;
        var colors = mesh.ColorSpan;
        for (int i = 0; i < count; i++)
        {
            var p = Vector3.Transform(positions[i], world);
            _positions[nv + i] = p;
            _chunkMin = Vector3.Min(_chunkMin, p);
            _chunkMax = Vector3.Max(_chunkMax, p);
            _normals[nv + i] = normals.IsEmpty ? Vector3.Zero : Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            _uv[nv + i] = uv.IsEmpty ? Vector2.Zero : uv[i];
            _colors[nv + i] = colors.IsEmpty ? new Color32(255, 255, 255, 255) : colors[i];
        }

        var indices = mesh.IndexSpan;
        for (int i = 0; i < indices.Length; i++) _indices[ni + i] = (ushort)(indices[i] + nv);
        nv += count;
        ni += indices.Length;
    }

    private void Flush(StaticBatch batch, int chunk, int nv, int ni)
    {
        if (chunk == batch.Chunks.Count)
        {
            batch.Chunks.Add(_spareChunks.TryTake()?.Renew(nv, ni) ?? new GpuMesh(nv, ni));
            batch.ChunkBounds.Add(default);
        }

        batch.ChunkBounds[chunk] = Bounds.FromMinMax(_chunkMin, _chunkMax);
        batch.Chunks[chunk].Write(_positions.AsSpan(0, nv), _normals.AsSpan(0, nv), _uv.AsSpan(0, nv),
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(_colors.AsSpan(0, nv)), _indices.AsSpan(0, ni), growGenerously: true);
    }

    private void ResetChunkBounds()
    {
        _chunkMin = new Vector3(float.MaxValue);
        _chunkMax = new Vector3(float.MinValue);
    }

    private void Grow(int vertices, int indices)
    {
        if (vertices > _positions.Length)
        {
            // At least doubles, so 1,500 vertices turn 1,024 slots into 2,048. Resize keeps the
            // meshes already appended to this chunk.
            int n = Math.Max(vertices, _positions.Length * 2);
            Array.Resize(ref _positions, n);
            Array.Resize(ref _normals, n);
            Array.Resize(ref _uv, n);
            Array.Resize(ref _colors, n);
        }

        if (indices > _indices.Length) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }

    /// <summary>
    /// Frees records unseen for over 300 frames. Update has already taken such renderers out of
    /// their batches, so Rebuild's lookups still succeed.
    /// </summary>
    private void ForgetGone()
    {
        _gone.Clear();
        foreach (var (r, s) in _members)
            if (_frame - s.SeenFrame > 300) _gone.Add(r);
        foreach (var r in _gone) _members.Remove(r);
    }

    public void Dispose()
    {
        foreach (var b in _batchList) b.Dispose();
        _batchList.Clear();
        _batches.Clear();
        _members.Clear();
    }
}
