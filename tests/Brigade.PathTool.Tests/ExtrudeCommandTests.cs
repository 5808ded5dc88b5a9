/*
 * Runs the extrude command in process through Program.Run and checks its exit code, its two text
 * streams and the mesh files it writes. Inputs are the sample curve and piece, or small files
 * written to a temporary folder. Successful runs are read back through GltfMesh and ObjMesh and
 * compared vertex by vertex; failed runs must exit with 2 and name the problem. The last test
 * reads an OBJ file directly, without the command.
 */
using System.Numerics;

namespace Brigade.PathTool.Tests;

public sealed class ExtrudeCommandTests : IDisposable
{
    /// <summary>
    /// The samples are read from beside the test binaries, so the build has to copy them there.
    /// </summary>
    private static readonly string Samples = Path.Combine(AppContext.BaseDirectory, "samples");
    private static readonly string Curve = Path.Combine(Samples, "curve.json");
    private static readonly string Piece = Path.Combine(Samples, "piece.obj");

    /// <summary>
    /// The test framework builds a new instance for each case, so each has its own folder and no
    /// output is left from another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pathtool-tests-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    private string Write(string name, string text)
    {
        File.WriteAllText(In(name), text);
        return In(name);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_readme_example_lays_the_fence_piece_along_the_s_bend_and_writes_both_formats()
    {
        var glb = Run("extrude", "--path", Curve, "--mesh", Piece, "--axis", "Z", "--out", In("fence.glb"));
        // No axis is given here, so the comparison with the GLB below also shows that Z is the
        // default.
        var obj = Run("extrude", "--path", Curve, "--mesh", Piece, "--out", In("fence.obj"));

        Assert.Equal((0, ""), (glb.Code, glb.Err));
        Assert.Equal(0, obj.Code);
        // 15 copies of 240 vertices make 3600, and 1800 triangles are 120 a copy. The build time
        // varies, so its digits are left open.
        Assert.Matches(@"^15 copies of 'piece' \(240 vertices, 8 slices\) along 2 segments \(31\.\d+ long\): 3600 vertices, 1800 triangles; built in [\d.]+ ms; wrote .*fence\.glb\n$", glb.Out.ReplaceLineEndings("\n"));

        // Both files hold the same geometry: the glTF read back as a source, the OBJ as text.
        var fromGlb = GltfMesh.Read(In("fence.glb"));
        var fromObj = ObjMesh.Read(In("fence.obj"));
        Assert.Equal(3600, fromGlb.Vertices.Length);
        Assert.Equal(3600, fromObj.Vertices.Length);
        Assert.Equal(1800 * 3, fromGlb.Triangles.Length);
        // Compares every 97th vertex by index, so both writers must also keep the same vertex
        // order.
        for (int i = 0; i < 3600; i += 97) Assert.True(Vector3.Distance(fromGlb.Vertices[i], fromObj.Vertices[i]) < 1e-5f);
        Assert.Equal(3600, fromGlb.Normals.Length);
        Assert.Equal(3600, fromObj.UV.Length);
    }

    [Fact]
    public void A_piece_read_from_gltf_extrudes_like_the_same_piece_read_from_obj()
    {
        // A straight path 4 pieces long: the glTF copy of the piece gives the same copies.
        var line = Write("line.json", """{ "points": [[0, 0, 0], [0, 0, 3], [0, 0, 5], [0, 0, 8]] }""");
        // The piece is 2 long, so this path holds exactly one copy. Its inner points lie at even
        // thirds, which keeps the copy unstretched, and the resulting GLB can stand for the piece
        // itself.
        var one = Write("one.json", """{ "points": [[0, 0, 0], [0, 0, 0.666667], [0, 0, 1.333333], [0, 0, 2]] }""");
        Assert.Equal(0, Run("extrude", "--path", one, "--mesh", Piece, "--out", In("piece.glb")).Code);

        var fromObj = Run("extrude", "--path", line, "--mesh", Piece, "--out", In("a.obj"));
        var fromGlb = Run("extrude", "--path", line, "--mesh", In("piece.glb"), "--out", In("b.obj"));

        // The same vertex and slice counts show that the trip through glTF neither merged nor
        // split any. A path 8 long holds 4 pieces of 2.
        Assert.StartsWith("4 copies of 'piece' (240 vertices, 8 slices)", fromObj.Out);
        Assert.StartsWith("4 copies of 'piece' (240 vertices, 8 slices)", fromGlb.Out);
        var a = ObjMesh.Read(In("a.obj")).Vertices;
        var b = ObjMesh.Read(In("b.obj")).Vertices;
        Assert.Equal(a.Length, b.Length);
        // The tolerance is wider than in the previous test because b went through one extra
        // extrusion, with rounded path points.
        for (int i = 0; i < a.Length; i++) Assert.True(Vector3.Distance(a[i], b[i]) < 1e-4f, $"vertex {i}: {a[i]} against {b[i]}");
    }

    /// <summary>
    /// A row gives the path file's name and text, the mesh file's name and the expected message. A
    /// null name selects the good sample, so each row has one bad input. Three points fail because
    /// a path needs 4, 7, 10 and so on.
    /// </summary>
    public static IEnumerable<object?[]> BadInputs() =>
    [
        ["empty.json", "{}", null, "holds no path"],
        ["none.json", """{ "points": [] }""", null, "points must hold 3 × segments + 1 points"],
        ["three.json", """{ "points": [[0, 0], [1, 0], [2, 0]] }""", null, "not 3"],
        ["text.json", "fence", null, "is not valid JSON"],
        ["typo.json", """{ "pionts": [] }""", null, "holds no path"],
        ["short.json", """{ "points": [[0, 0], [0, 0.3], [0, 0.6], [0, 1]] }""", null, "shorter than one piece"],
        [null, null, "flat.obj", "needs at least two slices"],
        [null, null, "broken.obj", "line 2"],
        [null, null, "missing.obj", "Cannot read the mesh file"],
        [null, null, "missing.glb", "Cannot read the mesh file"],
        [null, null, "garbage.glb", "Cannot read the mesh file 'garbage.glb' as glTF"],
        [null, null, "piece.stl", "give a .glb, .gltf or .obj file"],
    ];

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_exits_two_with_one_line_and_writes_nothing(string? pathName, string? pathText, string? meshName, string problem)
    {
        string path = pathName is null ? Curve : Write(pathName, pathText!);
        // The flat triangle has z = 0 throughout and so a single slice. Names that reach the last
        // arm are never written; piece.stl is still refused for its extension, not for being
        // missing.
        string mesh = meshName switch
        {
            null => Piece,
            "flat.obj" => Write(meshName, "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n"),
            "broken.obj" => Write(meshName, "v 0 0 0\nv 1 zero 0\n"),
            "garbage.glb" => Write(meshName, "not a model"),
            _ => In(meshName),
        };

        var (code, output, errors) = Run("extrude", "--path", path, "--mesh", mesh, "--out", In("out.glb"));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(problem, errors);
        // The final newline is trimmed first, or the split would count an empty second line.
        Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.False(File.Exists(In("out.glb")));
    }

    /// <summary>
    /// The named files are not created, so these messages must come from checking the arguments
    /// before any input is read.
    /// </summary>
    [Theory]
    [InlineData(new[] { "extrude", "--path", "p.json", "--mesh", "m.obj", "--axis", "Y", "--out", "o.glb" }, "--axis must be Z or X, not 'Y'.")]
    [InlineData(new[] { "extrude", "--path", "p.json", "--mesh", "m.obj", "--out", "o.fbx" }, "Cannot write 'o.fbx': the output is a .glb or an .obj file.")]
    [InlineData(new[] { "extrude", "--path", "p.json", "--out", "o.glb" }, "extrude needs --path, --mesh and --out.")]
    [InlineData(new[] { "extrude", "--path" }, "--path needs a value.")]
    [InlineData(new[] { "extrude", "--size", "3" }, "'--size' is not an option of extrude.")]
    [InlineData(new[] { "bend" }, "usage: Brigade.PathTool extrude")]
    [InlineData(new string[0], "usage: Brigade.PathTool extrude")]
    public void A_wrong_command_line_exits_two_with_the_reason(string[] args, string problem)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.StartsWith(problem, errors);
    }

    [Fact]
    public void Obj_polygons_are_split_into_fans_and_corners_shared_by_faces_are_one_vertex()
    {
        // The quad is fanned from its first corner into 0 1 2 and 0 2 3. Negative numbers count
        // back from the last of the five vertices: -5 is 0, -1 is 4 and -4 is 1.
        var mesh = ObjMesh.Read(Write("quad.obj", "v 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nv 0 0 1\nf 1 2 3 4\nf -5 -1 -4\n"));

        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3, 0, 4, 1 }, mesh.Triangles);
        Assert.Equal(5, mesh.Vertices.Length);
        // Data the file does not give stays empty and is not filled with zeros.
        Assert.Empty(mesh.UV);
        Assert.Empty(mesh.Normals);
    }
}
