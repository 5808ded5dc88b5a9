using System.Numerics;

/// <summary>
/// Welds primitive parts into one mesh with a colour per part (vertex colours). A house, a truck or
/// a tree is then one renderer with the shared white material: one draw call, and the host's
/// static batcher can merge every still prop of a level into a handful more.
/// </summary>
public sealed class MeshAssembly
{
    /// <summary>Round parts are low-poly: eight sides read as round from the game's camera.</summary>
    public const int RoundSegments = 8;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _positions.Count;

    /// <summary>Adds a copy of <paramref name="source"/> scaled, then turned, then moved, in one colour.</summary>
    public MeshAssembly Add(Mesh source, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
    {
        int first = _positions.Count;
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var vertices = source.VertexSpan;
        var normals = source.NormalSpan;
        var uv = source.UVSpan;
        Color32 c = color;
        for (int i = 0; i < vertices.Length; i++)
        {
            _positions.Add(Vector3.Transform(vertices[i], matrix));
            // Normals go through the inverse scale so squashed spheres still shade the right way.
            var n = normals.IsEmpty ? Vector3.UnitY : Vector3.Transform(normals[i] / scale, rotation);
            _normals.Add(VectorMath.NormalizedOrZero(n));
            _uv.Add(uv.IsEmpty ? Vector2.Zero : uv[i]);
            _colors.Add(c);
        }

        var indices = source.IndexSpan;
        for (int i = 0; i < indices.Length; i++) _triangles.Add(first + indices[i]);
        return this;
    }

    public MeshAssembly AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, color, Quaternion.Identity);

    public MeshAssembly AddBox(Vector3 center, Vector3 size, Color color, Quaternion rotation) =>
        Add(PrimitiveMeshes.Cube, center, rotation, size, color);

    /// <summary>A ball (or an egg, with an uneven size) of the given diameters.</summary>
    public MeshAssembly AddSphere(Vector3 center, Vector3 size, Color color) =>
        Add(PrimitiveMeshes.Sphere(RoundSegments), center, Quaternion.Identity, size, color);

    /// <summary>An upright cylinder, turned by <paramref name="rotation"/> (a wheel lies on its side).</summary>
    public MeshAssembly AddCylinder(Vector3 center, float radius, float height, Color color, Quaternion rotation) =>
        Add(PrimitiveMeshes.Cylinder(RoundSegments), center, rotation, new Vector3(radius * 2f, height * 0.5f, radius * 2f), color);

    public MeshAssembly AddCone(Vector3 center, float radius, float height, Color color) =>
        Add(PrimitiveMeshes.Cone(RoundSegments), center, Quaternion.Identity, new Vector3(radius * 2f, height, radius * 2f), color);

    /// <summary>A gable roof: <paramref name="size"/>.X across the eaves, .Y up to the ridge, .Z along the ridge; <paramref name="center"/> is the middle of its base.</summary>
    public MeshAssembly AddGable(Vector3 center, Vector3 size, Color color, Quaternion rotation)
    {
        float hx = size.X * 0.5f, hz = size.Z * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), rotation);
        var leftFront = P(-hx, 0f, -hz);
        var rightFront = P(hx, 0f, -hz);
        var ridgeFront = P(0f, size.Y, -hz);
        var leftBack = P(-hx, 0f, hz);
        var rightBack = P(hx, 0f, hz);
        var ridgeBack = P(0f, size.Y, hz);
        var inside = center + Vector3.Transform(new Vector3(0f, size.Y * 0.3f, 0f), rotation);
        Face(inside, color, leftFront, ridgeFront, rightFront);
        Face(inside, color, leftBack, ridgeBack, rightBack);
        Face(inside, color, leftFront, leftBack, ridgeBack, ridgeFront);
        Face(inside, color, rightFront, ridgeFront, ridgeBack, rightBack);
        Face(inside, color, leftFront, rightFront, rightBack, leftBack);
        return this;
    }

    /// <summary>A flat convex face with its own normal, wound to face away from <paramref name="inside"/>.</summary>
    private void Face(Vector3 inside, Color color, params ReadOnlySpan<Vector3> corners)
    {
        var normal = VectorMath.NormalizedOrZero(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
        bool flip = Vector3.Dot(normal, corners[0] - inside) < 0f;
        if (flip) normal = -normal;
        int first = _positions.Count;
        Color32 c = color;
        foreach (var corner in corners)
        {
            _positions.Add(corner);
            _normals.Add(normal);
            _uv.Add(Vector2.Zero);
            _colors.Add(c);
        }

        for (int i = 1; i + 1 < corners.Length; i++)
        {
            if (flip) _triangles.AddRange([first, first + i + 1, first + i]);
            else _triangles.AddRange([first, first + i, first + i + 1]);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(_positions.Count, _triangles.Count) { Name = name };
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        mesh.SetUV(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles));
        mesh.RecalculateBounds();
        return mesh;
    }
}
