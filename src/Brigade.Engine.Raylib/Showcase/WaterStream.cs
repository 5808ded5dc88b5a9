using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>
/// The hose's jet: a translucent tube along a falling arc from the nozzle, thickening toward its end
/// and wobbling a little, rebuilt every frame into the same mesh (the host updates its buffers in place).
/// </summary>
internal sealed class WaterStream : Behaviour
{
    public const int Rings = 24;
    public const int Sides = 10;

    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private Vector3[] _positions = [];
    [NonSerialized] private Vector3[] _normals = [];
    [NonSerialized] private Vector2[] _uv = [];
    [NonSerialized] private int[] _triangles = [];

    public float Length { get; set; } = 6.5f;

    /// <summary>Where the jet lands, in world space, after the last rebuild.</summary>
    public Vector3 End { get; private set; }

    protected override void Awake()
    {
        _mesh = new Mesh(Rings * Sides, (Rings - 1) * Sides * 6) { Name = "WaterStream" };
        _mesh.MarkDynamic();
        _positions = new Vector3[Rings * Sides];
        _normals = new Vector3[Rings * Sides];
        _uv = new Vector2[Rings * Sides];
        _triangles = new int[(Rings - 1) * Sides * 6];
        int k = 0;
        for (int i = 0; i < Rings - 1; i++)
        for (int j = 0; j < Sides; j++)
        {
            int a = i * Sides + j, b = (i + 1) * Sides + j, c = (i + 1) * Sides + (j + 1) % Sides, d = i * Sides + (j + 1) % Sides;
            // Outward fronts: Cross(second - first, third - first) points away from the axis.
            _triangles[k++] = a;
            _triangles[k++] = c;
            _triangles[k++] = b;
            _triangles[k++] = a;
            _triangles[k++] = d;
            _triangles[k++] = c;
        }

        GetComponent<MeshFilter>()!.SharedMesh = _mesh;
        Rebuild();
    }

    protected override void LateUpdate() => Rebuild();

    private void Rebuild()
    {
        if (_mesh is null) return;
        float t = Time.GameTime;
        for (int i = 0; i < Rings; i++)
        {
            float s = (float)i / (Rings - 1);
            var centre = Arc(s, t);
            var tangent = Vector3.Normalize(Arc(Math.Min(1f, s + 0.02f), t) - Arc(Math.Max(0f, s - 0.02f), t));
            var n = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitX));
            var b = Vector3.Cross(tangent, n);
            float radius = 0.07f + 0.16f * s * s + 0.015f * MathF.Sin(t * 17f + s * 9f);
            for (int j = 0; j < Sides; j++)
            {
                float a = j * MathF.Tau / Sides;
                var radial = MathF.Cos(a) * n + MathF.Sin(a) * b;
                int v = i * Sides + j;
                _positions[v] = centre + radial * radius;
                _normals[v] = radial;
                _uv[v] = new Vector2((float)j / Sides, s);
            }
        }

        End = Transform.TransformPoint(Arc(1f, t));
        _mesh.SetVertices(_positions);
        _mesh.SetNormals(_normals);
        _mesh.SetUV(_uv);
        _mesh.SetTriangles(_triangles);
    }

    /// <summary>The jet's centre line in local space: forward and down under gravity, with a slow sway.</summary>
    private Vector3 Arc(float s, float t)
    {
        float z = s * Length;
        float y = 0.35f * MathF.Sin(s * MathF.PI * 0.8f) * 2f - 1.15f * s * s;
        float x = 0.12f * MathF.Sin(t * 2.3f) * s * s;
        return new Vector3(x, y, z);
    }
}
