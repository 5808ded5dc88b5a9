using System.Numerics;

/// <summary>
/// The piece a path repeats (a fence panel, a kerb stone, a pipe section) as plain arrays, so the
/// game and the command-line tool lay it out the same way. Channels other than positions may be empty.
/// </summary>
public sealed class PathSourceMesh
{
    public string Name = "";
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] UV = [];
    public Color32[] Colors = [];
    public int[] Triangles = [];

    public static PathSourceMesh FromMesh(Mesh mesh) => new()
    {
        Name = mesh.Name,
        Vertices = mesh.VertexSpan.ToArray(),
        Normals = mesh.NormalSpan.ToArray(),
        UV = mesh.UVSpan.ToArray(),
        Colors = mesh.ColorSpan.ToArray(),
        Triangles = mesh.Triangles,
    };
}
