/*
 * Checks the tube mesh that Stroke builds around a line of points: vertex and index layout,
 * facing, ring widths, colours, sway, joints, and the reuse of buffers between strokes. Make
 * builds a stroke on a live host, Line supplies straight points, and a test then calls CreateMesh
 * and reads the mesh's spans directly. The expected positions rest on one layout: shell quads
 * stored segment by segment, then side by side, four vertices each, with any core rings after
 * them. Builds that must match are made without a host step between them, since the sway changes
 * when the host steps.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class StrokeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees objects or pooled
    /// meshes on a host that another test used.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A stroke whose profile is a regular polygon of <paramref name="sides"/> points of radius 1.</summary>
    private static Stroke Make(int sides, AnimationCurve? curve = null, float core = 0f)
    {
        // The outline, curve and colours are set before Init because Init turns the outline into
        // the stroke's segments. Noise, wobble, pulse and smooth joints are set by the tests
        // afterwards, before their first CreateMesh.
        var go = new GameObject("Stream");
        go.AddComponent<MeshFilter>();
        var outline = new GameObject("Profile").AddComponent<OutlinePolygon>();
        outline.points = OutlinePolygon.Circle(sides, 1f);
        var stroke = go.AddComponent<Stroke>();
        stroke.polygon = outline;
        // A constant width of 1 leaves the profile unscaled, so a shell ring has a radius of
        // exactly 1 unless a test passes a curve or adds a pulse.
        stroke.curve = curve ?? AnimationCurve.Constant(0f, 1f, 1f);
        stroke.coreShare = core;
        stroke.shellColor = Shell;
        stroke.coreColor = Core;
        stroke.Init();
        return stroke;
    }

    /// <summary>
    /// The two colours differ in all four channels, so a vertex coloured for the wrong part cannot
    /// pass by accident.
    /// </summary>
    private static readonly Color32 Shell = new(90, 200, 240, 170);
    private static readonly Color32 Core = new(170, 230, 255, 220);

    /// <summary>
    /// Points one metre apart on the Z axis, starting at the origin: Line(3) gives z = 0, 1, 2. A
    /// tube along Z keeps its cross-section in X and Y, which the facing and width checks rely on.
    /// </summary>
    private static Vector3[] Line(int n) => Enumerable.Range(0, n).Select(i => new Vector3(0f, 0f, i)).ToArray();

    /// <summary>
    /// The cases go from a single segment up to 81 points with 10 sides, which is 800 quads, 3200
    /// vertices and 4800 indices.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(5, 10)]
    [InlineData(81, 10)]
    public void Every_quad_owns_four_vertices_and_two_triangles_and_v_runs_from_nozzle_to_end(int n, int s)
    {
        var stroke = Make(s);
        stroke.CreateMesh(Line(n));
        var mesh = stroke.meshFilter!.Mesh;
        int quads = s * (n - 1);
        Assert.Equal(4 * quads, mesh.VertexCount);
        Assert.Equal(6 * quads, mesh.IndexCount);

        var uv = mesh.UVSpan;
        var idx = mesh.IndexSpan;
        for (int i = 0; i < n - 1; i++)
        {
            for (int k = 0; k < s; k++)
            {
                // With 10 sides, side 3 of segment 2 is quad 23: its vertices are 92 to 95 and its
                // indices start at 138.
                int q = i * s + k;
                float u0 = (float)k / s, u1 = (float)(k + 1) / s;
                float v0 = (float)i / (n - 1), v1 = (float)(i + 1) / (n - 1);
                // The corners go near, far, far, near: 0 and 1 lie on the side's first profile
                // point, 2 and 3 on its next one. Other tests pick a ring by this order, reading
                // corner 0 for the near end and corner 1 for the far end.
                Assert.Equal(new Vector2(u0, v0), uv[4 * q]);
                Assert.Equal(new Vector2(u0, v1), uv[4 * q + 1]);
                Assert.Equal(new Vector2(u1, v1), uv[4 * q + 2]);
                Assert.Equal(new Vector2(u1, v0), uv[4 * q + 3]);
                // Both triangles share the diagonal from corner 0 to corner 2. The indices are 16
                // bit, and the largest case here ends at 3199.
                Assert.Equal(new ushort[] { (ushort)(4 * q), (ushort)(4 * q + 1), (ushort)(4 * q + 2), (ushort)(4 * q), (ushort)(4 * q + 2), (ushort)(4 * q + 3) },
                    idx.Slice(6 * q, 6).ToArray());
            }
        }

        // The closing quad of each ring reaches u = 1 exactly.
        Assert.Equal(1f, uv[4 * (s - 1) + 2].X);
    }

    /// <summary>
    /// The seam has two vertices in one place rather than a shared one, because the first quad
    /// needs u = 0 there and the closing quad u = 1.
    /// </summary>
    [Fact]
    public void The_closing_quad_joins_the_last_profile_point_to_the_first()
    {
        var stroke = Make(4);
        stroke.CreateMesh(Line(2));
        var v = stroke.meshFilter!.Mesh.VertexSpan;
        // Four sides and one segment make four quads, so the closing quad is number 3 and starts
        // at vertex 12.
        int last = 4 * 3;
        Assert.Equal(v[0], v[last + 3]); // its c3 is the first quad's c0
        Assert.Equal(v[1], v[last + 2]);
    }

    [Fact]
    public void Faces_and_normals_point_out_of_the_tube()
    {
        var stroke = Make(8);
        stroke.CreateMesh(Line(4));
        var mesh = stroke.meshFilter!.Mesh;
        var v = mesh.VertexSpan;
        var nrm = mesh.NormalSpan;
        var idx = mesh.IndexSpan;
        // Each run of three indices is one triangle; 8 sides over 3 segments give 48 of them.
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var b = v[idx[t + 1]];
            var c = v[idx[t + 2]];
            var centre = (a + b + c) / 3f;
            // The tube's axis is the Z axis, so the triangle's centre without its Z part points
            // straight out from the axis.
            var outward = centre with { Z = 0f };
            // The cross product follows the winding of the three indices, so swapping two of them
            // would flip its sign. The stored normal is checked separately, since it can be wrong
            // while the winding is right.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(nrm[idx[t]], outward) > 0f, $"normal of triangle {t / 3} points inward");
        }
    }

    [Fact]
    public void Rings_take_the_width_curve_at_zero_then_at_i_over_N()
    {
        // With a curve rising from 0, the first two rings are both points: the first segment is flat.
        var stroke = Make(4, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        stroke.CreateMesh(Line(3));
        var mesh = stroke.meshFilter!.Mesh;
        var v = mesh.VertexSpan;
        var nrm = mesh.NormalSpan;
        // The first segment has 4 sides of 4 vertices, so it fills vertices 0 to 15. Its quads
        // have no area, and their normals must come out as zero, not as NaN from dividing by a
        // zero length.
        for (int i = 0; i < 16; i++)
        {
            Assert.Equal(0f, v[i].X, 5);
            Assert.Equal(0f, v[i].Y, 5);
            Assert.Equal(Vector3.Zero, nrm[i]);
        }

        // The last ring has the curve at 1/N = 1/3.
        Assert.Equal(1f / 3f, new Vector2(v[16 + 1].X, v[16 + 1].Y).Length(), 4);
    }

    /// <summary>
    /// A single point leaves no segment to draw, and a single profile point leaves no side.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 1)]
    public void Too_few_points_or_profile_points_keep_the_shown_mesh(int n, int s)
    {
        var stroke = Make(s);
        var before = stroke.meshFilter!.Mesh;
        int version = before.Version;
        var points = Line(n);
        stroke.CreateMesh(points);
        // The stroke holds the caller's own array even when it builds nothing, while the mesh's
        // version must not move.
        Assert.Same(points, stroke.Points);
        Assert.Equal(version, stroke.meshFilter.Mesh.Version);
        Assert.Equal(0, stroke.meshFilter.Mesh.VertexCount);
    }

    /// <summary>
    /// Scaling by (2, 3) turns the outline into (2, 0), (0, 3), (-2, 0), and the segments hold
    /// these from last to first. The Z scale of 5 has no effect on flat points. Make is not used
    /// because the scale has to be in place before Init.
    /// </summary>
    [Fact]
    public void A_profile_is_taken_from_the_outline_scaled_by_its_object_in_reverse_order()
    {
        var go = new GameObject("Stream");
        go.AddComponent<MeshFilter>();
        var outline = new GameObject("Profile").AddComponent<OutlinePolygon>();
        outline.points = [new(1, 0), new(0, 1), new(-1, 0)];
        outline.Transform.LocalScale = new Vector3(2f, 3f, 5f);
        var stroke = go.AddComponent<Stroke>();
        stroke.polygon = outline;
        stroke.Init();
        Assert.Equal([new Vector3(-2, 0, 0), new Vector3(0, 3, 0), new Vector3(2, 0, 0)], stroke.segments);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void A_rebuild_after_some_points_moved_is_the_mesh_a_fresh_stroke_builds(float noise)
    {
        // Segments whose points stayed keep their quads; the rest, and any wobble, must still be redone.
        var kept = Make(6, Stroke.DefaultWidthCurve());
        var fresh = Make(6, Stroke.DefaultWidthCurve());
        kept.noiseScale = fresh.noiseScale = noise;
        var points = Enumerable.Range(0, 12).Select(i => new Vector3(MathF.Sin(i), 0.1f * i, i)).ToArray();
        kept.CreateMesh(points);
        // This puts the two builds of the kept stroke in different frames, while its second build
        // and the fresh one share a frame and must agree even with noise.
        _host.Step();
        // The array is changed in place and handed over again, so comparing array references would
        // miss the moves. Points 0, 7 and 11 touch segments 0, 6, 7 and 10 of the eleven: both
        // ends, plus two neighbours in the middle.
        points[0] += new Vector3(0.5f, 0f, 0f);
        points[7] += new Vector3(0f, 1f, 0f);
        points[11] += new Vector3(0f, 0f, 0.25f);
        kept.CreateMesh(points);
        fresh.CreateMesh(points);

        var a = kept.meshFilter!.Mesh;
        var b = fresh.meshFilter!.Mesh;
        Assert.Equal(b.VertexSpan.ToArray(), a.VertexSpan.ToArray());
        Assert.Equal(b.NormalSpan.ToArray(), a.NormalSpan.ToArray());
        Assert.Equal(b.UVSpan.ToArray(), a.UVSpan.ToArray());
        Assert.Equal(b.IndexSpan.ToArray(), a.IndexSpan.ToArray());
        Assert.Equal(b.Bounds, a.Bounds);
        // The values a build leaves on the component must agree too, not just the mesh.
        Assert.Equal((fresh.matrix, fresh.scale0, fresh.normal), (kept.matrix, kept.scale0, kept.normal));
    }

    [Fact]
    public void The_next_levels_stroke_takes_the_last_ones_buffers_shows_nothing_until_built_and_builds_the_same()
    {
        var points = Line(81);
        var gone = Make(10, Stroke.DefaultWidthCurve());
        gone.CreateMesh(points);
        var mesh = gone.mesh;
        GameObject.Destroy(gone.GameObject);
        // The destroyed stroke gives up its mesh once the host has stepped; only then can the next
        // Make receive it.
        _host.Step();

        var next = Make(10, Stroke.DefaultWidthCurve());
        Assert.Same(mesh, next.mesh);
        Assert.Equal(0, next.meshFilter!.Mesh.VertexCount);
        // Even the first build of the new stroke may not allocate, because the buffers it took
        // over already fit 81 points and 10 sides.
        long before = GC.GetAllocatedBytesForCurrentThread();
        next.CreateMesh(points);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The second stroke still holds the handed-over mesh, so a third one has to get another: a
        // mesh has one owner at a time.
        var fresh = Make(10, Stroke.DefaultWidthCurve());
        Assert.NotSame(mesh, fresh.mesh);
        fresh.CreateMesh(points);
        Assert.Equal(fresh.mesh!.VertexSpan.ToArray(), next.mesh!.VertexSpan.ToArray());
        Assert.Equal(fresh.mesh.UVSpan.ToArray(), next.mesh.UVSpan.ToArray());
        Assert.Equal(fresh.mesh.IndexSpan.ToArray(), next.mesh.IndexSpan.ToArray());
    }

    /// <summary>
    /// One case has noise on a plain shell, the other a core with wobble and pulse, so both ways of
    /// building are measured.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0f, 0.4f, 0.08f)]
    public void Rebuilding_a_stream_of_the_same_length_allocates_nothing(float noise, float core, float wobble)
    {
        var stroke = Make(10, Stroke.DefaultWidthCurve(), core);
        stroke.noiseScale = noise;
        stroke.wobble = wobble;
        stroke.widthPulse = wobble;
        var points = Line(81);
        // These builds come before the measurement, so that buffers made on first use are not
        // counted.
        stroke.CreateMesh(points);
        stroke.CreateMesh(points);
        Assert.Equal(0, Brigade.Engine.Tests.AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 10; i++) stroke.CreateMesh(points);
        }));
    }

    [Fact]
    public void A_core_runs_down_the_middle_of_the_shell_in_its_own_colour_and_is_drawn_after_it()
    {
        const int n = 12, sides = 10;
        var stroke = Make(sides, core: 0.4f);
        var points = Enumerable.Range(0, n).Select(i => new Vector3(0.3f * MathF.Sin(i), 0.05f * i, i)).ToArray();
        stroke.CreateMesh(points);
        var mesh = stroke.meshFilter!.Mesh;
        int shell = 4 * sides * (n - 1);
        // The shell has four vertices for each quad, but the core has one ring of shared vertices
        // for each point. With 12 points and 10 sides the shell takes vertices 0 to 439 and the
        // core starts at 440.
        Assert.Equal(shell + Stroke.CorePoints * n, mesh.VertexCount);
        Assert.Equal(6 * sides * (n - 1) + 6 * Stroke.CorePoints * (n - 1), mesh.IndexCount);

        var v = mesh.VertexSpan;
        var idx = mesh.IndexSpan;
        var colours = mesh.ColorSpan;
        Assert.All(colours[..shell].ToArray(), c => Assert.Equal(Shell, c));
        Assert.All(colours[shell..].ToArray(), c => Assert.Equal(Core, c));
        // The core's triangles come after the shell's, so the blended draw lays the core over it.
        int shellIndices = 6 * sides * (n - 1);
        Assert.All(idx[..shellIndices].ToArray(), i => Assert.True(i < shell));
        Assert.All(idx[shellIndices..].ToArray(), i => Assert.True(i >= shell && i < mesh.VertexCount));
        for (int r = 0; r < n; r++)
        {
            for (int k = 0; k < Stroke.CorePoints; k++)
            {
                var p = v[shell + r * Stroke.CorePoints + k];
                // The core's radius is its share of the shell's: 0.4 of a profile of radius 1 at
                // width 1.
                Assert.Equal(0.4f, Vector3.Distance(p, points[r]), 3);
                Assert.True(mesh.Bounds.Contains(p), $"core vertex {r}/{k} outside the bounds");
            }
        }

        // Its faces point away from the stream's line, like the shell's.
        for (int t = shellIndices; t < idx.Length; t += 3)
        {
            var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            // Integer division finds the ring of the triangle's first vertex. The last ring has no
            // segment ahead of it, so the clamps below make it use the one behind.
            int ring = (idx[t] - shell) / Stroke.CorePoints;
            var axis = VectorMath.NormalizedOrZero(points[Math.Min(ring + 1, n - 1)] - points[Math.Min(ring, n - 2)]);
            var off = (a + b + c) / 3f - points[ring];
            // Taking away the part along the segment leaves the direction straight out from the
            // line, which is needed here because this stream bends.
            var outward = off - axis * Vector3.Dot(off, axis);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f, $"core triangle {(t - shellIndices) / 3} faces inward");
        }
    }

    [Fact]
    public void A_stream_mesh_handed_to_a_tube_without_a_core_leaves_its_colours_behind()
    {
        var stream = Make(10, core: 0.4f);
        stream.CreateMesh(Line(20));
        var mesh = stream.mesh;
        Assert.True(mesh!.HasColors);
        GameObject.Destroy(stream.GameObject);
        _host.Step();

        // Make sets both colours on the hose as well, so it is the core share of 0 that must clear
        // the colours from the reused mesh.
        var hose = Make(6);
        Assert.Same(mesh, hose.mesh);
        hose.CreateMesh(Line(30));
        Assert.False(mesh.HasColors);
    }

    [Fact]
    public void The_sway_moves_only_the_drawn_tube_stays_on_the_nozzle_and_repeats_for_the_same_moment()
    {
        const int n = 30, sides = 8;
        const float wobble = 0.1f, pulse = 0.1f;
        Stroke Swaying()
        {
            var s = Make(sides, core: 0.4f);
            (s.wobble, s.widthPulse) = (wobble, pulse);
            return s;
        }

        var stroke = Swaying();
        var points = Line(n);
        var copy = (Vector3[])points.Clone();
        stroke.CreateMesh(points);
        // The sway may not be written back into the caller's points.
        Assert.Equal(copy, points);
        var first = stroke.mesh!.VertexSpan.ToArray();
        // The twin is built in the same frame, so a sway that depended on the instance or on
        // earlier builds would show up as a difference.
        var twin = Swaying();
        twin.CreateMesh(points);
        Assert.Equal(first, twin.mesh!.VertexSpan.ToArray());

        float largest = 0f;
        for (int i = 0; i < n; i++)
        {
            var (centre, radius) = Ring(first, sides, n, i);
            float off = Vector3.Distance(centre, points[i]);
            largest = MathF.Max(largest, off);
            // Side sway plus the smaller lift: at most 1.17 of the wobble at the far end.
            Assert.True(off <= 1.17f * wobble * i / (n - 1) + 1e-4f, $"ring {i} is {off:0.000} m off its point");
            // The pulse may change the radius by a tenth either way, so it stays between 0.9 and
            // 1.1 apart from rounding.
            Assert.InRange(radius, 1f - pulse - 1e-3f, 1f + pulse + 1e-3f);
        }

        Assert.True(Vector3.Distance(Ring(first, sides, n, 0).Centre, points[0]) < 1e-4f, "the tube leaves the nozzle where it is");
        // A tube that did not sway at all would pass the upper limits above, so the largest offset
        // must also exceed 0.03 m.
        Assert.True(largest > 0.3f * wobble, $"the tube sways at most {largest:0.000} m");

        _host.Step(5, 0.02f);
        stroke.CreateMesh(points);
        Assert.NotEqual(first, stroke.mesh.VertexSpan.ToArray());
    }

    [Fact]
    public void With_smooth_joints_the_segments_meeting_at_a_bend_share_one_ring_turned_halfway()
    {
        const int sides = 8;
        var points = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 2), new Vector3(1, 0.5f, 3), new Vector3(1, 0, 4) };
        var stroke = Make(sides);
        stroke.smoothJoints = true;
        stroke.CreateMesh(points);
        var v = stroke.mesh!.VertexSpan;
        for (int i = 1; i < points.Length - 1; i++)
        {
            // The direction runs from the point before the joint to the point after it: (1, 0, 2)
            // normalised for joint 1. The shared ring must lie in the plane through the joint at
            // right angles to it. The end points are skipped because only one segment meets there.
            var bisector = Vector3.Normalize(points[i + 1] - points[i - 1]);
            for (int k = 0; k < sides; k++)
            {
                // The far corner of segment i - 1's quad is the near corner of segment i's.
                var end = v[4 * ((i - 1) * sides + k) + 1];
                Assert.Equal(end, v[4 * (i * sides + k)]);
                Assert.Equal(0f, Vector3.Dot(end - points[i], bisector), 4);
            }
        }

        // The bounds are kept as a centre and extents, which may round the outermost vertex off by a hair.
        var bounds = stroke.mesh.Bounds;
        bounds.Expand(1e-4f);
        Assert.All(v.ToArray(), p => Assert.True(bounds.Contains(p)));
    }

    /// <summary>The centre and radius of point <paramref name="i"/>'s shell ring, read back from the quads it belongs to.</summary>
    private static (Vector3 Centre, float Radius) Ring(Vector3[] v, int sides, int n, int i)
    {
        // Point i is the near ring of segment i's quads (corner 0), and the last point the far ring (corner 1) of the last segment's.
        int segment = i < n - 1 ? i : n - 2, corner = i < n - 1 ? 0 : 1;
        // With 30 points and 8 sides, point 29 reads corner 1 of segment 28, which is vertices
        // 897, 901 and so on.
        var sum = Vector3.Zero;
        for (int k = 0; k < sides; k++) sum += v[4 * (segment * sides + k) + corner];
        var centre = sum / sides;
        // One corner is enough for the radius, because the corners of a regular profile are
        // equally far from their mean.
        return (centre, Vector3.Distance(v[4 * segment * sides + corner], centre));
    }
}
