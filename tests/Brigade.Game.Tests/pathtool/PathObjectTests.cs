/*
 * Checks how PathObject lays copies of a piece mesh end to end along a Bezier path, using boxes
 * and paths small enough to work out by hand. PathFixtures.Object only sets the fields, so a test
 * sees geometry after it calls UpdateNewMesh or UpdateMesh, or raises the path's own update event.
 * The results are then read from the extrusion's slice positions and tangents, from NumMeshes on
 * the path, and from BuiltMeshes. Logged errors are read from the headless host, which is created
 * for each test and disposed after it.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class PathObjectTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so log entries from one test cannot
    /// satisfy or break the assertions of another.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>1 wide, 1 high, 2 long along Z, centred on its origin: vertices only at z = ±1.</summary>
    private static Mesh Block() => PathFixtures.Box(new Vector3(-0.5f, -0.5f, -1f), new Vector3(0.5f, 0.5f, 1f));

    [Fact]
    public void A_box_piece_is_two_slices_and_a_five_metre_path_holds_two_copies_end_to_end()
    {
        var path = PathFixtures.Object(PathFixtures.Straight(5f), Block());

        path.UpdateNewMesh();

        // Slice positions are measured from the piece's lowest Z, so the faces at -1 and 1 become
        // 0 and 2.
        Assert.Equal(new[] { 0f, 2f }, path.extrusion.distinctVertexPositions);
        Assert.Equal((2f, 1f, 1f), (path.MeshLength, path.MeshWidth, path.MeshHeight));
        // Only whole copies are laid: 5 / 2 gives 2, and the last metre of the path stays empty,
        // which is why the bounds below end at X = 4.
        Assert.Equal(2, path.bezier!.NumMeshes);
        var mesh = Assert.Single(path.BuiltMeshes);
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(16, path.VertCount);
        // A box has twelve triangles, so each copy brings 36 indices along with its 8 vertices.
        Assert.Equal(2 * 36, mesh.IndexCount);
        Assert.Same(mesh, path.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(path.material, path.GetComponent<MeshRenderer>()!.SharedMaterial);

        // The path runs along +X, so the piece's length (Z) turns onto X and its width onto -Z.
        var v = mesh.VertexSpan;
        var bounds = mesh.Bounds;
        PathFixtures.Near(new Vector3(0f, -0.5f, -0.5f), bounds.Min);
        PathFixtures.Near(new Vector3(4f, 0.5f, 0.5f), bounds.Max);
        // Copy 1 starts where copy 0 ends; the second copy's triangles index its own vertices.
        Assert.Equal(2f, v[8..].ToArray().Min(p => p.X), 3);
        // Indices from 36 on belong to the second copy. Its lowest must be 8, the number of
        // vertices before it; without that offset both copies would draw the first one.
        Assert.Equal(8, mesh.IndexSpan[36..].ToArray().Min());
        // The piece's far end (z = +1) lands at the copy's far slice.
        PathFixtures.Near(new Vector3(2f, -0.5f, 0.5f), v[4]);
    }

    [Fact]
    public void Vertices_that_agree_to_four_decimals_share_a_slice_and_move_with_one_path_point()
    {
        var piece = Block();
        var vertices = piece.Vertices;
        // Corners 4 to 7 form the far face. These two now sit at 1.00004 and 0.99997, which are
        // 2.00004 and 1.99997 from the near face, and both round to 2.0000.
        vertices[4].Z += 0.00004f;
        vertices[5].Z -= 0.00003f;
        piece.SetVertices(vertices);
        var path = PathFixtures.Object(PathFixtures.Along(Vector3.UnitZ, 4f), piece);

        path.UpdateNewMesh();

        Assert.Equal(new[] { 0f, 2f }, path.extrusion.distinctVertexPositions);
        var v = path.BuiltMeshes[0].VertexSpan;
        // Equality is exact here, with vertex 6 as the untouched reference. The nudged corners
        // must take the Z of the shared path point, not keep their small offsets.
        Assert.Equal(v[6].Z, v[4].Z);
        Assert.Equal(v[6].Z, v[5].Z);
    }

    [Fact]
    public void Along_the_x_axis_a_piece_long_in_x_is_laid_with_x_along_the_path_and_its_z_extent_as_width()
    {
        var piece = PathFixtures.Box(new Vector3(0f, 0f, -0.3f), new Vector3(3f, 1f, 0.3f));
        var path = PathFixtures.Object(PathFixtures.Along(Vector3.UnitZ, 6f), piece, ExtrusionAxis.X);

        path.UpdateNewMesh();

        // With X as the length, the Z extent from -0.3 to 0.3 becomes the width of 0.6, and Y
        // stays the height. The 6 long path then holds 6 / 3 = 2 copies.
        Assert.Equal((3f, 0.6f, 1f), (path.MeshLength, path.MeshWidth, path.MeshHeight));
        Assert.Equal(2, path.bezier!.NumMeshes);
        var bounds = path.BuiltMeshes[0].Bounds;
        PathFixtures.Near(new Vector3(-0.3f, 0f, 0f), bounds.Min);
        PathFixtures.Near(new Vector3(0.3f, 1f, 6f), bounds.Max);
    }

    [Fact]
    public void A_middle_path_point_takes_the_normalised_sum_of_its_own_and_the_previous_tangent()
    {
        var path = PathFixtures.Object(new Bezier(Vector3.Zero), Block());
        // Pulling the two control points to opposite sides makes an S-shaped curve, so
        // neighbouring tangents differ and averaging them changes the result.
        path.bezier!.points[1] = new Vector3(10f, 0f, 20f);
        path.bezier.points[2] = new Vector3(30f, 0f, -20f);

        path.UpdateNewMesh();

        // Recompute the raw tangents at the same parameters to check the averaging.
        var e = path.extrusion;
        var tables = path.bezier.ReferenceLengths();
        // The last entry of the reference table is the segment's total length. It is passed in so
        // that the distances match the ones the build has just used.
        var positions = path.bezier.MeshLengthsOnCurve(e.distinctVertexPositions, [tables[0][^1]]);
        var segment = path.bezier.GetPointsInSegment(0);
        var raw = positions[0].Select(d => path.bezier.GetTangent(segment, Bezier.CalculatetValue(tables[0], d))).ToList();
        Assert.Equal(raw.Count, e.tangentsAveraged.Count);
        PathFixtures.Near(raw[0], e.tangentsAveraged[0], 1e-5f);
        PathFixtures.Near(raw[^1], e.tangentsAveraged[^1], 1e-5f);
        // The first and last tangents have to stay as they are, so the loop covers just the points
        // between. Point 1, for example, must equal the normalised sum of raw tangents 0 and 1.
        for (int j = 1; j < raw.Count - 1; j++) PathFixtures.Near(Vector3.Normalize(raw[j - 1] + raw[j]), e.tangentsAveraged[j], 1e-5f);
        // Both names must refer to one list, so code that reads either of them sees the averaged
        // values.
        Assert.Same(e.tangentsAveraged, e.tangents);
    }

    [Fact]
    public void A_missing_mesh_builds_nothing_and_a_missing_material_still_builds_with_a_warning()
    {
        var path = PathFixtures.Object(PathFixtures.Straight(5f), Block());
        path.mesh = null;
        path.UpdateNewMesh();
        path.UpdateMesh();
        // The two entry points word their error differently, and the list also fixes the order:
        // UpdateNewMesh logs first, then UpdateMesh.
        Assert.Equal(new[] { "No mesh chosen", "No Mesh chosen" }, _host.Logs.Entries.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        Assert.Empty(path.BuiltMeshes);

        path.mesh = Block();
        path.material = null;
        path.UpdateNewMesh();
        Assert.Contains(_host.Logs.Entries, l => l.Level == LogLevel.Warning && l.Message == "No material chosen");
        Assert.Equal(16, path.BuiltMeshes[0].VertexCount);
        Assert.Null(path.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void A_piece_flat_along_its_length_is_refused_with_one_line()
    {
        // Minimum and maximum Z are both 0, so all eight corners fall into a single slice and the
        // piece has no length to repeat along the path.
        var flat = PathFixtures.Box(new Vector3(-1f, 0f, 0f), new Vector3(1f, 1f, 0f), "Sign");
        var path = PathFixtures.Object(PathFixtures.Straight(5f), flat);

        path.UpdateNewMesh();

        // Exactly one error is allowed, and it must carry the mesh name so that the faulty piece
        // can be found from the log.
        var error = Assert.Single(_host.Logs.Entries, l => l.Level == LogLevel.Error);
        Assert.Contains("'Sign'", error.Message);
        Assert.Contains("at least two slices", error.Message);
        Assert.Empty(path.BuiltMeshes);
    }

    [Fact]
    public void Width_and_height_are_the_pieces_extents_even_when_it_stands_on_its_origin()
    {
        var fence = PathFixtures.Box(new Vector3(0.1f, 0f, 0f), new Vector3(0.3f, 1.2f, 2f));
        var path = PathFixtures.Object(PathFixtures.Straight(4f), fence);

        path.UpdateNewMesh();

        Assert.Equal(0.2f, path.MeshWidth, 4);
        Assert.Equal(1.2f, path.MeshHeight, 4);
        // The centre is the middle of the extents, (0.1 + 0.3) / 2 = 0.2 and 1.2 / 2 = 0.6, not
        // the piece's origin. Measured from the origin, the width would wrongly come out as 0.3.
        Assert.Equal(new Vector2(0.2f, 0.6f), path.extrusion.CrossSectionCenter);
    }

    [Fact]
    public void A_path_that_turns_straight_up_keeps_its_slices_whole()
    {
        // Up a wall and over: the middle of this path runs vertically, where no level binormal exists.
        var bezier = new Bezier();
        bezier.points.AddRange([Vector3.Zero, new Vector3(0f, 2f, 0f), new Vector3(0f, 4f, 0f), new Vector3(0f, 6f, 0f)]);
        var path = PathFixtures.Object(bezier, Block());

        path.UpdateNewMesh();

        var v = path.BuiltMeshes[0].VertexSpan;
        // A cross product of a vertical tangent with the up axis has zero length, and normalising
        // it would spread NaN into the vertices.
        Assert.All(v.ToArray(), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        Assert.All(path.extrusion.binorms, b => Assert.Equal(1f, b.Length(), 4));
        // A slice is still a square 1 across, not a line.
        Assert.Equal(1f, v[0..4].ToArray().Max(p => p.X) - v[0..4].ToArray().Min(p => p.X), 3);
    }

    [Fact]
    public void Changing_the_axis_analyses_the_piece_again_before_the_next_rebuild()
    {
        var piece = PathFixtures.Box(new Vector3(0f, 0f, 0f), new Vector3(3f, 1f, 0.5f));
        var path = PathFixtures.Object(PathFixtures.Straight(6f), piece);
        path.UpdateNewMesh();
        Assert.Equal(0.5f, path.MeshLength);

        path.ChangeExtrusionAxis("X");
        // UpdateMesh is called here instead of UpdateNewMesh, so the new length of 3 can only
        // appear if the axis change caused the piece to be measured again.
        path.UpdateMesh();
        Assert.Equal(3f, path.MeshLength);
        Assert.Equal(2, path.bezier!.NumMeshes);

        // A name that is not an axis must leave the current choice alone, so X stays in force.
        path.ChangeExtrusionAxis("sideways");
        Assert.Equal(ExtrusionAxis.X, path.extrusionAxis);
    }

    [Fact]
    public void More_copies_than_sixteen_bit_indices_hold_are_split_into_meshes_of_whole_copies()
    {
        // 8 vertices a copy: 8191 copies fit in one mesh; a 10,000-copy path needs two.
        var path = PathFixtures.Object(PathFixtures.Straight(10_000f * 0.5f), PathFixtures.Box(new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 1f, 0.5f)));

        path.UpdateNewMesh();

        Assert.Equal(10_000, path.bezier!.NumMeshes);
        // A 16-bit index allows 65535 / 8 = 8191 whole copies, or 65528 vertices. The remaining
        // 1809 copies go into the second mesh, and no copy is cut in two.
        Assert.Equal(new[] { 8191 * 8, (10_000 - 8191) * 8 }, path.BuiltMeshes.Select(m => m.VertexCount));
        // Indices count from zero again in each mesh, so the largest must stay below that mesh's
        // own vertex count.
        Assert.All(path.BuiltMeshes, m => Assert.True(m.IndexSpan.ToArray().Max() < m.VertexCount));
        var part = path.Transform.Find(PathObject.PartName + " 2")!;
        Assert.Same(path.BuiltMeshes[1], part.GameObject.GetComponent<MeshFilter>()!.SharedMesh);

        // Shortened again, the extra part is hidden rather than left showing the old copies.
        path.bezier.points[3] = new Vector3(5f, 0f, 0f);
        path.bezier.points[2] = new Vector3(3f, 0f, 0f);
        path.bezier.points[1] = new Vector3(1f, 0f, 0f);
        path.UpdateMesh();
        Assert.False(part.GameObject.ActiveSelf);
        // The path is now 5 long and holds 5 / 0.5 = 10 copies of 8 vertices. The total must leave
        // out the hidden part.
        Assert.Equal(80, path.VertCount);
    }

    [Fact]
    public void A_copy_of_the_object_rebuilds_its_own_mesh_when_its_path_changes()
    {
        var template = PathFixtures.Object(PathFixtures.Straight(5f), Block());
        template.UpdateNewMesh();

        var copy = GameObject.Instantiate(template.GameObject).GetComponent<PathObject>()!;
        copy.bezier!.AddSegment();
        // The event is raised on the copy's path, so the rebuild has to reach the copy's component
        // and mesh. The template's counts below would change if the two still shared anything.
        copy.bezier.RaiseUpdateMesh();

        Assert.NotSame(template.bezier, copy.bezier);
        Assert.Equal(2, template.bezier!.NumMeshes);
        Assert.True(copy.bezier.NumMeshes > 2);
        Assert.Equal(copy.bezier.NumMeshes * 8, copy.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
        Assert.Equal(16, template.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
    }

    [Fact]
    public void A_new_path_starts_at_the_object_with_one_folded_segment_and_turning_it_waits_for_a_rebuild()
    {
        var go = new GameObject("Path");
        go.Transform.Position = new Vector3(5f, 0f, 1f);
        var path = go.AddComponent<PathObject>();
        path.mesh = Block();
        path.CreateNewPath();

        Assert.Equal(new Vector3(5f, 0f, 1f), path.bezier!.points[0]);
        Assert.Equal(new[] { false }, path.editorData!.foldOutSegmentDataInInspector);
        Assert.Equal(new[] { "Z", "X" }, path.editorData.extrusionAxisArray);
        Assert.True(path.editorData.displaySegmentNumbers);
        // Segments are added one at a time, so the fold-out list grows by reading or writing one past its end.
        Assert.False(path.editorData[1]);
        // Writing index 2 after reading index 1 has already grown the list to two entries adds a
        // third, and the entries in between stay false.
        path.editorData[2] = true;
        Assert.Equal(new[] { false, false, true }, path.editorData.foldOutSegmentDataInInspector);

        path.RotationAngle = 90;
        path.RotatePath();
        // Nothing has been built at this point, and rotating must not trigger a build by itself;
        // the vertices appear once the update event is raised.
        Assert.Equal(0, path.VertCount);
        path.bezier.RaiseUpdateMesh();
        Assert.True(path.VertCount > 0);
    }
}
