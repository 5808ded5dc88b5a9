using System.Numerics;

/// <summary>
/// The geometry a path builds: every copy of the source mesh, bent along the path, as one list with
/// 32-bit indices. The game splits it into meshes of whole copies to fit 16-bit indices.
/// </summary>
public sealed class PathMeshData
{
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] UV = [];
    public Color32[] Colors = [];
    public int[] Triangles = [];

    /// <summary>How many copies of the source mesh the geometry holds.</summary>
    public int Copies;

    public int SourceVertexCount;
    public int SourceIndexCount;

    /// <summary>The most whole copies one mesh of 16-bit indices can hold.</summary>
    public int CopiesPerMesh => SourceVertexCount == 0 ? 0 : Mesh.MaxVertices / SourceVertexCount;

    /// <summary>How many meshes <see cref="FillMeshes"/> makes.</summary>
    public int MeshCount => Copies == 0 || CopiesPerMesh == 0 ? 0 : (Copies + CopiesPerMesh - 1) / CopiesPerMesh;

    /// <summary>
    /// Writes the geometry into <paramref name="meshes"/>, whole copies per mesh, reusing the meshes
    /// already there (their buffers only grow) and adding new ones named after <paramref name="name"/>.
    /// </summary>
    public void FillMeshes(List<Mesh> meshes, string name)
    {
        int per = CopiesPerMesh;
        var indices = new int[Math.Min(Copies, per) * SourceIndexCount];
        for (int m = 0; m < MeshCount; m++)
        {
            int firstCopy = m * per, count = Math.Min(per, Copies - firstCopy);
            int v0 = firstCopy * SourceVertexCount, vn = count * SourceVertexCount;
            int i0 = firstCopy * SourceIndexCount, n = count * SourceIndexCount;
            if (m == meshes.Count) meshes.Add(new Mesh(vn, n) { Name = m == 0 ? name : $"{name} {m + 1}" });
            var mesh = meshes[m];
            mesh.Clear();
            mesh.SetVertices(Vertices.AsSpan(v0, vn));
            if (Normals.Length > 0) mesh.SetNormals(Normals.AsSpan(v0, vn));
            if (UV.Length > 0) mesh.SetUV(UV.AsSpan(v0, vn));
            if (Colors.Length > 0) mesh.SetColors(Colors.AsSpan(v0, vn));
            for (int i = 0; i < n; i++) indices[i] = Triangles[i0 + i] - v0;
            mesh.SetTriangles(indices.AsSpan(0, n));
            mesh.RecalculateBounds();
        }
    }
}
