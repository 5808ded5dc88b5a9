using System.Numerics;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Brigade.Engine.Raylib;

/// <summary>
/// One mesh's GPU buffers, allocated at a capacity and written in place with UpdateMeshBuffer: a mesh
/// rebuilt every frame (the water stream, the hose) is never unloaded and uploaded again, and a
/// capacity that grows doubles so a growing mesh reallocates only a few times.
/// <para>
/// raylib frees a mesh's CPU arrays in UnloadMesh, so they come from MemAlloc (via the Alloc* helpers);
/// the managed engine arrays are only ever copied into the GPU buffers, never handed to raylib.
/// </para>
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    // raylib's vertex buffer slots.
    private const int PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3, IndexSlot = 6;

    // Blank channels are written a piece at a time from these, so no mesh, however large, ever
    // grows a buffer in the frame that first leaves a channel out.
    private static readonly float[] s_zeros = new float[3 * 4096];
    private static readonly byte[] s_whites = new byte[4 * 4096];

    // Declared, so the blanks are made with the first mesh object (the renderer's spares, at start)
    // and not in whichever frame first reads them: that could be a frame of play.
    static GpuMesh() => Array.Fill(s_whites, (byte)255);

    private RlMesh _mesh;
    private bool _uploadedNormals = true, _uploadedUv = true, _uploadedColors = true;

    public GpuMesh(int vertexCapacity, int indexCapacity)
    {
        Allocate(Math.Max(3, vertexCapacity), Math.Max(3, indexCapacity));
    }

    private GpuMesh() => IsReleased = true;

    /// <summary>An object with no buffers yet, kept for a mesh that first shows in play (see <see cref="Renew"/>).</summary>
    public static GpuMesh Spare() => new();

    /// <summary>True when this object holds no buffers: made spare, or its buffers were freed.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Fresh buffers for another mesh in an object whose own were freed. The old buffers are never
    /// reused (a reused buffer kept channels the new mesh did not write); only the object is, so a
    /// mesh that first shows in play costs the frame no garbage.
    /// </summary>
    public GpuMesh Renew(int vertexCapacity, int indexCapacity)
    {
        if (!IsReleased) throw new InvalidOperationException("Only a mesh whose buffers were freed can be renewed.");
        Allocate(Math.Max(3, vertexCapacity), Math.Max(3, indexCapacity));
        LocalBounds = default;
        IsReleased = false;
        return this;
    }

    public int VertexCapacity { get; private set; }

    public int IndexCapacity { get; private set; }

    /// <summary>The engine mesh version these buffers hold; -1 before the first upload.</summary>
    public int Version { get; set; } = -1;

    public int TriangleCount => _mesh.TriangleCount;

    /// <summary>
    /// The box round the positions last written, in the mesh's own space. Measured here rather than
    /// taken from the engine mesh, whose box a caller may have set by hand: culling by a box that
    /// misses some vertices would cut visible geometry.
    /// </summary>
    public Bounds LocalBounds { get; private set; }

    /// <summary>The raylib mesh to draw: its triangle count is what DrawMesh draws.</summary>
    public RlMesh Mesh => _mesh;

    /// <summary>
    /// Writes the geometry into the buffers, growing them first when it does not fit. Missing channels
    /// write zeros (normals, coordinates) or white (colours) once, then cost nothing.
    /// </summary>
    public void Write(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv, ReadOnlySpan<byte> rgba, ReadOnlySpan<ushort> indices, bool growGenerously)
    {
        int nv = positions.Length, ni = indices.Length - indices.Length % 3;
        if (nv > VertexCapacity || ni > IndexCapacity)
        {
            int vc = Math.Max(nv, VertexCapacity), ic = Math.Max(ni, IndexCapacity);
            if (growGenerously)
            {
                vc = Math.Min(ushort.MaxValue, Math.Max(vc, VertexCapacity * 2));
                ic = Math.Max(ic, IndexCapacity * 2);
            }

            UnloadMesh(_mesh);
            Allocate(vc, ic);
        }

        LocalBounds = Measure(positions);
        if (nv > 0)
        {
            UpdateMeshBuffer(_mesh, PositionSlot, MemoryMarshal.Cast<Vector3, float>(positions), 0);
            WriteChannel(NormalSlot, normals.Length == nv ? MemoryMarshal.Cast<Vector3, float>(normals) : default, nv * 3, ref _uploadedNormals);
            WriteChannel(TexCoordSlot, uv.Length == nv ? MemoryMarshal.Cast<Vector2, float>(uv) : default, nv * 2, ref _uploadedUv);
            WriteColors(rgba.Length == nv * 4 ? rgba : default, nv);
        }

        if (ni > 0) UpdateMeshBuffer(_mesh, IndexSlot, indices[..ni], 0);
        _mesh.VertexCount = nv;
        _mesh.TriangleCount = ni / 3;
    }

    private static Bounds Measure(ReadOnlySpan<Vector3> positions)
    {
        if (positions.IsEmpty) return default;
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return Bounds.FromMinMax(min, max);
    }

    private void WriteChannel(int slot, ReadOnlySpan<float> data, int floats, ref bool uploaded)
    {
        if (!data.IsEmpty)
        {
            UpdateMeshBuffer(_mesh, slot, data, 0);
            uploaded = true;
            return;
        }

        // A channel the mesh lacks: zeros, written again only if real data was there before.
        if (!uploaded) return;
        WriteBlank<float>(slot, s_zeros, floats);
        uploaded = false;
    }

    private void WriteColors(ReadOnlySpan<byte> rgba, int nv)
    {
        if (!rgba.IsEmpty)
        {
            UpdateMeshBuffer(_mesh, ColorSlot, rgba, 0);
            _uploadedColors = true;
            return;
        }

        if (!_uploadedColors) return;
        WriteBlank<byte>(ColorSlot, s_whites, nv * 4);
        _uploadedColors = false;
    }

    /// <summary>Fills the first <paramref name="count"/> elements of a channel from <paramref name="blank"/>, repeated as often as it takes.</summary>
    private unsafe void WriteBlank<T>(int slot, T[] blank, int count) where T : unmanaged
    {
        for (int at = 0; at < count; at += blank.Length)
            UpdateMeshBuffer(_mesh, slot, new ReadOnlySpan<T>(blank, 0, Math.Min(blank.Length, count - at)), at * sizeof(T));
    }

    private unsafe void Allocate(int vertexCapacity, int indexCapacity)
    {
        VertexCapacity = vertexCapacity;
        IndexCapacity = indexCapacity - indexCapacity % 3;
        var mesh = new RlMesh(VertexCapacity, IndexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        // Zeroed arrays would draw nothing but black; white vertex colours keep colDiffuse in charge.
        new Span<byte>(mesh.Colors, VertexCapacity * 4).Fill(255);
        UploadMesh(ref mesh, true);
        mesh.VertexCount = 0;
        mesh.TriangleCount = 0;
        _mesh = mesh;
        _uploadedNormals = _uploadedUv = false;
        _uploadedColors = false;
        Version = -1;
    }

    public void Dispose()
    {
        if (IsReleased) return;
        // UnloadMesh reads the counts to size nothing; the arrays and buffers go whatever they say.
        UnloadMesh(_mesh);
        _mesh = default;
        IsReleased = true;
    }
}
