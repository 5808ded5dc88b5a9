/*
 * Times filling and uploading a tube mesh whose size never changes. SetUp works out the triangle
 * indices once, since they depend only on the ring and side counts, then calls Rebuild for a first
 * fill. Each Rebuild overwrites the same vertex and UV arrays and hands all three arrays to the
 * mesh.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>Rebuilding a dynamic tube mesh of about 10,000 vertices in place, as the water stream does every frame.</summary>
[MemoryDiagnoser]
public class MeshRebuildBench
{
    private const int Rings = 625;
    private const int Sides = 16;

    private readonly Vector3[] _vertices = new Vector3[Rings * Sides];
    private readonly Vector2[] _uv = new Vector2[Rings * Sides];
    private readonly int[] _triangles = new int[(Rings - 1) * Sides * 6];
    private HeadlessHost _host = null!;
    private Mesh _mesh = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        int t = 0;
        for (int r = 0; r < Rings - 1; r++)
        for (int s = 0; s < Sides; s++)
        {
            // The modulo joins the last side to the first: for r = 0 and s = 15, a is 15 and b is
            // 0, giving triangles 15, 31, 16 and 15, 16, 0.
            int a = r * Sides + s, b = r * Sides + (s + 1) % Sides;
            _triangles[t++] = a;
            _triangles[t++] = a + Sides;
            _triangles[t++] = b + Sides;
            _triangles[t++] = a;
            _triangles[t++] = b + Sides;
            _triangles[t++] = b;
        }

        _mesh = new Mesh();
        _mesh.MarkDynamic();
        Rebuild();
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void Rebuild()
    {
        for (int r = 0; r < Rings; r++)
        for (int s = 0; s < Sides; s++)
        {
            float angle = s * (MathF.PI * 2f / Sides);
            // The tube has radius 0.1 and sags with the square of the ring number, by about 3.9 at
            // ring 624.
            _vertices[r * Sides + s] = new Vector3(MathF.Cos(angle) * 0.1f, MathF.Sin(angle) * 0.1f - r * r * 1e-5f, r * 0.02f);
            _uv[r * Sides + s] = new Vector2(s / (float)Sides, r / (float)Rings);
        }

        _mesh.SetVertices(_vertices);
        _mesh.SetTriangles(_triangles);
        _mesh.SetUV(_uv);
        // Normals come from positions and triangles, so this runs after both are set.
        _mesh.RecalculateNormals();
    }
}
