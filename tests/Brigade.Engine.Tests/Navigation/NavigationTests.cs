/*
 * Runs grid path planning and agent movement in a headless engine, on a 20 m square that may have
 * a wall across its middle. Level builds the ground, the wall and the grid, and the tests then ask
 * the grid for paths directly or let an agent find the grid and walk on it. Positions are compared
 * with distances worked out from the wall, the agent radius and the half metre cells. Paths and
 * walkers are also checked against the physics world, independently of the grid's own idea of what
 * is blocked. Objects join the running engine without being handed the host, so the host has to
 * exist first.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public sealed class NavigationTests : IDisposable
{
    private const int ObstacleLayer = 9;
    /// <summary>
    /// Masks hold one bit per layer, so layer 9 is 1 &lt;&lt; 9 = 512. The ground stays out of this
    /// mask, otherwise it would count as an obstacle.
    /// </summary>
    private const int ObstacleMask = 1 << ObstacleLayer;
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The host goes first so that errors logged during its teardown are caught too. This makes
        // an error log fail any test in the class, even one whose own assertions passed.
        _host.Dispose();
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>A 20 m square of ground with a wall across the middle, x = 0, from z = -6 to 6.</summary>
    private NavGrid Level(bool wall = true)
    {
        Shapes.Ground();
        if (wall) Shapes.Box(new Vector3(0, 1, 0), new Vector3(0.4f, 2f, 12f), ObstacleLayer, "Wall");
        // The settings are assigned after the component is added, and several tests query the grid
        // without stepping a frame. The grid therefore has to bake from the values it holds when
        // it is first used.
        var grid = new GameObject("Grid").AddComponent<NavGrid>();
        grid.Area = new Bounds(Vector3.Zero, new Vector3(20, 0, 20));
        grid.ObstacleMask = ObstacleMask;
        // The wall is 0.4 m thick, so its blocked strip reaches 0.2 + 0.5 = 0.7 m to each side of
        // x = 0. Several expected positions below rest on this number.
        grid.AgentRadius = 0.5f;
        return grid;
    }

    /// <summary>
    /// Sweeps a sphere along each leg, raised by 1 m so that it meets the walls at mid height.
    /// Callers pass 0.45, a little under the agent's 0.5, so that a leg touching the grown edge
    /// does not fail through rounding.
    /// </summary>
    private static void AssertClearOfObstacles(IReadOnlyList<Vector3> corners, float radius)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            var from = corners[i - 1] + Vector3.UnitY;
            var span = corners[i] - corners[i - 1];
            // A leg of no length has no direction to sweep along.
            if (span.Length() < 1e-4f) continue;
            Assert.False(Physics.SphereCast(from, radius, span, out var hit, span.Length(), ObstacleMask),
                $"leg {i} from {corners[i - 1]} to {corners[i]} runs into {hit.Collider?.Name} at {hit.Point}");
        }
    }

    [Fact]
    public void A_path_goes_around_a_wall_on_short_straight_legs()
    {
        var grid = Level();
        var path = new NavMeshPath();
        Assert.True(grid.CalculatePath(new Vector3(-5, 0, 1), new Vector3(5, 0, 1), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Both ends must be the exact points asked for, not the centres of the cells they lie in.
        Assert.Equal(new Vector3(-5, 0, 1), path.Corners[0]);
        Assert.Equal(new Vector3(5, 0, 1), path.Corners[^1]);
        // Start, end and at least one turn make 3. The upper bound fails a path that keeps a
        // corner for each cell it crosses.
        Assert.InRange(path.Corners.Count, 3, 5);
        AssertClearOfObstacles(path.Corners, 0.45f);
        // Round the wall's near end, 6 m out plus the agent's half metre, is the shortest way.
        float shortest = MathF.Sqrt(25 + 5.5f * 5.5f) * 2;
        // From z = 1 to 6.5 is 5.5 m, which makes the shortest way about 14.87 m and the limit
        // 16.35 m. Going round the far end would take about 18 m and fail.
        Assert.InRange(path.Length, shortest, shortest * 1.1f);
    }

    [Fact]
    public void In_the_open_a_path_is_one_straight_leg()
    {
        var grid = Level(wall: false);
        var path = new NavMeshPath();
        Assert.True(grid.CalculatePath(new Vector3(-7, 0, -3), new Vector3(6, 0, 8), path));
        Assert.Equal([new Vector3(-7, 0, -3), new Vector3(6, 0, 8)], path.Corners);
    }

    /// <summary>
    /// Cells are 0.5 m, so the outermost centres lie at 9.75. The wall blocks up to x = 0.7, which
    /// makes 0.75 the next centre. The inside of the pen can be stood on but not reached, hence
    /// PathPartial: its south wall blocks from z = 4 - 0.2 - 0.5 = 3.3, and the closest centre
    /// outside is 3.25.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, NavMeshPathStatus> Destinations => new()
    {
        // asked for, where the path must end (± half a cell), status; obstacles are grown by the agent's 0.5 m
        { "off the grid", new Vector3(100, 0, 0.1f), new Vector3(9.75f, 0, 0.25f), NavMeshPathStatus.PathComplete },
        { "off a corner", new Vector3(-30, 0, -30), new Vector3(-9.75f, 0, -9.75f), NavMeshPathStatus.PathComplete },
        { "inside the wall", new Vector3(0.05f, 0, 3), new Vector3(0.75f, 0, 3), NavMeshPathStatus.PathComplete },
        { "inside a pen", new Vector3(6, 0, 5.5f), new Vector3(6, 0, 3.25f), NavMeshPathStatus.PathPartial },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void A_destination_that_cannot_be_stood_on_goes_to_the_nearest_walkable_cell(string what, Vector3 asked, Vector3 end, NavMeshPathStatus status)
    {
        var grid = Level();
        // A closed pen of four walls around (6, 6).
        Shapes.Box(new Vector3(6, 1, 4), new Vector3(4, 2, 0.4f), ObstacleLayer, "PenSouth");
        // The walls overlap at the corners, so no gap is left for a path to slip through.
        Shapes.Box(new Vector3(6, 1, 8), new Vector3(4, 2, 0.4f), ObstacleLayer, "PenNorth");
        Shapes.Box(new Vector3(4, 1, 6), new Vector3(0.4f, 2, 4), ObstacleLayer, "PenWest");
        Shapes.Box(new Vector3(8, 1, 6), new Vector3(0.4f, 2, 4), ObstacleLayer, "PenEast");
        var path = new NavMeshPath();

        Assert.True(grid.CalculatePath(new Vector3(-5, 0, 0), asked, path), what);
        Assert.Equal(status, path.Status);
        var last = path.Corners[^1];
        // Half a cell is 0.25 m; the extra 0.01 absorbs rounding.
        Assert.True(MathF.Abs(last.X - end.X) <= 0.26f && MathF.Abs(last.Z - end.Z) <= 0.26f, $"{what}: the path ends at {last}, not near {end}");
        Assert.True(grid.IsWalkable(last));
        AssertClearOfObstacles(path.Corners, 0.45f);
    }

    [Fact]
    public void An_agent_walks_around_the_wall_to_its_destination_and_stops_there()
    {
        // The returned grid is not needed, because the agent looks up its grid by itself.
        Level();
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(-5, 0, 1);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 3f;
        _host.Step(1);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 1)));
        Assert.True(agent.HasPath);
        float startRemaining = agent.RemainingDistance;

        float topSpeed = 0f;
        bool faced = false;
        // Twelve seconds at 60 frames a second, while the walk of about 15 m takes roughly five at
        // 3 m/s. The remaining frames show that the walker stays at its goal and does not drift or
        // circle.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            _host.Step(1);
            var at = walker.Transform.Position;
            Assert.Equal(0f, at.Y);
            Assert.False(Physics.CheckSphere(at + Vector3.UnitY, 0.45f, ObstacleMask), $"frame {frame}: the walker is in the wall at {at}");
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            // Facing is judged above 1 m/s, which also keeps Normalize away from a zero velocity.
            // A dot of 0.99 is within about 8 degrees. One such frame is enough, since the walker
            // needs time to turn.
            if (agent.Velocity.LengthSquared() > 1f && Vector3.Dot(walker.Transform.Forward, Vector3.Normalize(agent.Velocity)) > 0.99f) faced = true;
        }

        AssertMath.Near(new Vector3(5, 0, 1), walker.Transform.Position, 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance < 0.05f);
        // The goal is 10 m away in a straight line, so more than 14 shows that the distance is
        // measured along the path.
        Assert.True(startRemaining > 14f);
        Assert.InRange(topSpeed, 2.9f, 3.0001f);
        Assert.True(faced, "the walker never faced where it was going");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void An_agent_stops_at_its_stopping_distance(float stoppingDistance)
    {
        Level(wall: false);
        var agent = new GameObject("Walker").AddComponent<NavMeshAgent>();
        agent.StoppingDistance = stoppingDistance;
        agent.SetDestination(new Vector3(8, 0, 0));
        _host.StepSeconds(6f);
        // The walk starts at the origin, so a stopping distance of 2.5 should end at x = 5.5. The
        // last argument compares to one decimal place.
        Assert.Equal(8f - stoppingDistance, agent.Transform.Position.X, 1);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Resetting_the_path_brakes_and_warping_jumps_to_the_nearest_walkable_point()
    {
        Level();
        var agent = new GameObject("Walker").AddComponent<NavMeshAgent>();
        agent.Warp(new Vector3(-5, 0, 0));
        // The goal is far enough along the open side of the wall for the agent to be moving still
        // after one second.
        agent.SetDestination(new Vector3(-5, 0, 9));
        _host.StepSeconds(1f);
        Assert.True(agent.Velocity.Length() > 1f);

        // Dropping the path takes effect at once, but the speed has to run down over the following
        // frames. The position is therefore recorded after another second and compared half a
        // second later.
        agent.ResetPath();
        Assert.False(agent.HasPath);
        _host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var stoppedAt = agent.Transform.Position;
        _host.StepSeconds(0.5f);
        Assert.Equal(stoppedAt, agent.Transform.Position);

        // The point is inside the wall and 3 m up. The warp has to push it sideways out of the 0.7
        // m strip and put it down on the ground.
        Assert.True(agent.Warp(new Vector3(0.05f, 3, 3)));
        Assert.True(MathF.Abs(agent.Transform.Position.X) >= 0.7f, $"warped into the wall at {agent.Transform.Position}");
        Assert.Equal(0f, agent.Transform.Position.Y);
        // Unlike a path goal, which may lie at x = 100 and is moved to the edge, a warp this far
        // out is refused and leaves the agent off the grid.
        Assert.False(agent.Warp(new Vector3(60, 0, 60)));
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void An_agent_with_no_grid_stays_put_and_says_so_once()
    {
        var agent = new GameObject("Lost").AddComponent<NavMeshAgent>();
        // Two failed requests and half a second of frames must share a single warning, or a lost
        // agent would flood the log.
        Assert.False(agent.SetDestination(new Vector3(3, 0, 0)));
        Assert.False(agent.SetDestination(new Vector3(4, 0, 0)));
        _host.StepSeconds(0.5f);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("NavMeshAgent on 'Lost'", StringComparison.Ordinal));
    }

    [Fact]
    public void Walking_and_planning_again_allocate_nothing_once_warm()
    {
        Level();
        var agent = new GameObject("Walker").AddComponent<NavMeshAgent>();
        agent.Warp(new Vector3(-5, 0, 1));
        agent.SetDestination(new Vector3(5, 0, 1));
        _host.Step(10);
        // Planning a second time, now from the middle of a walk, lets buffers grow before the
        // measurement starts.
        agent.SetDestination(new Vector3(5, 0, -1));

        void Walk()
        {
            for (int frame = 0; frame < 120; frame++)
            {
                // Plans again at frames 0, 30, 60 and 90, with z going 2, -2, 2, -2, so each
                // request differs from the one before it.
                if (frame % 30 == 0) agent.SetDestination(new Vector3(5, 0, frame % 60 == 0 ? 2 : -2));
                _host.Step(1);
            }
        }

        Assert.Equal(0, AllocationMeter.Least(Walk));
    }

    [Fact]
    public void A_bad_cell_size_bakes_with_the_default_and_a_warning()
    {
        var grid = Level(wall: false);
        grid.CellSize = 0f;
        grid.Bake();
        // A cell size of 0 would mean dividing the area by zero. 20 m over 40 cells shows the 0.5
        // m default in use.
        Assert.Equal(40, grid.Width);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cell size of 0", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_scene_walks_on_its_own_grid()
    {
        var scenes = _host.Engine.Scenes;
        scenes.Register("A", _ => Level());
        scenes.Register("B", _ =>
        {
            var grid = new GameObject("Other").AddComponent<NavGrid>();
            grid.Area = new Bounds(Vector3.Zero, new Vector3(20, 0, 20));
            grid.ObstacleMask = ObstacleMask;
        });
        var a = scenes.LoadScene("A")!;
        // Additive loading keeps scene A alive, so two grids cover the same area at once and only
        // the scene passed to Find tells them apart.
        var b = scenes.LoadScene("B", LoadSceneMode.Additive)!;

        Assert.Equal("Grid", NavGrid.Find(Vector3.Zero, a)!.Name);
        Assert.Equal("Other", NavGrid.Find(Vector3.Zero, b)!.Name);
        // The wall of scene A is no obstacle on the grid of scene B.
        Assert.False(NavGrid.Find(Vector3.Zero, a)!.IsWalkable(new Vector3(0, 0, 0)));
        Assert.True(NavGrid.Find(Vector3.Zero, b)!.IsWalkable(new Vector3(0, 0, 0)));
    }
}
