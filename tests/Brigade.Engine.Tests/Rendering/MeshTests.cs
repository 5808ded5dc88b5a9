/*
 * Checks how Mesh stores rebuilt geometry: buffer capacity, version, normals, bounds, refused
 * input, cloning and allocation. Most tests build a Strip and pour it into a mesh through
 * Strip.Into, then read the mesh's counts, spans or capacities. Mesh reports bad input by logging
 * an error, not by throwing, so those tests read the log of the host made for the test. Vertices
 * have to be set before the other channels, which are checked against the vertex count.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class MeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A strip of n quads along +X in the XY plane, facing -Z, as a stream or hose is rebuilt each frame.
    private sealed class Strip
    {
        public readonly Vector3[] Vertices;
        public readonly Vector2[] UV;
        public readonly int[] Triangles;

        /// <summary>
        /// Vertices go in bottom and top pairs, one pair per column, so n quads need 2(n + 1)
        /// vertices and 6n indices: one quad has 4 and 6, two have 6 and 12.
        /// </summary>
        public Strip(int quads)
        {
            Vertices = new Vector3[(quads + 1) * 2];
            UV = new Vector2[Vertices.Length];
            Triangles = new int[quads * 6];
            for (int i = 0; i <= quads; i++)
            {
                Vertices[i * 2] = new Vector3(i, 0, 0);
                Vertices[i * 2 + 1] = new Vector3(i, 1, 0);
                UV[i * 2] = new Vector2(i / (float)quads, 0);
                UV[i * 2 + 1] = new Vector2(i / (float)quads, 1);
            }

            for (int q = 0; q < quads; q++)
            {
                int bl = q * 2, tl = bl + 1, tr = bl + 3, br = bl + 2;
                // Quad 1 uses bl = 2, tl = 3, br = 4 and tr = 5. The order bl, tl, tr makes the
                // cross product of the edges point to -Z; reversing it would flip the normals the
                // tests expect.
                new[] { bl, tl, tr, bl, tr, br }.CopyTo(Triangles, q * 6);
            }
        }

        /// <summary>
        /// Changes Z in place, so a frame has new geometry of the same size without a new array.
        /// </summary>
        public void Wave(float t)
        {
            for (int i = 0; i < Vertices.Length; i++) Vertices[i].Z = MathF.Sin(t + i);
        }

        /// <summary>
        /// Vertices come first because indices and coordinates are checked against their count, and
        /// normals last because they are computed from the positions and triangles just set.
        /// </summary>
        public void Into(Mesh mesh)
        {
            mesh.SetVertices(Vertices);
            mesh.SetTriangles(Triangles);
            mesh.SetUV(UV);
            mesh.RecalculateNormals();
        }
    }

    [Fact]
    public void Rebuilding_the_same_size_every_frame_allocates_nothing_and_bumps_the_version()
    {
        var strip = new Strip(200);
        var mesh = new Mesh();
        // The first fill makes the buffers, so the loop below measures only refills.
        strip.Into(mesh);
        int capacity = mesh.VertexCapacity;
        int version = mesh.Version;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            strip.Wave(frame * 0.1f);
            strip.Into(mesh);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(capacity, mesh.VertexCapacity);
        // 100 frames of the four calls in Into give 400, so each call has to raise the version by
        // at least one on average.
        Assert.True(mesh.Version >= version + 400, $"version went from {version} to {mesh.Version}");
    }

    [Fact]
    public void Capacity_doubles_as_geometry_grows_and_stays_when_it_shrinks()
    {
        // Room for exactly one quad. Two quads need 6 vertices and 12 indices, so capacities go
        // from 4 to 8 and from 6 to 12.
        var mesh = new Mesh(4, 6);
        new Strip(1).Into(mesh);
        Assert.Equal(4, mesh.VertexCapacity);

        new Strip(2).Into(mesh);
        Assert.Equal(8, mesh.VertexCapacity);
        Assert.Equal(12, mesh.IndexCapacity);

        new Strip(1).Into(mesh);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(8, mesh.VertexCapacity);
        // The span covers the 6 indices in use, not the 12 there is room for.
        Assert.Equal(6, mesh.IndexSpan.Length);
    }

    [Fact]
    public void Normals_follow_the_winding_and_bounds_the_vertices()
    {
        var mesh = new Mesh();
        new Strip(3).Into(mesh);

        foreach (var n in mesh.NormalSpan) AssertMath.Near(-Vector3.UnitZ, n);
        AssertMath.Near(new Vector3(0, 0, 0), mesh.Bounds.Min);
        AssertMath.Near(new Vector3(3, 1, 0), mesh.Bounds.Max);
    }

    [Fact]
    public void Smooth_normals_average_the_faces_around_a_shared_vertex()
    {
        // Two faces meeting at a right angle along the Y axis: one facing -Z, one facing -X.
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(0, 1, 1), new(0, 0, 1)]);
        // The first two triangles face -Z and the last two -X. Vertex 0 belongs to all four, so
        // its normal is the diagonal between them, while vertices 3 and 5 each touch one face only
        // and keep its normal.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 5, 4, 0, 4, 1, 0]);
        mesh.RecalculateNormals();

        AssertMath.Near(Vector3.Normalize(new Vector3(-1, 0, -1)), mesh.NormalSpan[0]);
        AssertMath.Near(-Vector3.UnitZ, mesh.NormalSpan[3]);
        AssertMath.Near(-Vector3.UnitX, mesh.NormalSpan[5]);
    }

    [Fact]
    public void A_degenerate_triangle_gives_zero_normals_not_NaN()
    {
        var mesh = new Mesh();
        // The three points lie on one line, so the edges' cross product is zero and dividing by
        // its length would give NaN.
        mesh.SetVertices([new(0, 0, 0), new(1, 1, 1), new(2, 2, 2)]);
        mesh.SetTriangles([0, 1, 2]);
        mesh.RecalculateNormals();
        Assert.All(mesh.NormalSpan.ToArray(), n => Assert.Equal(Vector3.Zero, n));
    }

    /// <summary>
    /// Each row holds a label, a call and a fragment of the expected error. The calls run on a
    /// one-quad mesh with 4 vertices, so valid indices are 0 to 3 and index 4 is the first one out
    /// of range. 16-bit indices reach at most 65536 vertices, fewer than the 70000 given.
    /// </summary>
    public static TheoryData<string, Action<Mesh>, string> BadInput => new()
    {
        { "normals of the wrong count", m => m.SetNormals(new Vector3[3]), "has 4 vertices but was given 3 normals" },
        { "coordinates of the wrong count", m => m.SetUV(new Vector2[5]), "was given 5 texture coordinates" },
        { "colours of the wrong count", m => m.SetColors(new Color[1]), "was given 1 colours" },
        { "an index past the vertices", m => m.SetTriangles([0, 1, 4]), "triangle index 4 at position 2" },
        { "a negative index", m => m.SetTriangles([0, -1, 2]), "triangle index -1 at position 1" },
        { "indices not in threes", m => m.SetTriangles([0, 1]), "2 triangle indices, not a multiple of three" },
        { "too many vertices for 16-bit indices", m => m.SetVertices(new Vector3[70000]), "cannot hold 70000 vertices" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_is_refused_with_an_error_and_the_mesh_keeps_its_geometry(string what, Action<Mesh> act, string message)
    {
        var mesh = new Mesh { Name = "Hose" };
        new Strip(1).Into(mesh);
        // The version is kept along with the geometry because a refused call must not look like a
        // change to whoever watches it.
        var before = (mesh.Vertices, mesh.Normals, mesh.UV, mesh.Triangles, mesh.Version);

        act(mesh);

        Assert.True(_host.Logs.Contains(LogLevel.Error, message), what);
        // The error also has to name the mesh, so that a log line can be traced to its object.
        Assert.True(_host.Logs.Contains(LogLevel.Error, "Mesh 'Hose'"), what);
        Assert.Equal(before.Vertices, mesh.Vertices);
        Assert.Equal(before.Normals, mesh.Normals);
        Assert.Equal(before.UV, mesh.UV);
        Assert.Equal(before.Triangles, mesh.Triangles);
        Assert.Equal(before.Version, mesh.Version);
    }

    [Fact]
    public void Fewer_vertices_than_the_triangles_use_drops_the_triangles_until_they_are_set_again()
    {
        var mesh = new Mesh();
        new Strip(3).Into(mesh);
        var small = new Strip(1);

        // Three quads use indices up to 7, and only 4 vertices remain, so the old triangles would
        // point past the end.
        mesh.SetVertices(small.Vertices);
        Assert.Equal(0, mesh.IndexCount);

        mesh.SetTriangles(small.Triangles);
        Assert.Equal(6, mesh.IndexCount);
        // Shrinking in this order is a normal rebuild, so it must not leave even a warning in the
        // log.
        Assert.Empty(_host.Logs.Entries);
    }

    [Fact]
    public void Growing_the_vertex_count_keeps_shared_channel_values_and_fills_new_ones_with_defaults()
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.One]);
        mesh.SetColors([Color.Red, Color.Blue]);
        mesh.SetUV([new Vector2(0.25f, 0.5f), Vector2.One]);

        // Adds a third vertex without touching colours or coordinates: the first two keep theirs,
        // and the new one gets opaque white and (0, 0).
        mesh.SetVertices([Vector3.Zero, Vector3.One, Vector3.UnitX]);

        Assert.Equal([new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255), new Color32(255, 255, 255, 255)], mesh.ColorSpan.ToArray());
        Assert.Equal([new Vector2(0.25f, 0.5f), Vector2.One, Vector2.Zero], mesh.UVSpan.ToArray());
    }

    [Fact]
    public void Clear_empties_but_keeps_the_buffers_and_Release_drops_them_until_the_next_build()
    {
        var mesh = new Mesh();
        new Strip(4).Into(mesh);
        int capacity = mesh.VertexCapacity;

        // Clear sets the counts to zero but keeps the room, so the next build can reuse it;
        // Release below gives the room up as well.
        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.False(mesh.HasNormals);
        Assert.Equal(capacity, mesh.VertexCapacity);

        mesh.Release();
        Assert.True(mesh.IsReleased);
        Assert.Equal(0, mesh.VertexCapacity);

        // Filling a released mesh is enough to bring it back; no separate call is needed.
        new Strip(1).Into(mesh);
        Assert.False(mesh.IsReleased);
        Assert.Equal(6, mesh.IndexCount);
    }

    [Fact]
    public void A_clone_has_the_same_geometry_and_changes_independently()
    {
        var mesh = new Mesh { Name = "Stream" };
        new Strip(2).Into(mesh);
        mesh.MarkDynamic();

        var copy = mesh.Clone();
        Assert.Equal(mesh.Vertices, copy.Vertices);
        Assert.Equal(mesh.Normals, copy.Normals);
        Assert.Equal(mesh.Triangles, copy.Triangles);
        Assert.Equal(mesh.Bounds, copy.Bounds);
        Assert.True(copy.IsDynamic);

        // Cutting the copy to 3 vertices must leave the source with its 6, which fails if the two
        // share vertex state.
        copy.SetVertices(new Vector3[3]);
        Assert.Equal(6, mesh.VertexCount);
    }

    [Fact]
    public void A_reserved_mesh_grows_to_its_reservation_without_allocating_and_takes_the_bounds_it_is_given()
    {
        var positions = new Vector3[400];
        var normals = new Vector3[400];
        var uv = new Vector2[400];
        var colors = new Color32[400];
        // Left at zero, so each index refers to vertex 0 and is valid at any vertex count.
        var triangles = new int[600];
        for (int i = 0; i < positions.Length; i++) positions[i] = new Vector3(i, -i, 0.5f * i);
        var given = Bounds.FromMinMax(new Vector3(-1), new Vector3(1));
        void Grow(Mesh mesh)
        {
            // Counts run 4, 8, 16 and so on to 256, the last doubling within 400; at 256 vertices
            // there are 384 indices, within the 600 reserved.
            for (int count = 4; count <= 400; count *= 2)
            {
                mesh.SetVertices(positions.AsSpan(0, count), given);
                mesh.SetTriangles(triangles.AsSpan(0, 3 * (count / 2)));
                mesh.SetNormals(normals.AsSpan(0, count));
                mesh.SetUV(uv.AsSpan(0, count));
                mesh.SetColors(colors.AsSpan(0, count));
            }
        }

        // A separate mesh takes the first run, so one-time runtime costs stay out of the
        // measurement while the measured mesh is still growing for the first time.
        var warm = new Mesh();
        warm.Reserve(400, 600, colors: true);
        Grow(warm);
        var mesh = new Mesh();
        mesh.Reserve(400, 600, colors: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Grow(mesh);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Positions reach x = 255, far outside the given box, so equality shows that the box was
        // taken as it is and not recomputed.
        Assert.Equal(given, mesh.Bounds);
        mesh.SetVertices(positions.AsSpan(0, 3));
        // With no box given, the bounds come from the points (0, 0, 0), (1, -1, 0.5) and (2, -2,
        // 1), replacing the earlier box.
        Assert.Equal(Bounds.FromMinMax(new Vector3(0, -2, 0), new Vector3(2, 0, 1)), mesh.Bounds);
    }
}
