using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Triangle geometry: positions, optional normals, texture coordinates and vertex colours, and a list
/// of 16-bit triangle indices, three per triangle.
/// <para>
/// Built to be rebuilt every frame (the water stream, the hose): the setters copy into arrays that only
/// grow, so setting the same sizes again allocates nothing, and <see cref="Version"/> goes up on every
/// change so the host uploads only meshes that changed. The host keeps GPU buffers of
/// <see cref="VertexCapacity"/> and <see cref="IndexCapacity"/> and reallocates them only when a
/// capacity grows.
/// </para>
/// <para>
/// Conventions: a vertex channel, when present, has exactly <see cref="VertexCount"/> entries. Indices
/// are <c>ushort</c>, so a mesh holds at most <see cref="MaxVertices"/> vertices. Front faces wind
/// clockwise seen from outside in the world's left-handed view (+X right, +Y up, looking along +Z);
/// equivalently, <c>Vector3.Cross(b - a, c - a)</c> of a triangle (a, b, c) points out of the front.
/// A host that mirrors one axis to reach a right-handed frame gets counter-clockwise fronts, the
/// OpenGL default. Texture coordinate (0, 0) is the lower-left corner of a texture.
/// </para>
/// Set the vertices first, then the triangles and other channels: the triangles are checked against
/// the vertex count, and a vertex count too small for the current triangles drops them.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices a 16-bit index list can address.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] _vertices;
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private ushort[] _indices;
    private int _vertexCount;
    private int _indexCount;
    private int _maxIndex = -1;
    private bool _hasNormals;
    private bool _hasUV;
    private bool _hasColors;
    private Bounds _bounds;

    public Mesh()
        : this(0, 0)
    {
    }

    /// <summary>A mesh whose buffers already hold this many vertices and indices, for geometry rebuilt each frame.</summary>
    public Mesh(int vertexCapacity, int indexCapacity)
    {
        _vertices = new Vector3[Math.Clamp(vertexCapacity, 0, MaxVertices)];
        _indices = new ushort[Math.Max(0, indexCapacity)];
    }

    public string Name { get; set; } = "";

    /// <summary>Goes up by one on every change of geometry; the host re-uploads when it differs from the version it holds.</summary>
    public int Version { get; private set; }

    /// <summary>A hint for the host: this mesh changes often, so keep it in its own dynamic buffers instead of merging it with static geometry.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>A shared mesh (the primitives) that refuses changes; copy it to edit.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Set by <see cref="Release"/>: the host may free its GPU copy. Setting geometry again brings the mesh back.</summary>
    public bool IsReleased { get; private set; }

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    public int TriangleCount => _indexCount / 3;

    public int VertexCapacity => _vertices.Length;

    public int IndexCapacity => _indices.Length;

    public bool HasNormals => _hasNormals;

    public bool HasUV => _hasUV;

    public bool HasColors => _hasColors;

    /// <summary>Recomputed by every <see cref="SetVertices"/>; may be set to a larger box by hand.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            if (RefuseChange()) return;
            _bounds = value;
            Changed();
        }
    }

    public ReadOnlySpan<Vector3> VertexSpan => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Empty when the mesh has no normals.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => _hasNormals ? _normals.AsSpan(0, _vertexCount) : default;

    /// <summary>Empty when the mesh has no texture coordinates.</summary>
    public ReadOnlySpan<Vector2> UVSpan => _hasUV ? _uv.AsSpan(0, _vertexCount) : default;

    /// <summary>Empty when the mesh has no vertex colours (draw them as white).</summary>
    public ReadOnlySpan<Color32> ColorSpan => _hasColors ? _colors.AsSpan(0, _vertexCount) : default;

    public ReadOnlySpan<ushort> IndexSpan => _indices.AsSpan(0, _indexCount);

    /// <summary>A copy of the positions (allocates; per-frame code reads <see cref="VertexSpan"/>).</summary>
    public Vector3[] Vertices
    {
        get => VertexSpan.ToArray();
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => NormalSpan.ToArray();
        set => SetNormals(value);
    }

    public Vector2[] UV
    {
        get => UVSpan.ToArray();
        set => SetUV(value);
    }

    public Color[] Colors
    {
        get
        {
            var colors = new Color[ColorSpan.Length];
            for (int i = 0; i < colors.Length; i++) colors[i] = _colors[i];
            return colors;
        }
        set => SetColors(value);
    }

    /// <summary>A copy of the indices as ints (allocates; per-frame code reads <see cref="IndexSpan"/>).</summary>
    public int[] Triangles
    {
        get
        {
            var triangles = new int[_indexCount];
            for (int i = 0; i < triangles.Length; i++) triangles[i] = _indices[i];
            return triangles;
        }
        set => SetTriangles(value);
    }

    public void MarkDynamic()
    {
        if (RefuseChange()) return;
        IsDynamic = true;
    }

    /// <summary>
    /// Replaces the positions. Other channels keep their values for the vertices both counts share;
    /// new vertices get zero normals and coordinates and white colours until set. More than
    /// <see cref="MaxVertices"/> is refused with an error and the mesh keeps its old geometry.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (ReplaceVertices(vertices)) _bounds = ComputeBounds();
    }

    /// <summary>
    /// <see cref="SetVertices(ReadOnlySpan{Vector3})"/> with the bounds the caller found while it wrote
    /// the positions, which spares a pass over them (geometry rebuilt every frame).
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices, Bounds bounds)
    {
        if (ReplaceVertices(vertices)) _bounds = bounds;
    }

    private bool ReplaceVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (RefuseChange()) return false;
        if (vertices.Length > MaxVertices)
        {
            Log.Error($"Mesh '{Name}' cannot hold {vertices.Length} vertices: 16-bit indices reach {MaxVertices}. The mesh keeps its old geometry.");
            return false;
        }

        int count = vertices.Length;
        EnsureVertexCapacity(count);
        vertices.CopyTo(_vertices);
        if (count > _vertexCount)
        {
            if (_hasNormals) _normals.AsSpan(_vertexCount, count - _vertexCount).Clear();
            if (_hasUV) _uv.AsSpan(_vertexCount, count - _vertexCount).Clear();
            if (_hasColors) _colors.AsSpan(_vertexCount, count - _vertexCount).Fill(new Color32(255, 255, 255, 255));
        }

        _vertexCount = count;
        if (_maxIndex >= count)
        {
            _indexCount = 0;
            _maxIndex = -1;
        }

        Changed();
        return true;
    }

    /// <summary>One normal per vertex; an empty span removes the normals. A wrong count is refused with an error.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        if (RefuseChange() || !CheckChannelLength(normals.Length, "normals")) return;
        _hasNormals = normals.Length > 0;
        if (_hasNormals)
        {
            EnsureChannel(ref _normals);
            normals.CopyTo(_normals);
        }

        Changed();
    }

    /// <summary>One texture coordinate per vertex; an empty span removes them. A wrong count is refused with an error.</summary>
    public void SetUV(ReadOnlySpan<Vector2> uv)
    {
        if (RefuseChange() || !CheckChannelLength(uv.Length, "texture coordinates")) return;
        _hasUV = uv.Length > 0;
        if (_hasUV)
        {
            EnsureChannel(ref _uv);
            uv.CopyTo(_uv);
        }

        Changed();
    }

    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        if (RefuseChange() || !CheckChannelLength(colors.Length, "colours")) return;
        _hasColors = colors.Length > 0;
        if (_hasColors)
        {
            EnsureChannel(ref _colors);
            colors.CopyTo(_colors);
        }

        Changed();
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (RefuseChange() || !CheckChannelLength(colors.Length, "colours")) return;
        _hasColors = colors.Length > 0;
        if (_hasColors)
        {
            EnsureChannel(ref _colors);
            for (int i = 0; i < colors.Length; i++) _colors[i] = colors[i];
        }

        Changed();
    }

    /// <summary>
    /// Three indices per triangle, each below <see cref="VertexCount"/>. A count that is not a multiple
    /// of three or an index out of range is refused with an error and the old triangles stay.
    /// </summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (RefuseChange() || !CheckIndexCount(triangles.Length)) return;
        int max = -1;
        for (int i = 0; i < triangles.Length; i++)
        {
            int index = triangles[i];
            if ((uint)index >= (uint)_vertexCount)
            {
                RejectIndex(i, index);
                return;
            }

            if (index > max) max = index;
        }

        EnsureIndexCapacity(triangles.Length);
        for (int i = 0; i < triangles.Length; i++) _indices[i] = (ushort)triangles[i];
        _indexCount = triangles.Length;
        _maxIndex = max;
        Changed();
    }

    /// <inheritdoc cref="SetTriangles(ReadOnlySpan{int})"/>
    public void SetIndices(ReadOnlySpan<ushort> indices)
    {
        if (RefuseChange() || !CheckIndexCount(indices.Length)) return;
        int max = -1;
        for (int i = 0; i < indices.Length; i++)
        {
            int index = indices[i];
            if (index >= _vertexCount)
            {
                RejectIndex(i, index);
                return;
            }

            if (index > max) max = index;
        }

        EnsureIndexCapacity(indices.Length);
        indices.CopyTo(_indices);
        _indexCount = indices.Length;
        _maxIndex = max;
        Changed();
    }

    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the area-weighted sum of the faces that use it.
    /// Vertices of degenerate faces only get zero normals, never NaN.
    /// </summary>
    public void RecalculateNormals()
    {
        if (RefuseChange()) return;
        EnsureChannel(ref _normals);
        var normals = _normals.AsSpan(0, _vertexCount);
        normals.Clear();
        for (int i = 0; i + 2 < _indexCount; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < normals.Length; i++) normals[i] = VectorMath.NormalizedOrZero(normals[i]);
        _hasNormals = _vertexCount > 0;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (RefuseChange()) return;
        _bounds = ComputeBounds();
        Changed();
    }

    /// <summary>Empties the mesh and keeps its buffers, so the next build of the same size allocates nothing.</summary>
    public void Clear()
    {
        if (RefuseChange()) return;
        _vertexCount = 0;
        _indexCount = 0;
        _maxIndex = -1;
        _hasNormals = _hasUV = _hasColors = false;
        _bounds = default;
        Changed();
    }

    /// <summary>Empties the mesh and drops its buffers; the host frees its GPU copy when it sees <see cref="IsReleased"/>.</summary>
    public void Release()
    {
        if (RefuseChange()) return;
        Clear();
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _indices = [];
        IsReleased = true;
    }

    /// <summary>An editable copy with exactly this geometry (and buffers of exactly its size).</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(_vertexCount, _indexCount) { Name = name ?? Name };
        copy.SetVertices(VertexSpan);
        copy.SetNormals(NormalSpan);
        copy.SetUV(UVSpan);
        copy.SetColors(ColorSpan);
        copy.SetIndices(IndexSpan);
        copy._bounds = _bounds;
        copy.IsDynamic = IsDynamic;
        return copy;
    }

    /// <summary>Makes the mesh refuse every later change; used for the shared primitives.</summary>
    internal Mesh MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    private bool RefuseChange()
    {
        if (!IsReadOnly) return false;
        Log.Error($"Mesh '{Name}' is shared and cannot be changed; edit a copy (MeshFilter.Mesh or Mesh.Clone) instead.");
        return true;
    }

    private void Changed()
    {
        IsReleased = false;
        Version++;
    }

    private bool CheckChannelLength(int length, string channel)
    {
        if (length == 0 || length == _vertexCount) return true;
        Log.Error($"Mesh '{Name}' has {_vertexCount} vertices but was given {length} {channel}; the {channel} were not changed.");
        return false;
    }

    private bool CheckIndexCount(int length)
    {
        if (length % 3 == 0) return true;
        Log.Error($"Mesh '{Name}' was given {length} triangle indices, not a multiple of three; the triangles were not changed.");
        return false;
    }

    private void RejectIndex(int position, int index) =>
        Log.Error($"Mesh '{Name}' was given triangle index {index} at position {position}, outside its {_vertexCount} vertices; the triangles were not changed.");

    /// <summary>
    /// Grows the buffers to hold this many vertices (positions, normals and texture coordinates, and
    /// vertex colours when <paramref name="colors"/>) and indices now, so geometry that grows later
    /// never reallocates.
    /// </summary>
    public void Reserve(int vertexCount, int indexCount, bool colors = false)
    {
        EnsureVertexCapacity(Math.Clamp(vertexCount, 0, MaxVertices));
        EnsureChannel(ref _normals);
        EnsureChannel(ref _uv);
        if (colors) EnsureChannel(ref _colors);
        EnsureIndexCapacity(Math.Max(0, indexCount));
    }

    private void EnsureVertexCapacity(int count)
    {
        if (count <= _vertices.Length) return;

        // Doubling keeps a growing stream from reallocating (here and on the GPU) every frame.
        int capacity = Math.Min(MaxVertices, Math.Max(count, _vertices.Length * 2));
        Array.Resize(ref _vertices, capacity);
        if (_normals.Length > 0) Array.Resize(ref _normals, capacity);
        if (_uv.Length > 0) Array.Resize(ref _uv, capacity);
        if (_colors.Length > 0) Array.Resize(ref _colors, capacity);
    }

    private void EnsureChannel<T>(ref T[] channel)
    {
        if (channel.Length < _vertices.Length) Array.Resize(ref channel, _vertices.Length);
    }

    private void EnsureIndexCapacity(int count)
    {
        if (count > _indices.Length) Array.Resize(ref _indices, Math.Max(count, _indices.Length * 2));
    }

    private Bounds ComputeBounds()
    {
        if (_vertexCount == 0) return default;
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        return Bounds.FromMinMax(min, max);
    }
}
