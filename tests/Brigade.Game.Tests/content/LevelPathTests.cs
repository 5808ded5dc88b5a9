/*
 * Follows a level's curved paths from the file to the finished scene: reading their fields,
 * refusing bad ones, bending a mesh along the curve and blocking a walker. Read places a paths
 * list in the good level text, so only the paths can be at fault. The last test writes a small
 * level of its own, to have a known fence between start and goal.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class LevelPathTests : IDisposable
{
    private const string File = "yard.json";
    /// <summary>
    /// One cubic Bézier segment: anchor, two controls, anchor. The curve does not reach its
    /// controls at z = 12; its middle is at (9 + 3 × 12 + 3 × 12 + 9) / 8 = 11.25.
    /// </summary>
    private const string Curve = "[[-6, 9], [-3, 12], [3, 12], [6, 9]]";

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static LevelFile Read(string paths) => LevelFileReader.Read(File, LevelJson.With("paths", paths));

    [Fact]
    public void A_path_reads_its_points_piece_material_axis_and_collider()
    {
        var level = Read($$"""
            [
              { "mesh": "hedge", "points": {{Curve}} },
              { "mesh": "Kerb", "material": "hose", "axis": "x", "collider": false, "colliderSize": [0.5, 0.2], "points": [[0, 0], [1, 0.5, 1], [2, 0, 1], [3, 0], [4, -1], [5, -1], [6, 0]] }
            ]
            """);

        Assert.Equal(2, level.paths.Count);
        var hedge = level.paths[0];
        // The first path gives only a mesh and points, so the other values here are the defaults.
        Assert.Equal(("hedge", "toy", ExtrusionAxis.Z, true, (Vector2?)null), (hedge.mesh, hedge.material, hedge.axis, hedge.collider, hedge.colliderSize));
        Assert.Equal(new Vector3(-3, 0, 12), hedge.points[1]);
        var kerb = level.paths[1];
        // The file says "Kerb" and "x": case is ignored, and the mesh name is kept in lower case.
        Assert.Equal(("kerb", "hose", ExtrusionAxis.X, false, (Vector2?)new Vector2(0.5f, 0.2f)), (kerb.mesh, kerb.material, kerb.axis, kerb.collider, kerb.colliderSize));
        // Segments share their anchors, so two of them take 3 × 2 + 1 = 7 points.
        Assert.Equal(7, kerb.points.Count);
        Assert.Equal(new Vector3(1, 0.5f, 1), kerb.points[1]);
    }

    /// <summary>
    /// The first two rows miss a legal count of points on either side: 3 is one short of a single
    /// segment, and 5 is one too many for it.
    /// </summary>
    [Theory]
    [InlineData("""[{ "points": [[0, 0], [1, 0], [2, 0]] }]""", "paths[0].points must hold 3 × segments + 1 points (anchor, control, control, anchor, …: 4, 7, 10…), not 3")]
    [InlineData("""[{ "points": [[0, 0], [1, 0], [2, 0], [3, 0], [4, 0]] }]""", "paths[0].points must hold 3 × segments + 1 points (anchor, control, control, anchor, …: 4, 7, 10…), not 5")]
    [InlineData("""[{ "mesh": "fence" }]""", "paths[0].points is missing")]
    [InlineData("""[{ "points": {} }]""", "paths[0].points must be a list of [x, z] or [x, y, z] points, not an object")]
    [InlineData("""[{ "points": [[0, 0], [1], [2, 0], [3, 0]] }]""", "paths[0].points[1] must be [x, z] or [x, y, z], not a list of 1")]
    [InlineData("""[{ "points": [[0, 0], [1, 0], [2, 0], [40, 0]] }]""", "paths[0].points[3] (40, 0) lies off the 30 × 30 m ground")]
    [InlineData("""[{ "mesh": "wall", "points": [[0, 0], [1, 0], [2, 0], [3, 0]] }]""", "paths[0].mesh must be one of fence, hedge, kerb, pipe, not \"wall\"")]
    [InlineData("""[{ "material": "gold", "points": [[0, 0], [1, 0], [2, 0], [3, 0]] }]""", "paths[0].material must be one of toy, hose, ground, not \"gold\"")]
    [InlineData("""[{ "axis": "Y", "points": [[0, 0], [1, 0], [2, 0], [3, 0]] }]""", "paths[0].axis must be one of Z, X, not \"Y\"")]
    [InlineData("""[{ "collider": "yes", "points": [[0, 0], [1, 0], [2, 0], [3, 0]] }]""", "paths[0].collider must be true or false, not the text \"yes\"")]
    [InlineData("""[{ "colliderSize": [0, 1], "points": [[0, 0], [1, 0], [2, 0], [3, 0]] }]""", "paths[0].colliderSize must be two numbers above zero [width, height]")]
    [InlineData("""[{ "width": 2, "points": [[0, 0], [1, 0], [2, 0], [3, 0]] }]""", "paths[0].width is not a field this level format knows")]
    [InlineData("""{}""", "paths must be a list, not an object")]
    public void A_spoilt_path_is_named_in_one_line(string paths, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => Read(paths));
        Assert.Equal($"Level file '{File}': {problem}", e.Message);
    }

    [Fact]
    public void A_built_path_shows_its_piece_bent_along_the_curve_and_blocks_on_the_obstacle_layer()
    {
        var template = LevelBuilder.Build(Read($$"""[{ "mesh": "fence", "points": {{Curve}} }]"""));

        var path = template.Transform.Find(LevelBuilder.PathsGroup + "/Fence path 1")!.GameObject.GetComponent<PathObject>()!;
        Assert.True(path.bezier!.NumMeshes >= 8);
        // One box for each repeat of the piece lets the collider follow the bend.
        Assert.Equal(path.bezier.NumMeshes, path.GetComponent<CompoundCollider>()!.BoxCount);
        Assert.Equal(GameLayers.Obstacle, path.GameObject.Layer);
        var bounds = path.BuiltMeshes[0].Bounds;
        // The far edge has to lie near the curve's middle at 11.25; a mesh drawn through the
        // control points would reach 12.
        Assert.InRange(bounds.Max.Z, 10.5f, 11.5f);
        Assert.InRange(bounds.Min.Y, -0.01f, 0.01f);
        Assert.Same(ContentMaterials.Current.Toy, path.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Empty(_host.Logs.Entries);
    }

    [Fact]
    public void A_walker_goes_round_a_curved_fence_that_stands_between_it_and_its_goal()
    {
        // A fence bowed towards the walker across the way to the goal, wider than the way straight through.
        var level = LevelFileReader.Read("bend.json", """
            {
              "name": "Bend", "groundSize": [30, 30],
              "truck": { "position": [-10, -12], "facing": 0 },
              "fires": [ { "name": "Goal", "position": [10, 10], "startVolume": 1, "deadTime": 1 } ],
              "paths": [ { "mesh": "fence", "points": [[-7, 2], [-3, -1], [3, -1], [7, 2]] } ]
            }
            """);
        EngineObject.Instantiate(LevelBuilder.Build(level));
        _host.Step();
        var grid = EngineObject.FindObjectOfType<NavGrid>()!;

        // The straight way along x = 0 meets the fence, whose ends are at x = -7 and 7, so the
        // walker has to go round one of them.
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(0f, 0f, 6f);
        var agentGo = new GameObject("Walker");
        agentGo.Transform.Position = from;
        var agent = agentGo.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.SetDestination(to);
        // Set once the walker is seen in a band around the fence's middle. The band is 1.1 m deep,
        // over a quarter of a second's walk at this speed, so a crossing shows up in the
        // frame-by-frame samples.
        bool crossed = false;
        // The cap of 1200 frames turns a stuck walker into a failed check below instead of an
        // endless loop.
        for (int frame = 0; frame < 60 * 20 && Vector3.Distance(agentGo.Transform.Position, to) > 0.6f; frame++)
        {
            _host.Step();
            var at = agentGo.Transform.Position;
            // Straight through would cross the fence's middle, which bows to z = -0.25.
            if (MathF.Abs(at.X) < 2.5f && at.Z > -0.9f && at.Z < 0.2f) crossed = true;
        }

        // Checks the grid by itself, so a fence missing from it can be told from an agent that
        // ignores it.
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, -0.25f)));
        Assert.True(Vector3.Distance(agentGo.Transform.Position, to) <= 0.6f, $"the walker stopped at {agentGo.Transform.Position}");
        // Means something only together with the arrival check: a walker that never moved would
        // not have crossed either.
        Assert.False(crossed, "the walker went through the fence");
    }
}
