/*
 * Checks the Bezier path used to lay repeated meshes: its geometry, its edits and its length
 * tables. Points are stored as an anchor followed by two controls and the next anchor, so
 * neighbouring segments share an anchor and n segments take 3n + 1 points. ReferenceLengths
 * samples each segment into a table of running lengths, CalculatetValue turns a length back into a
 * curve parameter, and MeshLengthsOnCurve spreads a mesh's slices over the segments. Edits that
 * the owner must react to raise UpdateMeshEvent, which the tests count.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class BezierTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Bezier Straight(params float[] lengths) => PathFixtures.Straight(lengths);

    [Fact]
    public void A_new_path_is_one_segment_rising_and_falling_forty_long_along_x()
    {
        var path = new Bezier(Vector3.Zero);

        Assert.Equal(new[] { Vector3.Zero, new Vector3(10, 20, 0), new Vector3(30, 20, 0), new Vector3(40, 0, 0) }, path.points);
        Assert.Equal((1, 2), (path.NumSegments, path.NumAnchorPoints));
        var segment = path.GetPointsInSegment(0);
        // At t = 0.5 the four points weigh 1/8, 3/8, 3/8 and 1/8, so x = (30 + 90 + 40) / 8 = 20
        // and y = (60 + 60) / 8 = 15.
        PathFixtures.Near(new Vector3(20, 15, 0), Bezier.GetPoint(segment, 0.5f));
        PathFixtures.Near(Vector3.UnitX, path.GetTangent(segment, 0.5f));
        // The field is read before the call on this line, so it holds the result that the previous
        // GetTangent call left there.
        Assert.Equal(path.tangent, path.GetTangent(segment, 0.5f));
        // The tangent clamps its parameter; the point extrapolates the cubic.
        Assert.Equal(path.GetTangent(segment, 1f), path.GetTangent(segment, 3f));
        Assert.NotEqual(new Vector3(40, 0, 0), Bezier.GetPoint(segment, 1.5f));
    }

    /// <summary>
    /// The count is (points - 1) / 3 in whole numbers: 6 points make one segment with two points
    /// left over, and the seventh completes the second.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 3)]
    public void Only_whole_segments_count(int pointCount, int segments)
    {
        var path = new Bezier();
        for (int i = 0; i < pointCount; i++) path.points.Add(new Vector3(i, 0, 0));

        Assert.Equal(segments, path.NumSegments);
        // A path too short for a segment has no tables and no slices, rather than reading past its points.
        Assert.Equal(segments, path.ReferenceLengths().Count);
        Assert.Equal(segments, path.MeshLengthsOnCurve([0f, 1f], Enumerable.Repeat(10f, segments).ToList()).Count);
    }

    [Fact]
    public void Adding_a_segment_continues_the_end_in_a_straight_line_and_removing_it_joins_the_neighbours()
    {
        var path = new Bezier(Vector3.Zero);
        path.AddSegment();

        // The last control (30, 20, 0) is 10 short of and 20 above the end anchor (40, 0, 0). That
        // same step of (10, -20, 0) is repeated three times to give the new points.
        Assert.Equal(new[] { new Vector3(50, -20, 0), new Vector3(60, -40, 0), new Vector3(70, -60, 0) }, path.points.Skip(4));
        Assert.Equal(2, path.NumSegments);

        // Removing the first segment takes out its two controls and its end anchor. The start
        // anchor stays and continues with the controls of the next segment.
        path.RemoveSegment(0);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(50, -20, 0), new Vector3(60, -40, 0), new Vector3(70, -60, 0) }, path.points);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(70, -60, 0) }, path.AnchorPoints);
    }

    [Fact]
    public void Turning_by_ninety_degrees_swings_the_path_about_the_middle_of_its_box()
    {
        var path = new Bezier(Vector3.Zero);
        // The box covers the control points as well as the anchors: x from 0 to 40 and y from 0 to
        // 20.
        Assert.Equal(new Vector3(20, 10, 0), path.GetCenterPivot());

        path.RotatePoints(90);

        // The first point lies at (-20, -10, 0) from the pivot. A quarter turn about the vertical
        // axis makes that (0, -10, 20), so the height is kept.
        PathFixtures.Near(new Vector3(20, 0, 20), path.points[0]);
        PathFixtures.Near(new Vector3(20, 0, -20), path.points[3]);
        PathFixtures.Near(new Vector3(20, 20, 10), path.points[1]);
    }

    [Fact]
    public void Edits_raise_the_rebuild_only_where_they_change_the_shape_for_the_owner()
    {
        var path = new Bezier(Vector3.Zero);
        path.AddSegment();
        int rebuilds = 0;
        path.UpdateMeshEvent += () => rebuilds++;

        path.MovePoint(1, new Vector3(10, 25, 0));
        path.PositionChanged(Vector3.One);
        path.StraightenControlPoints(1);
        path.RotatePoints(10);
        // These four edits stay silent, so a caller that wants the mesh to follow has to ask for
        // the rebuild itself.
        Assert.Equal(0, rebuilds);

        path.MoveStartingPositionOfSegment(1, new Vector3(41, 1, 1));
        path.StraightenSegment(0, "W");
        Assert.Equal(2, rebuilds);
        path.StraightenCurve("Y");
        // Straightening the whole curve raises the event NumSegments + 1 times, which here brings
        // the count to 2 + 2 + 1 = 5.
        Assert.Equal(2 + path.NumSegments + 1, rebuilds);
        // Assigning the anchors raises the event even though the values are unchanged.
        path.AnchorPoints = path.AnchorPoints;
        Assert.Equal(6, rebuilds);
    }

    /// <summary>
    /// The letter names the direction the segment runs in, not the coordinate that is flattened: Z
    /// evens out X, and X evens out Z. An unknown letter leaves the points alone.
    /// </summary>
    [Theory]
    [InlineData("Z")]
    [InlineData("Y")]
    [InlineData("X")]
    [InlineData("sideways")]
    public void Straightening_a_segment_lines_up_one_coordinate_of_all_four_points_with_its_start(string axis)
    {
        var path = new Bezier(new Vector3(1, 2, 3));
        path.AddSegment();
        // A new path has the same Z in all its points, so without this move the X case would pass
        // even if nothing were done.
        path.MovePoint(3, new Vector3(41, 5, 9));
        var before = path.points.ToArray();

        path.StraightenSegment(0, axis);

        var start = before[0];
        for (int i = 0; i < before.Length; i++)
        {
            var expected = i > 3 ? before[i] : axis switch
            {
                "Z" => before[i] with { X = start.X },
                "Y" => before[i] with { Y = start.Y },
                "X" => before[i] with { Z = start.Z },
                _ => before[i],
            };
            Assert.Equal(expected, path.points[i]);
        }
    }

    [Fact]
    public void Straightening_the_controls_makes_the_path_smooth_through_the_shared_anchor()
    {
        var path = new Bezier(Vector3.Zero);
        path.AddSegment();
        path.MovePoint(4, new Vector3(40, 0, 7));

        // The start of the path has no incoming control to line up with, so the call is refused.
        Assert.False(path.StraightenControlPoints(0));
        path.StraightenControlPoints(1);

        var incoming = Vector3.Normalize(path.points[3] - path.points[2]);
        var outgoing = path.points[4] - path.points[3];
        PathFixtures.Near(incoming, Vector3.Normalize(outgoing));
        // Only the direction of the outgoing control changes. Its distance of 7 from the anchor is
        // kept.
        Assert.Equal(Vector3.Distance(new Vector3(40, 0, 7), path.points[3]), outgoing.Length(), 3);
    }

    [Fact]
    public void An_index_off_the_path_changes_nothing()
    {
        var path = new Bezier(Vector3.Zero);
        var before = path.points.ToArray();
        int rebuilds = 0;
        path.UpdateMeshEvent += () => rebuilds++;

        Assert.False(path.MovePoint(4, Vector3.One));
        Assert.False(path.MovePoint(-1, Vector3.One));
        Assert.False(path.MoveStartingPositionOfSegment(1, Vector3.One));
        Assert.False(path.StraightenSegment(3, "Z"));
        Assert.False(path.RemoveSegment(1));
        Assert.Equal(before, path.points);
        Assert.Equal(0, rebuilds);
        // The edits above report failure through their return value, but a read has no points to
        // give back and throws instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => path.GetPointsInSegment(1));
        // There is one warning for each of the five refused edits, and none for the exception.
        Assert.Equal(5, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_segment_table_runs_from_zero_at_its_start_to_its_length_at_its_end_anchor()
    {
        var path = Straight(6f, 3f);
        var tables = path.ReferenceLengths();

        Assert.Equal(2, tables.Count);
        foreach (var table in tables)
        {
            // The extra entry is the end anchor itself, as n steps have n + 1 ends.
            Assert.Equal(Bezier.SamplesPerSegment + 1, table.Length);
            Assert.Equal(0f, table[0]);
            for (int i = 1; i < table.Length; i++) Assert.True(table[i] > table[i - 1]);
        }

        // Each table ends on its own anchor: a straight segment measures its own length, not a little more.
        Assert.Equal(6f, tables[0][^1], 3);
        Assert.Equal(3f, tables[1][^1], 3);
        // The default path is longer than its 40 m chord.
        Assert.InRange(new Bezier(Vector3.Zero).ReferenceLengths()[0][^1], 50f, 60f);
    }

    [Fact]
    public void The_parameter_for_a_length_is_read_on_the_grid_the_table_was_sampled_on()
    {
        var table = Straight(8f).ReferenceLengths()[0];

        Assert.Equal(0f, Bezier.CalculatetValue(table, 0f));
        Assert.Equal(1f, Bezier.CalculatetValue(table, table[^1]));
        // An entry's parameter is its index divided by the number of steps, so 0.5 at entry 200
        // relies on a table of 400 steps.
        Assert.Equal(0.5f, Bezier.CalculatetValue(table, table[200]));
        // On a straight segment with controls at thirds, length is linear in t: 2 m of 8 is t = 0.25.
        Assert.Equal(0.25f, Bezier.CalculatetValue(table, 2f), 3);
        Assert.Equal(0.6f, Bezier.CalculatetValue(table, 4.8f), 3);
        // Four decimals, and no more.
        float t = Bezier.CalculatetValue(table, 1.23456f);
        // Rounding the result again must not change it, which holds only if it was already rounded
        // to four decimals.
        Assert.Equal(Bezier.Round4(t), t);
    }

    [Fact]
    public void Lengths_asked_in_rising_order_find_the_same_parameters_as_lengths_asked_alone()
    {
        var curved = new Bezier(Vector3.Zero).ReferenceLengths()[0];
        // A table that stands still for a while, as a segment with a control on its anchor may.
        float[] plateau = [0f, 1f, 1f, 1f, 2f, 3f];
        foreach (var table in new[] { curved, plateau })
        {
            // The entry is a cursor that carries over between calls, so a search resumes where the
            // last one stopped. That works only while the lengths rise, as they do in this loop,
            // which also runs 0.5 past the table's end.
            int entry = 0;
            for (float length = 0f; length <= table[^1] + 0.5f; length += table[^1] / 97f)
                Assert.Equal(Bezier.CalculatetValue(table, length), Bezier.CalculatetValue(table, length, ref entry));
        }

        // Entries 1, 2 and 3 all hold the length 1, and the first of them wins: 1 / 5 = 0.2.
        // Interpolating between equal entries would divide by zero.
        Assert.Equal(0.2f, Bezier.CalculatetValue(plateau, 1f));
    }

    /// <summary>
    /// 1.00005 scales to 10000.5 and goes down to 10000, while 1.00015 scales to 10001.5 and goes
    /// up to 10002.
    /// </summary>
    [Theory]
    [InlineData(1.00005f, 1.0000f)]
    [InlineData(1.00015f, 1.0002f)]
    [InlineData(0.12344f, 0.1234f)]
    public void Rounding_to_four_decimals_sends_halves_to_the_even_neighbour(float v, float expected) =>
        Assert.Equal(expected, Bezier.Round4(v), 5);

    /// <summary>
    /// Each case holds the segment lengths, the expected slice distances per segment, the copies
    /// per segment and the total, for a mesh with slices at 0, 1 and 2. The last slice of one copy
    /// is the first of the next and is listed once. A copy counts for the segment in which its last
    /// slice falls: with lengths 1.5, 0.25 and 3 the copies end at 2 and 4, both in the third
    /// segment, which gives 0, 0, 2.
    /// </summary>
    public static IEnumerable<object[]> SliceCases() =>
    [
        // One 5 m segment: two whole copies, and the third copy's slices at 4 and 5 listed but not counted.
        [new[] { 5f }, new[] { new[] { 0f, 1f, 2f, 3f, 4f, 5f } }, new[] { 2 }, 2],
        // Two 2.5 m segments: the slice that overshoots the first lands 0.5 m into the second.
        [new[] { 2.5f, 2.5f }, new[] { new[] { 0f, 1f, 2f }, new[] { 0.5f, 1.5f, 2.5f } }, new[] { 1, 1 }, 2],
        // A segment shorter than a slice step holds no slice; the step carries on into the next.
        [new[] { 1.5f, 0.25f, 3f }, new[] { new[] { 0f, 1f }, Array.Empty<float>(), new[] { 0.25f, 1.25f, 2.25f } }, new[] { 0, 0, 2 }, 2],
        // A slice exactly on a segment's end stays in it; the next slice opens the next segment.
        [new[] { 2f, 2f }, new[] { new[] { 0f, 1f, 2f }, new[] { 1f, 2f } }, new[] { 1, 1 }, 2],
    ];

    [Theory]
    [MemberData(nameof(SliceCases))]
    public void Slices_of_a_mesh_repeated_end_to_end_fall_per_segment_at_their_distance_from_its_start(
        float[] lengths, float[][] expected, int[] copiesPerSegment, int copies)
    {
        var path = Straight(lengths);

        // The lengths are passed in as exact numbers instead of being measured from the curve, so
        // sampling error can't push a slice over a segment's end.
        var positions = path.MeshLengthsOnCurve([0f, 1f, 2f], lengths);

        Assert.Equal(expected.Length, positions.Count);
        for (int s = 0; s < expected.Length; s++)
        {
            Assert.Equal(expected[s].Length, positions[s].Length);
            for (int i = 0; i < expected[s].Length; i++) Assert.Equal(expected[s][i], positions[s][i], 4);
        }

        // The counts are left on the path by the call above, so they are valid only after it and
        // describe its slices.
        Assert.Equal(copiesPerSegment, path.NumMeshesPerSegment);
        Assert.Equal(copies, path.NumMeshes);
    }

    /// <summary>
    /// One slice gives the mesh no length to repeat by, a falling slice would step backwards and an
    /// equal one would not advance at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f })]
    [InlineData(new[] { 0f, 2f, 1f })]
    [InlineData(new[] { 0f, 1f, 1f })]
    public void A_slice_list_that_cannot_be_repeated_is_refused(float[] slices)
    {
        var path = Straight(5f);
        Assert.Throws<ArgumentException>(() => path.MeshLengthsOnCurve(slices, [5f]));
    }

    [Fact]
    public void The_path_is_a_plain_record_that_round_trips_through_json()
    {
        var path = new Bezier(new Vector3(1, 0, 2));
        path.AddSegment();

        var copy = JsonRecord.Deserialize<Bezier>(JsonRecord.Serialize(path));

        Assert.NotNull(copy);
        Assert.Equal(path.points, copy!.points);
        // The segment count follows from the points, so it comes back right without being stored.
        Assert.Equal(2, copy.NumSegments);
    }
}
