/*
 * Checks the built-in shapes of PrimitiveMeshes: their counts, boxes, normals, winding and texture
 * coordinates, and the rules for sharing them. The geometry tests fetch a mesh by its type and
 * work directly on its vertex, normal and index spans. Closed shapes are also tested for outward
 * faces and for gaps; the plane and the quad have open edges and get a test of their own. The last
 * tests cover the shared, read-only instances, the editable copy made by MeshFilter and the object
 * that CreateObject puts into the render world.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class PrimitiveMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row gives the type, vertex count, triangle count and the box corners. Counts are
    /// written as products where that shows the grid: a cube has 6 faces of 4 vertices and 2
    /// triangles each, and the plane's 121 vertices are 11 x 11 points around 10 x 10 cells of two
    /// triangles.
    /// </summary>
    public static TheoryData<PrimitiveType, int, int, Vector3, Vector3> Shapes => new()
    {
        { PrimitiveType.Cube, 24, 12, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Sphere, 9 * 17, 16 * 14, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Capsule, 10 * 17, 16 * 16, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { PrimitiveType.Cylinder, 4 * 17, 4 * 16, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { PrimitiveType.Cone, 3 * 17, 2 * 16, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Plane, 121, 200, new(-5f, 0f, -5f), new(5f, 0f, 5f) },
        { PrimitiveType.Quad, 4, 2, new(-0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f) },
    };

    /// <summary>
    /// Only shapes that enclose a volume belong here. A flat one would fail the edge test, as its
    /// rim has no neighbour.
    /// </summary>
    public static TheoryData<PrimitiveType> ClosedShapes => new()
    {
        PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_has_its_counts_and_box(PrimitiveType type, int vertices, int triangles, Vector3 min, Vector3 max)
    {
        var mesh = PrimitiveMeshes.Get(type);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        AssertMath.Near(min, mesh.Bounds.Min);
        AssertMath.Near(max, mesh.Bounds.Max);
        // Comes before the loops because they would pass without checking anything if the spans
        // were empty.
        Assert.True(mesh.HasNormals && mesh.HasUV);
        // NaN fails these range patterns too.
        foreach (var uv in mesh.UVSpan) Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"uv {uv}");
        foreach (var n in mesh.NormalSpan) AssertMath.Near(1f, n.Length());
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_outward_normals_and_front_faces(PrimitiveType type)
    {
        // Every closed shape here is convex and centred on the origin, so outward is away from it.
        var mesh = PrimitiveMeshes.Get(type);
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        for (int i = 0; i < v.Length; i++)
            Assert.True(Vector3.Dot(n[i], v[i]) > 0f, $"{type} vertex {i} at {v[i]} has normal {n[i]}");

        var t = mesh.IndexSpan;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area in length. Testing it first keeps a
            // collapsed triangle, whose dot product would be 0, from being reported as facing
            // inward.
            Assert.True(face.Length() > 1e-6f, $"{type} triangle {i / 3} is degenerate");
            // The mean of the corners is the triangle's middle, which for these shapes points
            // outward from the origin.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{type} triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_with_every_edge_wound_once_each_way(PrimitiveType type)
    {
        // Seams duplicate vertices, so edges are matched by position. A flipped triangle would use an
        // edge in the same direction as its neighbour; a gap would leave an edge without a partner.
        var mesh = PrimitiveMeshes.Get(type);
        var v = mesh.VertexSpan;
        var t = mesh.IndexSpan;
        // Maps a directed edge, as start and end position, to the number of triangles that use it
        // in that direction.
        var edges = new Dictionary<(Key, Key), int>();
        for (int i = 0; i < t.Length; i += 3)
        for (int e = 0; e < 3; e++)
        {
            // The modulo closes the triangle: its edges are 0 to 1, 1 to 2 and 2 to 0.
            var edge = (Key.Of(v[t[i + e]]), Key.Of(v[t[i + (e + 1) % 3]]));
            edges[edge] = edges.GetValueOrDefault(edge) + 1;
        }

        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1, $"{type}: edge {from}->{to} is used {count} times in one direction");
            // Count 1 here and an entry for the reverse direction, itself checked for count 1,
            // mean that exactly two triangles meet at the edge.
            Assert.True(edges.ContainsKey((to, from)), $"{type}: edge {from}->{to} has no neighbour");
        }
    }

    /// <summary>
    /// A position on a whole-number grid, so that it can be compared and hashed by value as part of
    /// a dictionary key.
    /// </summary>
    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 p) => new(Q(p.X), Q(p.Y), Q(p.Z));

        /// <summary>
        /// Rounds to steps of 1/10000, so small float differences between duplicated seam vertices
        /// vanish: 0.5 and 0.50001 both become 5000. Distinct vertices must stay further apart than
        /// that.
        /// </summary>
        private static int Q(float f) => (int)MathF.Round(f * 10000f);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_shapes_face_their_documented_way(PrimitiveType type, float x, float y, float z)
    {
        var facing = new Vector3(x, y, z);
        var mesh = PrimitiveMeshes.Get(type);
        foreach (var n in mesh.NormalSpan) AssertMath.Near(facing, n);
        var v = mesh.VertexSpan;
        var t = mesh.IndexSpan;
        // The stored normals and the winding are separate data, so both are compared with the
        // expected direction.
        for (int i = 0; i < t.Length; i += 3)
            AssertMath.Near(facing, Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]])));
    }

    [Fact]
    public void Texture_u_grows_to_the_right_seen_from_outside()
    {
        // The cube's front face (-Z) seen by a camera looking along +Z: +X is to the right.
        var cube = PrimitiveMeshes.Cube;
        var v = cube.VertexSpan;
        var uv = cube.UVSpan;
        for (int i = 0; i < v.Length; i++)
        {
            // Cube corners are repeated for each face with that face's normal, so the normal picks
            // out the four vertices of the front.
            if (cube.NormalSpan[i] != -Vector3.UnitZ) continue;
            // The corner at (0.5, 0.5) must have the coordinates (1, 1) and the one at (-0.5,
            // -0.5) must have (0, 0).
            Assert.Equal(v[i].X > 0 ? 1f : 0f, uv[i].X);
            Assert.Equal(v[i].Y > 0 ? 1f : 0f, uv[i].Y);
        }
    }

    [Fact]
    public void Shapes_are_shared_and_refuse_changes_but_a_filter_gives_an_editable_copy()
    {
        Assert.Same(PrimitiveMeshes.Cube, PrimitiveMeshes.Get(PrimitiveType.Cube));
        // Each segment count has its own shared mesh: asking for 8 twice gives one instance, while
        // the default count gives another.
        Assert.Same(PrimitiveMeshes.Sphere(8), PrimitiveMeshes.Sphere(8));
        Assert.NotSame(PrimitiveMeshes.Sphere(8), PrimitiveMeshes.Sphere());

        var cube = PrimitiveMeshes.Cube;
        int version = cube.Version;
        // The call would be valid on an ordinary mesh; it is refused only because this one is
        // shared, and count and version stay as they were.
        cube.SetVertices(new Vector3[3]);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "Mesh 'Cube' is shared and cannot be changed"));
        Assert.Equal(24, cube.VertexCount);
        Assert.Equal(version, cube.Version);

        var filter = new GameObject("Box").AddComponent<MeshFilter>();
        filter.SharedMesh = cube;
        // Reading Mesh makes the copy and puts it in place of the shared mesh, so later reads of
        // Mesh and SharedMesh both return it. Code that only wants to look should read SharedMesh.
        var own = filter.Mesh;
        Assert.NotSame(cube, own);
        Assert.Same(own, filter.Mesh);
        Assert.Same(own, filter.SharedMesh);
        own.SetVertices(new Vector3[3]);
        Assert.Equal(24, cube.VertexCount);
    }

    [Fact]
    public void A_segment_count_out_of_range_is_clamped_with_a_warning()
    {
        var sphere = PrimitiveMeshes.Sphere(1);
        // The same instance comes back, so the shared mesh is looked up by the clamped count and
        // not by the one asked for.
        Assert.Same(PrimitiveMeshes.Sphere(PrimitiveMeshes.MinSegments), sphere);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "A Sphere of 1 segments is not offered"));
    }

    [Fact]
    public void CreateObject_gives_a_drawable_object_with_the_shared_mesh()
    {
        var go = PrimitiveMeshes.CreateObject(PrimitiveType.Cylinder, "Pillar");
        var renderer = go.GetComponent<MeshRenderer>()!;
        // The renderer's Mesh is the shared instance itself, unlike Mesh on a filter, which makes
        // a copy.
        Assert.Same(PrimitiveMeshes.Cylinder(), renderer.Mesh);
        Assert.NotNull(renderer.SharedMaterial);
        Assert.Contains(renderer, RenderWorld.Current!.Renderers.ToArray());
    }
}
